using System.Globalization;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>
/// The look of one mission tile: open tiles in the accent colour, a tick on a finished mission (completed
/// once, or the next one unlocked), and locked tiles on an opaque dark face with a padlock, still readable
/// over the moving road behind them.
/// </summary>
public class MissionTile : Component
{
    [Required] public Button button = null!;
    public int missionNumber;
    public GameObject? padlock;
    public GameObject? tick;
    public Text? numberText;
    public Text? goalText;
    public Texture? openFace;
    public Texture? lockedFace;

    public static readonly Color LockedInk = Color.FromHex("#AEB8D4");
    public static readonly ButtonColors States = MenuPalette.ButtonStates with { Disabled = Color.White };

    private int _shown = -1;

    /// <summary>Whether the saved progress counts mission <paramref name="number"/> as finished.</summary>
    public static bool IsFinished(Engine.Storage.PreferenceStore prefs, int number) =>
        prefs.GetInt(PrefKeys.MissionDone(number)) == 1
        || prefs.GetString(PrefKeys.MissionUnlocked(number + 1)) == UnlockStatus.Unlocked;

    /// <summary>"150 M · 1 RIVAL": the mission's targets as its tile shows them.</summary>
    public static string Goal(MissionEntry mission) => string.Create(CultureInfo.InvariantCulture,
        $"{mission.TargetDistance:0} M · {mission.TargetEnemies} {(mission.TargetEnemies == 1 ? "RIVAL" : "RIVALS")}");

    protected override void LateUpdate()
    {
        bool locked = !button.Interactable;
        int state = locked ? 0 : IsFinished(Prefs, missionNumber) ? 2 : 1;
        if (state == _shown) return;
        _shown = state;
        button.Texture = locked ? lockedFace : openFace;
        button.Color = locked ? Color.White : MenuPalette.Accent;
        padlock?.SetActive(locked);
        tick?.SetActive(state == 2);
        if (numberText is not null) numberText.Color = locked ? LockedInk : MenuPalette.Text;
        if (goalText is not null) goalText.Color = locked ? LockedInk : MenuPalette.Text.WithAlpha(0.9f);
    }
}
