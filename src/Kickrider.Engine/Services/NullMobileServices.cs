/*
 * Stands in for IMobileServices with constant answers and empty methods, so callers need no null
 * check; its only state is two start flags and an id counter.
 */
using System.Numerics;

namespace Kickrider.Engine.Services;

/// <summary>
/// Phone services that do nothing: no ad is ever ready, notifications are counted but never delivered,
/// sharing goes nowhere. What a world has when its host gives it none.
/// </summary>
public sealed class NullMobileServices : IMobileServices
{
    private int _lastNotification;

    public string DefaultPlacement => "";
    public bool IsRuntimeStarted { get; private set; }
    public bool AreNotificationsStarted { get; private set; }
    /// <summary>
    /// With no ad to close, TryCloseFullScreenAd is left to the interface's default, which returns
    /// false and is reachable only through an IMobileServices reference.
    /// </summary>
    public bool IsFullScreenAdShowing => false;
    public bool CapturesPointer => false;
    public bool IsAppPaused => false;

    /// <summary>
    /// The empty accessors store no handler, so subscribing does not keep the subscriber alive.
    /// </summary>
    public event Action<AdNetwork, string>? RewardedAdCompleted { add { } remove { } }
    public event Action<AdNetwork, string>? RewardedAdSkipped { add { } remove { } }

    public void StartRuntime() => IsRuntimeStarted = true;
    public void StartNotifications() => AreNotificationsStarted = true;
    public void ShowBanner(BannerPosition position, BannerSize size) { }
    public void HideBanner() { }
    public bool IsInterstitialReady(AdNetwork network, string placement) => false;
    public void LoadInterstitial(AdNetwork network, string placement) { }
    public void ShowInterstitial(AdNetwork network, string placement) { }
    public bool IsRewardedReady(AdNetwork network, string placement) => false;
    public void LoadRewarded(AdNetwork network, string placement) { }
    /// <summary>
    /// Raises neither rewarded event, so a caller that waits for an outcome must check
    /// IsRewardedReady first.
    /// </summary>
    public void ShowRewarded(AdNetwork network, string placement) { }
    public void SetPauseAppWhileAdShown(bool pause) { }
    /// <summary>
    /// Increments before returning: the first id is 1, the next 2. Cancelling does not reset the
    /// count, so cancelled ids are not handed out again.
    /// </summary>
    public int ScheduleLocalNotification(TimeSpan delay, NotificationContent content, NotificationRepeat repeat) => ++_lastNotification;
    public void CancelPendingNotifications() { }
    public void ShareUrl(string url, string subject) { }
    public void Update(float realDeltaTime, bool pointerHeld, Vector2 pointerReference) { }
}
