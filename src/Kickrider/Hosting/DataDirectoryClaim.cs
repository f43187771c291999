using Kickrider.Engine.Platform;

namespace Kickrider.Hosting;

/// <summary>
/// Makes the data dir usable before anything else touches it: the folder is created if missing and claimed
/// for this run. A folder that cannot be made or written ends the program with exit code 2, a folder another
/// game holds with exit code 4, each with one line naming the folder.
/// </summary>
internal static class DataDirectoryClaim
{
    public const int ExitDataDirInUse = 4;

    public static int? TryClaim(string requested, TextWriter error, out string dataDir, out DataDirectoryLock? held)
    {
        held = null;
        dataDir = requested;
        try
        {
            dataDir = DataDirectory.Ensure(requested);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Kickrider: cannot use the data dir {requested}: {e.Message}");
            return GameSession.ExitUsage;
        }
        switch (DataDirectoryLock.TryAcquire(dataDir, out held, out var problem))
        {
            case DataDirectoryLock.Outcome.Held:
                return null;
            case DataDirectoryLock.Outcome.InUse:
                error.WriteLine($"Kickrider: the data dir {dataDir} is in use by another Kickrider; close that one or choose another --data-dir");
                return ExitDataDirInUse;
            default:
                error.WriteLine($"Kickrider: cannot write in the data dir {dataDir}: {problem}");
                return GameSession.ExitUsage;
        }
    }
}
