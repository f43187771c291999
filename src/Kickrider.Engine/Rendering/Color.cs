/*
 * Holds colours in two forms and converts between them: floats for arithmetic and bytes for
 * storage. Hex text enters through FromHex, which throws on bad input, or TryParseHex, which
 * returns false; long and short notations both end in FromBytes. Bytes widen to floats implicitly,
 * while the way back goes through ToBytes because it clamps and rounds. Both types are mutable
 * structs, so an assignment copies the value and changing the copy leaves the source alone.
 */
using System.Globalization;

namespace Kickrider.Engine.Rendering;

/// <summary>
/// A colour with float components, normally 0..1 (values above 1 are allowed for emission).
/// Used by every API that takes a colour; vertex data and texture pixels store <see cref="Color32"/>.
/// </summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>
    /// Alpha defaults to opaque only through this constructor; default(Color) has alpha 0 and
    /// equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    /// <summary>
    /// Black as well as transparent, so a Lerp from White to Clear darkens while it fades: halfway
    /// is (0.5, 0.5, 0.5, 0.5). WithAlpha(0) keeps the hue.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f);
    public static Color Orange => new(1f, 0.5f, 0f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Interpolates with t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex, out var color))
            throw new FormatException($"not a hex colour: \"{hex}\"");
        return color;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(hex))
            return false;
        // Drops one '#' at most; a lone "#" leaves no digits and fails the length checks below.
        var digits = hex.AsSpan(hex[0] == '#' ? 1 : 0);
        if (digits.Length is 3 or 4)
            return TryParseShortHex(digits, out color);
        if (digits.Length is not (6 or 8))
            return false;
        // This style admits no sign, spaces or "0x" prefix, and eight digits just fill a uint, so
        // overflow cannot occur.
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Shifts RRGGBB up to make room for an opaque alpha, so both lengths unpack alike: FF8000
        // becomes FF8000FF, giving 255, 128, 0, 255.
        if (digits.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static bool TryParseShortHex(ReadOnlySpan<char> digits, out Color color)
    {
        color = default;
        // The fourth byte stays 255 when only three digits are given, which makes the colour
        // opaque.
        Span<byte> c = stackalloc byte[4] { 255, 255, 255, 255 };
        for (int i = 0; i < digits.Length; i++)
        {
            int d = HexDigit(digits[i]);
            if (d < 0)
                return false;
            // Times 17 repeats the digit: 8 becomes 136 (0x88) and F becomes 255.
            c[i] = (byte)(d * 17);
        }
        color = FromBytes(c[0], c[1], c[2], c[3]);
        return true;
    }

    private static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };

    /// <summary>Rounds to bytes, clamping each component to 0..1 first (NaN becomes 0).</summary>
    public readonly Color32 ToBytes() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// NaN is tested first because Clamp lets it through. Halves round to the even number: 0.5
    /// gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static implicit operator Color(Color32 c) => c.ToColor();

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha too, and like the other operators does not clamp; White * 2 has alpha 2.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Exact comparison without tolerance; a colour with a NaN component does not even equal
    /// itself.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}

/// <summary>A colour as four bytes: the form of vertex colours and texture pixels (uploaded as is).</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>
    /// Field order is the memory order, so reordering these would swap channels in uploaded data.
    /// </summary>
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color32 White => new(255, 255, 255);
    public static Color32 Clear => new(0, 0, 0, 0);

    public readonly Color ToColor() => Color.FromBytes(R, G, B, A);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    /// <summary>
    /// Alpha is always written, and Color.TryParseHex can read the result back: (255, 128, 0) gives
    /// #FF8000FF.
    /// </summary>
    public override readonly string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
