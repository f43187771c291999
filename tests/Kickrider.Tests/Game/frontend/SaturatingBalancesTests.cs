/*
 * Puts each balance or counter at or near the end of the int range, makes the game change it by
 * its usual route, and reads the result back. The routes are a race's end, a rewarded ad, the
 * template wallet, the ride counter, the screenshot number and the classic end screen. Cash and
 * the template's coins are stored under separate keys, so both are covered.
 */
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.@interface;
using Kickrider.Tests.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;

namespace Kickrider.Tests.Game.frontend;

/// <summary>Balances and counts that only grow stop at the largest int instead of wrapping to a negative value.</summary>
[Collection(GameStatics.Collection)]
public class SaturatingBalancesTests
{
    /// <summary>
    /// The second row lands exactly on the limit, and the third stays 5 below it, which shows that
    /// the cap does not cut in early.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 35, int.MaxValue)]
    [InlineData(int.MaxValue - 35, 35, int.MaxValue)]
    [InlineData(int.MaxValue - 40, 35, int.MaxValue - 5)]
    public void Banking_a_race_at_the_top_of_the_cash_range_stops_there(int cash, int coins, int expected)
    {
        var race = new RaceScreensFixture(missions: false, mission: 1, cash: cash);
        GameManager.coinsCollected = coins;
        race.Die();
        // Coins are banked when the level status appears, so time runs 0.2 past the delay after
        // death.
        race.StepSeconds(GUIManager.DeathStatusDelay + 0.2f);

        Assert.True(race.Shows(race.Gui.levelStatusPanel));
        Assert.Equal(expected, race.Saved.GetCash());
    }

    [Fact]
    public void A_rewarded_ad_on_a_full_wallet_keeps_the_largest_balance()
    {
        // The test holds only if the reward is at least 60, enough to reach the limit from here.
        var f = new FrontendFixture(SceneNames.Garage, p => p.SetInt(PrefKeys.Cash, int.MaxValue - 60));
        f.Services.RaiseRewarded(completed: true);
        Assert.Equal(int.MaxValue, f.Prefs.GetInt(PrefKeys.Cash));
    }

    [Theory]
    [InlineData(int.MaxValue - 10, 35, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 10, -35, int.MinValue)]
    public void The_template_wallet_saturates_both_ways(int start, int change, int expected)
    {
        TotalCoins wallet = null!;
        var world = TriggerFixture.World(w =>
        {
            wallet = w.CreateObject("Wallet").AddComponent<TotalCoins>();
            wallet.coinsTxt = w.CreateObject("Coins").AddComponent<TextMesh>();
        });
        world.Step();
        // Written after the first step, so the wallet's start-up is over and cannot change the
        // starting balance.
        world.Prefs.SetInt(TotalCoins.TotalCoinsKey, start);
        // A negative change goes through deductCoins as a positive amount. Taking 35 from ten
        // above the minimum would wrap to a large positive balance; it must stop at the minimum.
        if (change >= 0) wallet.AddCoins(change);
        else wallet.deductCoins(-change);
        Assert.Equal(expected, wallet.getCoinCount());
    }

    [Fact]
    public void The_count_of_races_ridden_stops_at_the_largest_value_and_the_hint_stays_away()
    {
        // The count has to be in the store before the race starts, because starting is what adds
        // the ride.
        var race = new RaceScreensFixture(beforeStart: w => w.Prefs.SetInt(PrefKeys.RacesRidden, int.MaxValue));
        Assert.Equal(int.MaxValue, race.World.Prefs.GetInt(PrefKeys.RacesRidden));
        // Inactive objects are included so that the hint is found even when it has switched itself
        // off.
        Assert.False(race.World.FindObjectOfType<ControlsHint>(includeInactive: true)!.card.ActiveInHierarchy);
    }

    [Fact]
    public void The_screenshot_number_stops_at_the_largest_value()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("Shots", w => w.CreateObject("Camera").AddComponent<takeScreenShot>());
        world.Scenes.LoadNow("Shots");
        world.Prefs.SetInt(takeScreenShot.NumberKey, int.MaxValue);
        // Set before the key goes down, as the screenshot key is a developer function.
        DeveloperMode.IsOn = true;
        world.Input.SetKey(takeScreenShot.ShotKey, true);
        world.Step();
        Assert.Equal(int.MaxValue, world.Prefs.GetInt(takeScreenShot.NumberKey));
    }

    [Fact]
    public void The_classic_end_screen_banks_into_a_full_template_wallet_without_wrapping()
    {
        var world = ClassicRaceTests.Scene(SceneNames.CityGameplay, 3);
        world.Step();
        world.Prefs.SetInt(PrefKeys.TotalCoins, int.MaxValue - 5);
        GamePlayController.collectedCoinsCounts = 35;
        // Activating the menu is itself the trigger: the coins are banked at once, with no further
        // step.
        UIControl.Static!.GameEndMenu!.SetActive(true);
        Assert.Equal(int.MaxValue, world.Prefs.GetInt(PrefKeys.TotalCoins));
    }
}
