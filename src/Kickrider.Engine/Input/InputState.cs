using System.Numerics;
using Kickrider.Engine.Diagnostics;

using Kickrider.Engine.Platform;

namespace Kickrider.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, named axes and buttons, the primary pointer, the left stick
/// of a gamepad and the accelerometer, plus the platform the game believes it runs on.
///
/// The host (or an input script) sets the raw state whenever it likes with <see cref="SetKey"/>,
/// <see cref="SetPointer"/>, <see cref="SetGamepadStick"/> and <see cref="SetAccelerometer"/>; the world calls
/// <see cref="BeginFrame"/> at the start of every frame, which turns that state into this frame's edges
/// ("went down", "went up") and advances the axes. Everything read during the frame is then stable, and
/// the same raw inputs with the same frame times give the same values.
///
/// Positions are in screen pixels with the origin at the top left and y growing downwards. Reference
/// positions map the window proportionally onto 1280×720, so (640, 360) is always the centre.
/// </summary>
public sealed class InputState
{
    public const float AxisSensitivity = 3f;
    public const float AxisGravity = 3f;
    public const float StickDeadZone = 0.19f;
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";

    private const int KeySlots = 512;
    /// <summary>Gamepad buttons live in the key table above every keyboard key (Raylib's last is 348).</summary>
    private const int PadSlotBase = 400;

    private readonly Screen _screen;
    private readonly Log? _log;
    private readonly ButtonEdge[] _keys = new ButtonEdge[KeySlots];
    private readonly List<int> _activeKeys = new();
    private readonly bool[] _tracked = new bool[KeySlots];
    private readonly InputAxis[] _axes;
    private readonly Dictionary<string, Key[]> _buttons;
    private readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);
    private ButtonEdge _pointer;
    private Vector2 _rawPointer;
    private Vector2 _lastPointer;
    private Vector2 _rawStick;
    private Vector3 _rawAcceleration;

    public InputState(Screen? screen = null, Log? log = null)
    {
        _screen = screen ?? new Screen();
        _log = log;
        _axes = new[]
        {
            new InputAxis(Horizontal, Key.Left, Key.Right, Key.A, Key.D, StickComponent.X),
            new InputAxis(Vertical, Key.Down, Key.Up, Key.S, Key.W, StickComponent.Y),
        };
        _buttons = new Dictionary<string, Key[]>(StringComparer.Ordinal)
        {
            [Jump] = new[] { Key.Space, PadKey(PadButton.A) },
            ["Fire1"] = new[] { Key.LeftControl },
            ["Fire2"] = new[] { Key.LeftAlt },
            ["Fire3"] = new[] { Key.LeftShift },
            ["Submit"] = new[] { Key.Enter, Key.KpEnter, PadKey(PadButton.A) },
            ["Cancel"] = new[] { Key.Escape, PadKey(PadButton.B) },
        };
    }

    // ---- Platform ----

    public PlatformKind Platform { get; private set; } = PlatformKind.Desktop;
    public bool IsPhone => Platform.IsPhone();

    /// <summary>
    /// While set, the accelerometer's x follows the pointer across the window: −1 at the left edge, +1
    /// at the right, 0 before the pointer has been seen. Switched on by choosing a phone platform.
    /// </summary>
    public bool TiltFromPointer { get; set; }

    public void SetPlatform(PlatformKind platform)
    {
        Platform = platform;
        TiltFromPointer = platform.IsPhone();
    }

    // ---- Raw state, set by the host between frames ----

    public void SetKey(Key key, bool down)
    {
        int slot = (int)key;
        if ((uint)slot >= KeySlots || key == Key.Null) return;
        _keys[slot].Set(down);
        if (!_tracked[slot])
        {
            _tracked[slot] = true;
            _activeKeys.Add(slot);
        }
    }

    public void SetPadButton(PadButton button, bool down) => SetKey(PadKey(button), down);

    public bool GetPadButton(PadButton button) => Edge(PadKey(button)).Held;
    /// <summary>The pad button as last set by the host, before this frame's edges.</summary>
    public bool GetPadButtonRaw(PadButton button) => Edge(PadKey(button)).Raw;
    public bool GetPadButtonDown(PadButton button) => Edge(PadKey(button)).Down;
    public bool GetPadButtonUp(PadButton button) => Edge(PadKey(button)).Up;

    /// <summary>
    /// Names a button (or replaces its keys): the game's own actions, such as a kick, on keys and pad
    /// buttons together, read with <see cref="GetButton"/>.
    /// </summary>
    public void DefineButton(string name, Key[] keys, params PadButton[] padButtons)
    {
        var all = new Key[keys.Length + padButtons.Length];
        keys.CopyTo(all, 0);
        for (int i = 0; i < padButtons.Length; i++) all[keys.Length + i] = PadKey(padButtons[i]);
        _buttons[name] = all;
        _reportedNames.Remove(name);
    }

    private static Key PadKey(PadButton button) => (Key)(PadSlotBase + (int)button);

    /// <summary>The keyboard keys and the pad buttons a named button answers to (empty for an unknown name): for screens that list the controls.</summary>
    public (Key[] Keys, PadButton[] Pads) ButtonBindings(string name)
    {
        if (!_buttons.TryGetValue(name, out var all)) return ([], []);
        var keys = all.Where(k => (int)k < PadSlotBase).ToArray();
        var pads = all.Where(k => (int)k >= PadSlotBase).Select(k => (PadButton)((int)k - PadSlotBase)).ToArray();
        return (keys, pads);
    }

    /// <summary>The primary pointer: the mouse with its left button, or the first touch.</summary>
    public void SetPointer(Vector2 screenPosition, bool down)
    {
        if (!float.IsFinite(screenPosition.X) || !float.IsFinite(screenPosition.Y)) return;
        _rawPointer = screenPosition;
        _pointer.Set(down);
        if (!HasPointer)
        {
            HasPointer = true;
            _lastPointer = screenPosition;
        }
    }

    /// <summary>The left stick, −1..1 on each axis, x to the right and y up (Raylib's y points down: negate it).</summary>
    public void SetGamepadStick(Vector2 stick) =>
        _rawStick = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;

    /// <summary>Holds one axis of the stick at a value: "Horizontal" is x, "Vertical" is y (input scripts).</summary>
    public void SetStickAxis(string axisName, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        if (axisName == Horizontal) _rawStick.X = value;
        else if (axisName == Vertical) _rawStick.Y = value;
        else ReportUnknown("axis", axisName);
    }

    /// <summary>The key's state as last set by the host or a script, before this frame's edges.</summary>
    public bool GetKeyRaw(Key key) => Edge(key).Raw;

    public void SetAccelerometer(Vector3 acceleration) =>
        _rawAcceleration = float.IsFinite(acceleration.X + acceleration.Y + acceleration.Z) ? acceleration : Vector3.Zero;

    /// <summary>Lets go of every key and the pointer, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (int slot in _activeKeys) _keys[slot].Set(false);
        _pointer.Set(false);
        _rawStick = Vector2.Zero;
    }

    // ---- The frame ----

    internal void BeginFrame(float realDeltaTime)
    {
        float dt = float.IsFinite(realDeltaTime) && realDeltaTime > 0f ? realDeltaTime : 0f;
        AnyKey = false;
        AnyKeyDown = false;
        for (int i = 0; i < _activeKeys.Count; i++)
        {
            int slot = _activeKeys[i];
            ref var edge = ref _keys[slot];
            edge.Advance();
            AnyKey |= edge.Held;
            AnyKeyDown |= edge.Down;
            if (edge.Down) LastDevice = slot >= PadSlotBase ? InputDevice.Gamepad : InputDevice.Keyboard;
        }

        _pointer.Advance();
        if (_pointer.Down) LastDevice = InputDevice.Keyboard;
        PointerDelta = _rawPointer - _lastPointer;
        _lastPointer = _rawPointer;
        PointerPosition = _rawPointer;

        GamepadStick = new Vector2(ApplyDeadZone(_rawStick.X), ApplyDeadZone(_rawStick.Y));
        if (GamepadStick != Vector2.Zero) LastDevice = InputDevice.Gamepad;
        foreach (var axis in _axes) axis.Update(this, dt);

        Acceleration = TiltFromPointer ? _rawAcceleration with { X = PointerTilt() } : _rawAcceleration;
        FrameCount++;
    }

    internal int FrameCount { get; private set; }

    /// <summary>
    /// This frame's key and pad presses belong to something drawn over the game (a full-screen ad): the
    /// game sees the keys held, never pressed. Axes and the stick are left alone; readers that act on held
    /// directions check for the ad themselves.
    /// </summary>
    internal void SwallowPresses()
    {
        for (int i = 0; i < _activeKeys.Count; i++) _keys[_activeKeys[i]].SwallowDown();
        AnyKeyDown = false;
    }

    /// <summary>Whether any of <paramref name="keys"/> or <paramref name="pads"/> went down this frame.</summary>
    internal bool AnyDown(Key[] keys, PadButton[] pads)
    {
        foreach (var key in keys)
            if (GetKeyDown(key)) return true;
        foreach (var pad in pads)
            if (GetPadButtonDown(pad)) return true;
        return false;
    }

    /// <summary>
    /// What the player last used: a key or the pointer going down makes it the keyboard (and mouse), a pad
    /// button going down or the stick leaving its dead zone the gamepad. Screens that name controls follow it.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    // ---- Keys ----

    public bool AnyKey { get; private set; }
    public bool AnyKeyDown { get; private set; }

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => Edge(key).Held;

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => Edge(key).Down;

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => Edge(key).Up;

    private ButtonEdge Edge(Key key)
    {
        int slot = (int)key;
        return (uint)slot < KeySlots ? _keys[slot] : default;
    }

    // ---- Named axes and buttons ----

    /// <summary>"Horizontal" or "Vertical", ramped toward −1..1; 0 (and an error, once) for any other name.</summary>
    public float GetAxis(string name) => FindAxis(name)?.Value ?? 0f;

    /// <summary>The same axis without ramping: −1, 0 or 1 from the keys, or the stick's value.</summary>
    public float GetAxisRaw(string name) => FindAxis(name)?.RawValue ?? 0f;

    public bool GetButton(string name) => AnyButtonKey(name, static e => e.Held);
    public bool GetButtonDown(string name) => AnyButtonKey(name, static e => e.Down);
    public bool GetButtonUp(string name) => AnyButtonKey(name, static e => e.Up);

    private InputAxis? FindAxis(string name)
    {
        foreach (var axis in _axes)
            if (axis.Name == name) return axis;
        ReportUnknown("axis", name);
        return null;
    }

    private bool AnyButtonKey(string name, Func<ButtonEdge, bool> test)
    {
        if (!_buttons.TryGetValue(name ?? "", out var keys))
        {
            ReportUnknown("button", name);
            return false;
        }
        foreach (var key in keys)
            if (test(Edge(key))) return true;
        return false;
    }

    private void ReportUnknown(string kind, string? name)
    {
        name ??= "";
        if (_reportedNames.Contains(name)) return;
        _reportedNames.Add(name);
        _log?.Error($"Input {kind} \"{name}\" is not set up");
    }

    // ---- Pointer ----

    /// <summary>False until the host has reported the pointer once.</summary>
    public bool HasPointer { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerReferencePosition => ScreenToReference(PointerPosition);
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld => _pointer.Held;
    /// <summary>The pointer as last set by the host or a script, before this frame's edges (recorders read these).</summary>
    public Vector2 RawPointerPosition => _rawPointer;
    public bool RawPointerHeld => _pointer.Raw;
    public bool PointerDown => _pointer.Down;
    public bool PointerUp => _pointer.Up;

    /// <summary>Held this frame (the usual "mouse button 0").</summary>
    public bool GetPointer() => _pointer.Held;
    public bool GetPointerDown() => _pointer.Down;
    public bool GetPointerUp() => _pointer.Up;

    public Vector2 ScreenToReference(Vector2 screen) => new(
        _screen.Width > 0 ? screen.X * Screen.ReferenceWidth / _screen.Width : 0f,
        _screen.Height > 0 ? screen.Y * Screen.ReferenceHeight / _screen.Height : 0f);

    public Vector2 ReferenceToScreen(Vector2 reference) => new(
        reference.X * _screen.Width / Screen.ReferenceWidth,
        reference.Y * _screen.Height / Screen.ReferenceHeight);

    // ---- Gamepad and accelerometer ----

    /// <summary>The left stick after its dead zone, rescaled so it still reaches ±1.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>The stick as last set by the host or a script, before the dead zone.</summary>
    public Vector2 RawGamepadStick => _rawStick;

    public Vector3 Acceleration { get; private set; }

    private float PointerTilt()
    {
        if (!HasPointer || _screen.Width <= 0) return 0f;
        return Math.Clamp(PointerPosition.X / _screen.Width * 2f - 1f, -1f, 1f);
    }

    private static float ApplyDeadZone(float v)
    {
        float magnitude = MathF.Abs(v);
        if (magnitude < StickDeadZone) return 0f;
        return MathF.Sign(v) * Math.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }
}

/// <summary>The two families of controls a desktop player uses.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse (or touch).</summary>
    Keyboard,
    Gamepad,
}
