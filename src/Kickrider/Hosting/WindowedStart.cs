namespace Kickrider.Hosting;

/// <summary>
/// Opens the window on this thread while the first scene is built on another: opening a window takes a
/// good part of a second on a software renderer, and a scene build touches nothing the window needs.
/// The calling thread leaves the world alone until the build has ended, whatever happens; only then may
/// the host write into it.
/// </summary>
internal static class WindowedStart
{
    /// <summary>
    /// Runs <paramref name="build"/> on its own thread and <paramref name="openWindow"/> on this one, and
    /// returns once both have ended. A failure of either is thrown as it is, after the build has ended; when
    /// both fail, the window's failure is thrown.
    /// </summary>
    public static void OpenWhileBuilding(Action openWindow, Action build)
    {
        var building = Task.Factory.StartNew(build, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            openWindow();
        }
        finally
        {
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
        }
        building.GetAwaiter().GetResult();
    }
}
