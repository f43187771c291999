using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// The few OpenGL framebuffer calls Raylib does not wrap: multisampled renderbuffers and a resolving blit.
/// Looked up in the system's GL library once a context is current; <see cref="Available"/> is false where
/// any of them is missing (then the scene is drawn without anti-aliasing).
/// </summary>
internal static unsafe class GlFramebuffers
{
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058, Depth24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5, MaxSamples = 0x8D57;
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400, Nearest = 0x2600;

    private static bool _loaded;

    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static delegate* unmanaged<uint, void> Clear;

    public static bool Available { get; private set; }

    /// <summary>Looks the calls up (once); needs the window's context current.</summary>
    public static bool Load()
    {
        if (_loaded) return Available;
        _loaded = true;
        var find = Finder();
        if (find is null) return false;
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)find("glBindFramebuffer");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)find("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)find("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)find("glFramebufferRenderbuffer");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)find("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)find("glBlitFramebuffer");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)find("glGetIntegerv");
        Clear = (delegate* unmanaged<uint, void>)find("glClear");
        Available = GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null && GenRenderbuffers != null
            && DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorageMultisample != null
            && FramebufferRenderbuffer != null && CheckFramebufferStatus != null && BlitFramebuffer != null && GetIntegerv != null && Clear != null;
        return Available;
    }

    /// <summary>
    /// Clears depth (and colour when asked) of the bound framebuffer, stencil with them although nothing
    /// draws with it: the window's depth buffer shares its words with an 8-bit stencil, and a software
    /// rasteriser clears depth alone by reading and rewriting every word, where depth and stencil together
    /// are a plain fill (about a millisecond a frame at 1280×720 with 4× MSAA).
    /// </summary>
    public static void ClearBuffers(bool colour)
    {
        if (!Load())
        {
            if (!colour) Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            if (!colour) Rlgl.ColorMask(true, true, true, true);
            return;
        }
        Clear((colour ? ColorBufferBit : 0) | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>The most samples a multisampled renderbuffer may have here; 0 without the calls.</summary>
    public static int SampleLimit()
    {
        if (!Load()) return 0;
        int samples = 0;
        GetIntegerv(MaxSamples, &samples);
        return samples;
    }

    /// <summary>
    /// A way to find GL entry points: the library's own exports (Linux's libGL and libOpenGL export every core
    /// call), else the platform's GetProcAddress for the current context; on Windows the other way round.
    /// </summary>
    private static Func<string, IntPtr>? Finder()
    {
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out var wgl)
                || !NativeLibrary.TryGetExport(wgl, "wglGetProcAddress", out var wglGet)) return null;
            var getProc = (delegate* unmanaged<byte*, IntPtr>)wglGet;
            // wglGetProcAddress knows only what came after OpenGL 1.1; glClear and the like are the DLL's own exports.
            // Some drivers answer 1, 2, 3 or -1 for "not found".
            return name => Query(getProc, name) is var found && (nint)found is not (0 or 1 or 2 or 3 or -1) ? found
                : NativeLibrary.TryGetExport(wgl, name, out var direct) ? direct : IntPtr.Zero;
        }
        string[] names = OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var glxGet))
            {
                var getProc = (delegate* unmanaged<byte*, IntPtr>)glxGet;
                return entry => NativeLibrary.TryGetExport(library, entry, out var direct) ? direct : Query(getProc, entry);
            }
            return entry => NativeLibrary.TryGetExport(library, entry, out var direct) ? direct : IntPtr.Zero;
        }
        return null;
    }

    private static IntPtr Query(delegate* unmanaged<byte*, IntPtr> getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return getProc(p);
    }
}
