using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>A block of grid cells, inclusive on both ends.</summary>
internal struct CellRange : IEquatable<CellRange>
{
    public int X0, Y0, Z0, X1, Y1, Z1;

    public readonly long Count => (long)(X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);

    public readonly bool Equals(CellRange o) =>
        X0 == o.X0 && Y0 == o.Y0 && Z0 == o.Z0 && X1 == o.X1 && Y1 == o.Y1 && Z1 == o.Z1;

    public override readonly bool Equals(object? obj) => obj is CellRange o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(X0, Y0, Z0, X1, Y1, Z1);
}

/// <summary>
/// A uniform spatial hash: each collider is listed in every cell its box touches, so finding the
/// neighbours of one collider costs about the same however many colliders there are. Colliders that would
/// cover too many cells (long walls, huge volumes) are kept aside in <see cref="Oversized"/> and tested
/// against everything instead. Cells are pooled; moving colliders are re-listed only when they change cells.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Cell coordinates are kept within ±2^20 so that three fit in a 64-bit key.</summary>
    private const int CoordLimit = (1 << 20) - 1;
    /// <summary>A collider covering more cells than this goes to the oversized list.</summary>
    public const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> _cells = new(new KeyComparer());
    private readonly Stack<List<Collider>> _pool = new();
    private float _inverseCellSize;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        set => _inverseCellSize = 1f / value;
    }

    public List<Collider> Oversized { get; } = new();

    public int CellCount => _cells.Count;

    public int Coord(float v)
    {
        float c = MathF.Floor(v * _inverseCellSize);
        if (!(c > -CoordLimit)) return -CoordLimit; // also NaN
        return c < CoordLimit ? (int)c : CoordLimit;
    }

    public CellRange RangeOf(Vector3 min, Vector3 max) => new()
    {
        X0 = Coord(min.X), Y0 = Coord(min.Y), Z0 = Coord(min.Z),
        X1 = Coord(max.X), Y1 = Coord(max.Y), Z1 = Coord(max.Z),
    };

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    public List<Collider>? Cell(int x, int y, int z) => _cells.GetValueOrDefault(Key(x, y, z));

    /// <summary>Lists the collider where its grid box now lies; call with the box it was listed under before.</summary>
    public void Place(Collider c, Vector3 min, Vector3 max)
    {
        var range = RangeOf(min, max);
        bool oversized = range.Count > MaxCellsPerCollider;
        if (c.InGrid && !c.Oversized && !oversized && range.Equals(c.Cells)) return;
        Remove(c);
        c.InGrid = true;
        c.Oversized = oversized;
        c.Cells = range;
        if (oversized)
        {
            Oversized.Add(c);
            return;
        }
        for (int x = range.X0; x <= range.X1; x++)
            for (int y = range.Y0; y <= range.Y1; y++)
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _pool.Count > 0 ? _pool.Pop() : new List<Collider>(4);
                        _cells.Add(key, list);
                    }
                    list.Add(c);
                }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.Oversized)
        {
            Oversized.Remove(c);
            c.Oversized = false;
            return;
        }
        var range = c.Cells;
        for (int x = range.X0; x <= range.X1; x++)
            for (int y = range.Y0; y <= range.Y1; y++)
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    long key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list)) continue;
                    int i = list.IndexOf(c);
                    if (i < 0) continue;
                    int last = list.Count - 1;
                    list[i] = list[last];
                    list.RemoveAt(last);
                    if (last == 0)
                    {
                        _cells.Remove(key);
                        _pool.Push(list);
                    }
                }
    }

    public void Clear(List<Collider> into)
    {
        foreach (var list in _cells.Values)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].InGrid) { list[i].InGrid = false; into.Add(list[i]); }
            list.Clear();
            _pool.Push(list);
        }
        _cells.Clear();
        foreach (var c in Oversized) { c.InGrid = false; c.Oversized = false; into.Add(c); }
        Oversized.Clear();
    }

    /// <summary>Spreads the packed cell coordinates over the hash so neighbouring cells do not collide.</summary>
    private sealed class KeyComparer : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key)
        {
            ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
            return (int)(h >> 32) ^ (int)h;
        }
    }
}
