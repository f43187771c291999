using Kickrider.Engine;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The classic tour's level loader: when switched on (with the loading spinner, once a sub-level is chosen) it
/// loads the race scene that <c>levelName</c> names, if it is one of the four; any other name does nothing.
/// </summary>
public class LevelManger : Component
{
    /// <summary>The four race scenes, in the order they are tested.</summary>
    public static readonly string[] RaceScenes =
        [SceneNames.HighMaidowWayGameplay, SceneNames.DesertGameplay, SceneNames.CityGameplay, SceneNames.HighSnowWayGameplay];

    protected override void OnEnable()
    {
        foreach (var scene in RaceScenes)
        {
            if (levelSelection.levelName != scene) continue;
            Scenes.Load(scene);
            return;
        }
    }
}
