/*
 * Tests the classic tour in the game's real scenes, loaded through FrontendFixture, where screens
 * animate and loading leads on to other scenes. Tests put the needed purchases or open stages into
 * the preferences, let the scene settle, and go from screen to screen with Touch, which finds a
 * button by name and presses it where the camera shows it. They then check the scene, the stored
 * values and the texts. Static counters and selections outlive a scene, so some tests set them on
 * purpose before looking.
 */
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Storage;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend.classic;

[Collection(GameStatics.Collection)]
public sealed class ClassicMenuSceneTests
{
    /// <summary>Presses and releases the pointer where the active object of that name shows, then lets its screen settle.</summary>
    private static void Touch(FrontendFixture f, string name)
    {
        var obj = f.World.Find(name);
        Assert.True(obj is not null, $"no active '{name}'");
        Assert.True(new CameraScreenLocator(f.World).TryLocate(obj!, out var point), $"'{name}' is not on screen");
        f.World.Input.SetPointer(point, true);
        f.World.Step();
        f.World.Input.SetPointer(point, false);
        f.Settle(1.3f);
    }

    [Fact]
    public void Every_button_of_the_screens_is_a_3D_object_of_its_exact_name_on_the_interface_layer()
    {
        var f = new FrontendFixture(SceneNames.TemplateMainMenu);
        string[] names =
        [
            "Play", "more", "Share", "Store", "Quit", "RateUs", "ExitTour", "next", "previous", "play", "buyBIKE", "back", "YES", "NO",
            "BuyNitrous", "BuyMagnet", "BackBtn", "Highway", "SimpleCity", "Maidow", "Desert", "BACK", "dayLight", "Sunny", "Download",
            "UL1", "UL2", "UL3", "UL4", "UL5", "UL6", "UL7", "UL8",
        ];
        var colliders = new List<Kickrider.Engine.Physics.Collider>();
        // Inactive objects are included because just one screen shows at a time, and the names
        // belong to all of them.
        f.World.FindObjectsOfType(colliders, includeInactive: true);
        // The set compares names by exact case, so "Play" and "play", or "BACK" and "back", count
        // as different buttons, while a name used on several screens is kept once.
        var buttons = colliders.Where(c => c.GameObject.Layer == Kickrider.Game.templates.Layers.Interface).Select(c => c.GameObject.Name).ToHashSet();
        Assert.All(names, n => Assert.Contains(n, buttons));
        Assert.Equal(ClassicMainMenuSceneName, f.Scene);
    }

    /// <summary>
    /// Spelled out so that the test pins the exact string: the game's own main menu scene is
    /// "MainMenu", which differs only in the case of its first letter.
    /// </summary>
    private const string ClassicMainMenuSceneName = "mainMenu";

    [Fact]
    public void Stage_5_stores_its_index_and_the_loader_takes_the_game_into_the_chosen_race()
    {
        // Opens stage 5 of the second environment, the city chosen below, without playing the
        // stages before it.
        var f = new FrontendFixture(SceneNames.TemplateMainMenu, prefs => prefs.SetInt(PrefKeys.Level(2, 5), 1));
        // An empty scene is enough, since the test only checks that the loader arrives there; a
        // scene registered already is kept.
        if (!f.World.Scenes.Contains(SceneNames.CityGameplay)) f.World.Scenes.Register(SceneNames.CityGameplay, _ => { });
        f.Settle(1.3f);
        Touch(f, ButtonNames.Play);
        Touch(f, ButtonNames.PlayLower);
        Touch(f, ButtonNames.SimpleCity);
        Touch(f, ButtonNames.PlayLower);
        // Stage 4 stays closed, which shows that the flag for stage 5 opens that stage alone.
        Assert.False(f.World.Find("UL4") is not null);
        Touch(f, ButtonNames.SubLevel(5));
        // The stored index counts from 0, so stage 5 is kept as 4.
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.SelectLevel));
        Assert.Equal(SceneNames.CityGameplay, f.Scene);
    }

    [Fact]
    public void The_backdrop_race_rides_with_its_own_counters_and_a_coin_text_that_stays_000()
    {
        var f = new FrontendFixture(SceneNames.TemplateMainMenu);
        // Marker values for the real race's counters: the 77 must survive the backdrop ride, and
        // the 5 must not turn up in its coin text.
        GamePlayController.distanceTravelled = 77;
        GamePlayController.collectedCoinsCounts = 5;
        f.Settle(20f);
        var ride = f.Manager<MenuPlayController>();
        Assert.NotNull(ride.playerObj);
        Assert.Equal("000", ride.coinsText!.Text);
        Assert.True(MenuPlayController.distanceTravelled > 50, $"the backdrop bike rode {MenuPlayController.distanceTravelled} m");
        Assert.Equal(MenuPlayController.distanceTravelled + " m", ride.distanceText!.Text);
        Assert.Equal(77, GamePlayController.distanceTravelled);
        // Compared to three decimals, so the bike has to stay on the centre line for the whole
        // ride.
        Assert.Equal(0f, ride.playerObj!.Transform.Position.X, 3); // the arrows move the menu's focus, not the bike
        Assert.NotEmpty(f.World.FindAllWithTag(Tags.EnemyBiker));
        Assert.Empty(f.World.FindAllWithTag(Tags.TrafficCar));
    }

    [Fact]
    public void The_main_menus_classic_tour_button_loads_the_classic_tour_and_its_exit_comes_back()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        f.Click(nameof(ClassicTourLink.OnClassicTourBtnClick));
        f.Settle();
        Assert.Equal(SceneNames.TemplateMainMenu, f.Scene);
        Assert.Equal(10f, f.Prefs.GetFloat(PrefKeys.NitrousGift));
        // Gives the menu time to finish sliding in, because Touch fails on a button that is still
        // off screen.
        f.Settle(1f);
        Touch(f, MainMenu.ExitTourButton);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    [Fact]
    public void The_wallet_shows_the_stored_coins_and_the_bike_selection_opens_on_the_bike_last_chosen()
    {
        var f = new FrontendFixture(SceneNames.TemplateMainMenu, prefs =>
        {
            prefs.SetInt(PrefKeys.TotalCoins, 2500);
            prefs.SetInt(PrefKeys.BikePurchased(3), 1);
        });
        // Set once the fixture exists, and followed by a second load, so the screens checked below
        // are built with bike 3 already selected.
        BIKESelection.BIKEIndex = 3;
        f.World.Scenes.LoadNow(SceneNames.TemplateMainMenu);
        f.Settle(1.3f);
        // Yields null if the wallet's text is of another type, which fails the comparison instead
        // of throwing on a cast.
        Assert.Equal("2500", TotalCoins.staticInstance!.coinsTxt is Kickrider.Engine.Rendering.TextMesh m ? m.Text : null);
        Touch(f, ButtonNames.Play);
        var selection = f.Manager<BIKESelection>();
        Assert.Equal("MODEL : Racer-X", selection.headingText!.Text);
        Assert.True(selection.BIKEMeshObjs[3]!.ActiveSelf);
        Assert.False(selection.BIKEMeshObjs[0]!.ActiveSelf);
        // Bike 3 is marked as purchased in the preferences, so it is offered for riding and not
        // for sale.
        Assert.True(selection.playButton!.ActiveSelf);
        Assert.False(selection.buyButton!.ActiveSelf);
    }
}
