using System.Runtime.InteropServices;

namespace Kickrider.Desktop;

/// <summary>
/// Whether a window can open, asked before Raylib is: its window library crashes the process (a native
/// segfault, not catchable) when DISPLAY names an X server that is not there. So when DISPLAY is set, the X
/// server is asked for a connection first, the same way the window library will ask.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool HasDisplay()
    {
        using var display = Hold();
        return display is not null;
    }

    /// <summary>
    /// As <see cref="HasDisplay"/>, keeping the connection it asked on until the hold is disposed; null when no
    /// window can open. Hold it until the window is open: see <see cref="DisplayHold"/>.
    /// </summary>
    public static DisplayHold? Hold()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new DisplayHold(IntPtr.Zero);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Connect() is var display && display != IntPtr.Zero ? new DisplayHold(display) : null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? null : new DisplayHold(IntPtr.Zero);
    }

    private static IntPtr Connect()
    {
        try
        {
            return XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero; // no X library: the window library cannot open an X window either
        }
    }

    internal static void Disconnect(IntPtr display) => _ = XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>
/// A connection to the X server that asks nothing of it, held while windows open and close. An X server
/// whose last client leaves resets itself (Xvfb does, as xvfb-run starts it), and refuses connections for a
/// moment while it does; a window opened in that moment finds no display, and Raylib's InitWindow goes on
/// into OpenGL all the same and kills the process. While this connection is open the server has a client,
/// so a window closed just before, or a probe's own question, cannot leave it empty.
/// </summary>
internal sealed class DisplayHold : IDisposable
{
    private IntPtr _display;

    /// <param name="display">The open X connection, or zero where there is none to hold (Wayland, Windows, macOS).</param>
    internal DisplayHold(IntPtr display) => _display = display;

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        DisplayProbe.Disconnect(_display);
        _display = IntPtr.Zero;
    }
}
