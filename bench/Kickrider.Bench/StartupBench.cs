using System.Diagnostics;
using Kickrider.Game.race;

namespace Kickrider.Bench;

/// <summary>
/// Start-up of the real executable: from starting the process to its first presented frame, and its peak
/// resident memory: once as a player starts it (the start-up scene, for 120 frames), once straight into a
/// race (the heaviest scene to build, for 900 frames of racing with the bot). The game logs when its first
/// frame has been presented, timed from the process's own start; the bench reads that line from the log.
/// Windowed when there is a display (run the bench under xvfb-run), headless otherwise, and said so.
/// </summary>
public static class StartupBench
{
    public const int Runs = 5;
    public const int QuitFrame = 120;
    public const int RaceQuitFrame = 900;

    public sealed record Result(string Scene, double MedianMs, double MinMs, double MaxMs, double PeakMb, double MaxPeakMb);

    public static IReadOnlyList<Result> Run(TextWriter output)
    {
        var results = new List<Result>();
        bool windowed = Desktop.DesktopHost.HasDisplay();
        var game = Path.Combine(AppContext.BaseDirectory, "Kickrider.dll");
        output.WriteLine($"## Start-up: {(windowed ? "windowed" : "headless (no display)")}, {Runs} runs each");
        output.WriteLine();
        output.WriteLine("| first scene | process start → first presented frame, median (min–max) | peak resident memory, median (max) |");
        output.WriteLine("|---|---:|---:|");
        foreach (var scene in new[] { SceneNames.Startup, SceneNames.Gameplay })
        {
            var starts = new List<double>();
            var peaks = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                var (ms, peakMb) = Once(game, scene, windowed, scene == SceneNames.Gameplay ? RaceQuitFrame : QuitFrame);
                if (ms is null) { output.WriteLine($"| {scene} | did not reach its first frame; see its log | |"); break; }
                starts.Add(ms.Value);
                peaks.Add(peakMb);
            }
            if (starts.Count < Runs) continue;
            starts.Sort();
            peaks.Sort();
            output.WriteLine($"| {scene} | {starts[Runs / 2]:F0} ms ({starts[0]:F0}–{starts[^1]:F0}) | {peaks[Runs / 2]:F0} MB ({peaks[^1]:F0}) |");
            results.Add(new Result(scene, starts[Runs / 2], starts[0], starts[^1], peaks[Runs / 2], peaks[^1]));
        }
        output.WriteLine();
        return results;
    }

    private static (double? Ms, double PeakMb) Once(string game, string scene, bool windowed, int quitFrame)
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
            double peakKb = 0;
            while (!process.HasExited)
            {
                peakKb = Math.Max(peakKb, PeakResidentKb(process.Id));
                Thread.Sleep(5);
            }
            return (FirstFrameMs(Path.Combine(dir, "kickrider.log")), peakKb / 1024.0);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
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

    /// <summary>VmHWM of a running process, in kB; 0 once it has gone.</summary>
    private static double PeakResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim());
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
