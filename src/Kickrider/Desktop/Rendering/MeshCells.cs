using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// Cuts a large mesh (a whole road block of scenery) into square cells on the ground plane, each triangle
/// going to the cell holding its centre. Each cell is uploaded and drawn on its own, so the parts of a
/// block behind the camera or lost in the fog are skipped instead of sent through the vertex stage.
/// Cells are kept small for a software renderer's sake: a draw with any vertex behind the eye goes down
/// its slow clipping path whole, and that path costs more per vertex the larger the draw, so the cells
/// around the camera must be small; a few dozen more draws cost far less.
/// </summary>
internal static class MeshCells
{
    /// <summary>Side of a cell in metres.</summary>
    public const float CellSize = 50f;

    /// <summary>
    /// Whether a cell is near enough to be drawn is decided for the square of this side it lies in (four
    /// cells): past the fog's end a tall tower is still a fog-coloured shape against the sky, and judging its
    /// pieces one by one would cut parts of it away.
    /// </summary>
    public const float ReachSize = CellSize * 2f;

    /// <summary>Meshes no wider or longer than this stay whole.</summary>
    public const float SplitAbove = CellSize * 1.5f;

    public static bool ShouldSplit(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        return size.X > SplitAbove || size.Z > SplitAbove;
    }

    /// <summary>
    /// The triangles of each non-empty cell as vertex indices (three per triangle, in the mesh's order),
    /// or the whole index list as one cell when the mesh is small.
    /// </summary>
    public static List<int[]> Split(Mesh mesh, float cellSize = CellSize)
    {
        int triangles = mesh.IndexCount / 3;
        if (!ShouldSplit(mesh)) return [mesh.Indices.AsSpan(0, triangles * 3).ToArray()];
        var min = mesh.Bounds.Min;
        var size = mesh.Bounds.Size;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.Z / cellSize));
        var cellOf = new int[triangles];
        var counts = new int[nx * nz];
        var positions = mesh.Positions;
        for (int t = 0; t < triangles; t++)
        {
            var centre = (positions[mesh.IndexAt(t * 3)] + positions[mesh.IndexAt(t * 3 + 1)] + positions[mesh.IndexAt(t * 3 + 2)]) / 3f;
            int cx = Math.Clamp((int)((centre.X - min.X) / cellSize), 0, nx - 1);
            int cz = Math.Clamp((int)((centre.Z - min.Z) / cellSize), 0, nz - 1);
            cellOf[t] = cz * nx + cx;
            counts[cellOf[t]]++;
        }
        var cells = new int[counts.Length][];
        for (int c = 0; c < counts.Length; c++) cells[c] = new int[counts[c] * 3];
        var filled = new int[counts.Length];
        for (int t = 0; t < triangles; t++)
        {
            int c = cellOf[t];
            int at = filled[c]++ * 3;
            cells[c][at] = mesh.IndexAt(t * 3);
            cells[c][at + 1] = mesh.IndexAt(t * 3 + 1);
            cells[c][at + 2] = mesh.IndexAt(t * 3 + 2);
        }
        var result = new List<int[]>();
        foreach (var cell in cells)
            if (cell.Length > 0) result.Add(cell);
        return result;
    }

    /// <summary>Which square of <see cref="ReachSize"/> the cell lies in (its triangles' centres all share one).</summary>
    public static int ReachSquareOf(Mesh mesh, ReadOnlySpan<int> cell)
    {
        var positions = mesh.Positions;
        var min = mesh.Bounds.Min;
        var size = mesh.Bounds.Size;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / ReachSize));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.Z / ReachSize));
        var centre = (positions[cell[0]] + positions[cell[1]] + positions[cell[2]]) / 3f;
        int cx = Math.Clamp((int)((centre.X - min.X) / ReachSize), 0, nx - 1);
        int cz = Math.Clamp((int)((centre.Z - min.Z) / ReachSize), 0, nz - 1);
        return cz * nx + cx;
    }

    /// <summary>The local bounds of the vertices a cell's triangles use.</summary>
    public static Bounds BoundsOf(Mesh mesh, ReadOnlySpan<int> cell)
    {
        if (cell.Length == 0) return default;
        var positions = mesh.Positions;
        var lo = positions[cell[0]];
        var hi = lo;
        foreach (int v in cell)
        {
            lo = Vector3.Min(lo, positions[v]);
            hi = Vector3.Max(hi, positions[v]);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Faces smaller than this (m²) are left out of a cell's coarse look.</summary>
    public const float CoarseMinArea = 0.25f;

    /// <summary>...and these out of its far look: a window, an awning, a tree top (a triangle; their quads are twice this).</summary>
    public const float FarMinArea = 2f;

    /// <summary>A coarse look that keeps more than this share of the triangles is not worth its memory.</summary>
    private const float CoarseKeepsAtMost = 0.85f;

    /// <summary>
    /// The coarse look of a cell, for where the fog has nearly swallowed it: the same faces without the
    /// small ones (lamp heads, sills, pebbles, tufts: a pixel or two there). Walls, roofs and ground are
    /// kept exactly, so nothing drawn on them by another mesh (lit windows) sinks in or floats off.
    /// Null when that would not leave out enough triangles. With <see cref="FarMinArea"/>, the far look,
    /// for where the fog leaves a window or a tree top a pixel or two of faint colour.
    /// </summary>
    public static int[]? Coarsen(Mesh mesh, int[] cell, float minArea = CoarseMinArea)
    {
        var positions = mesh.Positions;
        int triangles = cell.Length / 3;
        var kept = new List<int>(cell.Length);
        for (int t = 0; t < triangles; t++)
        {
            var a = positions[cell[t * 3]];
            var b = positions[cell[t * 3 + 1]];
            var c = positions[cell[t * 3 + 2]];
            if (Vector3.Cross(b - a, c - a).Length() * 0.5f < minArea) continue;
            kept.Add(cell[t * 3]);
            kept.Add(cell[t * 3 + 1]);
            kept.Add(cell[t * 3 + 2]);
        }
        return kept.Count <= cell.Length * CoarseKeepsAtMost ? kept.ToArray() : null;
    }
}
