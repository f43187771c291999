using System.Diagnostics;
using Kickrider.Game.race;

namespace Kickrider.Bench;

/// <summary>
/// Start-up of the real executable: from starting the process to its first presented frame, and its peak
/// resident memory over its first two seconds: once as a player starts it (the start-up scene), once
/// straight into a race (the heaviest scene to build). The game is told by an input script to write a
/// state dump right after frame 0 is drawn; the moment that file appears is the first presented frame
/// (the dump itself takes a millisecond or two, so the figure errs slightly high). Windowed when there is
/// a display (run the bench under xvfb-run), headless otherwise, and said so.
/// </summary>
public static class StartupBench
{
    public const int Runs = 5;
    public const int QuitFrame = 120;

    public static void Run(TextWriter output)
    {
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
                var (ms, peakMb) = Once(game, scene, windowed);
                if (ms is null) { output.WriteLine($"| {scene} | did not reach its first frame; see its log | |"); break; }
                starts.Add(ms.Value);
                peaks.Add(peakMb);
            }
            if (starts.Count < Runs) continue;
            starts.Sort();
            peaks.Sort();
            output.WriteLine($"| {scene} | {starts[Runs / 2]:F0} ms ({starts[0]:F0}–{starts[^1]:F0}) | {peaks[Runs / 2]:F0} MB ({peaks[^1]:F0}) |");
        }
        output.WriteLine();
    }

    private static (double? Ms, double PeakMb) Once(string game, string scene, bool windowed)
    {
        var dir = Directory.CreateTempSubdirectory("kickrider-startup-").FullName;
        try
        {
            var script = Path.Combine(dir, "first-frame.txt");
            var dump = Path.Combine(dir, "first.json");
            File.WriteAllText(script, $"0 dump {dump}\n{QuitFrame} quit\n");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { game, "--scene", scene, "--seed", "1", "--autopilot", "--data-dir", dir, "--script", script })
                info.ArgumentList.Add(a);
            if (!windowed) info.ArgumentList.Add("--headless");
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            double? first = null;
            double peakKb = 0;
            while (!process.HasExited)
            {
                if (first is null && File.Exists(dump)) first = watch.Elapsed.TotalMilliseconds;
                peakKb = Math.Max(peakKb, PeakResidentKb(process.Id));
                Thread.Sleep(1);
            }
            if (first is null && File.Exists(dump)) first = watch.Elapsed.TotalMilliseconds;
            return (first, peakKb / 1024.0);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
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
