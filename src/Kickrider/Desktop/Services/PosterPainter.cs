/*
 * Draws an advertisement poster straight to the screen with immediate Raylib calls, in a tall
 * layout and a wide one. Both layouts paint the backdrop first, then the motif, then the words,
 * since later shapes cover earlier ones. Sizes come from the target rectangle, so the same drawing
 * serves a thin banner and a large card; a few floors and gaps are fixed in pixels. Nothing is
 * kept between calls, so a poster has to be painted again in each frame that shows it, between
 * BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Kickrider.Engine.Services;
using Raylib_cs;
using Kickrider.Game.services.desktop;
using EngineColor = Kickrider.Engine.Rendering.Color;

namespace Kickrider.Desktop.Services;

/// <summary>Paints a cross-promotion poster into a rectangle of the window: sky, road, motif, title and tagline.</summary>
internal static class PosterPainter
{
    /// <summary>
    /// Scales each channel from 0..1 to a byte. The clamp comes before the cast, so a channel above
    /// 1 becomes 255; the cast drops the fraction, so 0.5 gives 127. The alpha argument multiplies
    /// the colour's own alpha.
    /// </summary>
    public static Color ToRaylib(EngineColor c, float alpha = 1f) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * alpha * 255f, 0, 255));

    /// <summary>
    /// A tall poster (full-screen ads): the title and tagline at the top, the motif in the band between
    /// them and the road, sized so that no part of it (a sun, a rider's helmet) reaches the text.
    /// </summary>
    public static void Poster(AdPoster poster, Rectangle r, OverlayText text)
    {
        Background(poster, r);
        // The shorter side sets the text size, so a very wide or very narrow rectangle does not
        // blow the title up.
        float s = Math.Min(r.Width, r.Height);
        float title = s * 0.13f;
        float titleY = r.Y + r.Height * 0.08f;
        float taglineY = titleY + title * 1.15f;
        // The tagline is 0.42 of the title's height; 1.3 of that plus 3% of the short side leaves
        // a gap before the motif may begin.
        float textBottom = taglineY + title * 0.42f * 1.3f + s * 0.03f;
        // Must agree with the road height in Background, 0.16 of the rectangle, or the wheels no
        // longer stay above the asphalt.
        float roadTop = r.Y + r.Height * 0.84f;
        // Every motif reaches at most MotifAbove sizes above its centre and MotifBelow below it.
        float size = Math.Min(s * 0.34f, (roadTop - textBottom) / (MotifAbove + MotifBelow));
        // Hangs the motif from the text, not from the road. For a card 880×495 at y 100, the text
        // ends near 263.6 and the road starts at 515.8, so the size is 252.2 / 1.97, about 128,
        // below the 168.3 limit; the centre falls near 423.6 and the lower bound meets the road.
        Motif(poster, new Vector2(r.X + r.Width / 2f, textBottom + size * MotifAbove), size);
        text.Centered(poster.Name.ToUpperInvariant(), new Vector2(r.X + r.Width / 2f, titleY), title, Color.White, bold: true, shadow: true);
        text.Centered(poster.Tagline, new Vector2(r.X + r.Width / 2f, taglineY), title * 0.42f, Color.White, shadow: true);
    }

    /// <summary>How far the tallest motif (the rider's sun) reaches above its centre, and the wheels below it, in motif sizes.</summary>
    private const float MotifAbove = 1.25f, MotifBelow = 0.72f;

    /// <summary>A wide strip (banners): a small motif on the left, the title and tagline, a play button on the right.</summary>
    public static void Strip(AdPoster poster, Rectangle r, OverlayText text)
    {
        Background(poster, r);
        float h = r.Height;
        // At 0.4 of the height, the bike's sun just touches the top edge (0.5 - 1.25 × 0.4 = 0).
        // The widest motif ends about 1.77 heights from the left, before the text at 2.1.
        Motif(poster, new Vector2(r.X + h * 1.3f, r.Y + h * 0.5f), h * 0.4f);
        float title = h * 0.36f;
        text.Left(poster.Name.ToUpperInvariant(), new Vector2(r.X + h * 2.1f, r.Y + h * 0.12f), title, Color.White, bold: true, shadow: true);
        text.Left(poster.Tagline, new Vector2(r.X + h * 2.1f, r.Y + h * 0.12f + title * 1.1f), title * 0.6f, Color.White, shadow: true);
        // Starting 2.6 heights from the right and 2.2 wide, the button keeps a margin of 0.4
        // heights.
        var button = new Rectangle(r.X + r.Width - h * 2.6f, r.Y + h * 0.2f, h * 2.2f, h * 0.6f);
        Raylib.DrawRectangleRounded(button, 0.5f, 8, ToRaylib(poster.Accent));
        text.Centered("PLAY", new Vector2(button.X + button.Width / 2f, button.Y + button.Height * 0.18f), button.Height * 0.6f, new Color(30, 30, 40, 255), bold: true);
    }

    private static void Background(AdPoster poster, Rectangle r)
    {
        // The gradient call takes whole pixels, so the size is rounded up to make up for fractions
        // lost in the cast.
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)Math.Ceiling(r.Width), (int)Math.Ceiling(r.Height), ToRaylib(poster.Top), ToRaylib(poster.Bottom));
        float road = r.Height * 0.16f;
        var asphalt = new Rectangle(r.X, r.Y + r.Height - road, r.Width, road);
        Raylib.DrawRectangleRec(asphalt, new Color(38, 38, 48, 230));
        // Each dash is followed by a gap of equal length, which gives seven dashes across any
        // width from 112 pixels up; below that the floor of 8 keeps them from shrinking further.
        // The last one is cut at the right edge so it never leaves the poster.
        float dash = Math.Max(8f, r.Width / 14f);
        for (float x = r.X + dash * 0.25f; x < r.X + r.Width; x += dash * 2f)
            Raylib.DrawRectangleRec(new Rectangle(x, asphalt.Y + road * 0.45f, Math.Min(dash, r.X + r.Width - x), Math.Max(2f, road * 0.1f)), new Color(250, 250, 240, 220));
    }

    /// <summary>
    /// Offsets are multiples of size around c, with negative y upwards. A new or changed shape must
    /// stay within MotifAbove and MotifBelow, because Poster reserves only that much room.
    /// </summary>
    private static void Motif(AdPoster poster, Vector2 c, float size)
    {
        var accent = ToRaylib(poster.Accent);
        var dark = new Color(28, 24, 40, 255);
        var light = new Color(250, 248, 240, 255);
        switch (poster.Motif)
        {
            case PosterMotif.Bike:
                // This sun sets MotifAbove: its centre is 0.75 up and its radius 0.5, together
                // 1.25. It is drawn first and translucent, so the bike and rider stand in front of
                // it.
                Raylib.DrawCircleV(c + new Vector2(size * 0.45f, -size * 0.75f), size * 0.5f, accent with { A = 110 });
                // The wheels reach 0.38 + 0.32 = 0.70 below the centre, just inside MotifBelow.
                Wheel(c + new Vector2(-size * 0.62f, size * 0.38f), size * 0.32f, dark, light);
                Wheel(c + new Vector2(size * 0.62f, size * 0.38f), size * 0.32f, dark, light);
                // frame and fork
                Raylib.DrawLineEx(c + new Vector2(-size * 0.62f, size * 0.38f), c + new Vector2(-size * 0.2f, -size * 0.08f), size * 0.08f, dark);
                Raylib.DrawLineEx(c + new Vector2(-size * 0.62f, size * 0.38f), c + new Vector2(size * 0.05f, size * 0.25f), size * 0.08f, dark);
                Raylib.DrawLineEx(c + new Vector2(size * 0.62f, size * 0.38f), c + new Vector2(size * 0.4f, -size * 0.22f), size * 0.08f, dark);
                // tank and seat
                Raylib.DrawRectangleRounded(new Rectangle(c.X - size * 0.3f, c.Y - size * 0.2f, size * 0.72f, size * 0.3f), 0.6f, 8, accent);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - size * 0.5f, c.Y - size * 0.16f, size * 0.32f, size * 0.12f), 0.6f, 6, dark);
                // rider: leg, torso leaning forward, arm to the bar, helmet
                Raylib.DrawLineEx(c + new Vector2(-size * 0.3f, -size * 0.18f), c + new Vector2(size * 0.02f, size * 0.2f), size * 0.12f, dark);
                Raylib.DrawLineEx(c + new Vector2(-size * 0.32f, -size * 0.2f), c + new Vector2(-size * 0.02f, -size * 0.62f), size * 0.17f, dark);
                Raylib.DrawLineEx(c + new Vector2(-size * 0.02f, -size * 0.55f), c + new Vector2(size * 0.38f, -size * 0.26f), size * 0.09f, dark);
                Raylib.DrawCircleV(c + new Vector2(size * 0.08f, -size * 0.78f), size * 0.16f, dark);
                // Raylib's angles run clockwise on screen from the right, so -60 to 30 colours the
                // front of the helmet, facing the way the bike points.
                Raylib.DrawCircleSector(c + new Vector2(size * 0.08f, -size * 0.78f), size * 0.16f, -60, 30, 12, accent);
                break;
            case PosterMotif.Car:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - size * 0.9f, c.Y - size * 0.15f, size * 1.8f, size * 0.45f), 0.4f, 8, accent);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - size * 0.45f, c.Y - size * 0.5f, size * 0.9f, size * 0.45f), 0.5f, 8, accent);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - size * 0.35f, c.Y - size * 0.42f, size * 0.7f, size * 0.28f), 0.4f, 8, light with { A = 200 });
                Wheel(c + new Vector2(-size * 0.5f, size * 0.32f), size * 0.22f, dark, light);
                Wheel(c + new Vector2(size * 0.5f, size * 0.32f), size * 0.22f, dark, light);
                break;
            case PosterMotif.Skyline:
                // Relative heights, scaled by 0.6 below: the tallest tower is 1.7 × 0.6 = 1.02
                // sizes, from 0.5 under the centre to 0.52 above it.
                float[] heights = { 0.9f, 1.4f, 0.7f, 1.7f, 1.1f, 0.8f };
                float w = size * 0.32f;
                for (int i = 0; i < heights.Length; i++)
                {
                    // Six columns of 0.32 sizes span 1.92 sizes, centred on c. The 2 and 4 in the
                    // next rectangle are pixels and leave a 4-pixel gap between towers at any
                    // scale.
                    float x = c.X - w * heights.Length / 2f + i * w;
                    float h = size * heights[i] * 0.6f;
                    Raylib.DrawRectangleRec(new Rectangle(x + 2, c.Y + size * 0.5f - h, w - 4, h), dark);
                    // Windows start 8 pixels under the roof and none begins within 8 pixels of the
                    // base, so a tower of 16 pixels or less gets none.
                    for (float y = c.Y + size * 0.5f - h + 8; y < c.Y + size * 0.5f - 8; y += size * 0.16f)
                        Raylib.DrawRectangleRec(new Rectangle(x + w * 0.3f, y, w * 0.35f, size * 0.06f), accent);
                }
                Raylib.DrawPoly(c + new Vector2(size * 0.7f, -size * 0.7f), 5, size * 0.16f, 0, accent);
                break;
            // Any motif without its own case is drawn as one large disc with a ring and a bar,
            // between two smaller discs.
            default:
                Raylib.DrawCircleV(c, size * 0.62f, accent);
                Raylib.DrawRing(c, size * 0.44f, size * 0.52f, 0, 360, 48, new Color(255, 255, 255, 150));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - size * 0.09f, c.Y - size * 0.32f, size * 0.18f, size * 0.64f), 0.6f, 8, new Color(255, 255, 255, 200));
                Raylib.DrawCircleV(c + new Vector2(-size * 0.95f, size * 0.25f), size * 0.22f, accent with { A = 200 });
                Raylib.DrawCircleV(c + new Vector2(size * 0.95f, size * 0.25f), size * 0.22f, accent with { A = 200 });
                break;
        }
    }

    private static void Wheel(Vector2 at, float radius, Color tyre, Color hub)
    {
        Raylib.DrawCircleV(at, radius, tyre);
        Raylib.DrawCircleV(at, radius * 0.45f, hub);
    }
}
