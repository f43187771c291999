using System.Runtime.CompilerServices;
using Kickrider.Desktop;

namespace Kickrider.Tests.Host;

/// <summary>
/// The test process stays connected to the display from the moment it loads the tests until it ends. The
/// window tests open and close one window after another, and other tests start programs that open theirs;
/// whichever of them was the display's last client would reset the X server as it closed (Xvfb resets when
/// its last client leaves), and a window opened during the reset finds no display, which Raylib does not
/// survive (see <see cref="DisplayHold"/>).
/// </summary>
internal static class TestDisplay
{
    /// <summary>The connection, null without a display.</summary>
    internal static DisplayHold? Held { get; private set; }

    [ModuleInitializer]
    internal static void HoldOnLoad() => Held = DisplayProbe.Hold();
}
