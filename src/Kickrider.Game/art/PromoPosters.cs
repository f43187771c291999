using System.Collections.Concurrent;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Game.art;

/// <summary>
/// The cross-promotion posters as textures: the poster's sky, a road along the bottom, its motif (a rider, a
/// car, a skyline or a coin) and its title in block capitals. Painted once per poster and cached.
/// </summary>
public static class PromoPosters
{
    public const int Width = 480;
    public const int Height = 270;

    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly Color Dark = Color.FromHex("#1C1828");
    private static readonly Color Light = Color.FromHex("#FAF8F0");

    /// <summary>The poster of the makers' game called <paramref name="name"/>, or a plain one for a name without a design.</summary>
    public static Texture For(string name)
    {
        AdPoster? design = null;
        foreach (var p in AdPosters.All)
            if (p.Name == name) design = p;
        design ??= new AdPoster(name, "", Color.FromHex("#4F7CFF"), Color.FromHex("#1B1F4A"), Color.FromHex("#FFD23F"), PosterMotif.Coin);
        return Cache.GetOrAdd(name, _ => Paint(design));
    }

    public static Texture Paint(AdPoster poster)
    {
        var t = Texture.VerticalGradient(Width, Height, poster.Top, poster.Bottom);
        t.Name = "Poster " + poster.Name;
        t.Wrap = TextureWrap.Clamp;
        Road(t);
        Motif(t, poster, Width * 0.72f, Height * 0.56f, Height * 0.3f);
        BlockLetters.Draw(t, poster.Name.ToUpperInvariant(), 22, 22, 5, Light, Dark);
        return t;
    }

    private static void Road(Texture t)
    {
        int top = (int)(Height * 0.84f);
        t.FillRect(0, top, Width, Height - top, new Color(0.15f, 0.15f, 0.19f, 0.92f));
        for (int x = 10; x < Width; x += 64)
            t.FillRect(x, top + (Height - top) / 2 - 2, 34, 5, new Color(0.98f, 0.98f, 0.94f, 0.85f));
    }

    private static void Motif(Texture t, AdPoster poster, float cx, float cy, float s)
    {
        var accent = poster.Accent;
        switch (poster.Motif)
        {
            case PosterMotif.Bike:
                t.FillCircle(cx + s * 0.45f, cy - s * 0.75f, s * 0.5f, accent.WithAlpha(0.45f));
                Wheel(t, cx - s * 0.62f, cy + s * 0.38f, s * 0.32f);
                Wheel(t, cx + s * 0.62f, cy + s * 0.38f, s * 0.32f);
                t.DrawLine(cx - s * 0.62f, cy + s * 0.38f, cx - s * 0.2f, cy - s * 0.08f, Dark, s * 0.08f);
                t.DrawLine(cx - s * 0.62f, cy + s * 0.38f, cx + s * 0.05f, cy + s * 0.25f, Dark, s * 0.08f);
                t.DrawLine(cx + s * 0.62f, cy + s * 0.38f, cx + s * 0.4f, cy - s * 0.22f, Dark, s * 0.08f);
                t.DrawLine(cx - s * 0.25f, cy - s * 0.05f, cx + s * 0.35f, cy - s * 0.05f, accent, s * 0.28f);
                t.DrawLine(cx - s * 0.32f, cy - s * 0.2f, cx - s * 0.02f, cy - s * 0.62f, Dark, s * 0.17f);
                t.DrawLine(cx - s * 0.02f, cy - s * 0.55f, cx + s * 0.38f, cy - s * 0.26f, Dark, s * 0.09f);
                t.FillCircle(cx + s * 0.08f, cy - s * 0.78f, s * 0.16f, accent);
                break;
            case PosterMotif.Car:
                t.DrawLine(cx - s * 0.75f, cy + s * 0.08f, cx + s * 0.75f, cy + s * 0.08f, accent, s * 0.45f);
                t.DrawLine(cx - s * 0.3f, cy - s * 0.25f, cx + s * 0.3f, cy - s * 0.25f, accent, s * 0.45f);
                t.DrawLine(cx - s * 0.22f, cy - s * 0.28f, cx + s * 0.22f, cy - s * 0.28f, Light.WithAlpha(0.8f), s * 0.22f);
                Wheel(t, cx - s * 0.5f, cy + s * 0.32f, s * 0.22f);
                Wheel(t, cx + s * 0.5f, cy + s * 0.32f, s * 0.22f);
                break;
            case PosterMotif.Skyline:
                float[] heights = [0.9f, 1.4f, 0.7f, 1.7f, 1.1f, 0.8f];
                float w = s * 0.32f;
                for (int i = 0; i < heights.Length; i++)
                {
                    float x = cx - w * heights.Length / 2f + i * w;
                    float h = s * heights[i] * 0.7f;
                    t.FillRect((int)(x + 2), (int)(cy + s * 0.5f - h), (int)(w - 4), (int)h, Dark);
                    for (float y = cy + s * 0.5f - h + 8; y < cy + s * 0.5f - 8; y += s * 0.18f)
                        t.FillRect((int)(x + w * 0.3f), (int)y, (int)(w * 0.35f), (int)(s * 0.07f), accent);
                }
                t.FillCircle(cx + s * 0.8f, cy - s * 0.8f, s * 0.16f, accent);
                break;
            default:
                t.FillCircle(cx, cy, s * 0.62f, accent);
                t.FillCircle(cx, cy, s * 0.5f, Color.Lerp(accent, Light, 0.35f));
                t.FillCircle(cx, cy, s * 0.44f, accent);
                t.DrawLine(cx, cy - s * 0.25f, cx, cy + s * 0.25f, Light.WithAlpha(0.85f), s * 0.16f);
                t.FillCircle(cx - s * 0.95f, cy + s * 0.25f, s * 0.22f, accent.WithAlpha(0.8f));
                t.FillCircle(cx + s * 0.95f, cy + s * 0.25f, s * 0.22f, accent.WithAlpha(0.8f));
                break;
        }
    }

    private static void Wheel(Texture t, float x, float y, float r)
    {
        t.FillCircle(x, y, r, Dark);
        t.FillCircle(x, y, r * 0.45f, Light);
    }
}

/// <summary>Capitals, digits and a few signs as 5×7 blocks, for words painted into textures.</summary>
public static class BlockLetters
{
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "01110100011000111111100011000110001", ['B'] = "11110100011000111110100011000111110",
        ['C'] = "01110100011000010000100001000101110", ['D'] = "11110100011000110001100011000111110",
        ['E'] = "11111100001000011110100001000011111", ['F'] = "11111100001000011110100001000010000",
        ['G'] = "01110100011000010111100011000101111", ['H'] = "10001100011000111111100011000110001",
        ['I'] = "01110001000010000100001000010001110", ['J'] = "00111000100001000010000101001001100",
        ['K'] = "10001100101010011000101001001010001", ['L'] = "10000100001000010000100001000011111",
        ['M'] = "10001110111010110101100011000110001", ['N'] = "10001110011010110011100011000110001",
        ['O'] = "01110100011000110001100011000101110", ['P'] = "11110100011000111110100001000010000",
        ['Q'] = "01110100011000110001101011001001101", ['R'] = "11110100011000111110101001001010001",
        ['S'] = "01111100001000001110000010000111110", ['T'] = "11111001000010000100001000010000100",
        ['U'] = "10001100011000110001100011000101110", ['V'] = "10001100011000110001100010101000100",
        ['W'] = "10001100011000110101101011010101010", ['X'] = "10001100010101000100010101000110001",
        ['Y'] = "10001100010101000100001000010000100", ['Z'] = "11111000010001000100010001000011111",
        ['0'] = "01110100011001110101110011000101110", ['1'] = "00100011000010000100001000010001110",
        ['2'] = "01110100010000100010001000100011111", ['3'] = "11110000010000101110000010000111110",
        ['4'] = "00010001100101010010111110001000010", ['5'] = "11111100001111000001000011000101110",
        ['6'] = "00110010001000011110100011000101110", ['7'] = "11111000010001000100010000100001000",
        ['8'] = "01110100011000101110100011000101110", ['9'] = "01110100011000101111000010001001100",
        ['!'] = "00100001000010000100001000000000100", ['-'] = "00000000000000011111000000000000000",
        ['\''] = "00100001000100000000000000000000000", ['.'] = "00000000000000000000000000110001100",
    };

    /// <summary>Paints <paramref name="text"/> with its top-left at (x, y), each block <paramref name="scale"/> pixels, with a drop shadow.</summary>
    public static void Draw(Texture t, string text, int x, int y, int scale, Color color, Color shadow)
    {
        int shift = Math.Max(1, scale / 2);
        Paint(t, text, x + shift, y + shift, scale, shadow);
        Paint(t, text, x, y, scale, color);
    }

    /// <summary>The width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int Measure(string text, int scale) => text.Length * 6 * scale - scale;

    private static void Paint(Texture t, string text, int x, int y, int scale, Color color)
    {
        int pen = x;
        foreach (char c in text)
        {
            if (Glyphs.TryGetValue(c, out var rows))
                for (int i = 0; i < rows.Length; i++)
                    if (rows[i] == '1') t.FillRect(pen + i % 5 * scale, y + i / 5 * scale, scale, scale, color);
            pen += 6 * scale;
        }
    }
}
