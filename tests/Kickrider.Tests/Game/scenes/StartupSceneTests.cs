/*
 * Checks that the start-up scene creates the persistent managers, starts the mobile services and
 * moves on to the next scene. StartedWorld registers the start-up scene and three plain scenes,
 * loads the first and steps once, which is enough to reach the splash screen. The managers are
 * reached through static properties and the next scene's name is static as well, so state carries
 * over between worlds and the tests must set or restore what they rely on.
 */
using Kickrider.Engine;
using Kickrider.Game.audio;
using Kickrider.Game.frontend;
using Kickrider.Game.scenes;
using Kickrider.Game.services;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.scenes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps two worlds from replacing each
/// other's static managers mid-test.
/// </summary>
[Collection("GameStatics")]
public class StartupSceneTests
{
    private static World StartedWorld()
    {
        // Set again here because the value is static and outlives any one world.
        StartupScene.NextScene = StartupScene.SplashScene;
        var world = new World(new WorldOptions { Seed = 1 });
        StartupScene.Register(world);
        // Each scene creates one object named after itself, such as "MainMenu screen", so a test
        // can tell whether that scene's objects are still there.
        foreach (var name in new[] { StartupScene.SplashScene, "MainMenu", "Garage" })
            world.Scenes.Register(name, w => w.CreateObject(name + " screen"));
        world.Scenes.LoadNow(StartupScene.Name);
        world.Step();
        return world;
    }

    [Fact]
    public void The_start_up_moves_on_to_the_splash_screen_with_the_managers_in_place()
    {
        var world = StartedWorld();
        Assert.Equal(StartupScene.SplashScene, world.Scenes.Current);
        Assert.NotNull(SavedDataManager.GetInstance);
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(AdsManager.GetInstance);
        Assert.NotNull(NotificationManager.GetInstance);
        Assert.True(world.MobileServices.IsRuntimeStarted);
        Assert.True(world.MobileServices.AreNotificationsStarted);
    }

    [Fact]
    public void The_persistent_managers_survive_two_scene_loads()
    {
        var world = StartedWorld();
        // The instances are captured before the loads and compared afterwards, which shows that
        // they were kept and not created anew.
        var before = (SavedDataManager.GetInstance, SoundManager.Instance, AdsManager.GetInstance, NotificationManager.GetInstance);
        world.Scenes.Load("MainMenu");
        world.Step();
        world.Scenes.Load("Garage");
        world.Step();
        Assert.Equal("Garage", world.Scenes.Current);
        Assert.Equal(before, (SavedDataManager.GetInstance, SoundManager.Instance, AdsManager.GetInstance, NotificationManager.GetInstance));
        Assert.All(new Component[] { before.Item1!, before.Item2!, before.Item3!, before.Item4! }, c => Assert.False(c.IsDestroyed));
        // The scene's own object went with its scene, while GameplayMusic below is still found
        // after both loads.
        Assert.Null(world.Find("MainMenu screen"));
        Assert.NotNull(world.Find("GameplayMusic"));
    }

    [Fact]
    public void A_second_start_up_scene_replaces_the_singletons_but_the_notification_manager_is_kept()
    {
        var world = StartedWorld();
        var first = (SavedDataManager.GetInstance, SoundManager.Instance, AdsManager.GetInstance, NotificationManager.GetInstance);
        world.Scenes.Load(StartupScene.Name);
        world.Step(2);
        Assert.NotSame(first.Item1, SavedDataManager.GetInstance);
        Assert.NotSame(first.Item2, SoundManager.Instance);
        Assert.NotSame(first.Item3, AdsManager.GetInstance);
        Assert.Same(first.Item4, NotificationManager.GetInstance);
        // The first SavedDataManager object persists beside the new one, so the world holds two,
        // and the static property now gives the newer.
        Assert.Equal(2, world.Objects.Count(o => o.Name == nameof(SavedDataManager)));
    }

    [Fact]
    public void Without_a_registered_next_scene_the_start_up_goes_to_the_main_menu()
    {
        // No scene of this name is registered, which forces the fallback to MainMenu.
        StartupScene.NextScene = "Nowhere";
        try
        {
            var world = new World(new WorldOptions { Seed = 1 });
            StartupScene.Register(world);
            world.Scenes.Register("MainMenu", w => w.CreateObject("menu"));
            world.Scenes.LoadNow(StartupScene.Name);
            world.Step();
            Assert.Equal("MainMenu", world.Scenes.Current);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would inherit the unknown
            // scene name.
            StartupScene.NextScene = StartupScene.SplashScene;
        }
    }

    [Fact]
    public void A_scene_started_directly_can_be_given_the_managers_and_keeps_them()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("Gameplay", w => w.CreateObject("race"));
        world.Scenes.Register("MainMenu", w => w.CreateObject("menu"));
        StartupScene.EnsureManagers(world);
        // The second call must add nothing: the Single check below finds one SoundManager object
        // after two calls and two scene loads.
        StartupScene.EnsureManagers(world);
        Assert.Same(world, SoundManager.Instance!.World);
        Assert.Same(world, SavedDataManager.GetInstance!.World);
        world.Scenes.LoadNow("Gameplay");
        world.Scenes.LoadNow("MainMenu");
        world.Step();
        Assert.Single(world.Objects, o => o.Name == nameof(SoundManager));
        Assert.False(SoundManager.Instance.IsDestroyed);
        Assert.Same(world, AdsManager.GetInstance!.World);
        Assert.True(world.MobileServices.IsRuntimeStarted);
    }
}
