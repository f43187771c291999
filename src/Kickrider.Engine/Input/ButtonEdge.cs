namespace Kickrider.Engine.Input;

/// <summary>
/// Turns a raw pressed/released signal set at any time between frames into per-frame edges. A press and
/// release that both happen between two frames (a quick tap) is not lost: it shows as down in the next
/// frame and as up in the one after.
/// </summary>
internal struct ButtonEdge
{
    private bool _raw;
    private bool _tapped;
    private bool _releaseNext;

    public bool Held { get; private set; }
    /// <summary>The state last set, before the frame turns it into edges.</summary>
    public readonly bool Raw => _raw;
    public bool Down { get; private set; }
    public bool Up { get; private set; }

    public void Set(bool pressed)
    {
        if (pressed == _raw) return;
        _raw = pressed;
        if (!pressed && !Held) _tapped = true;
    }

    public void Advance()
    {
        bool was = Held;
        if (_releaseNext)
        {
            _releaseNext = false;
            Held = _raw;
            Down = false;
            Up = !_raw;
            _tapped = false;
            return;
        }
        if (_tapped && !was && !_raw)
        {
            _tapped = false;
            _releaseNext = true;
            Held = true;
            Down = true;
            Up = false;
            return;
        }
        _tapped = false;
        Held = _raw;
        Down = Held && !was;
        Up = !Held && was;
    }

    /// <summary>The press of this frame was taken by something above the game: it stays held but is no press.</summary>
    public void SwallowDown() => Down = false;

    public void Clear() => this = default;
}
