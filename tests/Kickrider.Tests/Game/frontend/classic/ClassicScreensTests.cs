/*
 * Plays the classic front end the way a player would, with touches and key presses on a world
 * built by ClassicFixture, and checks which screens show and what the wallet and preferences hold.
 * A test builds a fixture, touches buttons by name to travel from the main menu to the screen it
 * needs, and then asserts on that screen. Passing one PreferenceStore to two fixtures, or opening
 * two stores on one directory, stands for a restart of the game. The chosen bike and environment
 * live in statics, BIKESelection.BIKEIndex and levelSelection.levelName, so they are shared by the
 * whole test process and not held by a fixture.
 */
using Kickrider.Engine.Input;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Storage;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend.classic;

/// <summary>
/// xUnit does not run test classes of one collection in parallel. That matters here because the
/// tests read and write static game state, and another class changing BIKEIndex in the middle of a
/// test would break it.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class ClassicScreensTests
{
    // ---- main menu ----

    [Fact]
    public void The_nitro_gift_is_given_on_the_first_start_only()
    {
        // Both fixtures below get this same store, so the second one starts as a game that has run
        // before.
        var prefs = new PreferenceStore();
        _ = new ClassicFixture(prefs);
        Assert.Equal(10f, prefs.GetFloat(PrefKeys.NitrousGift));
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.GiveNitrousGift));

        prefs.SetFloat(PrefKeys.NitrousGift, 3.5f); // some burnt in a race
        _ = new ClassicFixture(prefs);
        // The burnt-down 3.5 has to survive. A second gift would show up as 10 if it were set
        // again, or as 13.5 if it were added.
        Assert.Equal(3.5f, prefs.GetFloat(PrefKeys.NitrousGift));
    }

    [Fact]
    public void A_press_shows_the_pressed_face_and_the_release_acts_and_restores_it()
    {
        var f = new ClassicFixture();
        var play = f.Find(ButtonNames.Play);
        var point = f.PointOf(play);
        // The pointer goes down and up in separate steps, so the state between the two can be
        // checked: face 1 is on the button and the menu is still open. Touch would run through
        // both at once.
        f.World.Input.SetPointer(point, true);
        f.World.Step();
        Assert.Same(f.PlayFaces[1], f.Menu.menuButtonRenders[0]!.Material!.MainTexture);
        Assert.True(f.Shown(f.Menu));

        // Only the release acts. It puts face 0 back and swaps the main menu for the bike
        // selection.
        f.World.Input.SetPointer(point, false);
        f.World.Step();
        Assert.Same(f.PlayFaces[0], f.Menu.menuButtonRenders[0]!.Material!.MainTexture);
        Assert.False(f.Shown(f.Menu));
        Assert.True(f.Shown(f.Bikes));
    }

    [Fact]
    public void A_drag_that_ends_on_a_menu_button_does_nothing()
    {
        var f = new ClassicFixture();
        var store = f.PointOf(f.Find(ButtonNames.Store));
        // The drag starts 300 units away from the button on the y axis and is let go on it, so a
        // release over a button is not enough without a press there.
        f.Drag(store + new System.Numerics.Vector2(0f, 300f), store);
        Assert.True(f.Shown(f.Menu));
        Assert.False(f.Shown(f.Shop));

        // The same point works when touched, which proves that the drag above was ignored and did
        // not merely miss the button.
        f.Touch(store);
        Assert.True(f.Shown(f.Shop));
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, true)]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.IPhone, false)]
    public void Quit_quits_except_on_the_iphone(PlatformKind kind, bool quits)
    {
        var f = new ClassicFixture(kind: kind);
        f.Touch(ButtonNames.Quit);
        Assert.Equal(quits, f.Platform.QuitRequested);
    }

    [Fact]
    public void Escape_released_on_the_main_menu_quits_and_more_opens_the_developer_page()
    {
        var f = new ClassicFixture();
        f.Touch(ButtonNames.More);
        // More and RateUs lead to the same page, so the list holds the address twice, once per
        // touch.
        f.Touch(ButtonNames.RateUs);
        Assert.Equal(["https://example.com/developer", "https://example.com/developer"], f.Platform.Opened);
        // Checked before the key press, so that the quit seen afterwards can come from nothing but
        // Escape.
        Assert.False(f.Platform.QuitRequested);
        f.Press(Key.Escape);
        Assert.True(f.Platform.QuitRequested);
    }

    [Fact]
    public void An_Escape_pressed_before_the_menu_showed_does_not_quit_when_it_is_let_go()
    {
        var f = new ClassicFixture();
        f.Menu.GameObject.SetActive(false); // as if the Escape that left a race were still held
        // The key goes down while the menu is inactive. When the menu comes back the key is
        // already held, and the menu then sees a release without the press that belongs to it.
        f.World.Input.SetKey(Key.Escape, true);
        f.World.Step();
        f.Menu.GameObject.SetActive(true);
        f.World.Step();
        f.World.Input.SetKey(Key.Escape, false);
        f.World.Step();
        Assert.False(f.Platform.QuitRequested);
        // A complete press and release on the visible menu does quit, so the earlier release was
        // turned down for its missing press and not because Escape had stopped working.
        f.Press(Key.Escape);
        Assert.True(f.Platform.QuitRequested);
    }

    [Fact]
    public void The_exit_button_leaves_for_the_games_main_menu_through_the_scene_loader()
    {
        var f = new ClassicFixture();
        // The scene is registered with an empty builder: the loader needs a known name to switch
        // to, and the test reads nothing but the current scene's name.
        f.World.Scenes.Register(SceneNames.MainMenu, _ => { });
        f.Touch(MainMenu.ExitTourButton);
        Assert.Equal(SceneNames.MainMenu, f.World.Scenes.Current);
    }

    // ---- bike selection and purchase ----

    [Fact]
    public void Paging_wraps_both_ways_and_shows_one_model_with_its_labels()
    {
        var f = new ClassicFixture();
        f.Touch(ButtonNames.Play);
        // There are six bikes, 0 to 5. Previous from bike 0 wraps to 5, and Next from 5 wraps back
        // to 0.
        f.Touch(ButtonNames.Previous);
        Assert.Equal(5, BIKESelection.BIKEIndex);
        Assert.Equal("MODEL : Truck", f.Bikes.headingText!.Text);
        // Labels are compared character by character, so the odd capitals, the runs of spaces and
        // the trailing space are all part of what is expected.
        Assert.Equal("PRice  :     6000 ", f.Bikes.BIKEPriceDisplayText!.Text);
        Assert.Equal("Top speed : 180 kmh", f.Bikes.BIKESpeedDisplayText!.Text);
        Assert.Equal([false, false, false, false, false, true], f.Models.Select(m => m.ActiveSelf));
        f.Touch(ButtonNames.Next);
        Assert.Equal(0, BIKESelection.BIKEIndex);
        Assert.Equal("MODEL : Hunter ", f.Bikes.headingText.Text);
        Assert.Equal("PRice  :    FREE ", f.Bikes.BIKEPriceDisplayText.Text);
        Assert.True(f.Bikes.playButton!.ActiveSelf);
        Assert.False(f.Bikes.buyButton!.ActiveSelf);
    }

    /// <summary>
    /// The rows sit around the price: exactly 6000 is enough and leaves 0, 5999 is one short and
    /// stays untouched, and 7500 leaves 7500 - 6000 = 1500.
    /// </summary>
    [Theory]
    [InlineData(6000, true, 0)]
    [InlineData(5999, false, 5999)]
    [InlineData(7500, true, 1500)]
    public void The_truck_costs_the_6000_its_label_shows(int coins, bool bought, int left)
    {
        var f = new ClassicFixture();
        f.SetCoins(coins);
        f.Touch(ButtonNames.Play);
        f.Touch(ButtonNames.Previous);
        f.Touch(ButtonNames.BuyBike);
        // The confirmation opens only when the wallet can pay. With 5999 coins the touch on buy
        // leaves the bike selection showing, so there is no Yes to touch.
        Assert.Equal(bought, f.Shown(f.Confirm));
        if (bought)
        {
            Assert.Equal(" 6000", f.Confirm.costText!.Text);
            f.Touch(ButtonNames.Yes);
        }
        Assert.Equal(left, f.Coins);
        // The purchase is stored under the bike's zero-based index, 5 for the truck.
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(PrefKeys.BikePurchased(5)));
        Assert.True(f.Shown(f.Bikes));
        Assert.Equal(bought, f.Bikes.playButton!.ActiveSelf);
        Assert.Equal(!bought, f.Bikes.buyButton!.ActiveSelf);
    }

    [Fact]
    public void No_returns_without_buying()
    {
        var f = new ClassicFixture();
        f.SetCoins(1000);
        f.Touch(ButtonNames.Play);
        f.Touch(ButtonNames.Next);
        f.Touch(ButtonNames.BuyBike);
        f.Touch(ButtonNames.No);
        // A purchase changes the coins, the button and the stored flag, as the truck test shows,
        // so all three are checked for being left alone.
        Assert.Equal(1000, f.Coins);
        Assert.True(f.Bikes.buyButton!.ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.BikePurchased(1)));
    }

    [Fact]
    public void A_bought_bike_shows_play_after_a_restart()
    {
        // Stores that share a real directory are needed here, because the second session must read
        // what the first one wrote to disk.
        var dir = Directory.CreateTempSubdirectory("kickrider-classic-").FullName;
        try
        {
            using (var prefs = new PreferenceStore(dir))
            {
                var f = new ClassicFixture(prefs);
                f.SetCoins(3000);
                f.Touch(ButtonNames.Play);
                f.Touch(ButtonNames.Next);
                f.Touch(ButtonNames.Next);
                f.Touch(ButtonNames.BuyBike);
                f.Touch(ButtonNames.Yes);
                // Written out before the store is disposed and the second one opens the same
                // directory.
                prefs.Flush();
            }
            using (var prefs = new PreferenceStore(dir))
            {
                var f = new ClassicFixture(prefs);
                Assert.Equal(0, f.Coins);
                // The index is static and is set by hand, so the test does not depend on which
                // bike a new session starts with.
                BIKESelection.BIKEIndex = 2;
                f.Touch(ButtonNames.Play);
                Assert.True(f.Bikes.playButton!.ActiveSelf);
                Assert.False(f.Bikes.buyButton!.ActiveSelf);
                // Bike 3 was not bought and must still offer buy, so the stored purchase counts
                // for one bike and not for the whole garage.
                f.Touch(ButtonNames.Next);
                Assert.True(f.Bikes.buyButton.ActiveSelf);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 999999)]
    public void The_developer_keys_work_only_in_developer_mode(bool developer, int coinsAfterP)
    {
        var f = new ClassicFixture(developer: developer);
        f.Touch(ButtonNames.Play);
        f.Press(Key.P);
        Assert.Equal(coinsAfterP, f.Coins);
        // Planted so that there is something for Q to erase. In developer mode the key must be
        // gone afterwards and the wallet back from 999999 to 0; otherwise both stay as they were.
        f.Prefs.SetInt(PrefKeys.Level(1, 2), 1);
        f.Press(Key.Q);
        Assert.Equal(!developer, f.Prefs.HasKey(PrefKeys.Level(1, 2)));
        Assert.Equal(developer ? 0 : coinsAfterP, f.Wallet.totalCoins);
    }

    [Fact]
    public void Escape_on_the_bike_selection_returns_to_the_main_menu_without_quitting()
    {
        var f = new ClassicFixture();
        f.Touch(ButtonNames.Play);
        // Escape also quits from the main menu, so the one key press that brings the menu back
        // must not be taken by it as well.
        f.Press(Key.Escape);
        Assert.True(f.Shown(f.Menu));
        Assert.False(f.Platform.QuitRequested);
    }

    // ---- item shop ----

    [Fact]
    public void Nitro_and_magnet_are_bought_while_the_wallet_holds_their_price()
    {
        var f = new ClassicFixture();
        // 1300 pays for one nitro at 200 and one magnet at 1000 and leaves 100, which is too
        // little for the second nitro tried below.
        f.SetCoins(1300);
        f.Touch(ButtonNames.Store);
        f.Touch(ButtonNames.BuyNitrous);
        f.Touch(ButtonNames.BuyMagnet);
        Assert.Equal(100, f.Coins);
        Assert.Equal("1", f.Shop.NitrousCountTxt!.Text);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.MagnetCount));
        // The marks fill from the left, one for each magnet owned.
        Assert.Equal([true, false, false, false], f.MagnetMarks.Select(m => m.ActiveSelf));
        f.Touch(ButtonNames.BuyNitrous); // 100 left, nitro costs 200
        Assert.Equal(100, f.Coins);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.NitrousCount));
        f.Touch(ButtonNames.BackBtn);
        Assert.True(f.Shown(f.Menu));
        Assert.False(f.Shown(f.Shop));
    }

    [Fact]
    public void The_fifth_magnet_and_a_nitro_at_100_cost_nothing()
    {
        // The counts are put in the store before the fixture is built, so the shop opens with both
        // items at their limits, 4 magnets and 100 nitro.
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.MagnetCount, 4);
        prefs.SetInt(PrefKeys.NitrousCount, 100);
        var f = new ClassicFixture(prefs);
        // 5000 would pay for both items, so an unchanged wallet shows that the limits refused the
        // sale and not the price.
        f.SetCoins(5000);
        f.Touch(ButtonNames.Store);
        Assert.Equal("100", f.Shop.NitrousCountTxt!.Text);
        Assert.All(f.MagnetMarks, m => Assert.True(m.ActiveSelf));
        f.Touch(ButtonNames.BuyMagnet);
        f.Touch(ButtonNames.BuyNitrous);
        Assert.Equal(5000, f.Coins);
        Assert.Equal(4, prefs.GetInt(PrefKeys.MagnetCount));
        Assert.Equal(100, prefs.GetInt(PrefKeys.NitrousCount));
    }

    // ---- environment and sub-level selection ----

    private static ClassicFixture AtEnvironments()
    {
        // Travels from the main menu through the bike selection to the environment selection, as
        // the later screens are reached only by way of these touches.
        var f = new ClassicFixture();
        f.Touch(ButtonNames.Play);
        f.Touch(ButtonNames.PlayLower);
        return f;
    }

    [Theory]
    [InlineData(ButtonNames.Highway, SceneNames.HighSnowWayGameplay, 0)]
    [InlineData(ButtonNames.SimpleCity, SceneNames.CityGameplay, 1)]
    [InlineData(ButtonNames.Maidow, SceneNames.HighMaidowWayGameplay, 2)]
    [InlineData(ButtonNames.Desert, SceneNames.DesertGameplay, 3)]
    public void An_environment_button_chooses_its_race_and_shows_only_its_preview(string button, string scene, int preview)
    {
        var f = AtEnvironments();
        Assert.Equal(SceneNames.HighSnowWayGameplay, levelSelection.levelName);
        Assert.False(f.Garage.ActiveSelf);
        // Highway is already chosen when the screen opens. Going to Desert first makes the Highway
        // row prove a real change instead of passing on the default.
        f.Touch(ButtonNames.Desert);
        f.Touch(button);
        Assert.Equal(scene, levelSelection.levelName);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == preview), f.Previews.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void The_environment_screens_back_paths()
    {
        var f = AtEnvironments();
        // The two ways back differ: the lower back button goes all the way to the main menu and
        // shows the garage again, while Escape goes one screen back to the bikes.
        f.Touch(ButtonNames.BackLower);
        Assert.True(f.Shown(f.Menu));
        Assert.True(f.Garage.ActiveSelf);

        f.Touch(ButtonNames.Play);
        f.Touch(ButtonNames.PlayLower);
        f.Press(Key.Escape); // presses "BACK"
        Assert.True(f.Shown(f.Bikes));
        Assert.False(f.Shown(f.Environments));
        Assert.False(f.Platform.QuitRequested);
    }

    [Theory]
    [InlineData(SceneNames.HighSnowWayGameplay)]
    [InlineData(SceneNames.CityGameplay)]
    [InlineData(SceneNames.HighMaidowWayGameplay)]
    [InlineData(SceneNames.DesertGameplay)]
    public void A_fresh_install_shows_sub_level_1_open_and_the_rest_locked(string scene)
    {
        var f = AtEnvironments();
        // Set directly in place of touching an environment button; the sub-level screen takes its
        // environment from this static when it opens.
        levelSelection.levelName = scene;
        f.Touch(ButtonNames.PlayLower);
        Assert.True(f.Shown(f.SubLevels));
        // Eight sub-levels have an open and a locked object each, and exactly one of the two
        // shows. With nothing stored, number 1 is the open one.
        Assert.Equal(Enumerable.Range(1, 8).Select(k => k == 1), f.Unlocked.Select(u => u.ActiveSelf));
        Assert.Equal(Enumerable.Range(1, 8).Select(k => k != 1), f.Locked.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void Locks_follow_the_environment_shown_and_never_carry_over()
    {
        var f = AtEnvironments();
        f.Prefs.SetInt(PrefKeys.Level(1, 2), 1);
        f.Prefs.SetInt(PrefKeys.Level(1, 1), 5); // neither 0 nor 1: sub-level 1 shows locked
        f.Touch(ButtonNames.PlayLower);
        Assert.Equal([false, true, false, false, false, false, false, false], f.Unlocked.Select(u => u.ActiveSelf));

        // Leaves for the main menu and comes in again by another environment. The city has nothing
        // stored, so the pattern set up for the first environment must be gone and sub-level 1
        // open.
        f.Touch(ButtonNames.BackLower);
        f.Touch(ButtonNames.Play);
        f.Touch(ButtonNames.PlayLower);
        f.Touch(ButtonNames.SimpleCity);
        f.Touch(ButtonNames.PlayLower);
        Assert.Equal(Enumerable.Range(1, 8).Select(k => k == 1), f.Unlocked.Select(u => u.ActiveSelf));
    }

    [Fact]
    public void An_open_sub_level_stores_its_index_and_switches_the_loading_object_on()
    {
        var f = AtEnvironments();
        f.Prefs.SetInt(PrefKeys.Level(1, 5), 1);
        f.Touch(ButtonNames.PlayLower);
        // Touching a locked entry must neither leave the screen nor store a choice, which is why
        // the key's absence is checked and not a value of 0.
        f.Touch("Locked3");
        Assert.True(f.Shown(f.SubLevels));
        Assert.False(f.Prefs.HasKey(PrefKeys.SelectLevel));
        f.Touch(ButtonNames.SubLevel(5));
        // The stored index counts from zero, so sub-level 5 is saved as 4.
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.SelectLevel));
        Assert.True(f.Loading.ActiveSelf);
        Assert.False(f.Shown(f.SubLevels));
    }

    [Fact]
    public void The_unlock_all_operation_opens_sub_levels_2_and_up_of_the_first_environment()
    {
        var f = AtEnvironments();
        f.SubLevels.Level_Locked_UnLocked();
        // Range takes a start and a count, so this covers sub-levels 2 to 8. Number 1 gets no key,
        // and does not need one, since it opens with nothing stored.
        Assert.All(Enumerable.Range(2, 7), k => Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Level(1, k))));
        Assert.False(f.Prefs.HasKey(PrefKeys.Level(1, 1)));
        Assert.False(f.Prefs.HasKey(PrefKeys.Level(2, 2)));
        f.SubLevels.Loaderr();
        Assert.True(f.SubLevels.isLoaderShown);
    }

    [Fact]
    public void The_free_coins_panel_goes_back_to_the_bike_selection()
    {
        var f = new ClassicFixture();
        f.Menu.GameObject.SetActive(false);
        f.FreeCoins.GameObject.SetActive(true);
        // The panel was switched on by hand, so it gets a frame to run before it is touched.
        f.World.Step();
        f.Touch(ButtonNames.Download);
        Assert.True(f.Shown(f.FreeCoins));
        f.Touch(ButtonNames.BackUpper);
        Assert.True(f.Shown(f.Bikes));
        Assert.False(f.Shown(f.FreeCoins));
    }
}
