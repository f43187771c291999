using System.Diagnostics;
using Kickrider.Desktop;
using Kickrider.Desktop.Rendering;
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
/// the same picture's meshes are drawn again by <see cref="BareRaylibLoop"/> at full resolution and
/// presented, so the two columns compare the same frames. Each level is measured <see cref="DefaultRuns"/>
/// times (<c>--runs N</c> for another count), the levels in turn, and the medians are shown. A last, shorter run per level puts a GL fence after every phase of
/// the frame (<see cref="FramePhases"/>) to show where the time goes.
/// </summary>
public static class RenderBench
{
    public const int Frames = 1_800;
    /// <summary>Runs per level: one run on a shared machine swings by a tenth either way; the median of three holds still.</summary>
    public const int DefaultRuns = 3;
    public const int WarmupFrames = 120;
    public const int ProfileFrames = 600;
    public static readonly int[] QualityLevels = [2, 3, 4];

    public sealed record LevelResult(int Quality, double Mean, double P99, double Engine, double Draw, double Bare, double BareP99,
        double Draws, double Triangles, double[] PhaseMedians, double[] PhaseMeans)
    {
        /// <summary>The whole-frame times (ms) of the level's first run, for the plots.</summary>
        public double[] Totals { get; init; } = [];

        /// <summary>The whole frame over the bare loop drawing the same meshes at full resolution.</summary>
        public double Ratio => Mean / Bare;
    }

    public static IReadOnlyList<LevelResult> Run(string[] args, TextWriter output, int runs = 1)
    {
        // Each measurement opens and closes a window of its own: the held connection keeps the X server from
        // resetting between them, when a window opened in that moment would find no display.
        using var display = DesktopHost.HoldDisplay();
        if (display is null)
        {
            output.WriteLine("## Rendering: skipped, no display (run the bench under xvfb-run -a -s \"-screen 0 1280x720x24\").");
            output.WriteLine();
            return [];
        }
        var results = new List<LevelResult>();
        int frames = ReadInt(args, "--render-frames", Frames);
        int scaleAt = Array.IndexOf(args, "--render-scale");
        if (scaleAt >= 0 && scaleAt + 1 < args.Length && float.TryParse(args[scaleAt + 1], System.Globalization.CultureInfo.InvariantCulture, out var scale))
            SceneRenderer.RenderScaleOverride = scale;
        var levels = ReadInt(args, "--level", -1) is var only && only >= 0 ? [only] : QualityLevels;
        // The runs go round the levels in turn, so a spell of load on the machine falls on every level alike.
        var plain = levels.ToDictionary(q => q, _ => new List<Measurement>());
        for (int run = 0; run < runs; run++)
            foreach (int q in levels)
                plain[q].Add(Measure(q, frames, profile: false));
        foreach (int q in levels)
            results.Add(Summarise(q, plain[q], Measure(q, Math.Min(ProfileFrames, frames), profile: true)));
        PrintFrames(output, results, runs);
        PrintPhases(output, results);
        return results;
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // Falls back when the option is absent, is the last argument or is not followed by an
        // integer.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    private static LevelResult Summarise(int q, List<Measurement> plain, Measurement profiled)
    {
        static double Median(IEnumerable<double> v) => GameBench.Percentile(v.ToArray(), 0.5);
        var phases = new double[FramePhases.Count];
        var means = new double[FramePhases.Count];
        for (int p = 0; p < phases.Length; p++)
        {
            // Phases is indexed by frame, then phase, so this gathers one phase's times over all
            // profiled frames.
            var column = profiled.Phases.Select(f => f[p]).ToArray();
            phases[p] = GameBench.Percentile(column, 0.5);
            means[p] = column.Average();
        }
        // Each figure is reduced to one number per run, and the median is then taken figure by
        // figure. With several runs, the engine and draw columns may therefore come from different
        // runs and need not add up to the frame mean.
        return new LevelResult(q,
            Median(plain.Select(m => m.Total.Average())), Median(plain.Select(m => GameBench.Percentile(m.Total, 0.99))),
            Median(plain.Select(m => m.Engine.Average())), Median(plain.Select(m => m.Draw.Average())),
            Median(plain.Select(m => m.Bare.Average())), Median(plain.Select(m => GameBench.Percentile(m.Bare, 0.99))),
            Median(plain.Select(m => m.Draws.Average())), Median(plain.Select(m => m.Triangles.Average())), phases, means)
        {
            Totals = plain[0].Total,
        };
    }

    private static void PrintFrames(TextWriter output, List<LevelResult> results, int runs)
    {
        output.WriteLine($"## Rendering: \"{SceneNames.Gameplay}\" on \"{GameBench.Difficulty}\" with the autopilot, windowed 1280×720, no vsync"
            + (runs > 1 ? $", median of {runs} runs" : ""));
        output.WriteLine();
        output.WriteLine("| quality | mean ms/frame | p99 ms/frame | of which engine frame, mean ms | draw + present, mean ms | bare Raylib, mean ms | bare p99 ms | frame / bare | draws a frame | triangles a frame |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in results)
            output.WriteLine($"| {r.Quality} | {r.Mean:F2} | {r.P99:F2} | {r.Engine:F3} | {r.Draw:F2} | {r.Bare:F2} | {r.BareP99:F2} | {r.Ratio:F2}× | {r.Draws:F0} | {r.Triangles:N0} |");
        output.WriteLine();
        output.WriteLine("Bare Raylib: every mesh the cameras see, whole, with Raylib's default shader and DrawMesh only, at full resolution");
        output.WriteLine("(no lighting, fog, shadows, particles, text or interface), presented; \"frame / bare\" is the whole frame over that.");
        output.WriteLine();
    }

    private static void PrintPhases(TextWriter output, List<LevelResult> results)
    {
        output.WriteLine($"Where the frame goes ({ProfileFrames} frames per level with a GL fence after each phase; median ms, mean in brackets):");
        output.WriteLine();
        // The headings come from the enum and the cells from arrays of FramePhases.Count entries,
        // so the enum's names must match the phase indices in order and number.
        output.WriteLine("| quality | " + string.Join(" | ", Enum.GetNames<FramePhase>()) + " |");
        output.WriteLine("|---:|" + string.Concat(Enumerable.Repeat("---:|", FramePhases.Count)));
        foreach (var r in results)
            output.WriteLine($"| {r.Quality} | " + string.Join(" | ", r.PhaseMedians.Zip(r.PhaseMeans, (m, a) => $"{m:F2} ({a:F2})")) + " |");
        output.WriteLine();
    }

    /// <summary>
    /// One entry per measured frame in each array. A profiled run fills only Phases and leaves the
    /// rest at zero; a plain run does the reverse and leaves the inner arrays of Phases null.
    /// </summary>
    private sealed record Measurement(double[] Total, double[] Engine, double[] Draw, double[] Bare, double[] Draws, double[] Triangles, double[][] Phases);

    private static Measurement Measure(int quality, int frames, bool profile)
    {
        // A new folder per call keeps preferences from carrying over between runs.
        var dir = Directory.CreateTempSubdirectory("kickrider-render-").FullName;
        using var log = new Log();
        using var prefs = new PreferenceStore(dir, log);
        prefs.SetString(PrefKeys.Difficulty, GameBench.Difficulty);
        var bridge = new DesktopPlatformBridge();
        var platform = new DesktopPlatform(log, PlatformKind.Desktop, dir, bridge);
        var world = new World(new WorldOptions { Log = log, Seed = GameBench.Seed, Prefs = prefs, Platform = platform, MobileServices = DesktopMobileServices.ForPlatform(platform, log, GameBench.Seed) });
        world.Quality.Level = quality;
        SceneCatalog.RegisterAll(world);
        var host = new DesktopHost(log, bridge, recordPath: null, focusPause: false);
        var m = new Measurement(new double[frames], new double[frames], new double[frames], new double[frames], new double[frames],
            new double[frames], new double[frames][]);
        var yardstick = new BareRaylibLoop();
        try
        {
            host.Open(world);
            // These two act on an open window, so they come after Open. A frame cap or vsync would
            // add waiting to the measured times.
            Raylib.SetTargetFPS(0);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            SceneCatalog.PrepareStart(world, SceneNames.Gameplay);
            Autopilot.Attach(world);
            world.Scenes.LoadNow(SceneNames.Gameplay);
            if (profile) FramePhases.Enable();
            // Negative indices are the warm-up: -120 to -1 run the same work as later frames but
            // store nothing, and frame 0 is the first one recorded.
            for (int i = -WarmupFrames; i < frames; i++)
            {
                FramePhases.Reset();
                long start = Stopwatch.GetTimestamp();
                host.ReadInput(world, devices: false);
                world.Frame(GameBench.FrameTime);
                long simulated = Stopwatch.GetTimestamp();
                host.Present(world);
                long end = Stopwatch.GetTimestamp();
                // Cloned because the totals are reset at the top of the next frame, which would
                // otherwise wipe the stored figures.
                if (i >= 0 && profile) m.Phases[i] = (double[])FramePhases.Totals.Clone();
                // A profiled frame ends here: its fences slow it down, so its whole-frame time is
                // not kept and no bare frame is drawn beside it.
                if (profile) continue;
                // Gathering the meshes stays outside the bare timing, which covers only drawing
                // and presenting them.
                yardstick.Capture(world);
                long bareStart = Stopwatch.GetTimestamp();
                yardstick.DrawFrame();
                long bareEnd = Stopwatch.GetTimestamp();
                // Comes after the bare frame, so that loop gets its warm-up too.
                if (i < 0) continue;
                m.Bare[i] = Stopwatch.GetElapsedTime(bareStart, bareEnd).TotalMilliseconds;
                m.Draws[i] = host.Scene?.DrawsLastFrame ?? 0;
                m.Triangles[i] = host.Scene?.TrianglesLastFrame ?? 0;
                m.Total[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                // Engine and Draw share the middle timestamp, so they add up to Total: stamps at
                // 0, 2 and 9 ms give 2, 7 and 9. Reading input counts towards Engine.
                m.Engine[i] = Stopwatch.GetElapsedTime(start, simulated).TotalMilliseconds;
                m.Draw[i] = Stopwatch.GetElapsedTime(simulated, end).TotalMilliseconds;
            }
        }
        finally
        {
            // Runs even when a frame throws, so that phase timing cannot stay on for a later plain
            // run.
            FramePhases.Disable();
            yardstick.Dispose(); // GPU objects go before the window does
            host.Dispose();
            // A folder that cannot be deleted because of an I/O error is left behind, and the
            // measurement still counts.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return m;
    }
}
