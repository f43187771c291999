using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.autopilot;

/// <summary>
/// The bot's way through the classic tour's menu to a race: the first open stage, the bike selection's and the
/// road selection's play, the main menu's Play, and "next" to page past a bike not bought yet. Each press waits
/// for the screen's buttons to finish sliding in.
/// </summary>
public sealed class ClassicMenuRoute
{
    /// <summary>Tried in this order; the first that shows is pressed.</summary>
    public static readonly string[] Way = [ButtonNames.SubLevel(1), ButtonNames.PlayLower, ButtonNames.Play, ButtonNames.Next];
    /// <summary>A screen's entrance takes a second; give it a little more.</summary>
    public const int SettleFrames = 80;

    private long _since = -1;

    public static bool IsHere(World world) => world.Scenes.Current == SceneNames.TemplateMainMenu;

    /// <summary>Presses the next button on the way once the screen has settled; true when it pressed one.</summary>
    public bool Step(World world, ClassicButtons buttons)
    {
        long frame = world.Time.FrameCount;
        if (_since < 0) _since = frame;
        if (frame - _since < SettleFrames) return false;
        foreach (var name in Way)
        {
            if (!buttons.Press(world, name)) continue;
            _since = frame;
            return true;
        }
        return false;
    }

    public void Forget() => _since = -1;
}
