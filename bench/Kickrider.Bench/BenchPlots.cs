using ScottPlot;

namespace Kickrider.Bench;

/// <summary>
/// PNG plots of the benchmark's own figures, written beside its tables: frame time per frame with the
/// 60 fps line, its histogram, memory over the run, and the engine's frame cost against object count.
/// </summary>
public static class BenchPlots
{
    public const int Width = 1200;
    public const int Height = 600;
    /// <summary>One frame at 60 frames a second.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;
    public const string DefaultFolder = "bench-plots";

    /// <summary>Where the plots go: the value of --plots DIR, else <see cref="DefaultFolder"/> in the working folder.</summary>
    public static string Folder(string[] args)
    {
        int i = Array.IndexOf(args, "--plots");
        var folder = i >= 0 && i + 1 < args.Length ? args[i + 1] : DefaultFolder;
        Directory.CreateDirectory(folder);
        return Path.GetFullPath(folder);
    }

    /// <summary>Frame time of every measured frame, one line per series (ms), with the 16.7 ms budget.</summary>
    public static string FrameTimes(string folder, string title, params (string Label, double[] Ms)[] series)
    {
        var plot = new Plot();
        foreach (var (label, ms) in series)
        {
            var line = plot.Add.Signal(ms);
            line.LegendText = label;
            line.LineWidth = 1;
        }
        var budget = plot.Add.HorizontalLine(FrameBudgetMs, 2, Colors.Red, LinePattern.Dashed);
        budget.LegendText = "16.7 ms (60 frames a second)";
        plot.Title(title);
        plot.XLabel("frame");
        plot.YLabel("ms");
        plot.Axes.SetLimitsY(0, Math.Max(FrameBudgetMs * 1.5, series.Max(s => GameBench.Percentile(s.Ms, 0.995)) * 1.1));
        plot.ShowLegend(Alignment.UpperRight);
        return Save(plot, folder, "frame-times.png");
    }

    /// <summary>How many frames took how long (ms), for each series.</summary>
    public static string Histogram(string folder, string title, params (string Label, double[] Ms)[] series)
    {
        var plot = new Plot();
        double top = Math.Max(FrameBudgetMs * 1.5, series.Max(s => GameBench.Percentile(s.Ms, 0.995)) * 1.1);
        foreach (var (label, ms) in series)
        {
            var histogram = ScottPlot.Statistics.Histogram.WithBinCount(80, 0, top);
            histogram.AddRange(ms.Where(v => v <= top));
            var bars = plot.Add.Bars(histogram.Bins, histogram.Counts);
            bars.LegendText = label;
            foreach (var bar in bars.Bars) bar.Size = histogram.FirstBinSize * 0.9;
        }
        plot.Add.VerticalLine(FrameBudgetMs, 2, Colors.Red, LinePattern.Dashed).LegendText = "16.7 ms";
        plot.Title(title);
        plot.XLabel("frame time (ms)");
        plot.YLabel("frames");
        plot.ShowLegend(Alignment.UpperRight);
        return Save(plot, folder, "frame-time-histogram.png");
    }

    /// <summary>Managed heap and resident set over the run, in MB, against the frame they were sampled at.</summary>
    public static string Memory(string folder, string title, double[] frames, double[] heapMb, double[] rssMb)
    {
        var plot = new Plot();
        plot.Add.Scatter(frames, heapMb).LegendText = "managed heap (MB)";
        plot.Add.Scatter(frames, rssMb).LegendText = "resident set (MB)";
        plot.Title(title);
        plot.XLabel("frame");
        plot.YLabel("MB");
        plot.Axes.SetLimitsY(0, Math.Max(rssMb.DefaultIfEmpty(0).Max(), heapMb.DefaultIfEmpty(0).Max()) * 1.15 + 1);
        plot.ShowLegend(Alignment.LowerRight);
        return Save(plot, folder, "memory.png");
    }

    /// <summary>The engine's mean and p99 frame cost (µs) against the number of objects, on log-log axes.</summary>
    public static string EngineCost(string folder, double[] objects, double[] meanUs, double[] p99Us)
    {
        var plot = new Plot();
        var log = objects.Select(Math.Log10).ToArray();
        plot.Add.Scatter(log, meanUs.Select(Math.Log10).ToArray()).LegendText = "mean µs/frame";
        plot.Add.Scatter(log, p99Us.Select(Math.Log10).ToArray()).LegendText = "p99 µs/frame";
        var ticks = new ScottPlot.TickGenerators.LogMinorTickGenerator();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { MinorTickGenerator = ticks, LabelFormatter = v => $"{Math.Pow(10, v):N0}" };
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { MinorTickGenerator = ticks, LabelFormatter = v => $"{Math.Pow(10, v):N0}" };
        plot.Title("Engine frame cost against objects (race-like scene)");
        plot.XLabel("objects");
        plot.YLabel("µs per frame");
        plot.ShowLegend(Alignment.UpperLeft);
        return Save(plot, folder, "engine-cost.png");
    }

    private static string Save(Plot plot, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
