/*
 * Makes the game crash on purpose and checks what it leaves behind, then checks the report text on
 * its own. The first test registers a scene through the static GameSession.RegisterTestScenes
 * hook, runs Program.Main in this process and reads the exit code, the crash file and prefs.json.
 * The second skips the game and feeds CrashReport.Compose the lines kept by a LogTail. The hook is
 * shared state, so Dispose clears it.
 */
using System.Text.Json;
using Kickrider.Engine;
using Kickrider.Hosting;

namespace Kickrider.Tests.Host.Hosting;

/// <summary>An unhandled exception leaves a crash report in the data dir, after the preferences are saved.</summary>
[Collection(GameStatics.Collection)]
public class CrashReportTests : IDisposable
{
    private const string CrashScene = "CrashTest";
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-crash-").FullName;

    public void Dispose()
    {
        // Without this the scene would be registered again by later runs in the same test process.
        GameSession.RegisterTestScenes = null;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Stores a preference when it starts, then fails a few frames later.</summary>
    private sealed class FailsLater : Component
    {
        private int _frames;

        protected internal override void Start() => World.Prefs.SetInt("crashProbe", 42);

        protected internal override void Update()
        {
            // Throws in the 30th update. Frames count from 0, which is why the report is expected
            // to say "frame: 29".
            if (++_frames == 30) throw new InvalidOperationException("the test scene fails on purpose");
        }
    }

    [Fact]
    public void A_crash_saves_the_preferences_writes_a_report_and_exits_1()
    {
        // The hook has to be set before Main runs, since the --scene argument names a scene that
        // just this hook registers.
        GameSession.RegisterTestScenes = w => w.Scenes.Register(CrashScene, world => world.CreateObject("Fails").AddComponent<FailsLater>());
        string[] args = ["--scene", CrashScene, "--headless", "--frames", "600", "--seed", "11", "--data-dir", _dir];

        int code = Program.Main(args);

        Assert.Equal(Program.ExitCrash, code);
        // Single also returns the file, so this checks that there is exactly one report and gets
        // its path.
        var report = Assert.Single(Directory.GetFiles(_dir, "crash-*.txt"));
        var text = File.ReadAllText(report);
        foreach (var expected in new[]
        {
            "version: " + Kickrider.Game.GameVersion.Text, "os: ", ".net: ", "graphics: none (headless)",
            "command line: " + string.Join(' ', args), "seed: 11", "scene: " + CrashScene, "frame: 29",
            "== Exception ==", "InvalidOperationException: the test scene fails on purpose", "FailsLater.Update",
            "== Last ", "Unhandled exception; Kickrider stops.",
        })
            Assert.Contains(expected, text);

        // Parsing first proves that the save is complete JSON, not one cut off by the crash.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        Assert.Contains("crashProbe", prefs.RootElement.GetRawText());
    }

    [Fact]
    public void The_report_carries_only_the_last_lines_of_the_log()
    {
        using var log = new Kickrider.Engine.Diagnostics.Log();
        using var tail = new Kickrider.Engine.Diagnostics.LogTail(log, CrashReport.LogLines);
        for (int i = 0; i < CrashReport.LogLines + 50; i++) log.Info($"line {i}");

        // The null and the empty argument list stand for a crash before a game exists, which gives
        // the "seed: not chosen yet" line.
        var text = CrashReport.Compose(new InvalidOperationException("x"), [], null, tail.Lines(), DateTime.UnixEpoch);

        Assert.Contains($"== Last {CrashReport.LogLines} log lines ==", text);
        Assert.DoesNotContain("line 49\n", text.ReplaceLineEndings("\n"));
        Assert.Contains("line 50\n", text.ReplaceLineEndings("\n"));
        Assert.Contains($"line {CrashReport.LogLines + 49}", text);
        Assert.Contains("seed: not chosen yet", text);
    }
}
