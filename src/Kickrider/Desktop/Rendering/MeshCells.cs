using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// Cuts a large mesh (a whole road block of scenery) into square cells on the ground plane, each triangle
/// going to the cell holding its centre. Each cell is uploaded and drawn on its own, so the parts of a
/// block behind the camera or lost in the fog are skipped instead of sent through the vertex stage.
/// </summary>
internal static class MeshCells
{
    /// <summary>Side of a cell in metres.</summary>
    public const float CellSize = 100f;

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
        var indices = mesh.Indices;
        int triangles = indices.Length / 3;
        if (!ShouldSplit(mesh)) return [indices.AsSpan(0, triangles * 3).ToArray()];
        var min = mesh.Bounds.Min;
        var size = mesh.Bounds.Size;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.Z / cellSize));
        var cellOf = new int[triangles];
        var counts = new int[nx * nz];
        var positions = mesh.Positions;
        for (int t = 0; t < triangles; t++)
        {
            var centre = (positions[indices[t * 3]] + positions[indices[t * 3 + 1]] + positions[indices[t * 3 + 2]]) / 3f;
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
            cells[c][at] = indices[t * 3];
            cells[c][at + 1] = indices[t * 3 + 1];
            cells[c][at + 2] = indices[t * 3 + 2];
        }
        var result = new List<int[]>();
        foreach (var cell in cells)
            if (cell.Length > 0) result.Add(cell);
        return result;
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
}
