namespace Kickrider.Tests;

/// <summary>
/// Bytes a steady piece of work allocates on this thread. The runtime's tiered compilation may allocate
/// now and then while methods are promoted, so the work is measured over a few windows and the least
/// is taken: a real allocation in the work shows in every window.
/// </summary>
internal static class SteadyAllocation
{
    public static long Of(Action<int> frame, int framesPerWindow = 200, int windows = 5)
    {
        for (int i = 0; i < framesPerWindow; i++) frame(i);
        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame(i);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
