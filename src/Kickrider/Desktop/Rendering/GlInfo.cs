using System.Runtime.InteropServices;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// The OpenGL renderer and version strings of the window's context, for the log and crash reports. Raylib
/// does not expose glGetString, so it is looked up in the system's GL library; null when that fails.
/// </summary>
internal static class GlInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>"renderer (vendor), version", read once the window's context is current.</summary>
    public static string? Describe()
    {
        var getString = Load();
        if (getString is null) return null;
        string? renderer = Read(getString, GlRenderer), vendor = Read(getString, GlVendor), version = Read(getString, GlVersion);
        return renderer is null ? null : $"{renderer} ({vendor}), OpenGL {version}";
    }

    private static GetString? Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glGetString", out var address))
                return Marshal.GetDelegateForFunctionPointer<GetString>(address);
        }
        return null;
    }

    private static string? Read(GetString getString, uint name)
    {
        try
        {
            var text = getString(name);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is SEHException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
