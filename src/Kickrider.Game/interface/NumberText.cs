using System.Globalization;

namespace Kickrider.Game.@interface;

/// <summary>
/// Whole numbers written for the HUD in one string each: the digits go into a buffer on the stack and only
/// the finished text is made, so a counter that changes every few frames makes one small string a change.
/// </summary>
public static class NumberText
{
    private const int MaxDigits = 11, MaxPadding = 8;

    /// <summary>"1234" followed by <paramref name="suffix"/>, for example "1234 m" or "12/40".</summary>
    public static string With(int value, string suffix)
    {
        Span<char> digits = stackalloc char[MaxDigits];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        return string.Concat(digits[..length], suffix);
    }

    /// <summary>
    /// At least <paramref name="width"/> characters, padded on the left with zeros as <see cref="string.PadLeft(int, char)"/>
    /// pads the number's text ("007"; a sign is one of the characters).
    /// </summary>
    public static string Padded(int value, int width)
    {
        Span<char> text = stackalloc char[MaxDigits + MaxPadding];
        value.TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
        if (length >= width) return new string(text[..length]);
        if (width > text.Length) return new string(text[..length]).PadLeft(width, '0');
        int pad = width - length;
        text[..length].CopyTo(text[pad..]);
        text[..pad].Fill('0');
        return new string(text[..width]);
    }
}
