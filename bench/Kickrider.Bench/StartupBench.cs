using System.Diagnostics;
using Kickrider.Game.race;

namespace Kickrider.Bench;

/// <summary>
/// Start-up of the real executable: from starting the process to its first presented frame, and its peak
/// resident memory: once as a player starts it (the start-up scene, for 120 frames), once straight into a
/// race (the heaviest scene to build, for 900 frames of racing with the bot). The game logs when its first
/// frame has been presented, timed from the process's own start; the bench reads that line from the log. Beside the
/// peak it shows how the largest resident sample split into anonymous memory (heaps, stacks, JIT code) and mapped
/// files (the runtime's and the graphics driver's libraries), the part the game cannot shrink. A third row follows a
/// race the way a player reaches it: from the start-up scene through the menus (the bot's way, about nine seconds)
/// into "Gameplay", and shows the largest resident memory sampled from two seconds after the race began loading, when
/// its load has settled (the menus' own peak, which the high-water mark would show, and the load's left out).
/// Windowed when there is a display (run the bench under xvfb-run), headless otherwise, and said so.
/// </summary>
public static class StartupBench
{
    public const int Runs = 5;
    public const int QuitFrame = 120;
    public const int RaceQuitFrame = 900;
    /// <summary>From the start-up scene, the bot reaches the race after about 550 frames; this leaves it ~10 s of racing.</summary>
    public const int MenusRaceQuitFrame = 1200;
    /// <summary>The third row's name: not a scene, the way into one.</summary>
    public const string ThroughMenus = "Startup → menus → Gameplay";

    public sealed record Result(string Scene, double MedianMs, double MinMs, double MaxMs, double PeakMb, double MaxPeakMb,
        double AnonMb, double FileMb);

    private readonly record struct Resident(double PeakKb, double AnonKb, double FileKb);

    private readonly record struct Row(string Name, string Scene, int QuitFrame, bool RaceOnly);

    public static IReadOnlyList<Result> Run(TextWriter output)
    {
        var results = new List<Result>();
        bool windowed = Desktop.DesktopHost.HasDisplay();
        var game = Path.Combine(AppContext.BaseDirectory, "Kickrider.dll");
        output.WriteLine($"## Start-up: {(windowed ? "windowed" : "headless (no display)")}, {Runs} runs each");
        output.WriteLine();
        output.WriteLine("| first scene | process start → first presented frame, median (min–max) | peak resident memory, median (max) | of which anonymous / files, median MB |");
        output.WriteLine("|---|---:|---:|---:|");
        Row[] rows =
        [
            new(SceneNames.Startup, SceneNames.Startup, QuitFrame, RaceOnly: false),
            new(SceneNames.Gameplay, SceneNames.Gameplay, RaceQuitFrame, RaceOnly: false),
            new(ThroughMenus, SceneNames.Startup, MenusRaceQuitFrame, RaceOnly: true),
        ];
        foreach (var row in rows)
        {
            var starts = new List<double>();
            var peaks = new List<double>();
            var anon = new List<double>();
            var files = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                var (ms, resident) = Once(game, row.Scene, windowed, row.QuitFrame, row.RaceOnly);
                if (ms is null) { output.WriteLine($"| {row.Name} | did not reach its first frame; see its log | | |"); break; }
                if (row.RaceOnly && resident.PeakKb == 0) { output.WriteLine($"| {row.Name} | did not reach the race | | |"); break; }
                starts.Add(ms.Value);
                peaks.Add(resident.PeakKb / 1024.0);
                anon.Add(resident.AnonKb / 1024.0);
                files.Add(resident.FileKb / 1024.0);
            }
            if (starts.Count < Runs) continue;
            starts.Sort();
            peaks.Sort();
            anon.Sort();
            files.Sort();
            // The way through the menus starts as the first row does; its figure is the race's memory.
            string first = row.RaceOnly ? "(as Startup)" : $"{starts[Runs / 2]:F0} ms ({starts[0]:F0}–{starts[^1]:F0})";
            string peak = $"{peaks[Runs / 2]:F0} MB ({peaks[^1]:F0}){(row.RaceOnly ? " while racing" : "")}";
            output.WriteLine($"| {row.Name} | {first} | {peak} | {anon[Runs / 2]:F0} / {files[Runs / 2]:F0} |");
            results.Add(new Result(row.Name, starts[Runs / 2], starts[0], starts[^1], peaks[Runs / 2], peaks[^1], anon[Runs / 2], files[Runs / 2]));
        }
        output.WriteLine();
        return results;
    }

    /// <param name="raceOnly">
    /// Count only the samples taken once the race has settled (<see cref="RaceWatch"/>), and take their largest
    /// resident size as the peak (zero when the race never began).
    /// </param>
    private static (double? Ms, Resident Resident) Once(string game, string scene, bool windowed, int quitFrame, bool raceOnly = false)
    {
        var dir = Directory.CreateTempSubdirectory("kickrider-startup-").FullName;
        try
        {
            var script = Path.Combine(dir, "first-frame.txt");
            File.WriteAllText(script, $"{quitFrame} quit\n");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { game, "--scene", scene, "--seed", "1", "--autopilot", "--data-dir", dir, "--script", script })
                info.ArgumentList.Add(a);
            if (!windowed) info.ArgumentList.Add("--headless");
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            Resident peak = default;
            double largestKb = 0;
            var log = Path.Combine(dir, "kickrider.log");
            var race = new RaceWatch(log);
            while (!process.HasExited)
            {
                if ((!raceOnly || race.Begun()) && Sample(process.Id) is { } now)
                {
                    // The split is taken at the largest resident sample; the peak itself is the kernel's high-water mark
                    // (or, for the race alone, that largest sample).
                    if (now.RssKb >= largestKb) (largestKb, peak) = (now.RssKb, peak with { AnonKb = now.AnonKb, FileKb = now.FileKb });
                    peak = peak with { PeakKb = raceOnly ? largestKb : Math.Max(peak.PeakKb, now.HwmKb) };
                }
                Thread.Sleep(5);
            }
            return (FirstFrameMs(log), peak);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Whether the race has settled: two seconds since the game's log first said "Gameplay" is loading. The log is
    /// read again at most every 100 ms until it does.
    /// </summary>
    private sealed class RaceWatch(string log)
    {
        private const long SettleMs = 2000;
        private static readonly string Line = $"Loading scene '{SceneNames.Gameplay}'";
        private long _readAt;
        private long? _loadingSince;

        public bool Begun()
        {
            long now = Environment.TickCount64;
            if (_loadingSince is { } since) return now - since >= SettleMs;
            if (now - _readAt < 100) return false;
            _readAt = now;
            try
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if (reader.ReadToEnd().Contains(Line, StringComparison.Ordinal)) _loadingSince = now;
            }
            catch (IOException) { }
            return false;
        }
    }

    /// <summary>The milliseconds of the game's "first frame presented" log line, or null.</summary>
    private static double? FirstFrameMs(string log)
    {
        if (!File.Exists(log)) return null;
        foreach (var line in File.ReadLines(log))
        {
            int at = line.IndexOf(Kickrider.Hosting.GameSession.FirstFrameLine, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line.AsSpan(at + Kickrider.Hosting.GameSession.FirstFrameLine.Length).TrimStart();
            int space = rest.IndexOf(' ');
            if (space > 0 && double.TryParse(rest[..space], System.Globalization.CultureInfo.InvariantCulture, out var ms)) return ms;
        }
        return null;
    }

    private readonly record struct StatusSample(double HwmKb, double RssKb, double AnonKb, double FileKb);

    /// <summary>VmHWM, VmRSS, RssAnon and RssFile of a running process, in kB; null once it has gone.</summary>
    private static StatusSample? Sample(int pid)
    {
        try
        {
            double hwm = 0, rss = 0, anon = 0, file = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kb(line);
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
            }
            return hwm > 0 ? new StatusSample(hwm, rss, anon, file) : null;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static double Kb(string line) =>
        double.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
}
