/*
 * Follows a player from start-up through the splash, menu and garage to the level selection, and
 * checks the preferences left on the way. Most tests enter a scene through FrontendFixture, which
 * has already run two frames by the time it returns. The start-up test builds its own world
 * instead, because it has to begin at the catalogue's first scene. Timings are counted in steps,
 * at 60 to the second.
 */
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Engine.Services;

namespace Kickrider.Tests.Game.frontend;

[Collection(GameStatics.Collection)]
public class FrontEndFlowTests
{
    [Fact]
    public void First_run_seeding_after_one_visit_to_each_screen()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        f.Click(nameof(MenuManager.OnPlayBtnClick));
        // The next screen appears only after the loading panel and the scene loader have run, so
        // the garage button can't be clicked before this.
        f.Settle();
        f.Click(nameof(GarageManager.SelectBike));
        f.Settle();
        Assert.Equal(SceneNames.LevelSelection, f.Scene);

        var p = f.Prefs;
        Assert.Equal(1f, p.GetFloat(PrefKeys.GameVolume));
        Assert.Equal("Default", p.GetString(PrefKeys.QualityLevel));
        Assert.Equal("Easy", p.GetString(PrefKeys.Difficulty));
        Assert.Equal(1, p.GetInt(PrefKeys.CurrentBike));
        Assert.Equal("Unlocked", p.GetString(PrefKeys.BikeUnlocked(1)));
        for (int n = 2; n <= BikeLineup.Bikes.Count; n++) Assert.Equal("Locked", p.GetString(PrefKeys.BikeUnlocked(n)));
        Assert.Equal("Unlocked", p.GetString(PrefKeys.MissionUnlocked(1)));
        for (int n = 2; n <= MissionCatalogue.Count; n++) Assert.Equal("Locked", p.GetString(PrefKeys.MissionUnlocked(n)));
        // Cash is not seeded: the key stays absent, and reading it gives the default of 0.
        Assert.False(p.HasKey(PrefKeys.Cash));
        Assert.Equal(0, p.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void The_start_up_leads_to_the_splash_which_leads_to_the_menu_after_a_second()
    {
        // NextScene is static, so it is set here rather than relying on what an earlier test left
        // in it.
        StartupScene.NextScene = StartupScene.SplashScene;
        var world = new World(new WorldOptions { Seed = 2, Platform = new FakePlatform(), MobileServices = new RecordingServices() });
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneCatalog.FirstScene);
        world.Step(3);
        Assert.Equal(SceneNames.SplashScreen, world.Scenes.Current);
        // 53 steps after loading the splash must still be up, and by step 73 the menu must have
        // replaced it, which brackets a delay of about one second.
        world.Step(50);
        Assert.Equal(SceneNames.SplashScreen, world.Scenes.Current);
        world.Step(20);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.Current);
    }

    [Fact]
    public void A_touch_on_the_splash_goes_to_the_menu_at_once_and_escape_quits()
    {
        var f = new FrontendFixture(SceneNames.SplashScreen);
        f.World.Input.SetPointer(new System.Numerics.Vector2(600, 300), true);
        f.World.Step(2);
        Assert.Equal(SceneNames.MainMenu, f.Scene);

        // Needs a fresh world, as the first one has already left the splash.
        var g = new FrontendFixture(SceneNames.SplashScreen);
        g.World.Input.SetKey(Key.Escape, true);
        g.World.Step();
        Assert.True(g.Platform.QuitRequested);
    }

    [Fact]
    public void The_splash_logo_fades_in()
    {
        var f = new FrontendFixture(SceneNames.SplashScreen);
        var title = f.World.Find("Title")!.GetComponent<Kickrider.Engine.Ui.Text>()!;
        Assert.True(title.Color.A < 0.2f);
        // Brings the total to 57 frames, late enough for the fade to be nearly done.
        f.World.Step(55);
        Assert.True(title.Color.A > 0.8f);
    }
}
