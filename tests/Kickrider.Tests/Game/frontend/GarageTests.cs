/*
 * Exercises the garage screen: paging through bikes, buying, selecting, rewarded ads and leaving.
 * The Garage helper writes cash and owned bikes into the preferences before the scene loads; tests
 * then click buttons by handler name and compare panels, texts and stored preferences. Bike
 * numbers in preferences and currentBikeNum start at 1, while the bikes array starts at 0. Leaving
 * or selecting shows a loading panel first, so a scene change is checked only after Settle.
 */
using Kickrider.Engine.Input;
using Kickrider.Engine.Services;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend;

[Collection(GameStatics.Collection)]
public class GarageTests
{
    private static FrontendFixture Garage(int cash = 0, params int[] owned) => new(SceneNames.Garage, p =>
    {
        // Zero cash leaves the key unset, which is how a first visit looks and what the first test
        // checks. Owned bikes are given by their one-based numbers.
        if (cash != 0) p.SetInt(PrefKeys.Cash, cash);
        foreach (var n in owned) p.SetString(PrefKeys.BikeUnlocked(n), UnlockStatus.Unlocked);
    });

    [Fact]
    public void First_visit_shows_bike_one_selectable_with_the_left_arrow_off_and_seeds_the_bikes()
    {
        var f = Garage();
        var g = f.Manager<GarageManager>();
        Assert.Equal(1, GarageManager.currentBikeNum);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.CurrentBike));
        Assert.Equal(UnlockStatus.Unlocked, f.Prefs.GetString(PrefKeys.BikeUnlocked(1)));
        // Starts at 2 because bike 1 is free and unlocked at once; the upper bound is inclusive as
        // n is a bike number, not an index.
        for (int n = 2; n <= g.bikes.Length; n++) Assert.Equal(UnlockStatus.Locked, f.Prefs.GetString(PrefKeys.BikeUnlocked(n)));
        Assert.False(f.Prefs.HasKey(PrefKeys.Cash));
        Assert.Equal("0", g.totalCashText.Value);
        Assert.False(g.leftArrowBtn.Interactable);
        Assert.True(g.rightArrowBtn.Interactable);
        Assert.True(g.selectBikeBtn.ActiveSelf);
        Assert.False(g.buyBikeBtn.ActiveSelf);
        Assert.True(g.bikes[0].bikeObj!.ActiveSelf);
        Assert.All(g.bikes.Skip(1), b => Assert.False(b.bikeObj!.ActiveSelf));
    }

    [Fact]
    public void Paging_to_a_locked_bike_shows_its_price_and_the_bars_ease_to_its_ratings()
    {
        var f = Garage();
        var g = f.Manager<GarageManager>();
        // The argument is the paging step: "1" moves one bike forward.
        f.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
        Assert.Equal(2, GarageManager.currentBikeNum);
        Assert.True(g.buyBikeBtn.ActiveSelf);
        Assert.False(g.selectBikeBtn.ActiveSelf);
        Assert.Equal(BikeLineup.Bikes[1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), g.bikePriceText.Value);
        // The bars ease towards their values, so they get 180 frames before being compared within
        // 0.01.
        f.Settle(3f);
        Assert.Equal(g.bikes[1].topSpeed, g.speedSpecs.FillAmount, 0.01f);
        Assert.Equal(g.bikes[1].handling, g.handlingSpecs.FillAmount, 0.01f);
        // Already on bike 2, so Length - 2 more clicks reach the last one: with five bikes, three
        // clicks lead from 2 to 5.
        for (int i = 2; i < g.bikes.Length; i++) f.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
        Assert.False(g.rightArrowBtn.Interactable);
    }

    /// <summary>
    /// Cash is the price plus overPrice: 0 is just enough and leaves 0, -1 is one short and leaves
    /// the cash untouched, and 250 leaves 250.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    [InlineData(250, false)]
    public void Buying_needs_the_price_and_takes_exactly_it(int overPrice, bool noCash)
    {
        int price = BikeLineup.Bikes[1].Price;
        var f = Garage(price + overPrice);
        var g = f.Manager<GarageManager>();
        f.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
        f.Click(nameof(GarageManager.BuyBike));
        Assert.Equal(noCash, g.notEnoughCashPanel.ActiveSelf);
        Assert.Equal(noCash ? price - 1 : overPrice, f.Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(noCash ? UnlockStatus.Locked : UnlockStatus.Unlocked, f.Prefs.GetString(PrefKeys.BikeUnlocked(2)));
        Assert.Equal(!noCash, g.selectBikeBtn.ActiveSelf);
        // Buying unlocks bike 2 but the stored choice stays at 1 until SelectBike is used.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.CurrentBike)); // buying does not select
    }

    [Fact]
    public void Buy_on_an_owned_bike_only_clicks()
    {
        var f = Garage(5000, 2);
        var g = f.Manager<GarageManager>();
        f.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
        Assert.True(g.selectBikeBtn.ActiveSelf);
        // The paging click uses the same sound source, so it is stopped first; otherwise
        // ClickPlayed could report the earlier click.
        Kickrider.Game.audio.SoundManager.Instance!.soundSource.Stop();
        // Called directly because an owned bike shows the select button in place of the buy
        // button.
        g.BuyBike();
        Assert.True(f.ClickPlayed);
        Assert.Equal(5000, f.Prefs.GetInt(PrefKeys.Cash));
        Assert.False(g.notEnoughCashPanel.ActiveSelf);
        Assert.Equal(UnlockStatus.Unlocked, f.Prefs.GetString(PrefKeys.BikeUnlocked(2)));
    }

    [Fact]
    public void A_rewarded_ad_adds_exactly_100_while_the_garage_is_up_and_nothing_after_it_is_left()
    {
        var f = Garage(40);
        var g = f.Manager<GarageManager>();
        f.Services.RaiseRewarded(completed: true);
        Assert.Equal(140, f.Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal("140", g.totalCashText.Value);
        // An ad that was not watched to the end pays nothing, so the total stays at 40 + 100 =
        // 140.
        f.Services.RaiseRewarded(completed: false);
        Assert.Equal(140, f.Prefs.GetInt(PrefKeys.Cash));

        f.Click(nameof(GarageManager.OnBackBtnClick));
        f.Settle();
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        // The garage is gone by now, so its reward handler must no longer respond. One left
        // subscribed would raise the cash to 240.
        f.Services.RaiseRewarded(completed: true);
        Assert.Equal(140, f.Prefs.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void Without_internet_the_ad_button_shows_no_internet_and_asks_for_nothing()
    {
        var f = Garage();
        f.Platform.IsInternetReachable = false;
        // Clears what loading the scene may have recorded, so that a Rewarded call found below can
        // only come from the click.
        f.Services.Calls.Clear();
        f.Click(nameof(GarageManager.OnMoreCashBtnClick));
        Assert.True(f.Manager<GarageManager>().noInternetPanel.ActiveSelf);
        Assert.DoesNotContain(f.Services.Calls, c => c.Contains("Rewarded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(AdNetwork.AdMob, "ShowRewarded AdMob Placement")]
    [InlineData(AdNetwork.Vexla, "ShowRewarded Vexla Placement")]
    public void The_ad_button_shows_the_first_ready_network_or_no_ad(AdNetwork? ready, string? shown)
    {
        var f = Garage();
        // Only a non-null network is marked ready; the null row leaves none ready and expects the
        // no-ad panel.
        if (ready is { } network) f.Services.Ready.Add((AdKind.Rewarded, network));
        f.Click(nameof(GarageManager.OnMoreCashBtnClick));
        var g = f.Manager<GarageManager>();
        Assert.Equal(shown is null, g.noAdAvailablePanel.ActiveSelf);
        if (shown is not null) Assert.Contains(shown, f.Services.Calls);
    }

    [Fact]
    public void The_back_key_only_clicks_and_the_back_button_closes_a_message_before_leaving()
    {
        var f = Garage();
        var g = f.Manager<GarageManager>();
        f.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
        // With no cash this purchase fails, which puts up the message that the back key and the
        // back button are then tried on.
        f.Click(nameof(GarageManager.BuyBike));
        Assert.True(g.notEnoughCashPanel.ActiveSelf);

        Kickrider.Game.audio.SoundManager.Instance!.soundSource.Stop();
        f.Press(Key.Escape);
        Assert.True(f.ClickPlayed);
        // Waits as long as a scene change would take, to prove that the key started none.
        f.Settle();
        Assert.Equal(SceneNames.Garage, f.Scene);
        Assert.True(g.notEnoughCashPanel.ActiveSelf);

        f.Click(nameof(GarageManager.OnBackBtnClick));
        Assert.False(g.notEnoughCashPanel.ActiveSelf);
        Assert.True(g.bikeSelectionPanel.ActiveSelf);
        Assert.Equal(SceneNames.Garage, f.Scene);
        // With the message closed, the same button now leaves: loading panel first, main menu
        // after the wait.
        f.Click(nameof(GarageManager.OnBackBtnClick));
        Assert.True(g.loadingPanel.ActiveSelf);
        f.Settle();
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    [Fact]
    public void Selecting_stores_the_bike_and_goes_on_to_the_level_selection()
    {
        var f = Garage(0, 3);
        // Two steps forward from bike 1 reach bike 3, which the helper has marked as owned.
        f.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
        f.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
        f.Click(nameof(GarageManager.SelectBike));
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.CurrentBike));
        f.Settle();
        Assert.Equal(SceneNames.LevelSelection, f.Scene);
        // The static number still holds the choice after the garage scene has been replaced.
        Assert.Equal(3, GarageManager.currentBikeNum);
    }

    [Fact]
    public void Bought_bikes_stay_owned_on_the_next_visit()
    {
        var f = Garage(0, 4);
        f.Click(nameof(GarageManager.OnBackBtnClick));
        f.Settle();
        // Returns to the garage in the same world, so its seeding runs again over stored values.
        // It must keep bike 4 unlocked, while bike 5 stays locked.
        f.Click(nameof(MenuManager.OnPlayBtnClick));
        f.Settle();
        Assert.Equal(SceneNames.Garage, f.Scene);
        Assert.Equal(UnlockStatus.Unlocked, f.Prefs.GetString(PrefKeys.BikeUnlocked(4)));
        Assert.Equal(UnlockStatus.Locked, f.Prefs.GetString(PrefKeys.BikeUnlocked(5)));
    }

    [Fact]
    public void The_turntable_turns_at_the_camera_speed()
    {
        var f = Garage();
        var rig = f.Manager<GarageManager>().cameraObj!;
        float before = rig.Transform.EulerAngles.Y;
        f.World.Step(60);
        // Adding 360 before the remainder handles a turn past zero: from 355 to 5 gives 5 - 355 +
        // 360 = 10.
        float turned = (rig.Transform.EulerAngles.Y - before + 360f) % 360f;
        // Sixty steps are one second, so the speed is 10 degrees a second; precision 0 compares
        // after rounding to whole degrees.
        Assert.Equal(10f, turned, 0);
    }
}
