using System.Numerics;

namespace Kickrider.Engine.Services;

/// <summary>The two ad networks the game knows.</summary>
public enum AdNetwork
{
    AdMob,
    Vexla,
}

public enum BannerPosition
{
    Top,
    Bottom,
}

public enum BannerSize
{
    /// <summary>The fixed-size standard banner, centred on its edge.</summary>
    Standard,
    /// <summary>A banner as wide as the screen.</summary>
    Smart,
}

/// <summary>The full-screen kinds of ad.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>How often a local notification repeats after it first fires.</summary>
public enum NotificationRepeat
{
    None,
    EveryMinute,
    EveryHour,
    EveryDay,
    EveryWeek,
}

/// <summary>What a local notification says.</summary>
public sealed record NotificationContent(string Title, string Body, string CategoryId);

/// <summary>
/// The phone services the game talks to: ads from two networks, local notifications, the share sheet,
/// and their start-up. Everything runs on the main thread; events are raised from <see cref="Update"/>.
/// Every ad call names a network and a placement; the game passes <see cref="DefaultPlacement"/>.
/// </summary>
public interface IMobileServices
{
    /// <summary>The placement every ad call of the game uses.</summary>
    string DefaultPlacement { get; }

    // ---- start-up ----
    bool IsRuntimeStarted { get; }
    /// <summary>Starts the ad runtime; it then fetches the first interstitial and rewarded ad of each network by itself.</summary>
    void StartRuntime();
    bool AreNotificationsStarted { get; }
    /// <summary>Starts local notifications: pending ones are delivered from now on.</summary>
    void StartNotifications();

    // ---- banners ----
    void ShowBanner(BannerPosition position, BannerSize size);
    void HideBanner();

    // ---- interstitials ----
    bool IsInterstitialReady(AdNetwork network, string placement);
    void LoadInterstitial(AdNetwork network, string placement);
    void ShowInterstitial(AdNetwork network, string placement);

    // ---- rewarded ads ----
    bool IsRewardedReady(AdNetwork network, string placement);
    void LoadRewarded(AdNetwork network, string placement);
    void ShowRewarded(AdNetwork network, string placement);

    /// <summary>Raised once when the viewer watched a rewarded ad to its end.</summary>
    event Action<AdNetwork, string>? RewardedAdCompleted;
    /// <summary>Raised once when the viewer closed a rewarded ad early.</summary>
    event Action<AdNetwork, string>? RewardedAdSkipped;

    /// <summary>While set, a full-screen ad stops the game's frames. Honoured on the iPhone only.</summary>
    void SetPauseAppWhileAdShown(bool pause);

    // ---- notifications and sharing ----
    /// <summary>Schedules a notification after <paramref name="delay"/>, then every <paramref name="repeat"/>; returns its id.</summary>
    int ScheduleLocalNotification(TimeSpan delay, NotificationContent content, NotificationRepeat repeat);
    /// <summary>Removes every pending local notification.</summary>
    void CancelPendingNotifications();
    /// <summary>Opens the share sheet with a link.</summary>
    void ShareUrl(string url, string subject);

    // ---- what the engine and the host need ----
    /// <summary>True while a full-screen ad covers the game.</summary>
    bool IsFullScreenAdShowing { get; }

    /// <summary>
    /// True while the pointer belongs to the services: a full-screen ad shows, or the press that closed
    /// one is still held. Interface widgets ignore presses while it is set.
    /// </summary>
    bool CapturesPointer { get; }

    /// <summary>True while the game's frames must not run (an ad shows and the app pauses for it).</summary>
    bool IsAppPaused { get; }

    /// <summary>
    /// Closes the full-screen ad as a click on its close button would, once that button shows (a rewarded
    /// ad closed this way is skipped, not watched); false when there is no ad or its button does not show yet.
    /// </summary>
    bool TryCloseFullScreenAd() => false;

    /// <summary>Advances the services by real time and lets a shown ad see the pointer (1280×720 reference coordinates).</summary>
    void Update(float realDeltaTime, bool pointerHeld, Vector2 pointerReference);
}
