using System.Collections.Concurrent;
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The race HUD's button icons, painted in code as white shapes on alpha (the button tints them): a fist,
/// a boot, a camera, a flame, the pause bars, and the tick of a finished mission. Each is a union of
/// rounded shapes measured as signed distances, so the edges come out smooth at any button size.
/// </summary>
public static class HudIcons
{
    public const int Size = 96;

    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly Color Shade = new(0.78f, 0.78f, 0.8f, 1f);

    private delegate float Shape(Vector2 p);

    public static Texture Fist() => Paint("fist", p =>
    {
        float d = Box(p, new(48f, 56f), new(27f, 22f), 10f);
        for (int i = 0; i < 4; i++) d = MathF.Min(d, Circle(p, new(30f + i * 12f, 34f), 8.5f));
        d = MathF.Min(d, Box(p, new(52f, 86f), new(16f, 8f), 4f));
        return d;
    }, p =>
    {
        // the gaps between the fingers, and the thumb folded across them
        float d = Capsule(p, new(24f, 60f), new(56f, 60f), 5f);
        for (int i = 0; i < 3; i++) d = MathF.Min(d, Capsule(p, new(36f + i * 12f, 30f), new(36f + i * 12f, 46f), 1.3f));
        return d;
    });

    public static Texture Boot() => Paint("boot", p =>
    {
        float shaft = Box(p, new(40f, 38f), new(17f, 28f), 6f);
        float foot = Box(p, new(52f, 70f), new(32f, 13f), 9f);
        return MathF.Min(shaft, foot);
    }, p => MathF.Min(Box(p, new(52f, 82f), new(32f, 2.2f), 1f), Box(p, new(40f, 20f), new(17f, 2f), 1f)));

    public static Texture Camera() => Paint("camera", p =>
    {
        float body = Box(p, new(48f, 54f), new(36f, 24f), 8f);
        float hump = Box(p, new(38f, 28f), new(13f, 8f), 4f);
        float lens = Circle(p, new(50f, 55f), 14f);
        return MathF.Max(MathF.Min(body, hump), -lens);
    }, p => MathF.Min(Circle(p, new(50f, 55f), 8f), Circle(p, new(74f, 40f), 3.5f)));

    public static Texture Flame() => Paint("flame", p => Drop(p, new(48f, 62f), 24f, new(48f, 8f)),
        p => Drop(p, new(48f, 70f), 12f, new(46f, 38f)));

    public static Texture PauseBars() => Paint("pause", p =>
        MathF.Min(Box(p, new(34f, 48f), new(9f, 30f), 4f), Box(p, new(62f, 48f), new(9f, 30f), 4f)), null);

    public static Texture Tick() => Paint("tick", p =>
        MathF.Min(Capsule(p, new(22f, 50f), new(40f, 70f), 8f), Capsule(p, new(40f, 70f), new(76f, 28f), 8f)), null);

    /// <summary>Paints the outline <paramref name="shape"/> in white and <paramref name="detail"/> inside it in a lighter shade.</summary>
    private static Texture Paint(string name, Shape shape, Shape? detail) => Cache.GetOrAdd(name, _ =>
    {
        var t = new Texture(Size, Size, "HudIcon " + name) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float inside = Math.Clamp(0.5f - shape(p), 0f, 1f);
                if (inside <= 0f) continue;
                float mark = detail is null ? 0f : Math.Clamp(0.5f - detail(p), 0f, 1f);
                var c = Color.Lerp(Color.White, Shade, mark);
                t.Pixels[y * Size + x] = c.WithAlpha(inside).ToBytes();
            }
        t.MarkChanged();
        return t;
    });

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    /// <summary>A drop: a round base narrowing to a point at <paramref name="tip"/>, the flame's outline.</summary>
    private static float Drop(Vector2 p, Vector2 c, float r, Vector2 tip)
    {
        float round = Circle(p, c, r);
        if (p.Y >= c.Y) return round;
        float height = c.Y - tip.Y;
        float along = Math.Clamp((c.Y - p.Y) / height, 0f, 1f);
        float halfWidth = r * MathF.Sqrt(1f - along) * (1f - 0.15f * along);
        float sideways = MathF.Abs(p.X - (c.X + (tip.X - c.X) * along)) - halfWidth;
        float above = tip.Y - p.Y;
        return MathF.Min(round, MathF.Max(sideways, above));
    }
}
