namespace Kickrider.Engine.Platform;

/// <summary>
/// Claims a data dir for one running game: kickrider.lock in it, held open with an exclusive OS lock for the
/// whole run. The OS drops the lock when the process ends however it ends, so a crash never leaves a stale
/// claim behind; the file itself may stay and means nothing while no one holds it.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "kickrider.lock";

    public enum Outcome
    {
        Held,
        InUse,
        Failed,
    }

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream) => _stream = stream;

    public string Path => _stream.Name;

    public static Outcome TryAcquire(string dataDirectory, out DataDirectoryLock? held, out string problem)
    {
        held = null;
        var path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive lock: flock on Unix, a sharing mode on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            held = new DataDirectoryLock(stream);
            held.WriteOwner();
            problem = string.Empty;
            return Outcome.Held;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = "another Kickrider is using it";
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return Outcome.Failed;
        }
    }

    // The number of the process that holds the dir, for whoever looks at the file.
    private void WriteOwner()
    {
        var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
        try
        {
            _stream.SetLength(0);
            _stream.Write(text);
            _stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
    }

    // Windows reports a sharing or lock violation (32, 33); on Unix a held flock fails with EWOULDBLOCK
    // (11 on Linux, 35 on macOS).
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose() => _stream.Dispose();
}
