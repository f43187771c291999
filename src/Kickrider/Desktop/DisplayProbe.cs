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
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return XServerAnswers();
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    private static bool XServerAnswers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display); // only asked whether a server answers
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X library: the window library cannot open an X window either
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
