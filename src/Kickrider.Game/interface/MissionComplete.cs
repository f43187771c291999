using System.Collections;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The finish of a classic mission, on the finish gantry: the player's bike riding into it completes the mission,
/// hides the race controls, shows the mission-complete screen, stops the bike a second later and unlocks the next
/// sub-level of the environment. Traffic and rivals riding into it change nothing.
/// </summary>
public class MissionComplete : Component
{
    public const string SelectLevelKey = frontend.PrefKeys.SelectLevel;
    public const int LastUnlockingIndex = 6;
    public const float StopDelay = 1f;

    /// <summary>The unlock key prefix of each classic race scene.</summary>
    public static readonly (string Scene, string Prefix)[] Prefixes =
    [
        (SceneNames.HighSnowWayGameplay, "Level1_"),
        (SceneNames.CityGameplay, "Level2_"),
        (SceneNames.HighMaidowWayGameplay, "Level3_"),
        (SceneNames.DesertGameplay, "Level4_"),
    ];

    public GameObject? gameMissionComplete;
    public UIControl? controller;

    private static readonly Wait StopWait = Wait.Seconds(StopDelay);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Tag.Contains(Tags.Player, StringComparison.Ordinal)) return;
        GamePlayController.isMissionComplete = true;
        GamePlayController.isGameEnded = true;
        gameMissionComplete?.SetActive(true);
        if (controller is not null)
            foreach (var group in new[] { controller.pauseMenu, controller.coinIngameCointainer, controller.distanceInGameContainer,
                         controller.NitrousUiParent, controller.pauseButton, controller.kickButton, controller.punchButton })
                group?.SetActive(false);
        other.Enabled = false;
        StartCoroutine(StopBike(other.GetComponent<playerBIKEControl>()));
        UnlockNext(Prefs, frontend.levelSelection.levelName);
    }

    private static IEnumerator StopBike(playerBIKEControl? bike)
    {
        yield return StopWait;
        if (bike is null) yield break;
        bike.carSpeed = 0f;
        bike.wheelSpeed = 1f;
        bike.turnSpeed = 0f;
    }

    /// <summary>Completing sub-level index s of a classic environment unlocks sub-level s + 2 and moves on to s + 1; the last unlocks nothing.</summary>
    public static void UnlockNext(Engine.Storage.PreferenceStore prefs, string levelName)
    {
        string? prefix = null;
        foreach (var (scene, p) in Prefixes)
            if (scene == levelName) prefix = p;
        int s = prefs.GetInt(SelectLevelKey, 0);
        if (prefix is null || s > LastUnlockingIndex) return;
        prefs.SetInt(prefix + (s + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        prefs.SetInt(SelectLevelKey, s + 1);
    }
}
