namespace Kickrider.Desktop.Ui;

/// <summary>A rectangle of an atlas page, in texels; <see cref="Shelf"/> is the packer's own bookkeeping.</summary>
internal readonly record struct AtlasSlot(int X, int Y, int Width, int Height, int Shelf);

/// <summary>
/// Places rectangles on one square page in shelves: rows whose height is the request's rounded up to
/// <see cref="ShelfStep"/>, filled left to right. A freed rectangle is reused by a later request of its
/// shelf that fits in it, and a shelf whose rectangles are all freed starts over empty. Pure bookkeeping,
/// so a page that is full simply says no and the caller draws that picture some other way.
/// </summary>
internal sealed class AtlasPacker
{
    public const int ShelfStep = 8;

    private readonly int _size;
    private readonly List<Shelf> _shelves = new();
    private readonly HashSet<(int X, int Y)> _live = new();
    private int _top;

    private sealed class Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public readonly List<(int X, int Width)> Free = new();
        public int Cursor;
        public int Live;
    }

    public AtlasPacker(int size) => _size = size;

    /// <summary>Rectangles handed out and not yet freed.</summary>
    public int Live => _live.Count;

    public bool TryAllocate(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width > _size || height > _size) return false;
        int rounded = (height + ShelfStep - 1) / ShelfStep * ShelfStep;
        for (int i = 0; i < _shelves.Count; i++)
            if (_shelves[i].Height == rounded && TryPlace(_shelves[i], i, width, height, out slot)) return true;
        if (_top + rounded > _size) return false;
        _shelves.Add(new Shelf(_top, rounded));
        _top += rounded;
        return TryPlace(_shelves[^1], _shelves.Count - 1, width, height, out slot);
    }

    private bool TryPlace(Shelf shelf, int index, int width, int height, out AtlasSlot slot)
    {
        for (int f = 0; f < shelf.Free.Count; f++)
        {
            var (x, room) = shelf.Free[f];
            if (room < width) continue;
            if (room == width) shelf.Free.RemoveAt(f);
            else shelf.Free[f] = (x + width, room - width);
            return Hand(shelf, new AtlasSlot(x, shelf.Y, width, height, index), out slot);
        }
        if (shelf.Cursor + width > _size)
        {
            slot = default;
            return false;
        }
        int left = shelf.Cursor;
        shelf.Cursor += width;
        return Hand(shelf, new AtlasSlot(left, shelf.Y, width, height, index), out slot);
    }

    private bool Hand(Shelf shelf, AtlasSlot given, out AtlasSlot slot)
    {
        shelf.Live++;
        _live.Add((given.X, given.Y));
        slot = given;
        return true;
    }

    /// <summary>Gives a rectangle back; freeing one twice or one this packer never gave is the caller's fault and ignored.</summary>
    public void Free(AtlasSlot slot)
    {
        if ((uint)slot.Shelf >= (uint)_shelves.Count || !_live.Remove((slot.X, slot.Y))) return;
        var shelf = _shelves[slot.Shelf];
        shelf.Live--;
        if (shelf.Live == 0)
        {
            shelf.Free.Clear();
            shelf.Cursor = 0;
            return;
        }
        shelf.Free.Add((slot.X, slot.Width));
    }
}
