namespace Kickrider.Engine.Input;

/// <summary>The buttons of a gamepad, by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>Pad button names as scripts write them: the enum's own names ("A", "RightBumper"), in any case.</summary>
public static class PadButtonNames
{
    private static readonly string[] Names = Enum.GetNames<PadButton>();

    /// <summary>The button's name, e.g. "RightBumper", without allocating.</summary>
    public static string Name(PadButton button) => Names[(int)button];

    public static bool TryParse(string? text, out PadButton button)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (!string.Equals(Names[i], text?.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            button = (PadButton)i;
            return true;
        }
        button = default;
        return false;
    }

    public static string List => string.Join(", ", Names);
}
