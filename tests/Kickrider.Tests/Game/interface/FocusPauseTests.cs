/*
 * Reports focus changes to the platform services and checks what the game does about them on the
 * following steps. Two tests use the race screens fixture, one builds a world with the main menu,
 * and one runs the classic race, whose pause menu belongs to UIControl instead of GUIManager. The
 * time scale tells whether the game has stopped: 0 when paused, 1 when running.
 */
using Kickrider.Engine;
using Kickrider.Engine.Platform;
using Kickrider.Game.@interface;
using Kickrider.Game.scenes;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.@interface;

/// <summary>Losing the window's focus pauses a running race, as the pause button would, and nothing else.</summary>
[Collection(GameStatics.Collection)]
public class FocusPauseTests
{
    /// <summary>
    /// The world exposes its platform in a type that needs this cast before ReportFocus can be
    /// called.
    /// </summary>
    private static PlatformServices Platform(World world) => (PlatformServices)world.Platform;

    [Fact]
    public void Losing_focus_mid_race_shows_the_pause_panel_which_waits_when_the_focus_returns()
    {
        var race = new RaceScreensFixture();
        Assert.Equal(GUIManager.GameplayPanelName, race.Gui.CurrentPanel);

        // The step between the two reports lets the game see the loss before the focus is back.
        // The ten steps after the return give a wrong automatic resume time to show.
        Platform(race.World).ReportFocus(false);
        race.World.Step();
        Platform(race.World).ReportFocus(true);
        race.World.Step(10);

        Assert.Equal(GUIManager.PausePanelName, race.Gui.CurrentPanel);
        Assert.Equal(0f, race.World.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_on_the_level_status_changes_nothing()
    {
        var race = new RaceScreensFixture();
        race.Die();
        // Half a second beyond the delay makes sure the level status is up before the focus goes.
        race.StepSeconds(GUIManager.DeathStatusDelay + 0.5f);
        Assert.Equal(GUIManager.LevelStatusPanelName, race.Gui.CurrentPanel);

        Platform(race.World).ReportFocus(false);
        race.World.Step();

        Assert.Equal(GUIManager.LevelStatusPanelName, race.Gui.CurrentPanel);
    }

    /// <summary>
    /// Here no race exists to pause, so neither the time scale nor the current scene may change.
    /// </summary>
    [Fact]
    public void Losing_focus_in_the_main_menu_leaves_it_alone()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        StartupScene.EnsureManagers(world);
        world.Scenes.LoadNow(SceneNames.MainMenu);
        world.Step(5);

        Platform(world).ReportFocus(false);
        world.Step(5);

        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.Current);
    }

    [Fact]
    public void Losing_focus_in_the_classic_race_presses_its_pause_button()
    {
        var world = ClassicRaceTests.Scene(SceneNames.CityGameplay, 3);
        // The race gets 30 frames to run before its HUD is taken from the static and the focus is
        // lost.
        world.Step(30);
        var hud = UIControl.Static!;

        Platform(world).ReportFocus(false);
        world.Step();
        Platform(world).ReportFocus(true);
        world.Step(10);

        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(hud.pauseMenu!.ActiveSelf);
    }
}
