/*
 * Steps a seeded race without a window and, once a simulated second after the warm-up, adds the
 * triangle counts of the main camera's visible meshes to a tally keyed by mesh name and distance
 * ring. One method does both halves: the loop fills the dictionary, then the sums are divided by
 * the number of sampled frames and printed.
 */
using System.Numerics;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.race;

namespace Kickrider.Bench;

/// <summary>
/// Where a race frame's triangles go: headless "Gameplay" with the bot, the main camera's visible meshes
/// summed by mesh name over sampled frames, split by distance from the camera. Shows what is worth a
/// coarser mesh or culling. Untimed.
/// </summary>
public static class MeshCensus
{
    private const int Frames = 6_000;
    private const int Every = 60;
    /// <summary>
    /// Upper bounds in metres, in ascending order; the last one stops the ring search for any
    /// distance.
    /// </summary>
    private static readonly float[] Rings = [60f, 120f, 200f, 320f, 520f, float.MaxValue];

    public static void Run(TextWriter output)
    {
        using var game = new GameWorlds(GameBench.Seed, SceneNames.Gameplay, GameBench.Difficulty);
        var world = game.World;
        var byName = new Dictionary<string, (long Draws, long[] Triangles)>();
        int samples = 0;
        for (int i = 0; i < Frames; i++)
        {
            world.Frame(GameBench.FrameTime);
            if (i < GameBench.WarmupFrames || i % Every != 0) continue;
            var camera = Camera.Main(world);
            if (camera is null) continue;
            samples++;
            var eye = camera.Transform.Position;
            foreach (var r in camera.VisibleRenderers)
            {
                if (r is not MeshRenderer { Mesh: { } mesh } mr) continue;
                var b = mr.Bounds;
                // Measured to the nearest point of the bounds, so a long mesh the camera stands
                // inside counts as 0 m away.
                float d = Vector3.Distance(Vector3.Clamp(eye, b.Min, b.Max), eye);
                // A mesh at 150 m passes 60 and 120 and stops at 200, ring 2; one at exactly 120 m
                // stays in ring 1.
                int ring = 0;
                while (d > Rings[ring]) ring++;
                var name = mesh.Name;
                if (!byName.TryGetValue(name, out var e)) e = (0, new long[Rings.Length]);
                e.Triangles[ring] += mesh.TriangleCount;
                // The tuple is a copy and has to be stored back, while its array is shared with
                // the stored entry.
                byName[name] = (e.Draws + 1, e.Triangles);
            }
        }
        output.WriteLine($"## Visible meshes of the main camera, mean per frame over {samples} sampled frames");
        output.WriteLine();
        output.WriteLine("| mesh | draws | triangles | " + string.Join(" | ", Rings.Select(r => r == float.MaxValue ? "beyond" : $"≤{r:F0} m")) + " |");
        output.WriteLine("|---|---:|---:|" + string.Concat(Rings.Select(_ => "---:|")));
        foreach (var (name, e) in byName.OrderByDescending(kv => kv.Value.Triangles.Sum()).Take(40))
            output.WriteLine($"| {name} | {(double)e.Draws / samples:F1} | {(double)e.Triangles.Sum() / samples:F0} | "
                + string.Join(" | ", e.Triangles.Select(t => ((double)t / samples).ToString("F0"))) + " |");
        // Sums all meshes, including those beyond the forty rows printed above.
        long all = byName.Values.Sum(e => e.Triangles.Sum());
        output.WriteLine();
        output.WriteLine($"Total: {(double)byName.Values.Sum(e => e.Draws) / samples:F0} draws, {(double)all / samples:F0} triangles a frame.");
    }
}
