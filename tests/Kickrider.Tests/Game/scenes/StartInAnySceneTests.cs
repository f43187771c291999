/*
 * Starts a world directly in one scene and checks that stored settings and mobile services are in
 * place as if the start-up scene had run. Start builds the world, stores the volume if one is
 * given, and calls RegisterAll, PrepareStart and LoadNow in that order before running three steps.
 * It hands back the world with the messages logged at warning level or above, which the tests use
 * to see whether ads were asked for too early.
 */
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Game.services.desktop;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;

namespace Kickrider.Tests.Game.scenes;

/// <summary>A start in any scene (--scene, a test) has the stored settings and the started services the start-up scene gives.</summary>
[Collection(GameStatics.Collection)]
public class StartInAnySceneTests
{
    private static (World World, List<string> Warnings) Start(string scene, float? storedVolume)
    {
        var log = new Log();
        var warnings = new List<string>();
        // Subscribed before the world is built, so warnings raised during the start itself are
        // collected too.
        log.Written += e => { if (e.Level >= LogLevel.Warning) warnings.Add(e.Message); };
        var platform = new Kickrider.Engine.Platform.PlatformServices(log);
        var world = new World(new WorldOptions { Seed = 2, Log = log, Platform = platform, MobileServices = DesktopMobileServices.ForPlatform(platform, log, 2) });
        // The preference has to be written before PrepareStart, since the test expects the volume
        // to be applied by the start and not later.
        if (storedVolume is { } v) world.Prefs.SetFloat(PrefKeys.GameVolume, v);
        SceneCatalog.RegisterAll(world);
        SceneCatalog.PrepareStart(world, scene);
        world.Scenes.LoadNow(scene);
        world.Step(3);
        return (world, warnings);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Gameplay)]
    [InlineData(SceneNames.Garage)]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.SplashScreen)]
    public void The_stored_volume_is_applied_and_the_services_run_before_the_first_screen_asks(string scene)
    {
        var (world, warnings) = Start(scene, storedVolume: 0.3f);
        Assert.Equal(0.3f, world.Audio.MasterVolume, 4);
        Assert.True(world.MobileServices.IsRuntimeStarted);
        Assert.True(world.MobileServices.AreNotificationsStarted);
        Assert.DoesNotContain(warnings, w => w.Contains("before the runtime is started", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_menus_first_banner_shows()
    {
        var (world, _) = Start(SceneNames.MainMenu, storedVolume: null);
        // The banner is not there at once, so these steps give its first load time to finish.
        world.Step(240);
        Assert.NotNull(((DesktopMobileServices)world.MobileServices).Banner);
        Assert.Equal(1f, world.Audio.MasterVolume);
    }
}
