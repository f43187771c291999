/*
 * Drives the desktop mobile services through ServicesFixture, without a window, and checks ad
 * loading, full-screen ads, banners, link sharing and toasts. A test usually starts the runtime,
 * lets time pass with Run, shows something and then taps at a named position. Waits come mostly
 * from the services' own settings, so changed delays need few edits here. Apart from one test that
 * runs a World on top, the services are updated directly by the fixture or by the test.
 */
using Kickrider.Engine;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Tests.Game.services.desktop;

/// <summary>
/// Covers the loading side: what starts a request, how long it takes and what the fill mode does to
/// it.
/// </summary>
public class AdNetworkTests
{
    [Fact]
    public void Nothing_loads_or_shows_before_the_runtime_starts()
    {
        var f = new ServicesFixture();
        f.Services.LoadInterstitial(AdNetwork.AdMob, "p");
        // Time passes so that the early load is shown to be dropped and not merely slow.
        f.Run(5);
        Assert.False(f.Services.IsInterstitialReady(AdNetwork.AdMob, "p"));
        f.Services.ShowInterstitial(AdNetwork.AdMob, "p");
        Assert.Null(f.Services.FullScreenAd);
        Assert.Contains(f.Lines, l => l.Contains("before the runtime is started"));
    }

    [Fact]
    public void Starting_the_runtime_fetches_the_first_ads_of_both_networks_after_their_latency()
    {
        var f = new ServicesFixture();
        f.Services.StartRuntime();
        // The first request begins inside StartRuntime itself, before any update has run.
        Assert.Equal(AdSlotState.Loading, f.Services.NetworkOf(AdNetwork.Vexla).StateOf(AdKind.Rewarded));
        Assert.False(f.Services.IsInterstitialReady(AdNetwork.AdMob, "p"));
        // Waits out Vexla's longest latency plus a little, and AdMob must be ready by then too.
        f.Run(f.Services.Settings.Ads.Vexla.LatencyMaxSeconds + 0.1);
        foreach (var network in Enum.GetValues<AdNetwork>())
        {
            Assert.True(f.Services.IsInterstitialReady(network, "p"));
            Assert.True(f.Services.IsRewardedReady(network, "p"));
        }
    }

    [Fact]
    public void Fill_never_keeps_asking_and_never_fills_until_the_mode_changes()
    {
        var f = new ServicesFixture(AdFillMode.Never);
        f.Services.StartRuntime();
        // Two and a half retry periods, so several requests go unfilled before the state is
        // checked.
        f.Run(f.Services.Settings.Ads.RetrySeconds * 2.5);
        Assert.False(f.Services.IsRewardedReady(AdNetwork.AdMob, "p"));
        // Empty would mean that the network had given up; any other state shows it is still asking
        // or waiting to ask again.
        Assert.NotEqual(AdSlotState.Empty, f.Services.NetworkOf(AdNetwork.AdMob).StateOf(AdKind.Rewarded));
        f.Services.Fill = AdFillMode.Always;
        // One retry period for the next request to begin and two seconds for it to be answered.
        f.Run(f.Services.Settings.Ads.RetrySeconds + 2);
        Assert.True(f.Services.IsRewardedReady(AdNetwork.AdMob, "p"));
    }

    [Fact]
    public void Random_fill_follows_the_seed()
    {
        static string Timeline()
        {
            var f = new ServicesFixture(AdFillMode.Random);
            f.Services.StartRuntime();
            var marks = new System.Text.StringBuilder();
            for (int second = 0; second < 120; second++)
            {
                f.Run(1);
                foreach (var n in Enum.GetValues<AdNetwork>())
                    marks.Append(f.Services.IsInterstitialReady(n, "p") ? 'I' : '.').Append(f.Services.IsRewardedReady(n, "p") ? 'R' : '.');
                if (!f.Services.IsInterstitialReady(AdNetwork.AdMob, "p")) continue;
                f.Services.ShowInterstitial(AdNetwork.AdMob, "p");
                // Asks for the next ad while this one still shows, so that reloads take part in
                // the random sequence as well.
                f.Services.LoadInterstitial(AdNetwork.AdMob, "p");
                // The close button needs this long to appear; without the wait the tap would leave
                // the ad open and block later shows.
                f.Run(f.Services.Settings.Ads.InterstitialCloseDelaySeconds);
                f.Tap(ServicesFixture.OnClose);
            }
            return marks.ToString();
        }
        // Two separate fixtures with the same seed must give the same text, so a source of chance
        // outside the seed would show up here.
        Assert.Equal(Timeline(), Timeline());
    }
}

/// <summary>
/// Covers the life of a full-screen ad: how it closes, who owns the pointer, the reward events and
/// the pause on the iPhone.
/// </summary>
public class FullScreenAdTests
{
    [Fact]
    public void An_interstitial_closes_only_by_its_button_once_the_button_shows()
    {
        var f = new ServicesFixture().Started();
        f.Services.ShowInterstitial(AdNetwork.Vexla, "DefaultPlacement");
        var ad = Assert.IsType<FullScreenAdView>(f.Services.FullScreenAd);
        Assert.Equal(AdKind.Interstitial, ad.Kind);
        // Showing uses up the loaded ad, so the slot is no longer ready even while that ad is on
        // screen.
        Assert.False(f.Services.IsInterstitialReady(AdNetwork.Vexla, "DefaultPlacement"));
        Assert.True(f.Services.CapturesPointer);

        // A tap in the right place but too early must do nothing.
        f.Tap(ServicesFixture.OnClose);
        Assert.False(ad.CloseButtonShown);
        Assert.NotNull(f.Services.FullScreenAd);

        f.Run(f.Services.Settings.Ads.InterstitialCloseDelaySeconds);
        Assert.True(ad.CloseButtonShown);
        f.Tap(ServicesFixture.Away);
        Assert.NotNull(f.Services.FullScreenAd);

        f.Tap(ServicesFixture.OnClose);
        Assert.Null(f.Services.FullScreenAd);
        Assert.False(f.Services.CapturesPointer);
    }

    [Fact]
    public void The_press_that_closes_an_ad_stays_captured_until_it_is_released()
    {
        var f = new ServicesFixture().Started();
        f.Services.ShowInterstitial(AdNetwork.AdMob, "p");
        f.Run(f.Services.Settings.Ads.InterstitialCloseDelaySeconds + 0.1);
        // Update is called directly with the button held, since Tap would also release it and hide
        // the state in between.
        f.Services.Update(ServicesFixture.Dt, true, ServicesFixture.OnClose);
        Assert.Null(f.Services.FullScreenAd);
        // The ad closes on the press, but the pointer stays captured while it is held; otherwise
        // the rest of the same press would land on the game underneath.
        Assert.True(f.Services.CapturesPointer);
        f.Services.Update(ServicesFixture.Dt, true, ServicesFixture.OnClose);
        Assert.True(f.Services.CapturesPointer);
        f.Services.Update(ServicesFixture.Dt, false, ServicesFixture.OnClose);
        Assert.False(f.Services.CapturesPointer);
    }

    [Fact]
    public void A_show_without_a_ready_ad_or_over_another_ad_shows_nothing()
    {
        var f = new ServicesFixture(AdFillMode.Never);
        f.Services.StartRuntime();
        f.Services.ShowRewarded(AdNetwork.AdMob, "p");
        Assert.Null(f.Services.FullScreenAd);

        var g = new ServicesFixture().Started();
        g.Services.ShowInterstitial(AdNetwork.AdMob, "p");
        var first = g.Services.FullScreenAd;
        g.Services.ShowRewarded(AdNetwork.AdMob, "p");
        Assert.Same(first, g.Services.FullScreenAd);
        // The refused show did not use up the rewarded ad, which can still be shown later.
        Assert.True(g.Services.IsRewardedReady(AdNetwork.AdMob, "p"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_ad_is_completed_or_skipped_exactly_once(bool watchToTheEnd)
    {
        var f = new ServicesFixture().Started();
        var completed = new List<(AdNetwork, string)>();
        var skipped = new List<(AdNetwork, string)>();
        f.Services.RewardedAdCompleted += (n, p) => completed.Add((n, p));
        f.Services.RewardedAdSkipped += (n, p) => skipped.Add((n, p));

        f.Services.ShowRewarded(AdNetwork.Vexla, "DefaultPlacement");
        var ad = f.Services.FullScreenAd!;
        // The countdown starts at the full length of the ad in seconds.
        Assert.Equal((int)f.Services.Settings.Ads.RewardedSeconds, ad.CountdownSeconds);
        if (watchToTheEnd)
        {
            f.Run(f.Services.Settings.Ads.RewardedSeconds - 0.5);
            // Half a second is left and the countdown reads 1, so it rounds up and does not reach
            // 0 while the ad runs.
            Assert.Equal(1, ad.CountdownSeconds);
            Assert.Empty(completed);
            // Passes the end by half a second. The ad then closes and completes by itself, without
            // a tap.
            f.Run(1);
        }
        else
        {
            f.Run(f.Services.Settings.Ads.RewardedCloseDelaySeconds + 0.1);
            f.Tap(ServicesFixture.OnClose);
        }
        // Runs on for twice the ad's length with the pointer held on the close button, to show
        // that no second event follows.
        f.Run(f.Services.Settings.Ads.RewardedSeconds * 2, held: true, at: ServicesFixture.OnClose);

        Assert.Null(f.Services.FullScreenAd);
        var expected = new[] { (AdNetwork.Vexla, "DefaultPlacement") };
        // One list holds exactly one entry and the other stays empty, so an ad is never both
        // completed and skipped here.
        Assert.Equal(watchToTheEnd ? expected : [], completed);
        Assert.Equal(watchToTheEnd ? [] : expected, skipped);
    }

    [Theory]
    [InlineData(PlatformKind.IPhone, true, true)]
    [InlineData(PlatformKind.IPhone, false, false)]
    [InlineData(PlatformKind.Android, true, false)]
    [InlineData(PlatformKind.Desktop, true, false)]
    public void Only_the_iphone_pauses_the_game_while_a_full_screen_ad_shows(PlatformKind platform, bool asked, bool paused)
    {
        var f = new ServicesFixture(platform: platform).Started();
        f.Services.SetPauseAppWhileAdShown(asked);
        // Asking for the pause is not enough by itself; it takes effect once an ad shows.
        Assert.False(f.Services.IsAppPaused);
        f.Services.ShowInterstitial(AdNetwork.AdMob, "p");
        Assert.Equal(paused, f.Services.IsAppPaused);
    }

    [Fact]
    public void A_paused_app_runs_no_game_frames_but_the_ad_still_counts_down()
    {
        var f = new ServicesFixture(platform: PlatformKind.IPhone).Started();
        var world = new World(new WorldOptions { MobileServices = f.Services });
        f.Services.SetPauseAppWhileAdShown(true);
        f.Services.ShowRewarded(AdNetwork.AdMob, "p");
        // 95 frames of 0.1 s are 9.5 s: the ad is still up and the game's clock has not moved. Ten
        // more make 10.5 s, which is past the end of the ad, and the remaining frames move the
        // game again.
        for (int i = 0; i < 95; i++) world.Frame(0.1f);
        Assert.Equal(0, world.Time.Time);
        Assert.NotNull(f.Services.FullScreenAd);
        for (int i = 0; i < 10; i++) world.Frame(0.1f);
        Assert.Null(f.Services.FullScreenAd);
        Assert.True(world.Time.Time > 0);
    }
}

/// <summary>
/// Covers the parts that do not stop the game: banners at the screen edge and the sharing of a
/// link.
/// </summary>
public class BannerAndShareTests
{
    [Fact]
    public void A_banner_appears_once_filled_at_its_edge_and_size_and_comes_back_at_once_after_hiding()
    {
        var f = new ServicesFixture();
        f.Services.StartRuntime();
        f.Services.ShowBanner(BannerPosition.Bottom, BannerSize.Smart);
        // Asked for but not yet loaded, so there is no view until the wait below is over.
        Assert.Null(f.Services.Banner);
        f.Run(2);
        var banner = Assert.IsType<BannerView>(f.Services.Banner);
        // The reference screen is 1280 by 720 with y counted downwards: a smart banner spans the
        // full width and its top lies its own height above 720.
        Assert.Equal(new ReferenceRect(0, 720 - AdLayout.SmartBannerHeight, 1280, AdLayout.SmartBannerHeight), banner.Bounds);

        f.Services.HideBanner();
        Assert.Null(f.Services.Banner);
        f.Services.ShowBanner(BannerPosition.Top, BannerSize.Standard);
        // No Run is needed this time, as the loaded banner is kept while hidden. A standard one is
        // 640 wide and centred: (1280 - 640) / 2 = 320.
        Assert.Equal(new ReferenceRect(320, 0, 640, 100), f.Services.Banner!.Bounds);
    }

    [Fact]
    public void A_banner_changes_its_poster_on_refresh()
    {
        var f = new ServicesFixture().Started();
        f.Services.ShowBanner(BannerPosition.Bottom, BannerSize.Smart);
        f.Run(2);
        // Kept as a number, so the later comparison does not depend on whether the view object is
        // replaced.
        int first = f.Services.Banner!.PosterIndex;
        f.Run(f.Services.Settings.Ads.BannerRefreshSeconds);
        Assert.NotEqual(first, f.Services.Banner!.PosterIndex);
    }

    [Fact]
    public void Sharing_copies_the_link_once_and_says_so()
    {
        var f = new ServicesFixture();
        f.Services.ShareUrl("https://example.com/kickrider", "");
        Assert.Equal("https://example.com/kickrider", f.Services.TakeClipboardText());
        // Taking the text also clears it, so a caller that asks every frame copies the link once.
        Assert.Null(f.Services.TakeClipboardText());
        Assert.Contains("https://example.com/kickrider", f.Services.Toasts.Current);

        var g = new ServicesFixture();
        // A link of blanks counts as no link: nothing is copied and no toast appears.
        g.Services.ShareUrl("  ", "");
        Assert.Null(g.Services.TakeClipboardText());
        Assert.Null(g.Services.Toasts.Current);
    }
}

public class ToastQueueTests
{
    [Fact]
    public void Toasts_show_one_at_a_time_keep_the_newest_and_stay_on_one_line()
    {
        var toasts = new ToastQueue(2);
        toasts.Show("first\nline");
        // The first toast is already showing, so these all have to wait. Two more than fit are
        // added, which pushes out "waiting 0" and "waiting 1" and leaves "waiting 2" next in line.
        for (int i = 0; i < ToastQueue.MaxWaiting + 2; i++) toasts.Show("waiting " + i);
        Assert.Equal("first line", toasts.Current);
        Assert.Equal(ToastQueue.MaxWaiting, toasts.WaitingCount);
        // Each toast lasts the two seconds given to the constructor, so one Advance(2) moves on by
        // one toast.
        toasts.Advance(2);
        Assert.Equal("waiting 2", toasts.Current);
        for (int i = 0; i < ToastQueue.MaxWaiting; i++) toasts.Advance(2);
        Assert.Null(toasts.Current);

        toasts.Show(new string('x', 500));
        // The ellipsis counts towards the limit: the cut text including it is exactly MaxLength
        // long.
        Assert.Equal(ToastQueue.MaxLength, toasts.Current!.Length);
        Assert.EndsWith("…", toasts.Current);
    }
}
