/*
 * Stands in for the mobile services in tests: most calls append a line of text to one list, and
 * readiness answers come from a set the test fills. Nothing happens by itself, so showing an ad
 * neither raises an event nor changes the on-screen flag; the test sets the flag and calls
 * RaiseRewarded when it wants an outcome.
 */
using System.Numerics;
using Kickrider.Engine.Services;

namespace Kickrider.Tests.Engine.Services;

/// <summary>Mobile services that record every call as a line and answer "ready" from a set.</summary>
internal sealed class RecordingServices : IMobileServices
{
    /// <summary>
    /// Lines stay in call order, so a test can check sequence as well as content. Changing a line's
    /// wording breaks tests that compare it.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Keyed by kind and network; the placement plays no part in the answer.
    /// </summary>
    public HashSet<(AdKind, AdNetwork)> Ready { get; } = new();

    public string DefaultPlacement => "Placement";
    public bool IsRuntimeStarted { get; set; }
    public bool AreNotificationsStarted { get; set; }
    /// <summary>Set by a test to stand for an interstitial or rewarded ad on screen.</summary>
    public bool IsFullScreenAdShowing { get; set; }
    public bool CapturesPointer => false;
    public bool IsAppPaused => false;

    public event Action<AdNetwork, string>? RewardedAdCompleted;
    public event Action<AdNetwork, string>? RewardedAdSkipped;

    /// <summary>
    /// Logs a line on each call, even if already started, so repeated starts are visible.
    /// </summary>
    public void StartRuntime() { Calls.Add("StartRuntime"); IsRuntimeStarted = true; }
    public void StartNotifications() { Calls.Add("StartNotifications"); AreNotificationsStarted = true; }
    public void ShowBanner(BannerPosition position, BannerSize size) => Calls.Add($"ShowBanner {position} {size}");
    public void HideBanner() => Calls.Add("HideBanner");
    public bool IsInterstitialReady(AdNetwork network, string placement) => Ask(AdKind.Interstitial, network, placement);
    public void LoadInterstitial(AdNetwork network, string placement) => Calls.Add($"LoadInterstitial {network} {placement}");
    public void ShowInterstitial(AdNetwork network, string placement) => Calls.Add($"ShowInterstitial {network} {placement}");
    public bool IsRewardedReady(AdNetwork network, string placement) => Ask(AdKind.Rewarded, network, placement);
    public void LoadRewarded(AdNetwork network, string placement) => Calls.Add($"LoadRewarded {network} {placement}");
    public void ShowRewarded(AdNetwork network, string placement) => Calls.Add($"ShowRewarded {network} {placement}");
    public void SetPauseAppWhileAdShown(bool pause) => Calls.Add($"SetPauseAppWhileAdShown {pause}");

    public int ScheduleLocalNotification(TimeSpan delay, NotificationContent content, NotificationRepeat repeat)
    {
        Calls.Add($"Schedule {delay} {content.Title}|{content.Body}|{content.CategoryId} {repeat}");
        // The id is the same for each notification, so tests cannot tell them apart by it.
        return 1;
    }

    public void CancelPendingNotifications() => Calls.Add("CancelPendingNotifications");
    /// <summary>
    /// The subject is left out of the line.
    /// </summary>
    public void ShareUrl(string url, string subject) => Calls.Add($"ShareUrl {url}");
    /// <summary>
    /// Records nothing, so per-frame updates do not flood the list.
    /// </summary>
    public void Update(float realDeltaTime, bool pointerHeld, Vector2 pointerReference) { }

    /// <summary>
    /// Raises just one of the two events, with AdMob and the default placement, and does nothing if
    /// it has no subscriber.
    /// </summary>
    public void RaiseRewarded(bool completed) => (completed ? RewardedAdCompleted : RewardedAdSkipped)?.Invoke(AdNetwork.AdMob, DefaultPlacement);

    /// <summary>
    /// Questions are logged as well as commands, for example "IsRewardedReady AdMob Placement".
    /// </summary>
    private bool Ask(AdKind kind, AdNetwork network, string placement)
    {
        Calls.Add($"Is{kind}Ready {network} {placement}");
        return Ready.Contains((kind, network));
    }
}
