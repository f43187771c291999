namespace Kickrider.Desktop.Rendering;

/// <summary>
/// The eviction scaffold the GPU caches share: one uploaded entry per engine object (by reference), the
/// frame it was last used in, a sweep every <see cref="SweepEveryFrames"/> frames that unloads what has gone
/// unused for <see cref="EvictAfterFrames"/>, and unloading everything on shutdown. The cache says how an
/// entry is unloaded; uploading and updating stay with it.
/// </summary>
internal sealed class GpuResidency<TKey, TEntry> : IDisposable where TKey : class
{
    public const int EvictAfterFrames = 600;
    public const int SweepEveryFrames = 120;

    private readonly Dictionary<TKey, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _stale = new();
    private readonly Action<TEntry> _unload;
    private long _frame;

    private sealed class Slot(TEntry entry)
    {
        public readonly TEntry Entry = entry;
        public long LastUsed;
    }

    public GpuResidency(Action<TEntry> unload) => _unload = unload;

    public int Count => _slots.Count;

    /// <summary>Call once per drawn frame, before anything is drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>The entry kept for <paramref name="key"/>, marked as used this frame.</summary>
    public bool TryGet(TKey key, out TEntry entry)
    {
        if (!_slots.TryGetValue(key, out var slot))
        {
            entry = default!;
            return false;
        }
        slot.LastUsed = _frame;
        entry = slot.Entry;
        return true;
    }

    /// <summary>The entry kept for <paramref name="key"/>, without marking it as used.</summary>
    public bool TryPeek(TKey key, out TEntry entry)
    {
        if (_slots.TryGetValue(key, out var slot))
        {
            entry = slot.Entry;
            return true;
        }
        entry = default!;
        return false;
    }

    /// <summary>Keeps a new entry (replacing none), marked as used this frame.</summary>
    public void Add(TKey key, TEntry entry) => _slots[key] = new Slot(entry) { LastUsed = _frame };

    /// <summary>Forgets an entry the caller has unloaded itself.</summary>
    public void Forget(TKey key) => _slots.Remove(key);

    /// <summary>
    /// Unloads every entry not used in the frame begun last. After a new scene's first frame that is what the
    /// scenes before it drew: their objects are gone, and the entries alone would keep their art alive.
    /// </summary>
    public void DropUnused() => Drop(_frame - 1);

    private void Sweep() => Drop(_frame - EvictAfterFrames - 1);

    // Unloads the entries last used in frame lastFrame or before.
    private void Drop(long lastFrame)
    {
        foreach (var (key, slot) in _slots)
            if (slot.LastUsed <= lastFrame) _stale.Add(key);
        foreach (var key in _stale)
            if (_slots.Remove(key, out var slot)) _unload(slot.Entry);
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var slot in _slots.Values) _unload(slot.Entry);
        _slots.Clear();
    }
}
