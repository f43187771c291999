/*
 * Plays full-screen ads inside a running world and closes them with keys and pad buttons. Scene
 * builds a world with desktop services and a probe component, starts the runtime and steps until
 * ads have loaded. Press then holds an input for one step and releases it for another. Waits are
 * worked out from the ad settings at 60 steps a second, and the probe shows whether a press got
 * through to the game.
 */
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Input;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.services.desktop;

/// <summary>Once a full-screen ad's close button shows, the keyboard and the pad close it like a click on it.</summary>
public class AdCloseKeysTests
{
    /// <summary>Counts the key presses that reach the game.</summary>
    private sealed class PressProbe : Component
    {
        public int Presses;
        protected internal override void Update()
        {
            // Counts updates that see a new press. It stays at zero while an ad swallows the
            // input.
            if (Input.AnyKeyDown) Presses++;
        }
    }

    private static (World World, DesktopMobileServices Ads, PressProbe Probe) Scene(PlatformKind platform = PlatformKind.Desktop)
    {
        var log = new Log();
        // Filling every request makes an ad certain to be there after the wait below, whatever the
        // seed.
        var services = new DesktopMobileServices(ServicesSettings.Load(null, log), log, platform, null, seed: 3) { Fill = AdFillMode.Always };
        PressProbe probe = null!;
        var world = new World(new WorldOptions { Log = log, MobileServices = services });
        world.Scenes.Register("Ads", w => probe = w.CreateObject("Probe").AddComponent<PressProbe>());
        world.Scenes.LoadNow("Ads");
        services.StartRuntime();
        // 300 steps are five seconds, time for the first ads to load. Without them the show calls
        // would find nothing ready.
        world.Step(300);
        return (world, services, probe);
    }

    /// <summary>
    /// Takes a Key name, or a PadButton name after "pad ": "pad A" is cut after four characters and
    /// parsed as A. The last step runs with the input released, so a second Press of the same input
    /// counts as a new one.
    /// </summary>
    private static void Press(World world, string input)
    {
        if (input.StartsWith("pad ", StringComparison.Ordinal))
        {
            var pad = Enum.Parse<PadButton>(input[4..]);
            world.Input.SetPadButton(pad, true);
            world.Step();
            world.Input.SetPadButton(pad, false);
        }
        else
        {
            var key = Enum.Parse<Key>(input);
            world.Input.SetKey(key, true);
            world.Step();
            world.Input.SetKey(key, false);
        }
        world.Step();
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("pad A")]
    [InlineData("pad B")]
    public void A_close_key_closes_an_interstitial_once_its_close_button_shows_and_reaches_nothing_under_it(string input)
    {
        var (world, ads, probe) = Scene();
        ads.ShowInterstitial(AdNetwork.AdMob, ads.DefaultPlacement);
        Assert.True(ads.IsFullScreenAdShowing);
        Press(world, input);
        Assert.True(ads.IsFullScreenAdShowing, "the close button does not show yet");

        // Rounds the delay up to whole steps and adds two to be past the edge; a delay of 5 s
        // would give 302 steps.
        world.Step((int)Math.Ceiling(ads.Settings.Ads.InterstitialCloseDelaySeconds * 60) + 2);
        Press(world, "Left");
        Assert.True(ads.IsFullScreenAdShowing, "an arrow key does not close it");
        Press(world, input);
        Assert.False(ads.IsFullScreenAdShowing);
        // Covers all three presses: the early one, the arrow key and the one that closed the ad.
        Assert.Equal(0, probe.Presses);
    }

    [Fact]
    public void On_an_iPhone_whose_game_pauses_under_the_ad_a_close_key_still_closes_it()
    {
        var (world, ads, _) = Scene(PlatformKind.IPhone);
        ads.SetPauseAppWhileAdShown(true);
        ads.ShowInterstitial(AdNetwork.AdMob, ads.DefaultPlacement);
        Assert.True(ads.IsAppPaused);
        // The ad's clock has to run on while the app is paused, or the close button would not
        // appear.
        world.Step((int)Math.Ceiling(ads.Settings.Ads.InterstitialCloseDelaySeconds * 60) + 2);
        Press(world, "pad B");
        Assert.False(ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_by_a_key_is_skipped_and_gives_no_reward()
    {
        var (world, ads, _) = Scene();
        int completed = 0, skipped = 0;
        ads.RewardedAdCompleted += (_, _) => completed++;
        ads.RewardedAdSkipped += (_, _) => skipped++;
        ads.ShowRewarded(AdNetwork.Vexla, ads.DefaultPlacement);
        // A precondition for the test: if the button came no sooner than the end, the ad would
        // complete before it could be skipped.
        Assert.True(ads.Settings.Ads.RewardedCloseDelaySeconds < ads.Settings.Ads.RewardedSeconds);
        world.Step((int)Math.Ceiling(ads.Settings.Ads.RewardedCloseDelaySeconds * 60) + 2);
        Press(world, "Escape");
        Assert.False(ads.IsFullScreenAdShowing);
        Assert.Equal((0, 1), (completed, skipped));
    }
}
