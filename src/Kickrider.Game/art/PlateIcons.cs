/*
 * Paints small pictograms straight into a texture's pixels, each composed of a few overlapping
 * primitives. Draw picks the recipe for an icon; Pen maps unit coordinates to pixels, turns each
 * shape into an inside test and hands it to one shared fill loop. Shapes land in call order on the
 * same pixels, so a knockout has to follow what it cuts and precede what must survive it. The face
 * must be painted beforehand, because blending and knockouts both read it back.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The plates' icons, drawn with discs, thick lines and filled triangles into a face texture, centred on a point
/// and <c>size</c> pixels across. Shapes are built in a unit box (−0.5 … 0.5, y down) and scaled.
/// </summary>
internal static class PlateIcons
{
    /// <summary>
    /// PlateArt calls this twice per icon, first with a translucent shadow ink slightly offset,
    /// then with the real ink on top. PlateIcon.None has no case and draws nothing. The caller runs
    /// MarkChanged once all drawing is done.
    /// </summary>
    public static void Draw(Texture t, PlateIcon icon, Vector2 centre, float size, Color ink)
    {
        var p = new Pen(t, centre, size, ink);
        switch (icon)
        {
            case PlateIcon.Pause: p.Rect(-0.3f, -0.34f, 0.2f, 0.68f); p.Rect(0.1f, -0.34f, 0.2f, 0.68f); break;
            case PlateIcon.Play: p.Triangle(new(-0.26f, -0.36f), new(0.36f, 0f), new(-0.26f, 0.36f)); break;
            case PlateIcon.Next: Chevron(p, 1f); break;
            case PlateIcon.Previous: Chevron(p, -1f); break;
            case PlateIcon.Back:
                p.Triangle(new(-0.42f, 0f), new(-0.05f, -0.32f), new(-0.05f, 0.32f));
                // The shaft starts at x = -0.1, 0.05 inside the head's base at -0.05, so no gap
                // shows between them.
                p.Rect(-0.1f, -0.12f, 0.5f, 0.24f);
                break;
            case PlateIcon.Camera:
                p.Rect(-0.4f, -0.2f, 0.8f, 0.5f);
                p.Rect(-0.14f, -0.32f, 0.28f, 0.14f);
                // Cutting radius 0.17 and refilling 0.1 leaves a ring of face colour 0.07 wide
                // around the lens.
                p.Disc(0f, 0.05f, 0.17f, knockout: true);
                p.Disc(0f, 0.05f, 0.1f);
                break;
            case PlateIcon.Kick: Boot(p); break;
            case PlateIcon.Punch: Fist(p); break;
            case PlateIcon.Nitro: Flame(p); break;
            case PlateIcon.Home:
                p.Triangle(new(-0.44f, -0.02f), new(0f, -0.42f), new(0.44f, -0.02f));
                p.Rect(-0.3f, -0.05f, 0.6f, 0.42f);
                // The door ends at 0.12 + 0.25 = 0.37, level with the wall's bottom at -0.05 +
                // 0.42, so it is open at the foot.
                p.Rect(-0.08f, 0.12f, 0.16f, 0.25f, knockout: true);
                break;
            case PlateIcon.Restart: Arrow(p); break;
            case PlateIcon.Share:
                p.Line(new(-0.25f, 0f), new(0.25f, -0.25f), 0.07f);
                p.Line(new(-0.25f, 0f), new(0.25f, 0.25f), 0.07f);
                p.Disc(-0.25f, 0f, 0.13f);
                p.Disc(0.25f, -0.25f, 0.13f);
                p.Disc(0.25f, 0.25f, 0.13f);
                break;
            case PlateIcon.Cart:
                p.Line(new(-0.45f, -0.3f), new(-0.3f, -0.3f), 0.07f);
                p.Line(new(-0.3f, -0.3f), new(-0.18f, 0.14f), 0.07f);
                // The basket is a four-sided shape split into two triangles along the diagonal
                // from (-0.26, -0.18) to (0.3, 0.12).
                p.Triangle(new(-0.26f, -0.18f), new(0.42f, -0.18f), new(0.3f, 0.12f));
                p.Triangle(new(-0.26f, -0.18f), new(0.3f, 0.12f), new(-0.18f, 0.12f));
                p.Disc(-0.12f, 0.3f, 0.08f);
                p.Disc(0.24f, 0.3f, 0.08f);
                break;
            case PlateIcon.Coin:
                p.Disc(0f, 0f, 0.4f);
                p.Disc(0f, 0f, 0.3f, knockout: true);
                p.Rect(-0.06f, -0.2f, 0.12f, 0.4f);
                break;
            case PlateIcon.Lock:
                p.Disc(0f, -0.15f, 0.22f);
                p.Disc(0f, -0.15f, 0.13f, knockout: true);
                // The body comes after the shackle's hole: the hole reaches down to y = -0.02,
                // past the body's top at -0.08, and would bite into it if cut later.
                p.Rect(-0.3f, -0.08f, 0.6f, 0.45f);
                p.Disc(0f, 0.1f, 0.07f, knockout: true);
                break;
            case PlateIcon.Check:
                p.Line(new(-0.32f, 0.02f), new(-0.08f, 0.26f), 0.13f);
                p.Line(new(-0.08f, 0.26f), new(0.36f, -0.26f), 0.13f);
                break;
            case PlateIcon.Cross:
                p.Line(new(-0.28f, -0.28f), new(0.28f, 0.28f), 0.13f);
                p.Line(new(-0.28f, 0.28f), new(0.28f, -0.28f), 0.13f);
                break;
            case PlateIcon.Magnet:
                p.Disc(0f, -0.05f, 0.36f);
                p.Disc(0f, -0.05f, 0.18f, knockout: true);
                // Wipes the ring's lower half to leave an arch. The legs that follow are 0.18
                // wide, the ring's own thickness (0.36 - 0.18), and start 0.01 higher to overlap
                // the arch.
                p.Rect(-0.36f, -0.05f, 0.72f, 0.5f, knockout: true);
                p.Rect(-0.36f, -0.06f, 0.18f, 0.34f);
                p.Rect(0.18f, -0.06f, 0.18f, 0.34f);
                break;
            case PlateIcon.Star: Star(p); break;
        }
    }

    /// <summary>
    /// dir mirrors x only: 1 puts the point at x = 0.18, facing right, and -1 at -0.18, facing
    /// left.
    /// </summary>
    private static void Chevron(Pen p, float dir)
    {
        p.Line(new(-0.14f * dir, -0.32f), new(0.18f * dir, 0f), 0.16f);
        p.Line(new(0.18f * dir, 0f), new(-0.14f * dir, 0.32f), 0.16f);
    }

    private static void Boot(Pen p)
    {
        p.Rect(-0.24f, -0.44f, 0.3f, 0.56f);
        p.Rect(-0.24f, 0.04f, 0.5f, 0.24f);
        p.Disc(0.26f, 0.17f, 0.13f);
        p.Rect(-0.28f, 0.28f, 0.7f, 0.09f);
        p.Rect(-0.3f, -0.46f, 0.4f, 0.08f);
        // The laces are cut last, since the lowest one, from y = 0.02 to 0.06, also crosses the
        // foot block that starts at 0.04.
        foreach (float y in (ReadOnlySpan<float>)[-0.26f, -0.12f, 0.02f])
            p.Line(new(-0.02f, y), new(0.08f, y + 0.04f), 0.04f, knockout: true);
    }

    private static void Fist(Pen p)
    {
        // Knuckles sit 0.16 apart but are 0.2 wide, so they merge into one bumpy row.
        for (int i = 0; i < 4; i++) p.Disc(-0.24f + i * 0.16f, -0.18f, 0.1f);
        p.Rect(-0.34f, -0.18f, 0.66f, 0.36f);
        p.Disc(-0.24f, 0.18f, 0.1f);
        p.Disc(0.22f, 0.18f, 0.1f);
        p.Rect(-0.24f, 0.1f, 0.46f, 0.18f);
        p.Line(new(-0.3f, 0.02f), new(0.12f, 0.02f), 0.05f, knockout: true);
    }

    // A flame of three tongues over a round base, its hot core knocked out.
    private static void Flame(Pen p)
    {
        p.Disc(0f, 0.2f, 0.24f);
        p.Triangle(new(-0.24f, 0.18f), new(0.04f, -0.48f), new(0.24f, 0.18f));
        p.Triangle(new(-0.26f, 0.2f), new(-0.3f, -0.18f), new(-0.02f, 0.02f));
        p.Triangle(new(0.26f, 0.2f), new(0.3f, -0.24f), new(0.02f, 0.02f));
        // The core's bottom is at 0.27 + 0.1 = 0.37 and the base's at 0.44, which keeps a rim of
        // 0.07 below it.
        p.Disc(0f, 0.27f, 0.1f, knockout: true);
        p.Triangle(new(-0.1f, 0.25f), new(0.02f, -0.06f), new(0.1f, 0.25f), knockout: true);
    }

    private static void Arrow(Pen p)
    {
        const int steps = 28;
        for (int i = 0; i < steps; i++)
        {
            // The arc runs from 0.3π (54°) to 1.75π (315°) in steps of about 9.3°, clockwise on
            // screen because y points down. The remaining 99° is the gap; the lines' round ends
            // hide the joints.
            float a0 = MathF.PI * (0.3f + 1.45f * i / steps), a1 = MathF.PI * (0.3f + 1.45f * (i + 1) / steps);
            p.Line(new(0.3f * MathF.Cos(a0), 0.3f * MathF.Sin(a0)), new(0.3f * MathF.Cos(a1), 0.3f * MathF.Sin(a1)), 0.11f);
        }
        // Must equal the arc's last angle, 0.3 + 1.45 = 1.75, or the head comes off the line. The
        // head's middle corner lies along the direction of travel, down and to the right.
        float end = MathF.PI * 1.75f;
        var tip = new Vector2(0.3f * MathF.Cos(end), 0.3f * MathF.Sin(end));
        p.Triangle(tip + new Vector2(-0.18f, -0.1f), tip + new Vector2(0.16f, 0.16f), tip + new Vector2(0.12f, -0.2f));
    }

    private static void Star(Pen p)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90°, which is straight up with y down, and advances 36° a point,
            // alternating outer and inner radius.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.46f : 0.2f;
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        // The outline is concave, so it is filled as a fan around the centre; the modulo joins
        // point 9 back to point 0.
        for (int i = 0; i < 10; i++) p.Triangle(Vector2.Zero, points[i], points[(i + 1) % 10]);
    }

    /// <summary>Draws unit-box shapes into the texture; a knockout paints the face colour under the icon back in.</summary>
    private readonly struct Pen(Texture t, Vector2 centre, float size, Color ink)
    {
        /// <summary>
        /// With centre (128, 128) and size 100, the unit point (-0.3, 0) lands on pixel position
        /// (98, 128).
        /// </summary>
        private Vector2 At(Vector2 unit) => centre + unit * size;

        public void Rect(float x, float y, float w, float h, bool knockout = false)
        {
            var a = At(new(x, y));
            var b = At(new(x + w, y + h));
            Fill(a, b, (px, py) => px >= a.X && px <= b.X && py >= a.Y && py <= b.Y, knockout);
        }

        public void Disc(float x, float y, float r, bool knockout = false)
        {
            var c = At(new(x, y));
            // Held in a local because a lambda inside a struct cannot reach the struct's own
            // state.
            float rr = r * size;
            Fill(c - new Vector2(rr), c + new Vector2(rr), (px, py) => Vector2.DistanceSquared(new(px, py), c) <= rr * rr, knockout);
        }

        public void Line(Vector2 from, Vector2 to, float thickness, bool knockout = false)
        {
            var a = At(from);
            var b = At(to);
            float half = thickness * size / 2f;
            var min = Vector2.Min(a, b) - new Vector2(half);
            var max = Vector2.Max(a, b) + new Vector2(half);
            // Measuring distance to the segment gives round ends that reach half a thickness
            // beyond both points, hence the widened box.
            Fill(min, max, (px, py) => Segment(new(px, py), a, b) <= half, knockout);
        }

        public void Triangle(Vector2 p0, Vector2 p1, Vector2 p2, bool knockout = false)
        {
            var a = At(p0);
            var b = At(p1);
            var c = At(p2);
            Fill(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), (px, py) => Inside(new(px, py), a, b, c), knockout);
        }

        // Four samples a pixel for smooth edges; each pixel is blended once by its coverage.
        private void Fill(Vector2 min, Vector2 max, Func<float, float, bool> inside, bool knockout)
        {
            // Clips the box to the texture, so shapes may overhang it; one wholly outside leaves
            // an empty range and draws nothing.
            int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
            int x1 = Math.Min(t.Width - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(t.Height - 1, (int)MathF.Ceiling(max.Y));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int hits = 0;
                    for (int s = 0; s < 4; s++)
                        if (inside(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1))) hits++;
                    if (hits == 0) continue;
                    var under = (Color)t.Pixels[y * t.Width + x];
                    var paint = knockout ? Knockout(x, y) : ink;
                    // Two hits of four with ink of alpha 0.35 blend 0.175 of the way to the ink.
                    // Each shape blends separately, so translucent ink builds up where shapes
                    // overlap.
                    float cover = hits / 4f * paint.A;
                    t.Pixels[y * t.Width + x] = Color.Lerp(under, paint.WithAlpha(1f), cover).WithAlpha(1f).ToBytes();
                }
        }

        // The colour a knockout shows: the face just outside the icon, left of it.
        private Color Knockout(int x, int y)
        {
            // At 0.62 of the size from the centre the sample lies outside the unit box's 0.5.
            // Taking the same row matches the face, whose shading inside the rim changes only from
            // top to bottom.
            int sx = Math.Clamp((int)(centre.X - size * 0.62f), 0, t.Width - 1);
            return t.Pixels[Math.Clamp(y, 0, t.Height - 1) * t.Width + sx];
        }

        private static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float len = ab.LengthSquared();
            // Clamping keeps the nearest point between the ends; a zero-length line skips the
            // division and becomes a disc.
            float k = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * k);
        }

        private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            // Each value's sign tells which side of an edge the point is on. Mixed signs mean
            // outside, so corners may be listed in either direction, and a point on an edge,
            // giving zero, counts as inside.
            float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(neg && pos);
        }

        private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);
    }
}
