using System.Diagnostics;
using Kickrider.Game.race;

namespace Kickrider.Bench;

/// <summary>
/// The whole game, measured as a player runs it: "Gameplay" on "Hard" with the bot riding, headless at
/// a fixed 1/60 s (simulation); the same race in a window (rendering, <see cref="RenderBench"/>); and the
/// executable from process start to its first presented frame (start-up, <see cref="StartupBench"/>).
/// </summary>
public static class GameBench
{
    public const int Seed = 1;
    public const string Difficulty = "Hard";
    public const float FrameTime = 1f / 60f;
    /// <summary>
    /// Ten minutes of game time: 36,000 / 60 = 600 seconds.
    /// </summary>
    public const int SimulationFrames = 36_000;
    /// <summary>Frames run first and not measured: the JIT's tiering and the first road blocks.</summary>
    public const int WarmupFrames = 600;
    /// <summary>Frames after a scene load that the steady-state allocation figure leaves out.</summary>
    public const int SettleFrames = 120;
    /// <summary>Memory is sampled this often for the plot (outside the timed part of the frame).</summary>
    public const int MemorySampleFrames = 300;

    public static int Run(string[] args, TextWriter output)
    {
        // The parts named run; with none named (only options, or nothing) all three do.
        bool all = !args.Contains("simulation") && !args.Contains("rendering") && !args.Contains("startup");
        bool simulation = all || args.Contains("simulation");
        bool rendering = all || args.Contains("rendering");
        bool startup = all || args.Contains("startup");
        int frames = ReadInt(args, "--frames", SimulationFrames);
        if (args.Contains("allocations"))
        {
            using var sampler = new AllocationSampler();
            Simulation(frames, sampler).Print(output);
            sampler.Print(output);
            return 0;
        }
        int runs = ReadInt(args, "--runs", RenderBench.DefaultRuns);
        SimulationResult? simulated = null;
        IReadOnlyList<RenderBench.LevelResult> levels = [];
        IReadOnlyList<StartupBench.Result> starts = [];
        if (simulation)
        {
            simulated = Simulation(frames);
            simulated.Print(output);
        }
        if (rendering) levels = RenderBench.Run(args, output, runs);
        if (startup) starts = StartupBench.Run(output);
        GoalTable.Print(output, simulated, levels, starts);
        WritePlots(BenchPlots.Folder(args), simulated, levels.ToDictionary(l => l.Quality, l => l.Totals), output);
        return 0;
    }

    /// <summary>The run's figures as pictures: frame times (simulation and each quality's render), their histogram, memory.</summary>
    private static void WritePlots(string folder, SimulationResult? simulated, IReadOnlyDictionary<int, double[]> rendered, TextWriter output)
    {
        var series = new List<(string, double[])>();
        if (simulated is not null) series.Add(("simulation (headless)", simulated.FrameMs));
        foreach (var (quality, totals) in rendered) series.Add(($"whole frame, windowed, quality {quality}", totals));
        // A start-up run alone has no frame times, and the plots take a maximum over the series,
        // which throws when there are none.
        if (series.Count == 0) return;
        output.WriteLine("## Plots");
        output.WriteLine();
        output.WriteLine($"- {BenchPlots.FrameTimes(folder, "Frame time per frame", [.. series])}");
        output.WriteLine($"- {BenchPlots.Histogram(folder, "Frame times", [.. series])}");
        if (simulated is { } s)
            output.WriteLine($"- {BenchPlots.Memory(folder, "Memory over the simulation", s.MemoryFrames, s.HeapMb, s.RssMb)}");
        output.WriteLine();
    }

    /// <summary>
    /// Uses the first occurrence of the name. The fallback applies when the name is absent, is the
    /// last argument or is followed by something that is not an integer: "--frames 500" gives 500,
    /// "--frames abc" the fallback. The range is not checked.
    /// </summary>
    private static int ReadInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    public sealed record SimulationResult(int Frames, double Mean, double P50, double P99, double Max, double BytesPerFrame, double SteadyBytesPerFrame,
        int Gen0, int Gen1, int Gen2, int PeakObjects, int Races, int Attacks, int Errors)
    {
        /// <summary>Every measured frame's time in ms, for the plots.</summary>
        public double[] FrameMs { get; init; } = [];
        /// <summary>Memory sampled every <see cref="MemorySampleFrames"/> frames: the frame, managed heap and resident set in MB.</summary>
        public double[] MemoryFrames { get; init; } = [];
        public double[] HeapMb { get; init; } = [];
        public double[] RssMb { get; init; } = [];
        /// <summary>Clones made while racing, what the frames that made them allocated per clone, and what the other frames allocated each.</summary>
        public int SteadyClones { get; init; }
        /// <summary>Clones that were made of kept objects (the engine's pool) rather than new ones, over the whole run.</summary>
        public int Reused { get; init; }
        /// <summary>Spares the pool made ahead at the run's scene loads.</summary>
        public int MadeAhead { get; init; }
        /// <summary>The time the collector held the game's thread over the measured frames.</summary>
        public double PausedMs { get; init; }
        public double BytesPerClone { get; init; }
        public double BytesPerFrameWithoutClone { get; init; }

        public void Print(TextWriter o)
        {
            o.WriteLine($"## Simulation: headless \"{SceneNames.Gameplay}\" on \"{Difficulty}\" with the autopilot, {Frames:N0} frames at 1/60 s");
            o.WriteLine();
            o.WriteLine("| mean µs/frame | p50 | p99 | max | bytes allocated/frame | of which while racing | gen0 / gen1 / gen2 | peak live objects |");
            o.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
            o.WriteLine($"| {Mean:F1} | {P50:F1} | {P99:F1} | {Max:F0} | {BytesPerFrame:F1} | {SteadyBytesPerFrame:F1} | {Gen0} / {Gen1} / {Gen2} | {PeakObjects:N0} |");
            o.WriteLine();
            o.WriteLine($"Races ended at the level status and restarted by the bot: {Races}; blows it started: {Attacks}; error log lines: {Errors}.");
            o.WriteLine($"All frames' allocations include the scene loads of those restarts; \"while racing\" leaves out the {SettleFrames} frames after each load.");
            o.WriteLine($"While racing, {SteadyClones:N0} templates were cloned ({BytesPerClone:N0} B a clone, counted with the rest of its frame); the frames without a clone allocated {BytesPerFrameWithoutClone:F1} B each.");
            o.WriteLine($"Clones made of a destroyed clone's kept objects or of spares made ahead at scene loads (the engine's pool): {Reused:N0} ({MadeAhead:N0} spares made ahead); full collections in the run (the pool asks for them): {Gen2:N0}, pausing the game {PausedMs:F0} ms in all.");
            o.WriteLine();
        }
    }

    public static SimulationResult Simulation(int frames, AllocationSampler? sampler = null)
    {
        // The game's session makes its music on worker threads from its first line; made here before the race,
        // the first time a theme is heard does not synthesise it inside a measured frame.
        MakeMusic();
        using var game = new GameWorlds(Seed, SceneNames.Gameplay, Difficulty);
        var world = game.World;
        int errors = 0;
        game.Log.Written += e => { if (e.Level >= Engine.Diagnostics.LogLevel.Error) errors++; };
        for (int i = 0; i < WarmupFrames; i++) world.Frame(FrameTime);
        var bot = world.FindObjectOfType<Game.autopilot.Autopilot>()!;
        int restartsBefore = bot.RestartsPressed, attacksBefore = bot.AttacksStarted;

        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var pausedBefore = GC.GetTotalPauseDuration();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int peak = 0, sinceLoad = SettleFrames, steadyFrames = 0;
        long steadyBytes = 0, cloneBytes = 0;
        int clones = 0, quietFrames = 0, reusedBefore = world.Pool.Reused, aheadBefore = world.Pool.MadeAhead;
        world.Scenes.Loaded += _ => { sinceLoad = 0; sampler?.Stop(); };
        var memoryFrames = new List<double>();
        var heap = new List<double>();
        var rss = new List<double>();
        for (int i = 0; i < frames; i++)
        {
            int clonesBefore = world.ClonesMade;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long before = Stopwatch.GetTimestamp();
            world.Frame(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(before).TotalMicroseconds;
            if (sinceLoad++ >= SettleFrames)
            {
                sampler?.Start();
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                steadyBytes += frameBytes;
                steadyFrames++;
                if (world.ClonesMade == clonesBefore) quietFrames++;
                else
                {
                    clones += world.ClonesMade - clonesBefore;
                    cloneBytes += frameBytes;
                }
            }
            if (world.Objects.Count > peak) peak = world.Objects.Count;
            if (i % MemorySampleFrames == 0)
            {
                memoryFrames.Add(i);
                heap.Add(GC.GetTotalMemory(false) / 1048576.0);
                rss.Add(Environment.WorkingSet / 1048576.0);
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var result = new SimulationResult(frames, times.Average(), Percentile(times, 0.50), Percentile(times, 0.99), times.Max(),
            (double)bytes / frames, (double)steadyBytes / Math.Max(steadyFrames, 1), GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2, peak,
            bot.RestartsPressed - restartsBefore, bot.AttacksStarted - attacksBefore, errors)
        {
            SteadyClones = clones,
            Reused = world.Pool.Reused - reusedBefore,
            MadeAhead = world.Pool.MadeAhead - aheadBefore,
            PausedMs = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds,
            BytesPerClone = (double)cloneBytes / Math.Max(clones, 1),
            BytesPerFrameWithoutClone = (double)(steadyBytes - cloneBytes) / Math.Max(quietFrames, 1),
            FrameMs = times.Select(us => us / 1000.0).ToArray(),
            MemoryFrames = [.. memoryFrames],
            HeapMb = [.. heap],
            RssMb = [.. rss],
        };
        return result;
    }

    /// <summary>Makes both themes now, as the game's warm-up does before they are first heard.</summary>
    public static void MakeMusic()
    {
        Game.audio.MusicLibrary.WarmUp();
        _ = Game.audio.MusicLibrary.MenuTheme.Length;
        _ = Game.audio.MusicLibrary.RaceTheme.Length;
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, so the caller's frame order survives for the
    /// plots. For {4, 1, 3, 2}, p 0.5 gives index 2 - 1 = 1, value 2, and p 0.99 gives index 3,
    /// value 4. The clamp handles p = 0; an empty array throws.
    /// </summary>
    public static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * p) - 1, 0, sorted.Length - 1)];
    }
}
