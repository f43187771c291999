using System.Numerics;
using Raylib_cs;

namespace Kickrider.Desktop.Services;

/// <summary>
/// Text for the services' overlay. The host hands in how to pick a font for a pixel size (its font library);
/// without one, Raylib's built-in font is used.
/// </summary>
internal sealed class OverlayText
{
    /// <summary>Picks the font for a pixel size, bold or not.</summary>
    public delegate Font FontPicker(float pixelSize, bool bold);

    private readonly FontPicker? _pick;

    public OverlayText(FontPicker? pick) => _pick = pick;

    public void Left(string text, Vector2 topLeft, float size, Color color, bool bold = false, bool shadow = false)
    {
        var font = Font(size, bold, out float spacing);
        if (shadow) Raylib.DrawTextEx(font, text, topLeft + new Vector2(size * 0.06f), size, spacing, new Color(0, 0, 0, 110));
        Raylib.DrawTextEx(font, text, topLeft, size, spacing, color);
    }

    /// <summary>Text centred on <paramref name="topCenter"/>'s x, its top at its y.</summary>
    public void Centered(string text, Vector2 topCenter, float size, Color color, bool bold = false, bool shadow = false)
    {
        float width = Measure(text, size, bold);
        Left(text, topCenter - new Vector2(width / 2f, 0), size, color, bold, shadow);
    }

    public float Measure(string text, float size, bool bold = false)
    {
        var font = Font(size, bold, out float spacing);
        return Raylib.MeasureTextEx(font, text, size, spacing).X;
    }

    private Font Font(float size, bool bold, out float spacing)
    {
        if (_pick is not null)
        {
            spacing = 0f;
            return _pick(size, bold);
        }
        spacing = size / 10f;
        return Raylib.GetFontDefault();
    }
}
