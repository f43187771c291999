using Kickrider.Game.race;

namespace Kickrider.Bench;

/// <summary>
/// The figures the game is held to on a software renderer, each beside its goal: frame times at the three
/// quality levels the menu offers, the whole frame over the bare loop that drew the same meshes in the same
/// run, start-up, memory and the steady race's allocations. Rows whose part of the bench did not run are left out.
/// </summary>
internal static class GoalTable
{
    private const int Low = 2, Default = 3, High = 4;

    public static void Print(TextWriter o, GameBench.SimulationResult? sim, IReadOnlyList<RenderBench.LevelResult> levels,
        IReadOnlyList<StartupBench.Result> starts)
    {
        var rows = new List<(string Figure, string Measured, string Goal, bool Met)>();
        if (Level(levels, Default) is { } d)
        {
            rows.Add(("\"Default\" (level 3), 1280×720: mean / p99 ms", $"{d.Mean:F1} / {d.P99:F1}", "≤ 9 / ≤ 16.7", d.Mean <= 9 && d.P99 <= 16.7));
            rows.Add(("whole frame ÷ bare Raylib drawing the same meshes at full resolution, \"Default\"", $"{d.Ratio:F2}×", "≤ 0.8×", d.Ratio <= 0.8));
        }
        if (Level(levels, High) is { } h)
            rows.Add(("\"High\" (level 4): mean / p99 ms", $"{h.Mean:F1} / {h.P99:F1}", "≤ 14 / ≤ 20", h.Mean <= 14 && h.P99 <= 20));
        if (Level(levels, Low) is { } l)
            rows.Add(("\"Low\" (level 2): mean ms", $"{l.Mean:F1}", "≤ 6", l.Mean <= 6));
        var first = starts.FirstOrDefault(r => r.Scene == SceneNames.Startup);
        var race = starts.FirstOrDefault(r => r.Scene == SceneNames.Gameplay);
        if (first is not null && race is not null)
        {
            rows.Add(("first frame of the start-up scene / first \"Gameplay\" frame, median ms", $"{first.MedianMs:F0} / {race.MedianMs:F0}", "≤ 200 / ≤ 400",
                first.MedianMs <= 200 && race.MedianMs <= 400));
            rows.Add(("peak resident memory in a race, median MB", $"{race.PeakMb:F0}", "≤ 180", race.PeakMb <= 180));
        }
        if (sim is not null)
            rows.Add(("managed bytes per steady race frame", $"{sim.SteadyBytesPerFrame:F1}", "≤ 16", sim.SteadyBytesPerFrame <= 16));
        if (rows.Count == 0) return;
        o.WriteLine("## Goals");
        o.WriteLine();
        o.WriteLine("| figure | measured | goal | met |");
        o.WriteLine("|---|---:|---:|:---:|");
        foreach (var (figure, measured, goal, met) in rows)
            o.WriteLine($"| {figure} | {measured} | {goal} | {(met ? "yes" : "no")} |");
        o.WriteLine();
    }

    private static RenderBench.LevelResult? Level(IReadOnlyList<RenderBench.LevelResult> levels, int quality) =>
        levels.FirstOrDefault(r => r.Quality == quality);
}
