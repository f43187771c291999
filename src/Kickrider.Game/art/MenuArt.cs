using System.Collections.Concurrent;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The pictures of the menus, painted in code and cached: rounded button faces, the padlock of locked
/// missions, the loading ring, rating-bar tracks. Faces are white-on-alpha shapes tinted by the widget's colour
/// unless they carry their own colours (choice faces, posters).
/// </summary>
public static class MenuArt
{
    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A rounded rectangle filled with <paramref name="fill"/> and ringed by <paramref name="border"/>. Painted when
    /// first drawn: a card's face can be a megabyte, and a scene holds faces that may never show (a pause card, the
    /// end-of-race cards, the portrait faces of a wide window).
    /// </summary>
    public static Texture Face(int width, int height, int radius, Color fill, Color border, float borderWidth) =>
        Cache.GetOrAdd($"face {width}x{height} r{radius} {fill} {border} {borderWidth}", _ =>
            Clamped(Texture.PaintedWhenUsed(width, height, "MenuFace", t => PaintFace(t, radius, fill, border, borderWidth))));

    private static Texture Clamped(Texture t)
    {
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    private static void PaintFace(Texture t, int radius, Color fill, Color border, float borderWidth)
    {
        int width = t.Width, height = t.Height;
        // A pixel this far inside the edge is the plain fill. Along a row the distance to the edge only
        // grows away from the middle, so such pixels make one run, filled at once; a card is mostly that run.
        float plain = -(MathF.Max(borderWidth, 0f) + 0.5f);
        var fillBytes = fill.ToBytes();
        for (int y = 0; y < height; y++)
        {
            var row = t.Pixels.AsSpan(y * width, width);
            int from = 0, to = width - 1;
            while (from <= to && RoundedDistance(from + 0.5f, y + 0.5f, width, height, radius) > plain)
                FacePixel(row, from++, y);
            while (to >= from && RoundedDistance(to + 0.5f, y + 0.5f, width, height, radius) > plain)
                FacePixel(row, to--, y);
            if (from <= to) row[from..(to + 1)].Fill(fillBytes);
        }

        void FacePixel(Span<Color32> row, int x, int y)
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, width, height, radius);
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            if (inside <= 0f) return;
            float ring = Math.Clamp(d + borderWidth + 0.5f, 0f, 1f);
            var c = Color.Lerp(fill, border, border.A > 0f ? ring : 0f);
            row[x] = c.WithAlpha(c.A * inside).ToBytes();
        }
    }

    /// <summary>A plain white rounded shape for tinted buttons and cards.</summary>
    public static Texture Rounded(int radius = 14) => Face(128, 64, radius, Color.White, Color.Clear, 0f);

    /// <summary>A white rounded shape with a lighter top half, so tinted buttons look lit from above.</summary>
    public static Texture ButtonFace(int w = 160, int h = 64, int r = 16) => Cache.GetOrAdd($"button face {w}x{h} r{r}", _ =>
        Clamped(Texture.PaintedWhenUsed(w, h, "ButtonFace", t =>
        {
            var pixels = t.Pixels;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float inside = Math.Clamp(0.5f - RoundedDistance(x + 0.5f, y + 0.5f, w, h, r), 0f, 1f);
                    if (inside <= 0f) continue;
                    float shade = y < h * 0.5f ? 1f : 0.86f;
                    if (y >= h - 5) shade = 0.62f; // a darker lip along the bottom
                    pixels[y * w + x] = new Color(shade, shade, shade, inside).ToBytes();
                }
        })));

    /// <summary>A closed padlock, white on alpha.</summary>
    public static Texture Padlock() => Cache.GetOrAdd("padlock", _ =>
    {
        var t = new Texture(64, 64, "Padlock") { Wrap = TextureWrap.Clamp };
        var white = Color.White;
        for (int a = 0; a <= 180; a += 3)
        {
            float rad = a * MathF.PI / 180f;
            t.FillCircle(32f + 13f * MathF.Cos(rad), 26f - 13f * MathF.Sin(rad), 4.2f, white);
        }
        t.FillRect(15, 22, 8, 8, white);
        t.FillRect(41, 22, 8, 8, white);
        var body = Face(40, 30, 6, white, Color.Clear, 0f);
        t.DrawTexture(body, 12, 28);
        t.FillCircle(32f, 40f, 4.5f, new Color(0.1f, 0.1f, 0.15f));
        t.FillRect(30, 41, 4, 8, new Color(0.1f, 0.1f, 0.15f));
        return t;
    });

    /// <summary>Three quarters of a ring with a bright head: turned, it reads as "busy".</summary>
    public static Texture LoadingRing() => Cache.GetOrAdd("loading ring", _ =>
    {
        var t = new Texture(96, 96, "LoadingRing") { Wrap = TextureWrap.Clamp };
        for (int a = 0; a < 270; a += 2)
        {
            float rad = a * MathF.PI / 180f;
            float alpha = 0.15f + 0.85f * a / 270f;
            t.FillCircle(48f + 38f * MathF.Cos(rad), 48f + 38f * MathF.Sin(rad), 6f, Color.White.WithAlpha(alpha));
        }
        return t;
    });

    /// <summary>A vertical gradient for full-screen backgrounds.</summary>
    public static Texture Backdrop(Color top, Color bottom) =>
        Cache.GetOrAdd($"backdrop {top} {bottom}", _ => Texture.VerticalGradient(4, 128, top, bottom));

    /// <summary>A small picture of an environment: its sky, and a skyline, a beach or dunes.</summary>
    public static Texture EnvironmentVignette(EnvironmentKind kind) => Cache.GetOrAdd("vignette " + kind, _ =>
    {
        const int w = 240, h = 76;
        var palette = EnvironmentArt.Palette(kind);
        var t = Texture.VerticalGradient(w, h, palette.SkyTop, palette.SkyHorizon);
        t.Wrap = TextureWrap.Clamp;
        switch (kind)
        {
            case EnvironmentKind.City:
                int[] heights = [34, 52, 28, 60, 40, 48, 30, 56, 36];
                for (int i = 0; i < heights.Length; i++)
                {
                    t.FillRect(i * 27, h - heights[i], 24, heights[i], Color.FromHex("#3C4766"));
                    for (int y = h - heights[i] + 6; y < h - 8; y += 10) t.FillRect(i * 27 + 6, y, 12, 4, Color.FromHex("#FFD87A"));
                }
                break;
            case EnvironmentKind.Beach:
                t.FillRect(0, 40, w, 18, Color.FromHex("#2E8FD8"));
                t.FillRect(0, 58, w, h - 58, Color.FromHex("#F2D894"));
                t.FillCircle(196f, 22f, 10f, Color.FromHex("#FFF2B0"));
                break;
            default:
                t.FillCircle(60f, 110f, 60f, Color.FromHex("#D9924A"));
                t.FillCircle(190f, 118f, 70f, Color.FromHex("#C97F3A"));
                t.FillRect(30, 36, 6, 24, Color.FromHex("#4E7A3A"));
                t.FillCircle(204f, 20f, 11f, Color.FromHex("#FFF0C0"));
                break;
        }
        return t;
    });

    public const int ModeVignetteWidth = 360, ModeVignetteHeight = 84;

    /// <summary>
    /// The picture on a mode card: for missions a dusk road ending at a chequered finish banner with a flag,
    /// for endless a night road with coins running on to the horizon. Rounded at the corners.
    /// </summary>
    public static Texture ModeVignette(bool missions) => Cache.GetOrAdd("mode vignette " + missions, _ =>
    {
        const int w = ModeVignetteWidth, h = ModeVignetteHeight;
        var sky = missions ? (Color.FromHex("#FF9E5E"), Color.FromHex("#FFE0A3")) : (Color.FromHex("#1B2450"), Color.FromHex("#5A4C8C"));
        var t = Texture.VerticalGradient(w, h, sky.Item1, sky.Item2);
        t.Wrap = TextureWrap.Clamp;
        int horizon = (int)(h * 0.42f);
        t.FillRect(0, horizon, w, h - horizon, missions ? Color.FromHex("#6FA85A") : Color.FromHex("#2E3A5E"));
        Road(t, horizon, missions ? Color.FromHex("#4A4C52") : Color.FromHex("#3A3D47"));
        if (missions) FinishLine(t, horizon);
        else
        {
            for (int i = 0; i < 5; i++)
            {
                float f = 1f - i * 0.2f;
                t.FillCircle(w / 2f + 34f * f, horizon + (h - horizon) * f - 6f * f, 2f + 5f * f, Gold);
            }
            t.FillCircle(w * 0.82f, h * 0.18f, 8f, Color.FromHex("#F4F1D0"));
        }
        RoundCorners(t, 12);
        return t;
    });

    private static readonly Color Gold = Color.FromHex("#FFD23F");

    private static void Road(Texture t, int horizon, Color asphalt)
    {
        int w = t.Width, h = t.Height;
        for (int y = horizon; y < h; y++)
        {
            float f = (y - horizon) / (float)(h - horizon);
            int half = (int)(6 + f * w * 0.42f);
            t.FillRect(w / 2 - half, y, half * 2, 1, asphalt);
            if ((int)(f * 9f) % 2 == 0) t.FillRect(w / 2 - (int)(1 + f * 2), y, (int)(2 + f * 4), 1, Color.FromHex("#F2F2EE"));
        }
    }

    private static void FinishLine(Texture t, int horizon)
    {
        int w = t.Width;
        int y = horizon + 6, half = 24, cell = 4;
        for (int x = -half; x < half; x += cell)
            for (int row = 0; row < 2; row++)
                t.FillRect(w / 2 + x, y + row * cell, cell, cell, ((x / cell + row) & 1) == 0 ? Color.White : Color.FromHex("#202226"));
        t.FillRect(w / 2 + 60, 14, 3, horizon + 4, Color.FromHex("#3A3A40"));
        for (int x = 0; x < 26; x += 5)
            for (int row = 0; row < 4; row++)
                t.FillRect(w / 2 + 63 + x, 14 + row * 5, 5, 5, ((x / 5 + row) & 1) == 0 ? Color.White : Color.FromHex("#202226"));
    }

    private static void RoundCorners(Texture t, int radius)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float inside = Math.Clamp(0.5f - RoundedDistance(x + 0.5f, y + 0.5f, t.Width, t.Height, radius), 0f, 1f);
                if (inside >= 1f) continue;
                ref var p = ref t.Pixels[y * t.Width + x];
                p = new Color32(p.R, p.G, p.B, (byte)(p.A * inside));
            }
        t.MarkChanged();
    }

    // Distance from a point to the edge of a rounded rectangle (negative inside).
    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - r);
        float qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
