/*
 * Checks that OpenWhileBuilding runs the window action on the calling thread and the build on
 * another, and returns or throws only when both are over. Each test passes two small actions that
 * record what happened, and uses an event or a short sleep to force the order it wants to examine.
 */
using Kickrider.Hosting;

namespace Kickrider.Tests.Host.Hosting;

/// <summary>The window opens while the first scene is built, and nothing comes after until the build is over.</summary>
public class WindowedStartTests
{
    /// <summary>
    /// Limits the wait, so that running the two actions one after the other fails the test instead
    /// of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void The_build_runs_on_another_thread_while_the_window_opens()
    {
        using var buildStarted = new ManualResetEventSlim();
        int windowThread = 0, buildThread = 0;

        WindowedStart.OpenWhileBuilding(
            () =>
            {
                windowThread = Environment.CurrentManagedThreadId;
                // Opening only finishes once the build is under way: both run at the same time.
                Assert.True(buildStarted.Wait(Patience), "the build did not start while the window opened");
            },
            () =>
            {
                buildThread = Environment.CurrentManagedThreadId;
                buildStarted.Set();
            });

        // Opening has to stay on the caller's thread; only the build may move to another.
        Assert.Equal(Environment.CurrentManagedThreadId, windowThread);
        Assert.NotEqual(windowThread, buildThread);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_returns_only_after_a_slow_build_even_when_the_window_opens_at_once_or_fails(bool windowFails)
    {
        bool built = false;
        var call = () => WindowedStart.OpenWhileBuilding(
            () => { if (windowFails) throw new InvalidOperationException("no window"); },
            () =>
            {
                // The delay lets the window action finish or fail first, so an early return would
                // find built still false.
                Thread.Sleep(200);
                Volatile.Write(ref built, true);
            });

        if (windowFails) Assert.Equal("no window", Assert.Throws<InvalidOperationException>(call).Message);
        else call();
        Assert.True(Volatile.Read(ref built), "returned while the scene was still being built");
    }

    [Fact]
    public void A_failed_build_throws_its_own_exception_after_the_window_is_open()
    {
        bool opened = false;

        // The build fails at once while the window takes 100 ms, so opened proves that the failure
        // waited. Assert.Throws wants the exact type, so an AggregateException around it would not
        // pass.
        var e = Assert.Throws<FormatException>(() => WindowedStart.OpenWhileBuilding(
            () =>
            {
                Thread.Sleep(100);
                opened = true;
            },
            () => throw new FormatException("the scene fails to build")));

        Assert.Equal("the scene fails to build", e.Message);
        Assert.True(opened);
    }

    [Fact]
    public void When_both_fail_the_window_failure_is_reported()
    {
        // Only one exception can leave the call, and the window's takes precedence over the
        // build's.
        var e = Assert.Throws<InvalidOperationException>(() => WindowedStart.OpenWhileBuilding(
            () => throw new InvalidOperationException("no window"),
            () => throw new FormatException("the scene fails to build")));

        Assert.Equal("no window", e.Message);
    }
}
