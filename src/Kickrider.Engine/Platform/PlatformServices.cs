using Kickrider.Engine.Diagnostics;

namespace Kickrider.Engine.Platform;

/// <summary>
/// The platform services that need no window: identity, reachability, quit, links and keep-awake. Screen
/// size, resolution requests and screenshots are the host's: this base class behaves like a headless host
/// (a 1280x720 screen, screenshots logged and not written), and the desktop host overrides them.
/// </summary>
public class PlatformServices : IPlatform
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    private readonly LinkOpener _links;
    private volatile bool _quitRequested;

    public PlatformServices(Log? log = null, PlatformKind kind = PlatformKind.Desktop, string? dataDirectory = null,
        NetworkReachability? reachability = null, LinkOpener? links = null)
    {
        Log = log ?? Log.Default;
        Kind = kind;
        DataDirectory = dataDirectory is null ? null : Path.GetFullPath(dataDirectory);
        Reachability = reachability ?? new NetworkReachability(Log);
        _links = links ?? new LinkOpener(Log);
    }

    public PlatformKind Kind { get; }
    public string? DataDirectory { get; }
    public NetworkReachability Reachability { get; }
    protected Log Log { get; }

    /// <summary>The --offline switch: report no internet whatever the interfaces say.</summary>
    public bool ForcedOffline
    {
        get => Reachability.ForcedOffline;
        set => Reachability.ForcedOffline = value;
    }

    public bool IsInternetReachable => Reachability.IsReachable;

    public bool QuitRequested => _quitRequested;

    /// <summary>The last keep-awake request, for hosts that can act on it.</summary>
    public bool ScreenAwakeRequested { get; private set; }

    public virtual int ScreenWidth => ReferenceWidth;
    public virtual int ScreenHeight => ReferenceHeight;

    public virtual void KeepScreenAwake(bool keepAwake)
    {
        if (keepAwake == ScreenAwakeRequested) return;
        ScreenAwakeRequested = keepAwake;
        Log.Info(keepAwake ? "keep screen awake: on (nothing to do on the desktop)" : "keep screen awake: off");
    }

    /// <summary>Asks the host to end the program after this frame. Safe from any thread (signal handlers).</summary>
    public void Quit()
    {
        if (_quitRequested) return;
        _quitRequested = true;
        Log.Info("quit requested");
    }

    public bool HasFocus { get; private set; } = true;

    public event Action<bool>? FocusChanged;

    /// <summary>The host reports the window's focus every frame; listeners hear only the changes.</summary>
    public void ReportFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        Log.Info(hasFocus ? "window focus: back" : "window focus: lost");
        FocusChanged?.Invoke(hasFocus);
    }

    public bool OpenUrl(string url) => _links.Open(url);

    public void CaptureScreenshot(string path) => SaveScreenshot(ResolveDataPath(path));

    /// <summary>The last resolution asked for, whether or not the window could take it.</summary>
    public (int Width, int Height)? LastResolutionRequest { get; private set; }

    public void RequestResolution(int width, int height)
    {
        LastResolutionRequest = (width, height);
        ApplyResolution(width, height);
    }

    /// <summary>Resizes the window. The base class has no window: it logs and the screen keeps its size.</summary>
    protected virtual void ApplyResolution(int width, int height) =>
        Log.Info($"resolution {width}x{height} requested: no window, the screen stays {ScreenWidth}x{ScreenHeight}");

    /// <summary>A relative path is taken relative to the data folder (or the working folder without one).</summary>
    public string ResolveDataPath(string path) =>
        Path.GetFullPath(DataDirectory is null ? path : Path.Combine(DataDirectory, path));

    /// <summary>Writes the screenshot. The base class has no window: it logs and writes no file.</summary>
    protected virtual void SaveScreenshot(string fullPath) => Log.Info($"screenshot {fullPath}: headless, no file");
}
