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
using Kickrider.Game.services.desktop;

namespace Kickrider.Bench;

/// <summary>
/// The race drawn in a real window (run the bench under xvfb-run): "Gameplay" on "Hard" with the bot,
/// 1280×720, no vsync and no frame cap, at quality levels 2, 3 and 4. A frame is the whole loop of the
/// program: input, the engine frame at a fixed 1/60 s, drawing and presenting. Right after each frame
/// the same picture's meshes are drawn again by <see cref="BareRaylibLoop"/> and presented, so the two
/// columns compare the same frames.
/// </summary>
public static class RenderBench
{
    public const int Frames = 1_800;
    public const int WarmupFrames = 120;
    public static readonly int[] QualityLevels = [2, 3, 4];

    /// <summary>Measures each quality level and prints the table; returns each level's whole-frame times (ms) for the plots.</summary>
    public static IReadOnlyDictionary<int, double[]> Run(string[] args, TextWriter output)
    {
        var totals = new Dictionary<int, double[]>();
        if (!DesktopHost.HasDisplay())
        {
            output.WriteLine("## Rendering: skipped, no display (run the bench under xvfb-run -a -s \"-screen 0 1280x720x24\").");
            output.WriteLine();
            return totals;
        }
        output.WriteLine($"## Rendering: \"{SceneNames.Gameplay}\" on \"{GameBench.Difficulty}\" with the autopilot, windowed 1280×720, no vsync, {Frames:N0} frames");
        output.WriteLine();
        output.WriteLine("| quality | mean ms/frame | p99 ms/frame | of which engine frame, mean ms | draw + present, mean ms | bare Raylib, mean ms | bare p99 ms | draw / bare | meshes a frame |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (int q in QualityLevels)
        {
            var m = Measure(q);
            totals[q] = m.Total;
            double bare = m.Bare.Average();
            output.WriteLine($"| {q} | {m.Total.Average():F2} | {GameBench.Percentile(m.Total, 0.99):F2} | {m.Engine.Average():F3} | " +
                $"{m.Draw.Average():F2} | {bare:F2} | {GameBench.Percentile(m.Bare, 0.99):F2} | {m.Draw.Average() / bare:F2}× | {m.Meshes.Average():F0} |");
        }
        output.WriteLine();
        output.WriteLine("Bare Raylib: the meshes the cameras see, with Raylib's default shader and DrawMesh only (no lighting, fog,");
        output.WriteLine("shadows, particles, text or interface), presented; \"draw / bare\" is what the engine's drawing costs beyond that.");
        output.WriteLine();
        return totals;
    }

    private sealed record Measurement(double[] Total, double[] Engine, double[] Draw, double[] Bare, double[] Meshes);

    private static Measurement Measure(int quality)
    {
        var dir = Directory.CreateTempSubdirectory("kickrider-render-").FullName;
        using var log = new Log();
        using var prefs = new PreferenceStore(dir, log);
        prefs.SetString(PrefKeys.Difficulty, GameBench.Difficulty);
        var bridge = new DesktopPlatformBridge();
        var platform = new DesktopPlatform(log, PlatformKind.Desktop, dir, bridge);
        var world = new World(new WorldOptions { Log = log, Seed = GameBench.Seed, Prefs = prefs, Platform = platform, MobileServices = DesktopMobileServices.ForPlatform(platform, log, GameBench.Seed) });
        world.Quality.Level = quality;
        SceneCatalog.RegisterAll(world);
        var host = new DesktopHost(log, bridge, recordPath: null);
        var total = new double[Frames];
        var engine = new double[Frames];
        var draw = new double[Frames];
        var bare = new double[Frames];
        var meshes = new double[Frames];
        var yardstick = new BareRaylibLoop();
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
                yardstick.Capture(world);
                long bareStart = Stopwatch.GetTimestamp();
                yardstick.DrawFrame();
                long bareEnd = Stopwatch.GetTimestamp();
                if (i < 0) continue;
                bare[i] = Stopwatch.GetElapsedTime(bareStart, bareEnd).TotalMilliseconds;
                meshes[i] = yardstick.DrawCount;
                total[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                engine[i] = Stopwatch.GetElapsedTime(start, simulated).TotalMilliseconds;
                draw[i] = Stopwatch.GetElapsedTime(simulated, end).TotalMilliseconds;
            }
        }
        finally
        {
            yardstick.Dispose(); // GPU objects go before the window does
            host.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return new Measurement(total, engine, draw, bare, meshes);
    }
}
