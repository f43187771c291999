using System.Diagnostics;

namespace Kickrider.Engine.Platform;

/// <summary>
/// Starts a process. Only the desktop host hands out the real one (<see cref="SystemProcessLauncher"/>);
/// headless runs and tests get <see cref="NullProcessLauncher"/>, so nothing they do reaches the desktop.
/// </summary>
public interface IProcessLauncher
{
    /// <summary>Starts the process and returns without waiting. Throws when the program cannot be started.</summary>
    void Launch(ProcessStartInfo startInfo);

    /// <summary>Whether <see cref="Launch"/> really starts anything.</summary>
    bool StartsProcesses => true;
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();
    private static int _started;

    /// <summary>Processes started through this launcher since the program began.</summary>
    public static int Started => Volatile.Read(ref _started);

    public void Launch(ProcessStartInfo startInfo)
    {
        // The runtime reaps the child when it exits; we only drop our handle to it.
        using var process = Process.Start(startInfo);
        Interlocked.Increment(ref _started);
    }
}

/// <summary>Starts nothing and says in the log what it was asked to start.</summary>
public sealed class NullProcessLauncher(Diagnostics.Log? log = null) : IProcessLauncher
{
    private readonly Diagnostics.Log _log = log ?? Diagnostics.Log.Default;

    public bool StartsProcesses => false;

    public void Launch(ProcessStartInfo startInfo) =>
        _log.Info($"not started (no desktop in this run): {startInfo.FileName} {string.Join(' ', startInfo.ArgumentList)}");
}
