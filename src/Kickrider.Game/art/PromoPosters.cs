using System.Collections.Concurrent;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Game.art;

/// <summary>
/// The cross-promotion posters as textures: the poster's sky, a road along the bottom and its motif (a rider,
/// a car, a skyline or a coin) in the right half. The left half is left as open sky for the title and tagline,
/// which the screens write over it in the game's own type (<see cref="TitleBox"/>). Painted once per poster and cached.
/// </summary>
public static class PromoPosters
{
    public const int Width = 480;
    public const int Height = 270;

    /// <summary>Where the title and tagline go, as fractions of the poster: no art is painted there.</summary>
    public static readonly (float X, float Y, float Width, float Height) TitleBox = (0.05f, 0.07f, 0.47f, 0.74f);

    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Texture, AdPoster> Designs = new();
    private static readonly Color Dark = Color.FromHex("#1C1828");
    private static readonly Color Light = Color.FromHex("#FAF8F0");

    /// <summary>The poster of the makers' game called <paramref name="name"/>, or a plain one for a name without a design.</summary>
    public static Texture For(string name)
    {
        AdPoster? design = null;
        foreach (var p in AdPosters.All)
            if (p.Name == name) design = p;
        design ??= new AdPoster(name, "", Color.FromHex("#4F7CFF"), Color.FromHex("#1B1F4A"), Color.FromHex("#FFD23F"), PosterMotif.Coin);
        return Cache.GetOrAdd(name, _ =>
        {
            var t = Paint(design);
            Designs[t] = design;
            return t;
        });
    }

    /// <summary>The design a poster texture was painted from (its title and tagline), or null for another picture.</summary>
    public static AdPoster? DesignOf(Texture? poster) => poster is not null && Designs.TryGetValue(poster, out var d) ? d : null;

    /// <summary>The poster's picture, painted when first drawn (the race holds its posters for the end card alone).</summary>
    public static Texture Paint(AdPoster poster)
    {
        var t = Texture.PaintedWhenUsed(Width, Height, "Poster " + poster.Name, t =>
        {
            Sky(t, poster);
            Road(t);
            Motif(t, poster, Width * 0.74f, Height * 0.56f, Height * 0.28f);
        });
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    private static void Sky(Texture t, AdPoster poster)
    {
        var sky = Texture.VerticalGradient(1, Height, poster.Top, poster.Bottom).Pixels;
        for (int y = 0; y < Height; y++) Array.Fill(t.Pixels, sky[y], y * Width, Width);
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
