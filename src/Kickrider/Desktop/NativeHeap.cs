using System.Runtime.InteropServices;

namespace Kickrider.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system. The graphics driver and the window library allocate with
/// malloc, and what an old scene's textures, meshes and shader state freed stays in the process's heap (glibc keeps
/// free memory for later), so a race reached through the menus held several megabytes more than one started
/// directly. glibc's malloc_trim returns every whole free page, a millisecond or two's work, done where the managed
/// heap is compacted. Elsewhere (no glibc) it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // a C library without it (musl): nothing to hand back this way
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
