using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>A block of grid cells, inclusive on both ends.</summary>
internal struct CellRange
{
    public int X0, Y0, Z0, X1, Y1, Z1;

    public readonly long Count => (long)(X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);
}

/// <summary>
/// A uniform grid kept as a sorted list of (cell, collider id) entries: every collider is entered once
/// for each cell its box touches, and the list is sorted by cell with a radix sort, so colliders sharing a
/// cell sit next to each other. Building and scanning it are linear in the number of entries and walk
/// memory in order. Colliders that would cover too many cells (long walls, huge volumes) are kept aside
/// in <see cref="Oversized"/> and tested against everything instead.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Cell coordinates are kept within ±2^20.</summary>
    private const int CoordLimit = (1 << 20) - 1;
    /// <summary>A collider covering more cells than this goes to the oversized list.</summary>
    public const int MaxCellsPerCollider = 64;
    private const int DigitBits = 11;
    private const int Buckets = 1 << DigitBits;
    private const int MaxDigits = (63 + DigitBits - 1) / DigitBits;

    private readonly int[] _histograms = new int[MaxDigits * Buckets];
    private long[] _keys = new long[1024], _keysScratch = new long[1024];
    private int[] _ids = new int[1024], _idsScratch = new int[1024];
    private int _count;
    private float _inverseCellSize;
    // Keys number the cells of the block [min, min + span) row by row, so they stay small and sort fast.
    private int _minX, _minY, _minZ;
    private long _spanY, _spanZ, _spanX;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        set => _inverseCellSize = 1f / value;
    }

    /// <summary>Ids of the colliders too big to enter cell by cell.</summary>
    public List<int> Oversized { get; } = new();

    public int Count => _count;
    public long KeyAt(int index) => _keys[index];
    public int IdAt(int index) => _ids[index];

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

    /// <summary>Starts a rebuild for colliders whose cells all lie within the given block.</summary>
    public void Begin(in CellRange block)
    {
        _count = 0;
        Oversized.Clear();
        _minX = block.X0;
        _minY = block.Y0;
        _minZ = block.Z0;
        _spanX = Math.Max(0L, (long)block.X1 - block.X0 + 1);
        _spanY = Math.Max(0L, (long)block.Y1 - block.Y0 + 1);
        _spanZ = Math.Max(0L, (long)block.Z1 - block.Z0 + 1);
    }

    private long Key(int x, int y, int z) => ((x - _minX) * _spanY + (y - _minY)) * _spanZ + (z - _minZ);

    public (int X, int Y, int Z) CellOf(long key)
    {
        long z = key % _spanZ;
        long rest = key / _spanZ;
        return ((int)(rest / _spanY) + _minX, (int)(rest % _spanY) + _minY, (int)z + _minZ);
    }

    /// <summary>Enters a collider in every cell of its range; returns false (and keeps it aside) when oversized.</summary>
    public bool Add(int id, in CellRange r)
    {
        if (r.Count > MaxCellsPerCollider)
        {
            Oversized.Add(id);
            return false;
        }
        int needed = _count + (int)r.Count;
        if (needed > _keys.Length) Grow(needed);
        for (int x = r.X0; x <= r.X1; x++)
            for (int y = r.Y0; y <= r.Y1; y++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    _keys[_count] = Key(x, y, z);
                    _ids[_count++] = id;
                }
        return true;
    }

    /// <summary>Sorts the entries by cell; entries of one cell keep the order they were added in.</summary>
    public void Sort()
    {
        if (_count == 0) return;
        long largest = _spanX * _spanY * _spanZ - 1;
        int digits = 1;
        while (digits < MaxDigits && (largest >> (digits * DigitBits)) != 0) digits++;
        Array.Clear(_histograms, 0, digits * Buckets);
        for (int i = 0; i < _count; i++)
        {
            long key = _keys[i];
            for (int d = 0; d < digits; d++) _histograms[d * Buckets + (int)((key >> (d * DigitBits)) & (Buckets - 1))]++;
        }
        for (int d = 0; d < digits; d++)
        {
            var histogram = _histograms.AsSpan(d * Buckets, Buckets);
            if (histogram[(int)((_keys[0] >> (d * DigitBits)) & (Buckets - 1))] == _count) continue; // one value: nothing to do
            int sum = 0;
            for (int b = 0; b < Buckets; b++) { int n = histogram[b]; histogram[b] = sum; sum += n; }
            int shift = d * DigitBits;
            for (int i = 0; i < _count; i++)
            {
                long key = _keys[i];
                int slot = histogram[(int)((key >> shift) & (Buckets - 1))]++;
                _keysScratch[slot] = key;
                _idsScratch[slot] = _ids[i];
            }
            (_keys, _keysScratch) = (_keysScratch, _keys);
            (_ids, _idsScratch) = (_idsScratch, _ids);
        }
    }

    /// <summary>The entries of one cell: [start, end), empty when the cell holds nothing.</summary>
    public (int Start, int End) Find(int x, int y, int z)
    {
        if (x < _minX || y < _minY || z < _minZ || x - _minX >= _spanX || y - _minY >= _spanY || z - _minZ >= _spanZ) return (0, 0);
        long key = Key(x, y, z);
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        int end = lo;
        while (end < _count && _keys[end] == key) end++;
        return (lo, end);
    }

    private void Grow(int needed)
    {
        int size = Math.Max(needed, _keys.Length * 2);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _ids, size);
        _keysScratch = new long[size];
        _idsScratch = new int[size];
    }
}
