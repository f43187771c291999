using Kickrider.Engine.Ui;

namespace Kickrider.Tests.Game.scenes;

/// <summary>
/// Widths of the game's sans-serif type by kind of character, in font sizes (measured on screenshots of the bold
/// face, rounded up): what the layout checks take a line of text to cover, headless, with no font loaded.
/// </summary>
internal sealed class TypeWidths : IFontMetrics
{
    public static readonly TypeWidths Instance = new();

    /// <summary>The regular face against the bold one.</summary>
    private const float RegularWidth = 0.88f;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0f;
        foreach (char c in text) em += Of(c);
        return em * fontSize * (bold ? 1f : RegularWidth);
    }

    public float LineHeight(float fontSize) => fontSize * 1.15f;

    private static float Of(char c) => c switch
    {
        >= 'A' and <= 'Z' => 0.68f,
        >= 'a' and <= 'z' => 0.56f,
        >= '0' and <= '9' => 0.62f,
        ' ' => 0.32f,
        _ => 0.42f,
    };
}
