using System.Diagnostics;

namespace Kickrider.Engine.Platform;

/// <summary>Starts a process. Replaced in tests (and by a host that must not launch anything).</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the process and returns without waiting. Throws when the program cannot be started.</summary>
    void Launch(ProcessStartInfo startInfo);
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public void Launch(ProcessStartInfo startInfo)
    {
        // The runtime reaps the child when it exits; we only drop our handle to it.
        using var process = Process.Start(startInfo);
    }
}
