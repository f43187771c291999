using System.Numerics;
using Kickrider.Engine.Input;

namespace Kickrider.Engine.Automation;

public enum ScriptCommandKind
{
    /// <summary><c>key down NAME</c>: the key goes down.</summary>
    KeyDown,
    /// <summary><c>key up NAME</c>: the key goes up.</summary>
    KeyUp,
    /// <summary><c>click TARGET</c>: press and release a button by binding, else an object by name.</summary>
    Click,
    /// <summary><c>down TARGET</c>: press only.</summary>
    Down,
    /// <summary><c>up TARGET</c>: release what <see cref="Down"/> pressed.</summary>
    Up,
    /// <summary><c>pointer down X Y</c>, in 1280x720 reference coordinates.</summary>
    PointerDown,
    /// <summary><c>pointer up X Y</c>.</summary>
    PointerUp,
    /// <summary><c>pointer move X Y</c>.</summary>
    PointerMove,
    /// <summary><c>slider HANDLER VALUE</c>: move the slider bound to the handler.</summary>
    Slider,
    /// <summary><c>screenshot PATH</c>; relative paths are relative to the data dir.</summary>
    Screenshot,
    /// <summary><c>dump PATH</c>: write a state dump; relative paths are relative to the data dir.</summary>
    Dump,
    /// <summary><c>quit</c>.</summary>
    Quit,
    /// <summary><c>dt SECONDS</c>: the frame time of this one frame (recorded sessions replay with it).</summary>
    FrameTime,
    /// <summary><c>axis NAME VALUE</c>: a gamepad axis held at VALUE (-1..1) from this frame on.</summary>
    Axis,
    /// <summary><c>pad down BUTTON</c>: a gamepad button goes down (A, B, X, Y, Start, DpadLeft, ...).</summary>
    PadDown,
    /// <summary><c>pad up BUTTON</c>.</summary>
    PadUp,
}

/// <summary>
/// One line of an input script: at <see cref="Frame"/> (counted from 0 for the program's first frame),
/// do <see cref="Kind"/>. Only the properties that belong to the kind are set.
/// </summary>
public sealed record ScriptCommand
{
    public required int Frame { get; init; }
    public required ScriptCommandKind Kind { get; init; }

    /// <summary>Key for <see cref="ScriptCommandKind.KeyDown"/> and <see cref="ScriptCommandKind.KeyUp"/>.</summary>
    public Key Key { get; init; }

    /// <summary>Button for <see cref="ScriptCommandKind.PadDown"/> and <see cref="ScriptCommandKind.PadUp"/>.</summary>
    public PadButton Pad { get; init; }

    /// <summary>
    /// Click, Down and Up: the target exactly as written, e.g. "OnSelectDifficulty(Hard)" or "PlayAgain";
    /// compare it with <see cref="BindingText.Format(string, object?)"/> of each button, and failing that with
    /// object names. Slider: the handler. Axis: the axis name.
    /// </summary>
    public string Target { get; init; } = "";

    /// <summary>
    /// Click, Down and Up: the handler part of <see cref="Target"/> when it has the form of a binding
    /// ("OnSelectDifficulty"), null when it can only be an object name ("Coin (2)").
    /// </summary>
    public string? Handler { get; init; }

    /// <summary>The text in parentheses after the handler, as written; null when there are none.</summary>
    public string? Argument { get; init; }

    /// <summary>Pointer position in reference coordinates.</summary>
    public Vector2 Point { get; init; }

    /// <summary>Slider value, frame time in seconds, or axis value.</summary>
    public double Value { get; init; }

    /// <summary>Screenshot and Dump: the path as written.</summary>
    public string Path { get; init; } = "";

    /// <summary>Line in the script it came from, 1-based; 0 when made in code.</summary>
    public int Line { get; init; }

    public static ScriptCommand KeyDown(int frame, Key key) => new() { Frame = frame, Kind = ScriptCommandKind.KeyDown, Key = key };
    public static ScriptCommand KeyUp(int frame, Key key) => new() { Frame = frame, Kind = ScriptCommandKind.KeyUp, Key = key };
    public static ScriptCommand Click(int frame, string target) => Press(frame, ScriptCommandKind.Click, target);
    public static ScriptCommand Down(int frame, string target) => Press(frame, ScriptCommandKind.Down, target);
    public static ScriptCommand Up(int frame, string target) => Press(frame, ScriptCommandKind.Up, target);
    public static ScriptCommand PointerDown(int frame, Vector2 point) => new() { Frame = frame, Kind = ScriptCommandKind.PointerDown, Point = point };
    public static ScriptCommand PointerUp(int frame, Vector2 point) => new() { Frame = frame, Kind = ScriptCommandKind.PointerUp, Point = point };
    public static ScriptCommand PointerMove(int frame, Vector2 point) => new() { Frame = frame, Kind = ScriptCommandKind.PointerMove, Point = point };
    public static ScriptCommand Slider(int frame, string handler, double value) => new() { Frame = frame, Kind = ScriptCommandKind.Slider, Target = handler, Value = value };
    public static ScriptCommand Screenshot(int frame, string path) => new() { Frame = frame, Kind = ScriptCommandKind.Screenshot, Path = path };
    public static ScriptCommand Dump(int frame, string path) => new() { Frame = frame, Kind = ScriptCommandKind.Dump, Path = path };
    public static ScriptCommand Quit(int frame) => new() { Frame = frame, Kind = ScriptCommandKind.Quit };
    public static ScriptCommand FrameTime(int frame, double seconds) => new() { Frame = frame, Kind = ScriptCommandKind.FrameTime, Value = seconds };
    public static ScriptCommand Axis(int frame, string name, double value) => new() { Frame = frame, Kind = ScriptCommandKind.Axis, Target = name, Value = value };
    public static ScriptCommand PadDown(int frame, PadButton button) => new() { Frame = frame, Kind = ScriptCommandKind.PadDown, Pad = button };
    public static ScriptCommand PadUp(int frame, PadButton button) => new() { Frame = frame, Kind = ScriptCommandKind.PadUp, Pad = button };

    /// <summary>Resolves <see cref="Path"/>: relative paths are taken relative to the data dir.</summary>
    public string ResolvePath(string dataDir) => System.IO.Path.GetFullPath(Path, dataDir);

    private static ScriptCommand Press(int frame, ScriptCommandKind kind, string target)
    {
        ScriptTargets.Split(target, out var handler, out var argument);
        return new() { Frame = frame, Kind = kind, Target = target, Handler = handler, Argument = argument };
    }
}
