using Kickrider.Engine;

namespace Kickrider.Game.scenes;

/// <summary>Every scene of the game, registered by its exact name.</summary>
public static class SceneCatalog
{
    public const string Sandbox = "Sandbox";

    /// <summary>The scene the program starts in when no --scene is given.</summary>
    public const string FirstScene = StartupScene.Name;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Sandbox, SandboxScene.Build);
        StartupScene.Register(world);
        world.Scenes.Register(race.SceneNames.Gameplay, GameplayScene.Build);
        ClassicRaceScenes.Register(world);
        world.Scenes.Register(SplashScreenScene.Name, SplashScreenScene.Build);
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.Register(GarageScene.Name, GarageScene.Build);
        world.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        world.Scenes.Register(ClassicMainMenuScene.Name, ClassicMainMenuScene.Build);
        world.Scenes.Register(PhysicsBikeScene.Name, PhysicsBikeScene.Build);
    }

    /// <summary>
    /// Starts making the art of the races a session beginning in <paramref name="scene"/> can soon reach, on
    /// worker threads: the main races' environments, and the classic tour's own when it starts in the tour's
    /// menu. A race started directly rides one environment and lets go of the others, so only that one is made.
    /// </summary>
    public static void WarmUpArt(string scene) => art.ArtWarmUp.Start(EnvironmentsSoonRidden(scene));

    /// <summary>
    /// Starts making the music a session beginning in <paramref name="scene"/> plays, on worker threads: both
    /// themes, or the race's alone for a race started directly (the menus make theirs when first shown).
    /// </summary>
    public static void WarmUpMusic(string scene) => audio.MusicLibrary.WarmUp(menuTheme: !IsRace(scene));

    private static bool IsRace(string scene) =>
        scene == race.SceneNames.Gameplay || Array.Exists(ClassicRaceScenes.Scenes, s => s.Scene == scene);

    private static art.EnvironmentKind[] EnvironmentsSoonRidden(string scene)
    {
        if (scene == race.SceneNames.Gameplay)
            return frontend.LevelSelectionManager.isMissionsMode
                ? art.ArtWarmUp.MainRaces
                : [templates.EnvironmentTemplates.Chosen(frontend.LevelSelectionManager.currentEnvironment)];
        foreach (var (classic, kind) in ClassicRaceScenes.Scenes)
            if (scene == classic) return [kind];
        return scene == ClassicMainMenuScene.Name ? [.. art.ArtWarmUp.MainRaces, .. art.ArtWarmUp.ClassicTourOnly] : art.ArtWarmUp.MainRaces;
    }

    /// <summary>Settings that must be in effect before the window opens.</summary>
    public static void ApplySavedSettings(World world) => frontend.MenuManager.ApplySavedQuality(world);

    /// <summary>
    /// Readies a world to start in <paramref name="scene"/>: the stored volume, whatever the scene; and a
    /// scene started directly (--scene, a test) gets the persistent managers that the start-up scene would
    /// have made, with the phone services already started, so its creation handlers' first banner shows.
    /// </summary>
    public static void PrepareStart(World world, string scene)
    {
        frontend.MenuManager.ApplySavedVolume(world);
        if (scene == StartupScene.Name || scene == Sandbox) return;
        StartupScene.EnsureManagers(world);
        services.InitVelquin.StartServices(world.MobileServices);
    }
}
