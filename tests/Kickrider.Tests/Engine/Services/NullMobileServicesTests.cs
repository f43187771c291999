/*
 * Checks the mobile services a world falls back on when it is given none: they accept calls,
 * report the runtime as started, and never claim an ad is ready or on screen. Notification ids are
 * checked on an instance made directly.
 */
using Kickrider.Engine;
using Kickrider.Engine.Services;

namespace Kickrider.Tests.Engine.Services;

public class NullMobileServicesTests
{
    [Fact]
    public void A_world_given_no_services_has_ones_that_never_show_an_ad_or_stop_the_game()
    {
        var world = new World();
        var services = world.MobileServices;
        services.StartRuntime();
        services.LoadInterstitial(AdNetwork.AdMob, services.DefaultPlacement);
        services.LoadRewarded(AdNetwork.Vexla, services.DefaultPlacement);
        // A full second of game time passes after the load requests, and still nothing may become
        // ready.
        world.Frame(1f);
        Assert.True(services.IsRuntimeStarted);
        Assert.False(services.IsInterstitialReady(AdNetwork.AdMob, services.DefaultPlacement));
        Assert.False(services.IsRewardedReady(AdNetwork.Vexla, services.DefaultPlacement));
        // Showing an ad that is not ready must leave the game unpaused and the pointer free.
        services.ShowInterstitial(AdNetwork.AdMob, services.DefaultPlacement);
        Assert.False(services.IsFullScreenAdShowing || services.CapturesPointer || services.IsAppPaused);
    }

    [Fact]
    public void Each_scheduled_notification_gets_an_id_of_its_own()
    {
        var services = new NullMobileServices();
        var content = new NotificationContent("t", "b", "c");
        // Delay and content are equal in both calls, so the id cannot be derived from them alone.
        int first = services.ScheduleLocalNotification(TimeSpan.FromHours(1), content, NotificationRepeat.None);
        int second = services.ScheduleLocalNotification(TimeSpan.FromHours(1), content, NotificationRepeat.EveryDay);
        Assert.NotEqual(first, second);
    }
}
