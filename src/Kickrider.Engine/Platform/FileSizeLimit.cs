using System.Runtime.InteropServices;

namespace Kickrider.Engine.Platform;

/// <summary>
/// A write past the process's file-size limit (ulimit -f) raises SIGXFSZ, whose default is to end the
/// process on the spot. Caught, the write fails with an error instead, which the save (retried later) and
/// the log (carries on without its file) already handle.
/// </summary>
public static class FileSizeLimit
{
    private const int SigXfsz = 25; // the same number on Linux and macOS

    private static PosixSignalRegistration? _registration;

    public static void FailWritesInsteadOfStopping()
    {
        if (_registration is not null || OperatingSystem.IsWindows()) return;
        try
        {
            _registration = PosixSignalRegistration.Create((PosixSignal)SigXfsz, static context => context.Cancel = true);
        }
        catch (PlatformNotSupportedException)
        {
            // No such signal here.
        }
    }
}
