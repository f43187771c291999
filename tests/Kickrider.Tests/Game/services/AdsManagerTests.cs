/*
 * Checks how the game's ad and notification managers turn their calls into calls on the mobile
 * services. RecordingServices takes the place of real services and writes each call as a line of
 * text, so a test compares the exact calls and their order. The ad tests get their manager from
 * Manager, which loads it through a scene and then empties the record. The notification tests
 * build their own worlds, because they look at defaults, at the static instance and at the delay
 * passed on.
 */
using Kickrider.Engine;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;
using Kickrider.Game.services;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Tests.Game.services;

[Collection("GameStatics")]
public class AdsManagerTests
{
    private readonly RecordingServices _services = new();

    /// <summary>
    /// Builds a world whose start scene holds the manager and returns it through the static
    /// instance, so the component must have set that instance while the scene loaded.
    /// </summary>
    private AdsManager Manager(PlatformKind platform = PlatformKind.Desktop)
    {
        var world = new World(new WorldOptions { MobileServices = _services, Platform = new PlatformServices(new Kickrider.Engine.Diagnostics.Log(), platform) });
        world.Scenes.Register("Startup", w => w.CreateObject("AdsManager").AddComponent<AdsManager>());
        world.Scenes.LoadNow("Startup");
        // Drops what the manager called while waking, such as the iPhone pause request, so the
        // tests see their own calls alone.
        _services.Calls.Clear();
        return AdsManager.GetInstance!;
    }

    [Theory]
    [InlineData("Top", true, "ShowBanner Top Smart")]
    [InlineData("Bottom", true, "ShowBanner Bottom Smart")]
    [InlineData("Bottom", false, "ShowBanner Bottom Standard")]
    [InlineData("bottom", true, null)]
    [InlineData("TOP", true, null)]
    [InlineData("", true, null)]
    [InlineData(null, true, null)]
    public void Banners_show_only_at_the_two_exact_edge_words(string? position, bool smart, string? call)
    {
        Manager().ShowBannerAD(position!, smart);
        // Compares the whole record: one exact line for "Top" or "Bottom", and nothing for another
        // casing, an empty string or null.
        Assert.Equal(call is null ? [] : [call], _services.Calls);
    }

    [Theory]
    [InlineData("Admob", AdNetwork.AdMob)]
    [InlineData("Vexla", AdNetwork.Vexla)]
    public void Checks_ask_the_named_network_at_the_default_placement(string option, AdNetwork network)
    {
        var ads = Manager();
        // Nothing is ready yet, so the same question must give false here and true once the
        // network has been added to Ready.
        Assert.False(ads.CheckForInterstitialAD(option));
        _services.Ready.Add((AdKind.Interstitial, network));
        _services.Ready.Add((AdKind.Rewarded, network));
        Assert.True(ads.CheckForInterstitialAD(option));
        Assert.True(ads.CheckForRewardedAD(option));
        // Covers the three checks above: with "Admob" each recorded line ends in " AdMob
        // Placement", so the other network was not asked.
        Assert.All(_services.Calls, c => Assert.EndsWith($" {network} Placement", c));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("admob")]
    [InlineData("Unity")]
    [InlineData("")]
    public void Any_other_option_checks_false_and_shows_nothing_without_asking(string? option)
    {
        var ads = Manager();
        // Both AdMob ads are ready, so a false answer can come from the option alone and not from
        // a missing ad. The option "admob" differs from the accepted word just in its casing.
        _services.Ready.Add((AdKind.Interstitial, AdNetwork.AdMob));
        _services.Ready.Add((AdKind.Rewarded, AdNetwork.AdMob));
        Assert.False(ads.CheckForInterstitialAD(option!));
        Assert.False(ads.CheckForRewardedAD(option!));
        ads.ShowInterstitialAD(option!);
        ads.ShowRewardedAD(option!);
        Assert.Empty(_services.Calls);
    }

    [Theory]
    [InlineData("Admob", "AdMob")]
    [InlineData("Vexla", "Vexla")]
    public void A_show_on_either_network_reloads_both_admob_first(string option, string network)
    {
        var ads = Manager();
        ads.ShowInterstitialAD(option);
        ads.ShowRewardedAD(option);
        // The order matters: the show comes first, then a load for AdMob and one for Vexla,
        // whichever of the two was shown.
        Assert.Equal(
        [
            $"ShowInterstitial {network} Placement", "LoadInterstitial AdMob Placement", "LoadInterstitial Vexla Placement",
            $"ShowRewarded {network} Placement", "LoadRewarded AdMob Placement", "LoadRewarded Vexla Placement",
        ], _services.Calls);
    }

    [Theory]
    [InlineData(PlatformKind.IPhone, true)]
    [InlineData(PlatformKind.Android, false)]
    [InlineData(PlatformKind.Desktop, false)]
    public void Only_on_the_iphone_the_manager_asks_to_pause_the_app_during_ads(PlatformKind platform, bool asks)
    {
        // Built by hand and not through Manager, which would clear the very call under test. That
        // call is made as the component is added, before any step runs.
        var world = new World(new WorldOptions { MobileServices = _services, Platform = new PlatformServices(new Kickrider.Engine.Diagnostics.Log(), platform) });
        world.CreateObject("AdsManager").AddComponent<AdsManager>();
        Assert.Equal(asks ? ["SetPauseAppWhileAdShown True"] : [], _services.Calls);
    }

    [Fact]
    public void The_services_start_up_starts_what_is_not_started_yet()
    {
        var world = Fixtures.WorldWithScene(w => w.CreateObject("InitVelquin").AddComponent<InitVelquin>());
        var services = world.MobileServices;
        world.Step();
        Assert.True(services.IsRuntimeStarted);
        Assert.True(services.AreNotificationsStarted);

        // With the runtime marked as started, the component must skip that part and call
        // StartNotifications alone.
        _services.IsRuntimeStarted = true;
        var again = new World(new WorldOptions { MobileServices = _services });
        again.CreateObject("InitVelquin").AddComponent<InitVelquin>();
        again.Frame(0.016f);
        Assert.Equal(["StartNotifications"], _services.Calls);
    }
}

/// <summary>
/// Covers the notification manager's default values, its static instance and the limit on its
/// delay.
/// </summary>
[Collection("GameStatics")]
public class NotificationManagerTests
{
    [Fact]
    public void The_reminder_defaults_to_the_default_category_after_a_day_then_daily()
    {
        var services = new RecordingServices();
        var world = new World(new WorldOptions { MobileServices = services });
        var manager = world.CreateObject("NotificationManager").AddComponent<NotificationManager>();
        Assert.Equal("default", manager.repeatCategory);
        Assert.Equal((24, 0, 0), (manager.repeatDelayHours, manager.repeatDelayMin, manager.repeatDelaySec));
        Assert.Equal(NotificationRepeat.EveryDay, manager.repeatType);

        manager.titleNotification = "T";
        manager.messageRepeatNotification = "B";
        // Added to the default 24 hours, this gives 24 h 30 min, which TimeSpan writes as
        // 1.00:30:00.
        manager.repeatDelayMin = 30;
        manager.ScheduleRepeatLocalNotification();
        manager.CancelAllNotifications();
        Assert.Equal(["Schedule 1.00:30:00 T|B|default EveryDay", "CancelPendingNotifications"], services.Calls);
    }

    [Fact]
    public void The_first_manager_that_wakes_is_the_instance_until_it_is_destroyed()
    {
        // Clears the static left by earlier tests; a manager still held there would keep First
        // from becoming the instance.
        NotificationManager.instance = null;
        var world = new World(new WorldOptions { MobileServices = new RecordingServices() });
        var first = world.CreateObject("First").AddComponent<NotificationManager>();
        Assert.Same(first, NotificationManager.GetInstance);
        world.CreateObject("Second").AddComponent<NotificationManager>();
        Assert.Same(first, NotificationManager.GetInstance);

        // The instance is empty after the destroy and one step. Second is still alive but does not
        // take over; the next manager to wake does.
        world.Destroy(first.GameObject);
        world.Step();
        Assert.Null(NotificationManager.GetInstance);
        var third = world.CreateObject("Third").AddComponent<NotificationManager>();
        Assert.Same(third, NotificationManager.GetInstance);
    }

    [Fact]
    public void A_huge_delay_does_not_overflow()
    {
        var services = new RecordingServices();
        var world = new World(new WorldOptions { MobileServices = services });
        var manager = world.CreateObject("NotificationManager").AddComponent<NotificationManager>();
        // 2,147,483,647 hours is about 89 million days, while a TimeSpan holds roughly 10.7
        // million. The manager therefore has to limit the delay before converting it, and the
        // recorded result is 3650 days.
        manager.repeatDelayHours = int.MaxValue;
        manager.ScheduleRepeatLocalNotification();
        Assert.StartsWith("Schedule 3650.00:00:00", services.Calls.Single());
    }
}
