using Kickrider.Engine.Input;

namespace Kickrider.Game.@interface;

/// <summary>
/// The small key and pad labels under the race's buttons and in the controls hint, written from the key
/// tables the controls themselves use, so a label can never name a key that does nothing.
/// Letters, digits and arrows are shown (at most two keys); Escape and modifiers are left to the README.
/// </summary>
public static class KeyHints
{
    public const string Separator = " · ";
    public const int MaxKeys = 2;

    /// <summary>The steering keys of the engine's "Horizontal" axis, as its table pairs them.</summary>
    public static readonly Key[] SteerKeys = [Key.Left, Key.Right, Key.A, Key.D];

    public static readonly string Punch = For(RaceKeys.PunchKeys, RaceKeys.PunchPad);
    public static readonly string Kick = For(RaceKeys.KickKeys, RaceKeys.KickPad);
    public static readonly string Camera = For([RaceKeys.CameraKey], RaceKeys.CameraPad);
    public static readonly string Nitro = For(RaceHudControls.NitroKeys, RaceHudControls.NitroPad);
    public static readonly string Pause = For(RaceKeys.PauseKeys, RaceKeys.PausePad);

    /// <summary>"Z/J · X": the keys, then the pad button.</summary>
    public static string For(Key[] keys, PadButton pad) => Keys(keys) + Separator + Pad(pad);

    /// <summary>The shown keys joined by "/": "↑/W".</summary>
    public static string Keys(Key[] keys)
    {
        var shown = new List<string>(MaxKeys);
        foreach (var key in keys)
        {
            if (Short(key) is not { } name) continue;
            shown.Add(name);
            if (shown.Count == MaxKeys) break;
        }
        return string.Join("/", shown);
    }

    /// <summary>Every key of a control, spelt out for the controls list: "↑ / W / Right Ctrl".</summary>
    public static string List(Key[] keys) => string.Join(" / ", keys.Select(Long));

    /// <summary>A key's label in full, for lists that name every key.</summary>
    public static string Long(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.KpEnter => "Keypad Enter",
        >= Key.F1 and <= Key.F12 => KeyNames.Name(key),
        _ => Short(key) ?? KeyNames.Name(key),
    };

    /// <summary>The steering keys as pairs: "←→/AD".</summary>
    public static string Steer() => Short(SteerKeys[0]) + Short(SteerKeys[1]) + "/" + Short(SteerKeys[2]) + Short(SteerKeys[3]);

    /// <summary>A key's label, or null for keys that are not worth a label (Escape, modifiers, function keys).</summary>
    public static string? Short(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Space => "Space",
        Key.Enter => "Enter",
        >= Key.A and <= Key.Z => KeyNames.Name(key),
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        _ => null,
    };

    /// <summary>A pad button's label as printed on an Xbox-style pad: "RB", "Start", "X".</summary>
    public static string Pad(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        _ => PadButtonNames.Name(button),
    };
}
