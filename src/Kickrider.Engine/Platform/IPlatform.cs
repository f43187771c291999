namespace Kickrider.Engine.Platform;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IPlatform
{
    PlatformKind Kind { get; }

    /// <summary>Whether any network connection is up. Cached for a few seconds; cheap to ask every frame.</summary>
    bool IsInternetReachable { get; }

    /// <summary>Set once <see cref="Quit"/> was called; the host ends the frame loop when it sees it.</summary>
    bool QuitRequested { get; }

    /// <summary>Size of the drawing area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void KeepScreenAwake(bool keepAwake);

    void Quit();

    /// <summary>Opens an http, https, mailto or file address in the desktop's handler; false when refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Saves the next drawn frame as a PNG. A relative path is taken relative to the data folder.</summary>
    void CaptureScreenshot(string path);

    void RequestResolution(int width, int height);

    /// <summary>Whether the game's window has the keyboard focus (always true without a window).</summary>
    bool HasFocus => true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    event Action<bool>? FocusChanged { add { } remove { } }
}
