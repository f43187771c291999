using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Platform;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.templates;

namespace Kickrider.Game.scenes;

/// <summary>
/// The classic tour's four race scenes: the snowy mountain highway "HighSnowWayGameplay", the city
/// "CityGameplay", the meadow highway "HighMaidowWayGameplay" and the desert "DesertGameplay". Each has the chosen
/// classic bike at the start line, the chase camera, the environment's road blocks, the race controller spawning
/// ahead of the bike, the touch HUD on its interface camera, and the mission's countdown to a finish gantry.
/// </summary>
public static class ClassicRaceScenes
{
    public static readonly (string Scene, EnvironmentKind Kind)[] Scenes =
    [
        (SceneNames.HighSnowWayGameplay, EnvironmentKind.Snow),
        (SceneNames.CityGameplay, EnvironmentKind.City),
        (SceneNames.HighMaidowWayGameplay, EnvironmentKind.Meadow),
        (SceneNames.DesertGameplay, EnvironmentKind.Desert),
    ];

    public static void Register(World world)
    {
        foreach (var (scene, kind) in Scenes)
            world.Scenes.Register(scene, w => Build(w, scene, kind));
    }

    public static void Build(World world, string scene, EnvironmentKind kind)
    {
        // A race scene started directly (or replayed) is the environment being played, whatever was chosen before.
        levelSelection.levelName = scene;
        EnvironmentSpawner.spawnZVal = 0f;
        GameplayScene.SkyAndLight(world);
        var camera = GameplayScene.RaceCamera(world);
        camera.GetComponent<Engine.Cameras.Camera>()!.CullingMask = Layers.AllButInterface;
        camera.Transform.Position = new Vector3(0f, 0f, GamePlayController.DistanceOrigin) + GameplayScene.CameraOffsets[0];
        camera.AddComponent<takeScreenShot>();
        EnvironmentTemplates.Environment(world, kind, camera.Transform, ridden: true);

        var controller = ClassicRaceTemplates.Controller(world, ClassicBikeTemplates.Templates(world), kind);
        var ui = InterfaceRig.CreateCamera(world);
        var (hud, endScore) = ClassicHud.Build(world, ui, controller, world.Platform.Kind.IsPhone());
        var finish = ClassicRaceTemplates.Finish(world);
        finish.controller = hud;
        var (missionCard, missionScore) = ClassicEndCards.MissionCard(world, ui, hud.Transform, hud);
        finish.gameMissionComplete = missionCard;
        var timer = world.CreateObject(nameof(TimerForMissionComplete)).AddComponent<TimerForMissionComplete>();
        timer.objMissionComplete = finish.GameObject;
        var countdown = hud.coinIngameCointainer!.AddComponent<FinishCountdown>();
        countdown.timer = timer;
        countdown.text = InterfaceRig.Text(world, hud.coinIngameCointainer.Transform, "FinishCountdown", "", new Vector2(-1.3f, -0.66f), 0.26f,
            MenuPalette.Text, Engine.Rendering.TextAnchor.MiddleLeft);
        var keys = world.CreateObject(nameof(ClassicRaceKeys)).AddComponent<ClassicRaceKeys>();
        keys.hud = hud;
        keys.endScreens = [endScore, missionScore];
        GameplayScene.Sounds(world);
    }
}
