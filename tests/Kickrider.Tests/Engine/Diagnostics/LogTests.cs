/*
 * Checks the log: which lines pass the threshold, how they look in the file and on stderr, how the
 * file rotates, and what logging costs in allocations. Observers on the Written event, an injected
 * StringWriter for stderr and an injected clock make the results exact. Tests that write files
 * work in a temporary folder, and several dispose the log before they read the file back.
 */
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Tests.Engine.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests never share a folder, and
    /// Dispose removes it after the test.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kickrider-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LinesBelowTheThresholdAreDroppedAndTheRestCounted()
    {
        using var log = new Log();
        var seen = new List<LogEntry>();
        log.Written += seen.Add;

        log.Trace("t");
        log.Debug("d");
        log.Info("i");
        log.Warning("w");
        log.Error("e");
        // Lowering the threshold affects later lines only. The first Trace stays dropped and
        // uncounted, so the Trace count is 1, from "t2".
        log.Threshold = LogLevel.Trace;
        log.Trace("t2");

        Assert.Equal(new[] { "i", "w", "e", "t2" }, seen.Select(e => e.Message));
        Assert.Equal(1, log.Count(LogLevel.Trace));
        Assert.Equal(0, log.Count(LogLevel.Debug));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.IsEnabled(LogLevel.Trace));
    }

    [Fact]
    public void FileLinesCarryUtcTimeAndLevelAndOnlyWarningsReachStderr()
    {
        var path = Path.Combine(folder, Log.FileName);
        var stderr = new StringWriter();
        var time = new DateTime(2025, 3, 1, 12, 30, 5, 250, DateTimeKind.Utc);
        // A fixed clock makes the timestamp predictable down to the millisecond, and the block
        // closes the log before its file is read.
        using (var log = new Log(path, stderr, clock: () => time))
        {
            log.Info("hello");
            log.Warning("careful");
        }

        Assert.Equal(
            new[] { "2025-03-01T12:30:05.250Z [info] hello", "2025-03-01T12:30:05.250Z [warning] careful" },
            File.ReadAllLines(path));
        Assert.Equal("2025-03-01T12:30:05.250Z [warning] careful" + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void ErrorWithExceptionWritesTheStackTrace()
    {
        using var log = new Log();
        string? text = null;
        log.Written += e => text = e.Message;
        try
        {
            // The exception must really be thrown, since a stack trace is filled in only then. The
            // last check looks for this method's name in it.
            throw new InvalidOperationException("boom");
        }
        catch (Exception e)
        {
            log.Error("unhandled", e);
        }

        Assert.StartsWith("unhandled\nSystem.InvalidOperationException: boom", text);
        Assert.Contains(nameof(ErrorWithExceptionWritesTheStackTrace), text);
    }

    [Fact]
    public void RotatesIntoOneOldFileWithoutGaps()
    {
        var path = Path.Combine(folder, Log.FileName);
        using var log = new Log(path, null, maxFileBytes: 300);
        // A line takes about 56 bytes, so five fit into 300 and the 40 lines force several
        // rotations. Rotation has to happen before a line would cross the limit, or the length
        // checks fail.
        for (var i = 0; i < 40; i++) log.Info($"line {i:00} padding padding");

        Assert.True(new FileInfo(path).Length <= 300);
        Assert.True(new FileInfo(path + ".1").Length <= 300);
        Assert.False(File.Exists(path + ".2"));
        // The old file runs straight into the current one, ending at the last line written.
        var numbers = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path))
            .Select(l => int.Parse(l.Split(' ')[3])).ToArray();
        Assert.True(numbers.Length >= 6);
        // The numbers must be an unbroken run ending at 39. With ten lines kept, for example, that
        // is 30 to 39; older lines may be gone, but none from the middle.
        Assert.Equal(Enumerable.Range(40 - numbers.Length, numbers.Length), numbers);
    }

    [Fact]
    public void AnOversizedFileFromTheLastRunIsRotatedAtStart()
    {
        var path = Path.Combine(folder, Log.FileName);
        File.WriteAllText(path, new string('x', 200));
        // The 200 bytes already there exceed the limit of 100, so the whole old file moves to ".1"
        // unchanged and the new line starts an empty one.
        using (var log = new Log(path, null, maxFileBytes: 100)) log.Info("fresh");

        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(200, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void AnUnopenableFileFallsBackToNoFileWithAWarning()
    {
        // A plain file stands where the path needs a folder, so opening must fail. The constructor
        // must not throw; it leaves FilePath null and reports the failure as a warning, while
        // logging goes on.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var stderr = new StringWriter();
        using var log = new Log(Path.Combine(blocker, Log.FileName), stderr);
        log.Info("still works");

        Assert.Null(log.FilePath);
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("cannot be opened", stderr.ToString());
    }

    [Fact]
    public void DisabledInterpolatedLinesAreNotFormatted()
    {
        using var log = new Log();
        var probe = new FormatProbe();
        log.Trace($"value {probe}");
        log.Debug($"value {probe}");
        // The interpolated text must not be built for a dropped line, so the probe's ToString is
        // never reached. Once the level is enabled it runs exactly once.
        Assert.Equal(0, probe.Formatted);

        log.Threshold = LogLevel.Trace;
        string? text = null;
        log.Written += e => text = e.Message;
        log.Debug($"value {probe}");
        Assert.Equal(1, probe.Formatted);
        Assert.Equal("value probe", text);
    }

    [Fact]
    public void DisabledLinesDoNotAllocate()
    {
        using var log = new Log();
        var frame = 42;
        log.Trace($"frame {frame}");
        // The interpolated values are ints, so boxing them for a disabled line would already count
        // as an allocation.
        Assert.Equal(0, SteadyAllocation.Of(i =>
        {
            log.Trace($"frame {frame} at {i}");
            log.Debug("constant");
        }, framesPerWindow: 1000));
    }

    [Fact]
    public void WrittenLinesAllocateNothingButTheirMessages()
    {
        // A race logs its events all along: the line is laid out in a kept buffer, long messages included.
        var path = Path.Combine(folder, Log.FileName);
        var time = new DateTime(2025, 3, 1, 12, 30, 5, 250, DateTimeKind.Utc);
        // Both messages exist before the measurement, so anything allocated inside it comes from
        // the log itself. 600 characters test that long lines also fit the reused buffer.
        var longMessage = new string('x', 600);
        int pairs = 0;
        using (var log = new Log(path, null, clock: () => time))
        {
            Assert.Equal(0, SteadyAllocation.Of(_ =>
            {
                log.Info("close call");
                log.Warning(longMessage);
                pairs++;
            }));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2 * pairs, lines.Length);
        // A pair writes info first and warning second, so index 2 is the info line of the second
        // pair and the last line is a warning.
        Assert.Equal("2025-03-01T12:30:05.250Z [info] close call", lines[2]);
        Assert.Equal("2025-03-01T12:30:05.250Z [warning] " + longMessage, lines[^1]);
    }

    [Fact]
    public void ManyThreadsWritingLoseNoLines()
    {
        var path = Path.Combine(folder, Log.FileName);
        using (var log = new Log(path, null))
        {
            // Eight workers with 250 lines each give 2000. The pattern must match whole lines, so
            // text from two threads mixed in one line fails even when the count is right.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 250; i++) log.Info($"thread {t} line {i}");
            });
            Assert.Equal(2000, log.Count(LogLevel.Info));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+Z \[info\] thread \d line \d+$", l));
    }

    [Theory]
    [InlineData("trace", LogLevel.Trace)]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("WARNING", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    public void ParsesTheCommandLineWords(string word, LogLevel expected)
    {
        Assert.True(LogLevels.TryParse(word, out var level));
        Assert.Equal(expected, level);
    }

    /// <summary>
    /// These words rule out a plain Enum.TryParse, which would accept the number "3" and trim the
    /// space in " info". Null and empty give false and must not throw.
    /// </summary>
    [Theory]
    [InlineData("warn")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("3")]
    [InlineData(" info")]
    public void RefusesAnyOtherLevelWord(string? word) => Assert.False(LogLevels.TryParse(word, out _));

    /// <summary>
    /// Counts how often it is turned into text, which shows whether the log formatted a message at
    /// all.
    /// </summary>
    private sealed class FormatProbe
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return "probe";
        }
    }
}
