using System.Numerics;

namespace Kickrider.Engine.Ui;

/// <summary>Widths of text in some font; the host supplies one backed by its loaded fonts.</summary>
public interface IFontMetrics
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next.</summary>
    float LineHeight(float fontSize);
}

/// <summary>One laid-out line: a slice of the text, its width, and where it starts inside the box.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 Position);

/// <summary>Breaks text into lines (at newlines and, when wrapping, at spaces) and places them by alignment.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (cleared first) with the lines of <paramref name="text"/> placed in a box of <paramref name="size"/>.</summary>
    public static void Lay(string text, float fontSize, bool bold, bool wrap, Vector2 size, TextAlignment alignment,
        IFontMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        float maxWidth = wrap && size.X > 0f ? size.X : float.PositiveInfinity;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            BreakParagraph(text, start, end, fontSize, bold, maxWidth, metrics, lines);
            start = end + 1;
        }
        Place(lines, fontSize, size, alignment, metrics);
    }

    private static void BreakParagraph(string text, int start, int end, float fontSize, bool bold, float maxWidth,
        IFontMetrics metrics, List<TextLine> lines)
    {
        if (start >= end)
        {
            lines.Add(new TextLine(start, 0, 0f, default));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = FitLine(text, lineStart, end, fontSize, bold, maxWidth, metrics);
            int trimmed = lineEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            var span = text.AsSpan(lineStart, trimmed - lineStart);
            lines.Add(new TextLine(lineStart, span.Length, metrics.Measure(span, fontSize, bold), default));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>The end of the longest run from <paramref name="start"/> that fits, broken after a space when there is one.</summary>
    private static int FitLine(string text, int start, int end, float fontSize, bool bold, float maxWidth, IFontMetrics metrics)
    {
        if (float.IsPositiveInfinity(maxWidth) || metrics.Measure(text.AsSpan(start, end - start), fontSize, bold) <= maxWidth)
            return end;
        int lastBreak = -1;
        int fit = start;
        for (int i = start + 1; i <= end; i++)
        {
            int visibleEnd = i;
            if (metrics.Measure(text.AsSpan(start, visibleEnd - start).TrimEnd(' '), fontSize, bold) > maxWidth) break;
            fit = i;
            if (i < end && text[i] == ' ') lastBreak = i;
        }
        if (lastBreak > start) return lastBreak;
        return Math.Max(fit, start + 1); // a word longer than the line is cut, and at least one character goes on each line
    }

    private static void Place(List<TextLine> lines, float fontSize, Vector2 size, TextAlignment alignment, IFontMetrics metrics)
    {
        float lineHeight = metrics.LineHeight(fontSize);
        float total = lineHeight * lines.Count;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => 0f,
            1 => (size.Y - total) / 2f,
            _ => size.Y - total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => 0f,
                1 => (size.X - line.Width) / 2f,
                _ => size.X - line.Width,
            };
            lines[i] = line with { Position = new Vector2(x, top + i * lineHeight) };
        }
    }
}
