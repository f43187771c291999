using System.Numerics;
using Kickrider.Engine.Ui;

namespace Kickrider.Tests.Engine.Ui;

public class TextLayoutTests
{
    /// <summary>Every character is half the font size wide; lines are the font size apart.</summary>
    private sealed class Monospace : IFontMetrics
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize / 2f;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static string[] Lines(string text, float width, bool wrap = true, TextAlignment alignment = TextAlignment.UpperLeft,
        List<TextLine>? into = null)
    {
        // A caller that needs positions passes its own list, since the returned strings carry only
        // the text.
        var lines = into ?? new List<TextLine>();
        TextLayout.Lay(text, 20f, false, wrap, new Vector2(width, 200f), alignment, new Monospace(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// "Holding shift" needs 130, so it breaks at 100; "shift at" needs 80 and fits. The 21-letter
    /// word splits into 10, 10 and 1. Both spaces in "a  b" vanish at the break.
    /// </summary>
    [Theory]
    [InlineData("Holding shift at low speed", 100f, new[] { "Holding", "shift at", "low speed" })]
    [InlineData("ARROWS keys", 1000f, new[] { "ARROWS keys" })]
    [InlineData("Supercalifragilistics", 100f, new[] { "Supercalif", "ragilistic", "s" })]
    [InlineData("one\ntwo\n\nfour", 1000f, new[] { "one", "two", "", "four" })]
    [InlineData("a  b", 10f, new[] { "a", "b" })]
    public void Text_wraps_at_spaces_breaks_long_words_and_keeps_newlines(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        Assert.Equal(new[] { "Holding shift at low speed" }, Lines("Holding shift at low speed", 50f, wrap: false));
    }

    /// <summary>
    /// The centred line starts at ((200 - 10) / 2, (200 - 20) / 2) = (95, 90).
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 95f, 90f)]
    [InlineData(TextAlignment.LowerRight, 190f, 180f)]
    public void Lines_are_placed_by_alignment(TextAlignment alignment, float x, float y)
    {
        var lines = new List<TextLine>();
        Lines("R", 200f, alignment: alignment, into: lines); // 10 wide, 20 high in a 200 × 200 box
        Assert.Equal(new Vector2(x, y), lines[0].Position);
    }
}
