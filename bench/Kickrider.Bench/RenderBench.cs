using System.Diagnostics;
using Kickrider.Desktop;
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Storage;
using Kickrider.Game.autopilot;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Raylib_cs;

namespace Kickrider.Bench;

/// <summary>
/// The race drawn in a real window (run the bench under xvfb-run): "Gameplay" on "Hard" with the bot,
/// 1280×720, no vsync and no frame cap, at quality levels 2, 3 and 4. A frame is the whole loop of the
/// program: input, the engine frame at a fixed 1/60 s, drawing and presenting.
/// </summary>
public static class RenderBench
{
    public const int Frames = 1_800;
    public const int WarmupFrames = 120;
    public static readonly int[] QualityLevels = [2, 3, 4];

    public static void Run(string[] args, TextWriter output)
    {
        if (!DesktopHost.HasDisplay())
        {
            output.WriteLine("## Rendering: skipped, no display (run the bench under xvfb-run -a -s \"-screen 0 1280x720x24\").");
            output.WriteLine();
            return;
        }
        output.WriteLine($"## Rendering: \"{SceneNames.Gameplay}\" on \"{GameBench.Difficulty}\" with the autopilot, windowed 1280×720, no vsync, {Frames:N0} frames");
        output.WriteLine();
        output.WriteLine("| quality | mean ms/frame | p99 ms/frame | of which engine frame, mean ms | draw + present, mean ms |");
        output.WriteLine("|---:|---:|---:|---:|---:|");
        foreach (int q in QualityLevels)
        {
            var (total, engine, draw) = Measure(q);
            output.WriteLine($"| {q} | {total.Average():F2} | {GameBench.Percentile(total, 0.99):F2} | {engine.Average():F3} | {draw.Average():F2} |");
        }
        output.WriteLine();
        output.WriteLine("The bare Raylib comparison loop is not built yet.");
        output.WriteLine();
    }

    private static (double[] Total, double[] Engine, double[] Draw) Measure(int quality)
    {
        var dir = Directory.CreateTempSubdirectory("kickrider-render-").FullName;
        using var log = new Log();
        using var prefs = new PreferenceStore(dir, log);
        prefs.SetString(PrefKeys.Difficulty, GameBench.Difficulty);
        var bridge = new DesktopPlatformBridge();
        var platform = new DesktopPlatform(log, PlatformKind.Desktop, dir, bridge);
        var world = new World(new WorldOptions { Log = log, Seed = GameBench.Seed, Prefs = prefs, Platform = platform });
        world.Quality.Level = quality;
        SceneCatalog.RegisterAll(world);
        var host = new DesktopHost(log, bridge, recordPath: null);
        var total = new double[Frames];
        var engine = new double[Frames];
        var draw = new double[Frames];
        try
        {
            host.Open(world);
            Raylib.SetTargetFPS(0);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            SceneCatalog.PrepareStart(world, SceneNames.Gameplay);
            Autopilot.Attach(world);
            world.Scenes.LoadNow(SceneNames.Gameplay);
            for (int i = -WarmupFrames; i < Frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.ReadInput(world, devices: false);
                world.Frame(GameBench.FrameTime);
                long simulated = Stopwatch.GetTimestamp();
                host.Present(world);
                long end = Stopwatch.GetTimestamp();
                if (i < 0) continue;
                total[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                engine[i] = Stopwatch.GetElapsedTime(start, simulated).TotalMilliseconds;
                draw[i] = Stopwatch.GetElapsedTime(simulated, end).TotalMilliseconds;
            }
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return (total, engine, draw);
    }
}
