namespace Kickrider.Engine;

/// <summary>
/// The handlers of an event that many short-lived objects join and leave (every spawned coin listens for
/// the end of the race). A plain C# event builds a new invocation list on every += and -=, so the cost of
/// a spawn grows with the number already listening; this list reuses its storage. Back an event with it:
/// <code>public static event EventHandler&lt;EventArgs?&gt;? gameEnded { add => GameEnded.Add(value); remove => GameEnded.Remove(value); }</code>
/// It keeps a C# event's meaning: a raise calls the handlers present when it began, in the order they
/// joined, even one that leaves during the raise; one that joins during it is called from the next raise
/// on; a handler added twice is called twice, and a remove takes away its last copy.
/// </summary>
public sealed class EventListeners<TArgs>
{
    private readonly List<EventHandler<TArgs>> _handlers = new();
    private readonly List<EventHandler<TArgs>?> _pendingRemovals = new();
    private int _raising;

    public int Count => _handlers.Count;

    public void Add(EventHandler<TArgs>? handler)
    {
        if (handler is not null) _handlers.Add(handler);
    }

    public void Remove(EventHandler<TArgs>? handler)
    {
        if (handler is null) return;
        if (_raising > 0) _pendingRemovals.Add(handler);
        else RemoveLast(handler);
    }

    /// <summary>Removes every handler (after the raise in progress, if any).</summary>
    public void Clear()
    {
        if (_raising > 0) _pendingRemovals.Add(null);
        else _handlers.Clear();
    }

    public void Invoke(object? sender, TArgs args)
    {
        int count = _handlers.Count;
        _raising++;
        try
        {
            for (int i = 0; i < count; i++) _handlers[i].Invoke(sender, args);
        }
        finally
        {
            if (--_raising == 0) ApplyRemovals();
        }
    }

    private void ApplyRemovals()
    {
        foreach (var handler in _pendingRemovals)
        {
            if (handler is null) _handlers.Clear();
            else RemoveLast(handler);
        }
        _pendingRemovals.Clear();
    }

    private void RemoveLast(EventHandler<TArgs> handler)
    {
        for (int i = _handlers.Count - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            _handlers.RemoveAt(i);
            return;
        }
    }
}
