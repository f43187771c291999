using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;

namespace Kickrider.Desktop;

/// <summary>What the desktop platform hands to the window: screenshots to take, the window's size, resize requests.</summary>
internal sealed class DesktopPlatformBridge
{
    public readonly Queue<string> PendingScreenshots = new();
    public int Width = 1280;
    public int Height = 720;
    public (int Width, int Height)? RequestedResolution;
}

/// <summary>The platform services of the desktop: screenshots and the screen size come from the window, links open in the desktop's handler.</summary>
internal sealed class DesktopPlatform : PlatformServices
{
    private readonly DesktopPlatformBridge _bridge;

    public DesktopPlatform(Log log, PlatformKind kind, string dataDirectory, DesktopPlatformBridge bridge)
        : base(log, kind, dataDirectory, links: new LinkOpener(log, SystemProcessLauncher.Instance)) => _bridge = bridge;

    public override int ScreenWidth => _bridge.Width;
    public override int ScreenHeight => _bridge.Height;

    protected override void ApplyResolution(int width, int height)
    {
        if (width < 320 || height < 180) { Log.Warning($"Resolution {width}x{height} refused: too small."); return; }
        _bridge.RequestedResolution = (width, height);
    }

    protected override void SaveScreenshot(string fullPath) => _bridge.PendingScreenshots.Enqueue(fullPath);
}
