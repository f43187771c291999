namespace Kickrider.Engine;

/// <summary>
/// The components that get one kind of per-frame handler, in the order they were added. Removal during
/// a pass leaves a hole that is closed after the pass; additions during a pass wait for the next one.
/// The lists are reused frame after frame.
/// </summary>
internal sealed class HandlerList
{
    private readonly List<Component?> _items = new();
    private readonly int _slotIndex;
    private int _holes;
    private int _iterating;

    public HandlerList(int slotIndex) => _slotIndex = slotIndex;

    public int Count => _items.Count - _holes;

    public void Add(Component component)
    {
        if (component.Slots[_slotIndex] >= 0) return;
        component.Slots[_slotIndex] = _items.Count;
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        int slot = component.Slots[_slotIndex];
        if (slot < 0) return;
        _items[slot] = null;
        component.Slots[_slotIndex] = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Calls <paramref name="handler"/> for every component present when the pass began.</summary>
    public void ForEach(Action<Component> handler)
    {
        _iterating++;
        try
        {
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _items[i];
                if (c is not null) handler(c);
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            c.Slots[_slotIndex] = write;
            _items[write++] = c;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
