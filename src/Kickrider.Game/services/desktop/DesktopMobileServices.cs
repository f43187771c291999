/*
 * Holds the state of the simulated ads, reminders and shared links, and moves it forward in
 * Update, which must be called each frame with real time and the pointer. Show calls take a loaded
 * ad from one of two networks and turn it into a view that the host draws; Update ages that view,
 * closes it and raises the reward events. StartRuntime must come before ads can be loaded or
 * shown, and StartNotifications before due reminders are delivered. One seeded random generator
 * serves both networks and the poster choice, so the order of calls affects what follows.
 */
using System.Numerics;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;

using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>
/// The phone services on the desktop, as a simulation the game cannot tell from the real thing: two local
/// ad networks that fill requests after a latency, banners, interstitials and rewarded ads drawn by the host
/// over the game (this class holds what shows; the host only draws it), local notifications kept in the
/// data folder and handed to the desktop when due, and sharing by copying the link to the clipboard.
/// Everything advances in real time, so ads and their countdowns run while the game is paused.
/// </summary>
public sealed class DesktopMobileServices : IMobileServices
{
    /// <summary>Pending notifications are looked at this often (real seconds).</summary>
    public const double NotificationCheckSeconds = 1.0;

    private readonly Log _log;
    private readonly PlatformKind _platform;
    private readonly Random _random;
    private readonly SimulatedAdNetwork[] _networks;
    private readonly NotificationScheduler _notifications;
    private readonly List<PendingNotification> _due = new();
    /// <summary>
    /// What the game wants shown; null means hidden. It can be set before a banner has loaded, and
    /// UpdateBanner then places it once one arrives.
    /// </summary>
    private (BannerPosition Position, BannerSize Size)? _bannerRequest;
    /// <summary>
    /// Turns true with the first banner taken and stays true, so hiding and showing again needs no
    /// new load.
    /// </summary>
    private bool _bannerLoaded;
    private int _bannerPoster;
    private double _bannerAge;
    private int _lastPoster = -1;
    private bool _pauseAppWhileAdShown;
    private bool _pointerWasHeld;
    /// <summary>
    /// Keeps CapturesPointer true after the close button was pressed, until the pointer is
    /// released, so the rest of that press still counts as captured.
    /// </summary>
    private bool _holdCapture;
    private double _notificationCheckIn;
    private string? _clipboard;

    public DesktopMobileServices(ServicesSettings settings, Log log, PlatformKind platform = PlatformKind.Desktop,
        string? dataDirectory = null, int seed = 1, Func<DateTimeOffset>? clock = null)
    {
        Settings = settings;
        _log = log;
        _platform = platform;
        _random = new Random(seed);
        Fill = settings.Ads.FillMode;
        // The order must match the numeric values of AdNetwork, because NetworkOf uses them as
        // indexes. Fill is handed over as a function, so a value set after construction is the one
        // the networks read.
        _networks =
        [
            new SimulatedAdNetwork(AdNetwork.AdMob, settings.Ads.Admob, () => Fill, () => Settings.Ads.RetrySeconds, _random, log),
            new SimulatedAdNetwork(AdNetwork.Vexla, settings.Ads.Vexla, () => Fill, () => Settings.Ads.RetrySeconds, _random, log),
        ];
        _notifications = new NotificationScheduler(dataDirectory, log, clock);
        Toasts = new ToastQueue(settings.ToastSeconds);
    }

    /// <summary>
    /// The services for a platform: <paramref name="settings"/> when they have been read already, else the
    /// settings from its data folder (written there on the first run).
    /// </summary>
    public static DesktopMobileServices ForPlatform(IPlatform platform, Log log, int seed, ServicesSettings? settings = null)
    {
        // Any other platform class gives null here, and that null goes to both the settings and
        // the notification scheduler.
        var dataDirectory = (platform as PlatformServices)?.DataDirectory;
        return new DesktopMobileServices(settings ?? ServicesSettings.Load(dataDirectory, log), log, platform.Kind, dataDirectory, seed);
    }

    public ServicesSettings Settings { get; }
    public string DefaultPlacement => Settings.Ads.Placement;

    /// <summary>How requests are filled; starts from the settings, the --ads option replaces it.</summary>
    public AdFillMode Fill { get; set; }

    /// <summary>Shows due notifications on the desktop; null (headless) shows them as toasts in the window.</summary>
    public IDesktopNotifier? Notifier { get; set; }

    public ToastQueue Toasts { get; }

    /// <summary>The banner on screen, or null.</summary>
    public BannerView? Banner { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAdView? FullScreenAd { get; private set; }

    public IReadOnlyList<PendingNotification> PendingNotifications => _notifications.Pending;

    public SimulatedAdNetwork NetworkOf(AdNetwork network) => _networks[(int)network];

    public bool IsRuntimeStarted { get; private set; }
    public bool AreNotificationsStarted { get; private set; }
    public bool IsFullScreenAdShowing => FullScreenAd is not null;
    public bool CapturesPointer => FullScreenAd is not null || _holdCapture;
    /// <summary>
    /// The pause flag is stored on every platform but has an effect only here, on the iPhone and
    /// while an ad is up.
    /// </summary>
    public bool IsAppPaused => FullScreenAd is not null && _pauseAppWhileAdShown && _platform == PlatformKind.IPhone;

    /// <summary>
    /// Both events are raised from Close, so handlers run inside Update or TryCloseFullScreenAd.
    /// </summary>
    public event Action<AdNetwork, string>? RewardedAdCompleted;
    public event Action<AdNetwork, string>? RewardedAdSkipped;

    // ---- start-up ----

    public void StartRuntime()
    {
        if (IsRuntimeStarted) return;
        IsRuntimeStarted = true;
        _log.Info($"mobile services started: ads fill {Fill.ToString().ToLowerInvariant()}, placement \"{DefaultPlacement}\"");
        // Nobody asks for the first ads: the runtime fetches them by itself.
        foreach (var network in _networks)
        {
            // No banner is fetched here; the first ShowBanner asks for it.
            network.Load(AdKind.Interstitial);
            network.Load(AdKind.Rewarded);
        }
    }

    public void StartNotifications()
    {
        if (AreNotificationsStarted) return;
        AreNotificationsStarted = true;
        // Zero makes the next Update check at once, so reminders that are already due do not wait
        // a full interval.
        _notificationCheckIn = 0;
        _log.Info($"local notifications started ({_notifications.Pending.Count} pending)");
    }

    public void SetPauseAppWhileAdShown(bool pause)
    {
        _pauseAppWhileAdShown = pause;
        if (_platform != PlatformKind.IPhone) _log.Debug("pause app while an ad shows: only the iPhone does that; ignored");
    }

    // ---- banners ----

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        // A request made before the runtime starts is dropped, not remembered; the caller must ask
        // again.
        if (!Started("show a banner")) return;
        _bannerRequest = (position, size);
        if (_bannerLoaded) PlaceBanner();
        else NetworkOf(AdNetwork.AdMob).Load(AdSlotKind.Banner);
    }

    public void HideBanner()
    {
        // Without a request UpdateBanner does nothing, so the refresh clock stands still. The
        // poster is kept, and the next ShowBanner brings it back at once.
        _bannerRequest = null;
        Banner = null;
    }

    // ---- full-screen ads ----

    public bool IsInterstitialReady(AdNetwork network, string placement) => IsRuntimeStarted && NetworkOf(network).IsReady(AdKind.Interstitial);
    /// <summary>
    /// Readiness is kept per network and kind, so the placement plays no part. Before the runtime
    /// starts the answer is false, with no warning logged.
    /// </summary>
    public bool IsRewardedReady(AdNetwork network, string placement) => IsRuntimeStarted && NetworkOf(network).IsReady(AdKind.Rewarded);

    public void LoadInterstitial(AdNetwork network, string placement) => Load(network, AdKind.Interstitial);
    public void LoadRewarded(AdNetwork network, string placement) => Load(network, AdKind.Rewarded);

    public void ShowInterstitial(AdNetwork network, string placement) => Show(network, placement, AdKind.Interstitial);
    public void ShowRewarded(AdNetwork network, string placement) => Show(network, placement, AdKind.Rewarded);

    private void Load(AdNetwork network, AdKind kind)
    {
        if (Started("load an ad")) NetworkOf(network).Load(kind);
    }

    private void Show(AdNetwork network, string placement, AdKind kind)
    {
        var source = NetworkOf(network);
        // The casts rely on AdKind and AdSlotKind giving interstitial and rewarded the same
        // numeric values.
        var word = SimulatedAdNetwork.Word((AdSlotKind)kind);
        var aWord = SimulatedAdNetwork.WithArticle((AdSlotKind)kind);
        if (!Started("show an ad")) return;
        // Checked before TryTake, so a refused request does not use up a loaded ad.
        if (FullScreenAd is not null)
        {
            _log.Warning($"{source.DisplayName}: {aWord} was asked for while another ad shows; nothing shown");
            return;
        }
        if (!source.TryTake((AdSlotKind)kind))
        {
            _log.Warning($"{source.DisplayName}: no {word} is ready; nothing shown");
            return;
        }
        var ads = Settings.Ads;
        FullScreenAd = kind == AdKind.Interstitial
            ? new FullScreenAdView(kind, network, placement ?? "", NextPoster(), ads.InterstitialCloseDelaySeconds, 0)
            : new FullScreenAdView(kind, network, placement ?? "", NextPoster(), ads.RewardedCloseDelaySeconds, ads.RewardedSeconds);
        _log.Info($"{source.DisplayName}: showing {aWord} ({FullScreenAd.Poster.Name}) at \"{FullScreenAd.Placement}\"");
    }

    // ---- notifications and sharing ----

    public int ScheduleLocalNotification(TimeSpan delay, NotificationContent content, NotificationRepeat repeat) =>
        _notifications.Schedule(delay, content, repeat);

    public void CancelPendingNotifications() => _notifications.CancelAll();

    public void ShareUrl(string url, string subject)
    {
        // A blank link leaves an earlier one, not yet collected by the host, in place; a valid
        // link replaces it.
        if (string.IsNullOrWhiteSpace(url))
        {
            _log.Warning("share: no link given; nothing shared");
            return;
        }
        _clipboard = url;
        _log.Info($"share: {url} copied to the clipboard");
        Toasts.Show("Link copied to the clipboard: " + url);
    }

    /// <summary>The text the host must put on the clipboard, once; null when there is none.</summary>
    public string? TakeClipboardText()
    {
        var text = _clipboard;
        _clipboard = null;
        return text;
    }

    // ---- the frame ----

    public void Update(float realDeltaTime, bool pointerHeld, Vector2 pointerReference)
    {
        // A negative, infinite or NaN time counts as zero, so no clock runs backwards or gets
        // stuck on NaN, while the pointer is still handled.
        double dt = float.IsFinite(realDeltaTime) && realDeltaTime > 0 ? realDeltaTime : 0;
        // True only in the frame the press begins. A pointer already held when an ad appears must
        // be released and pressed again to close it.
        bool pressed = pointerHeld && !_pointerWasHeld;
        _pointerWasHeld = pointerHeld;
        if (!pointerHeld) _holdCapture = false;
        if (IsRuntimeStarted)
        {
            // Networks advance first, so a banner that becomes ready in this step can be placed in
            // the same frame.
            foreach (var network in _networks) network.Advance(dt);
            UpdateBanner(dt);
        }
        UpdateFullScreenAd(dt, pressed, pointerReference);
        // Runs before the notifications, so a toast made by a reminder below does not lose this
        // frame's time.
        Toasts.Advance(dt);
        UpdateNotifications(dt);
    }

    private void UpdateBanner(double dt)
    {
        if (_bannerRequest is null) return;
        if (!_bannerLoaded)
        {
            if (!NetworkOf(AdNetwork.AdMob).TryTake(AdSlotKind.Banner)) return;
            _bannerLoaded = true;
            _bannerPoster = NextPoster();
            PlaceBanner();
            return;
        }
        _bannerAge += dt;
        // With a refresh of 30 s, an age of 29.99 plus 0.02 gives 30.01: the poster changes and
        // the age restarts at 0, dropping the excess.
        if (_bannerAge < Settings.Ads.BannerRefreshSeconds) return;
        _bannerPoster = NextPoster();
        PlaceBanner();
    }

    private void PlaceBanner()
    {
        // Needs a request: ShowBanner has just set one, and UpdateBanner returns early without
        // one.
        var (position, size) = _bannerRequest!.Value;
        _bannerAge = 0;
        // Asking again for the same banner keeps the current view, but its refresh time has
        // already restarted.
        if (Banner is { } b && b.Position == position && b.Size == size && b.PosterIndex == _bannerPoster) return;
        Banner = new BannerView(position, size, AdNetwork.AdMob, _bannerPoster);
        _log.Debug($"banner at the {position.ToString().ToLowerInvariant()} edge, {size.ToString().ToLowerInvariant()} size: {Banner.Poster.Name}");
    }

    private void UpdateFullScreenAd(double dt, bool pressed, Vector2 pointer)
    {
        var ad = FullScreenAd;
        if (ad is null) return;
        ad.Elapsed += dt;
        // Tested before the close button, so a press in the frame the time runs out still earns
        // the reward.
        if (ad.Kind == AdKind.Rewarded && ad.Elapsed >= ad.Duration)
        {
            Close(ad, completed: true);
            return;
        }
        if (!pressed || !ad.CloseButtonShown || !ad.CloseButton.Contains(pointer)) return;
        // Set before Close, so reward handlers already see the pointer as captured.
        _holdCapture = true;
        Close(ad, completed: false);
    }

    public bool TryCloseFullScreenAd()
    {
        // Closes without a pointer press, so no capture is held. It obeys the same close delay,
        // and a rewarded ad closed this way counts as skipped.
        if (FullScreenAd is not { CloseButtonShown: true } ad) return false;
        Close(ad, completed: false);
        return true;
    }

    private void Close(FullScreenAdView ad, bool completed)
    {
        FullScreenAd = null;
        var name = NetworkOf(ad.Network).DisplayName;
        // An interstitial raises no event; callers can watch IsFullScreenAdShowing instead.
        if (ad.Kind == AdKind.Interstitial)
        {
            _log.Info($"{name}: interstitial closed after {ad.Elapsed:0.0} s");
            return;
        }
        _log.Info(completed ? $"{name}: rewarded ad watched to the end" : $"{name}: rewarded ad closed early after {ad.Elapsed:0.0} s");
        // Raised after the ad is gone, so a handler may show the next one.
        (completed ? RewardedAdCompleted : RewardedAdSkipped)?.Invoke(ad.Network, ad.Placement);
    }

    private void UpdateNotifications(double dt)
    {
        if (!AreNotificationsStarted) return;
        _notificationCheckIn -= dt;
        if (_notificationCheckIn > 0) return;
        // Set afresh rather than added to, so a long frame causes one check: 0.4 s left minus 2.5
        // s gives one check, then a full second's wait.
        _notificationCheckIn = NotificationCheckSeconds;
        if (_notifications.Pending.Count == 0) return;
        // The list is reused between checks; without clearing, reminders already delivered would
        // be delivered again.
        _due.Clear();
        _notifications.CollectDue(_due);
        foreach (var n in _due) Deliver(n.Content);
    }

    private void Deliver(NotificationContent content)
    {
        _log.Info($"local notification \"{content.Title}\": {content.Body}");
        // A missing notifier and one that answers false both fall through to the toast.
        if (Notifier?.Show(content) == true) return;
        Toasts.Show(content.Title + " — " + content.Body);
    }

    // Any poster but the one shown last.
    private int NextPoster()
    {
        int count = AdPosters.All.Count;
        // With 4 posters and 2 shown last, the draw of 0, 1 or 2 gives 3, 0 or 1, so 2 cannot
        // repeat. The first pick is free among all.
        int next = _lastPoster < 0 ? _random.Next(count) : (_lastPoster + 1 + _random.Next(count - 1)) % count;
        _lastPoster = next;
        return next;
    }

    /// <summary>
    /// Guards loading and showing; the text passed in completes the warning's "cannot ..."
    /// sentence.
    /// </summary>
    private bool Started(string what)
    {
        if (IsRuntimeStarted) return true;
        _log.Warning($"mobile services: cannot {what} before the runtime is started");
        return false;
    }
}
