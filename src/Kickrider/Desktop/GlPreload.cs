using System.Runtime.InteropServices;

namespace Kickrider.Desktop;

/// <summary>
/// Loads the OpenGL libraries the window will need on a worker thread while the game gets ready: opening
/// the window spends a good part of its time loading them, and a software rasteriser brings a compiler of
/// tens of megabytes to map and relocate. Only where the choice is plain: Linux with no GPU device (no
/// /dev/dri), where Mesa draws with its software rasteriser. A library that is not there is skipped; the
/// window loads what it needs either way.
/// </summary>
internal static class GlPreload
{
    private const string GpuDevices = "/dev/dri";

    /// <summary>The GL dispatch libraries and Mesa's software rasteriser where the distributions put it.</summary>
    private static readonly string[] SoftwareRasteriser =
    [
        "libGL.so.1",
        "libGLX_mesa.so.0",
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib64/dri/swrast_dri.so",
        "/usr/lib/dri/swrast_dri.so",
    ];

    /// <summary>Starts loading them and returns at once; does nothing where there is a GPU or it is not Linux.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists(GpuDevices)) return;
        new Thread(Load) { IsBackground = true, Name = "GL preload" }.Start();
    }

    private static void Load()
    {
        foreach (var library in SoftwareRasteriser)
        {
            if (library.StartsWith('/') && !File.Exists(library)) continue;
            NativeLibrary.TryLoad(library, out _);
            // One software rasteriser is enough: the paths after it are other distributions' places for it.
            if (library.EndsWith("_dri.so", StringComparison.Ordinal)) return;
        }
    }
}
