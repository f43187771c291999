namespace Kickrider.Engine.Rendering;

/// <summary>
/// A growable list kept in fixed chunks small enough to stay off the large object heap, for building big
/// arrays whose final size is not known in advance (a road block's vertices). A <see cref="List{T}"/>
/// doubles its array as it grows, and every outgrown array of a big mesh lands on the large object heap,
/// which is collected rarely and never compacted by default: building the race's scenery that way left
/// tens of megabytes of holes behind. Here the growing happens in young, short-lived chunks, and the only
/// large array is the exactly sized one <see cref="ToArray"/> hands out.
/// </summary>
internal sealed class ChunkedBuffer<T> where T : unmanaged
{
    /// <summary>Bytes per chunk: well under the 85,000 at which an array goes to the large object heap.</summary>
    private const int ChunkBytes = 64 * 1024;

    private static readonly int ChunkLength = Math.Max(1, ChunkBytes / System.Runtime.CompilerServices.Unsafe.SizeOf<T>());

    private const int FirstChunkLength = 16;

    private readonly List<T[]> _chunks = [];
    private T[] _last = [];
    private int _lastCount;

    public int Count { get; private set; }

    public void Add(T item)
    {
        if (_lastCount == _last.Length)
        {
            // Small at first, as a list would be (most meshes are a few dozen faces), then doubling up to the cap.
            _last = new T[Math.Clamp(Count, FirstChunkLength, ChunkLength)];
            _chunks.Add(_last);
            _lastCount = 0;
        }
        _last[_lastCount++] = item;
        Count++;
    }

    public T[] ToArray()
    {
        if (Count == 0) return [];
        var all = new T[Count];
        int at = 0;
        foreach (var chunk in _chunks)
        {
            int n = Math.Min(chunk.Length, Count - at);
            chunk.AsSpan(0, n).CopyTo(all.AsSpan(at));
            at += n;
        }
        return all;
    }

    public void Clear()
    {
        _chunks.Clear();
        _last = [];
        _lastCount = 0;
        Count = 0;
    }
}
