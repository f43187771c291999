using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kickrider.Desktop.Rendering;

/// <summary>The parts of a drawn frame, in the order they are drawn.</summary>
internal enum FramePhase
{
    Sky,
    Opaque,
    Shadows,
    Transparent,
    Particles,
    Upscale,
    Interface,
    Resolve,
    Present,
}

/// <summary>
/// Where a frame's drawing time goes, for the benchmark: when on, every phase ends with the GL queue
/// flushed and finished (glFinish), so its time is the work it caused, not just its submission. The
/// fences cost time themselves, so a profiled run is measured apart from the plain one. Off by default
/// and then free.
/// </summary>
internal static class FramePhases
{
    public static readonly int Count = Enum.GetValues<FramePhase>().Length;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GlFinish();

    private static GlFinish? _finish;
    private static long _last;

    /// <summary>Milliseconds per phase accumulated since the last <see cref="Reset"/>.</summary>
    public static readonly double[] Totals = new double[Count];

    public static bool Enabled { get; private set; }

    /// <summary>Turns profiling on; false when glFinish cannot be found.</summary>
    public static bool Enable()
    {
        _finish ??= Load();
        Enabled = _finish is not null;
        return Enabled;
    }

    public static void Disable() => Enabled = false;

    public static void Reset() => Array.Clear(Totals);

    /// <summary>The frame's drawing begins (right after BeginDrawing).</summary>
    public static void Start()
    {
        if (!Enabled) return;
        Finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>The work since the last mark belongs to <paramref name="phase"/>.</summary>
    public static void Mark(FramePhase phase)
    {
        if (!Enabled) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        Totals[(int)phase] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        _finish!();
    }

    private static GlFinish? Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0", "opengl32.dll" })
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFinish", out var address))
                return Marshal.GetDelegateForFunctionPointer<GlFinish>(address);
        }
        return null;
    }
}
