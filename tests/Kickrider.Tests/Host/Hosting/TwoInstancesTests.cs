/*
 * Starts a long-running game, starts a second one on the same data dir while the first is alive,
 * then kills the first and starts a third. Start launches a child with the shared folder appended
 * to its arguments, RunToEnd waits for a short run, and WaitFor polls until the first game has
 * saved. That wait must come first: it proves that the first game is up and gives the save to
 * compare with.
 */
using System.Diagnostics;

namespace Kickrider.Tests.Host.Hosting;

/// <summary>Two real game processes on one data dir, as a double click on the desktop entry makes them.</summary>
public sealed class TwoInstancesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-two-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The caller owns the returned process and must dispose it, and must also read its redirected
    /// output.
    /// </summary>
    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dir);
        return Process.Start(start)!;
    }

    private (int Code, string Error) RunToEnd(params string[] args)
    {
        using var process = Start(args);
        // Read in the background so that the time limit on the next line is what ends the wait for
        // a hanging game.
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not end");
        return (process.ExitCode, error.Result);
    }

    /// <summary>
    /// Checks the condition every 50 ms and fails with the given text after 60 seconds.
    /// </summary>
    private void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            Thread.Sleep(50);
        }
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    [Fact]
    public void The_second_game_exits_4_the_first_keeps_its_save_and_a_killed_first_leaves_no_stale_lock()
    {
        // Bounded, so a failed assertion cannot leave it running for ever (about 10 s at full speed).
        using var first = Start("--scene", "MainMenu", "--headless", "--dt", "0.016", "--frames", "2000000");
        try
        {
            // The first game's output is read and dropped. Left unread, a full pipe would block
            // the game in the middle of the test.
            _ = first.StandardError.ReadToEndAsync();
            _ = first.StandardOutput.ReadToEndAsync();
            // The main menu seeds its settings; the store saves them a moment later.
            WaitFor(() => File.Exists(Prefs) && File.ReadAllText(Prefs).Contains("GAME_VOL"), "the first game never saved");
            var saved = File.ReadAllBytes(Prefs);

            var (code, error) = RunToEnd("--scene", "MainMenu", "--headless", "--frames", "30");

            Assert.Equal(4, code);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(_dir, line);
            Assert.Equal(saved, File.ReadAllBytes(Prefs));
            // If the first game had already ended, its lock would be gone and the exit code 4
            // above would prove nothing about two live games.
            Assert.False(first.HasExited);
        }
        finally
        {
            // Kill gives the game no chance to clean up after itself. Waiting for the exit
            // afterwards keeps the next run from meeting a process that is still going down.
            if (!first.HasExited) first.Kill();
            first.WaitForExit();
        }
        // Exit code 0 shows that the killed game's lock no longer counts, and the save it wrote
        // must still be there.
        Assert.Equal(0, RunToEnd("--scene", "Sandbox", "--headless", "--frames", "5").Code);
        Assert.Contains("GAME_VOL", File.ReadAllText(Prefs));
    }
}
