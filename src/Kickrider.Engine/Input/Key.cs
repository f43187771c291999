namespace Kickrider.Engine.Input;

/// <summary>
/// Keyboard keys, with the same names and numbers as Raylib's KeyboardKey so the desktop host converts
/// with a plain cast. Letters and digits use their ASCII codes; the Android keys sit below 32.
/// </summary>
public enum Key
{
    Null = 0,

    // Android buttons
    Back = 4,
    Menu = 5,
    VolumeUp = 24,
    VolumeDown = 25,

    // Printable keys
    Space = 32,
    Apostrophe = 39,
    Comma = 44,
    Minus = 45,
    Period = 46,
    Slash = 47,
    Zero = 48,
    One = 49,
    Two = 50,
    Three = 51,
    Four = 52,
    Five = 53,
    Six = 54,
    Seven = 55,
    Eight = 56,
    Nine = 57,
    Semicolon = 59,
    Equal = 61,
    A = 65,
    B = 66,
    C = 67,
    D = 68,
    E = 69,
    F = 70,
    G = 71,
    H = 72,
    I = 73,
    J = 74,
    K = 75,
    L = 76,
    M = 77,
    N = 78,
    O = 79,
    P = 80,
    Q = 81,
    R = 82,
    S = 83,
    T = 84,
    U = 85,
    V = 86,
    W = 87,
    X = 88,
    Y = 89,
    Z = 90,
    LeftBracket = 91,
    Backslash = 92,
    RightBracket = 93,
    Grave = 96,

    // Editing and navigation
    Escape = 256,
    Enter = 257,
    Tab = 258,
    Backspace = 259,
    Insert = 260,
    Delete = 261,
    Right = 262,
    Left = 263,
    Down = 264,
    Up = 265,
    PageUp = 266,
    PageDown = 267,
    Home = 268,
    End = 269,
    CapsLock = 280,
    ScrollLock = 281,
    NumLock = 282,
    PrintScreen = 283,
    Pause = 284,

    // Function keys
    F1 = 290,
    F2 = 291,
    F3 = 292,
    F4 = 293,
    F5 = 294,
    F6 = 295,
    F7 = 296,
    F8 = 297,
    F9 = 298,
    F10 = 299,
    F11 = 300,
    F12 = 301,

    // Keypad
    Kp0 = 320,
    Kp1 = 321,
    Kp2 = 322,
    Kp3 = 323,
    Kp4 = 324,
    Kp5 = 325,
    Kp6 = 326,
    Kp7 = 327,
    Kp8 = 328,
    Kp9 = 329,
    KpDecimal = 330,
    KpDivide = 331,
    KpMultiply = 332,
    KpSubtract = 333,
    KpAdd = 334,
    KpEnter = 335,
    KpEqual = 336,

    // Modifiers
    LeftShift = 340,
    LeftControl = 341,
    LeftAlt = 342,
    LeftSuper = 343,
    RightShift = 344,
    RightControl = 345,
    RightAlt = 346,
    RightSuper = 347,
    KeyboardMenu = 348,
}

/// <summary>
/// Key names as people write them in scripts and settings: Raylib's spelling without the KEY_ prefix
/// ("LEFT_CONTROL", "KP_0", "KB_MENU") or the enum's own name ("LeftControl", "Kp0"), in any case.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = BuildLookup();
    private static readonly Dictionary<Key, string> RaylibNames = BuildNames(RaylibSpelling);
    private static readonly Dictionary<Key, string> EnumNames = BuildNames(key => key.ToString());

    /// <summary>Parses a key name; an optional "KEY_" prefix is accepted. "NULL" is not a key.</summary>
    public static bool TryParse(string? text, out Key key)
    {
        key = Key.Null;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var name = text.Trim();
        if (name.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase))
            name = name[4..];
        return ByName.TryGetValue(name, out key);
    }

    /// <summary>Raylib's spelling of the key without the KEY_ prefix, e.g. "LEFT_CONTROL".</summary>
    public static string ToRaylibName(Key key) =>
        RaylibNames.TryGetValue(key, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");

    /// <summary>The enum's own name, e.g. "LeftControl", without allocating.</summary>
    public static string Name(Key key) =>
        EnumNames.TryGetValue(key, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");

    private static Dictionary<string, Key> BuildLookup()
    {
        var lookup = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.Null)
                continue;
            lookup[key.ToString()] = key;
            lookup[RaylibSpelling(key)] = key;
        }
        return lookup;
    }

    private static Dictionary<Key, string> BuildNames(Func<Key, string> spell)
    {
        var names = new Dictionary<Key, string>();
        foreach (var key in Enum.GetValues<Key>())
            names[key] = spell(key);
        return names;
    }

    // LeftControl -> LEFT_CONTROL, Kp0 -> KP_0, F11 -> F11; Raylib abbreviates the menu key.
    private static string RaylibSpelling(Key key)
    {
        if (key == Key.KeyboardMenu)
            return "KB_MENU";
        var name = key.ToString();
        var spelled = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var startsWord = i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && name.StartsWith("Kp", StringComparison.Ordinal) && i == 2));
            if (startsWord)
                spelled.Append('_');
            spelled.Append(char.ToUpperInvariant(c));
        }
        return spelled.ToString();
    }
}
