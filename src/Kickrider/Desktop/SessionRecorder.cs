using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Input;

namespace Kickrider.Desktop;

/// <summary>
/// Writes a real session as an input script (--record): each frame's time, key, pad button, stick and
/// pointer changes, so that --script with the same --seed replays it to the same state.
/// </summary>
internal sealed class SessionRecorder : IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.Null).ToArray();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    private readonly ScriptWriter _writer;
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<PadButton> _padDown = new();
    private Vector2 _stick;
    private Vector2 _pointer = new(-1, -1);
    private bool _pointerDown;
    private int _frame;

    public SessionRecorder(string path, World world)
    {
        _writer = ScriptWriter.Create(path);
        _writer.Comment($"Kickrider session recorded {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC; replay with --seed {world.Random.Seed}");
    }

    /// <summary>Records the input the host just read for this frame.</summary>
    public void Capture(World world)
    {
        var input = world.Input;
        foreach (var key in AllKeys)
        {
            bool held = input.GetKeyRaw(key);
            if (held == _down.Contains(key)) continue;
            if (held) { _down.Add(key); _writer.KeyDown(_frame, key); }
            else { _down.Remove(key); _writer.KeyUp(_frame, key); }
        }
        foreach (var button in AllPadButtons)
        {
            bool held = input.GetPadButtonRaw(button);
            if (held == _padDown.Contains(button)) continue;
            if (held) { _padDown.Add(button); _writer.PadDown(_frame, button); }
            else { _padDown.Remove(button); _writer.PadUp(_frame, button); }
        }
        var stick = input.RawGamepadStick;
        if (stick.X != _stick.X) _writer.Axis(_frame, InputState.Horizontal, stick.X);
        if (stick.Y != _stick.Y) _writer.Axis(_frame, InputState.Vertical, stick.Y);
        _stick = stick;
        // The raw state, as for the keys: what the host just read, which a script line sets again.
        var reference = input.ScreenToReference(input.RawPointerPosition);
        bool down = input.RawPointerHeld;
        if (down != _pointerDown)
        {
            if (down) _writer.PointerDown(_frame, reference); else _writer.PointerUp(_frame, reference);
            _pointerDown = down;
            _pointer = reference;
        }
        else if (reference != _pointer)
        {
            _writer.PointerMove(_frame, reference);
            _pointer = reference;
        }
    }

    /// <summary>Records the frame time the frame ran with.</summary>
    public void EndFrame(float dt)
    {
        _writer.FrameTime(_frame, dt);
        _frame++;
    }

    public void Dispose()
    {
        _writer.Quit(_frame);
        _writer.Dispose();
    }
}
