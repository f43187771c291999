using System.Numerics;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.art;

/// <summary>
/// The physics bike's dashboard pictures and skins: a rev-counter dial with a tick every 500 rpm, a
/// bold mark every 1,000 and a red band from 4,500; a needle pointing straight up from the dial's
/// centre (the dashboard turns it); a rounded bar for the boost gauge; and the skins of the dashboard
/// and the help panel.
/// </summary>
public static class PhysicsBikeDash
{
    public const int DialSize = 256;
    /// <summary>
    /// Clear pixels around the dial's face: the dashboard's box reaches 6 px past the window's corner, so the face
    /// stops short of the box's edge and its rim stays in the window.
    /// </summary>
    public const float FaceMargin = 14f;
    /// <summary>The needle's angle for an engine speed, clockwise from straight up, as the dashboard turns it.</summary>
    public static float AngleFor(float rpm) => rpm / 20f - 175f;

    private static readonly Lazy<Texture> _dial = new(BuildDial);
    private static readonly Lazy<Texture> _needle = new(BuildNeedle);
    private static readonly Lazy<Texture> _bar = new(BuildBar);

    public static Texture Dial => _dial.Value;
    public static Texture Needle => _needle.Value;
    public static Texture GaugeBar => _bar.Value;

    /// <summary>
    /// Builds a new skin on every call, unlike the shared textures.
    /// </summary>
    public static GuiSkin DashSkin() => new()
    {
        Label = new GuiStyle { FontSize = 22f, Bold = true, TextColor = Color.White, Wrap = false },
    };

    public static GuiSkin HelpSkin() => new()
    {
        Label = new GuiStyle { FontSize = 15f, TextColor = Color.FromHex("#EEF2F8") },
        Box = new GuiStyle { Background = new Color(0.05f, 0.07f, 0.12f, 0.72f) },
    };

    private static Texture BuildDial()
    {
        var t = new Texture(DialSize, DialSize, "Tachometer") { Wrap = TextureWrap.Clamp };
        var c = new Vector2(DialSize / 2f);
        float outer = DialSize / 2f - FaceMargin;
        for (int y = 0; y < DialSize; y++)
            for (int x = 0; x < DialSize; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - c;
                float r = d.Length();
                float a = MathF.Atan2(d.X, -d.Y) * Kickrider.Engine.MathUtil.Rad2Deg;   // clockwise from up
                t.SetPixel(x, y, DialPixel(r, a, outer));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Tests run from the rim inwards and the first match wins, so their order decides what covers
    /// what.
    /// </summary>
    private static Color DialPixel(float r, float angle, float outer)
    {
        if (r > outer + 1f) return Color.Clear;
        float edge = Math.Clamp(outer + 1f - r, 0f, 1f);
        if (r > outer - 5f) return Color.FromHex("#A7B0BB").WithAlpha(edge);
        var face = Color.Lerp(Color.FromHex("#20252F"), Color.FromHex("#0B0D11"), r / outer);
        // Inverse of AngleFor: straight up (0°) gives 3,500 rpm, and 90° gives 5,300.
        float rpm = (angle + 175f) * 20f;
        // Leaves the scale blank past 130°; the 100 rpm beyond 6,000 leave room for that tick's
        // full width.
        if (rpm < -100f || rpm > 6100f) return face;
        if (rpm >= 4500f && r > outer - 16f && r < outer - 8f) return Color.FromHex("#D7261E");
        float nearest = MathF.Round(rpm / 500f) * 500f;
        // Converts the rpm gap to degrees, then to pixels along the arc, so ticks keep one width
        // at any radius. At r = 100, 20 rpm is 1°, about 1.75 pixels: inside a major tick, outside
        // a minor one.
        float arc = MathF.Abs(rpm - nearest) / 20f * MathUtilDeg * r;
        bool major = (int)nearest % 1000 == 0;
        float length = major ? 30f : 16f, half = major ? 2.2f : 1.2f;
        if (arc < half && r > outer - 8f - length && r < outer - 8f) return nearest >= 4500f ? Color.FromHex("#FF8A7A") : Color.White;
        return face;
    }

    private const float MathUtilDeg = MathF.PI / 180f;

    private static Texture BuildNeedle()
    {
        var t = new Texture(DialSize, DialSize, "Needle") { Wrap = TextureWrap.Clamp };
        float c = DialSize / 2f;
        for (int y = 0; y < DialSize; y++)
            for (int x = 0; x < DialSize; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Color p = Color.Clear;
                float reach = c - FaceMargin - 14f;
                if (dy < 0f && -dy < reach && MathF.Abs(dx) < 3.2f - (-dy) / reach * 2f) p = Color.FromHex("#FF4A2A");
                if (dy >= 0f && dy < 22f && MathF.Abs(dx) < 3f) p = Color.FromHex("#FF4A2A");
                if (r < 12f) p = r < 9f ? Color.FromHex("#2B2F36") : Color.FromHex("#9AA3AE");
                t.SetPixel(x, y, p);
            }
        t.MarkChanged();
        return t;
    }

    private static Texture BuildBar()
    {
        const int w = 100, h = 20;
        var t = new Texture(w, h, "BoostGauge") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float shade = 0.8f + 0.2f * (1f - MathF.Abs(y - h / 2f) / (h / 2f));
                // Clears a 2 × 2 block at each corner.
                bool corner = (x < 2 || x > w - 3) && (y < 2 || y > h - 3);
                t.SetPixel(x, y, corner ? Color.Clear : new Color(shade, shade, shade));
            }
        t.MarkChanged();
        return t;
    }
}
