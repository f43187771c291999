using System.Collections.Concurrent;
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>The pictures a 3D button plate can carry, painted in code.</summary>
public enum PlateIcon
{
    None,
    Pause,
    Play,
    Camera,
    Kick,
    Punch,
    Nitro,
    Home,
    Restart,
    Share,
    Next,
    Previous,
    Back,
    Cart,
    Coin,
    Lock,
    Check,
    Cross,
    Magnet,
    Star,
}

/// <summary>
/// The 3D interface's plates: a bevelled slab whose shading is baked into its vertex colours (the plates are
/// unlit, so they look the same under every sky), and its face textures, normal and pressed, in the menus'
/// colours: a glossy gradient, a dark rim where the bevel starts, and an optional icon. Cached by size and colour.
/// </summary>
public static class PlateArt
{
    /// <summary>Texture pixels per unit of plate.</summary>
    public const int PixelsPerUnit = 160;
    public const int MaxTextureSide = 512;
    /// <summary>Width of the slanted rim, as a share of the plate's shorter side.</summary>
    public const float BevelShare = 0.12f;
    /// <summary>Big plates (cards) keep a slim rim.</summary>
    public const float MaxBevel = 0.16f;

    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Texture> Pictures = new(StringComparer.Ordinal);

    // Baked light from the top left: the bevel's four slopes, the sides and the face.
    private static readonly Color TopSlope = new(1f, 1f, 1f);
    private static readonly Color LeftSlope = new(0.86f, 0.86f, 0.88f);
    private static readonly Color RightSlope = new(0.66f, 0.66f, 0.7f);
    private static readonly Color BottomSlope = new(0.52f, 0.52f, 0.58f);
    private static readonly Color SideShade = new(0.4f, 0.4f, 0.46f);
    private static readonly Color IconShadow = new(0f, 0f, 0f, 0.35f);

    public static float BevelOf(Vector2 size) => MathF.Min(MathF.Min(size.X, size.Y) * BevelShare, MaxBevel);

    /// <summary>
    /// A plate <paramref name="size"/> wide and high and <paramref name="depth"/> thick, centred on its origin, its face
    /// toward −Z (toward a camera looking along +Z). The face and the bevel share one planar mapping of the texture:
    /// u from left to right, v from the top down.
    /// </summary>
    public static Mesh Plate(Vector2 size, float depth) => Meshes.GetOrAdd($"plate {size.X:0.###}x{size.Y:0.###}x{depth:0.###}", _ =>
    {
        var b = new MeshBuilder();
        float hx = size.X / 2f, hy = size.Y / 2f, bevel = BevelOf(size);
        float front = -depth / 2f, rim = front + bevel * 0.6f, back = depth / 2f;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        Vector2 Uv(float x, float y) => new(x / size.X + 0.5f, 0.5f - y / size.Y);
        // The slab is convex and centred on the origin: a quad faces outward when its normal points away from the middle.
        void Quad(Vector3 a, Vector3 c, Vector3 d, Vector3 e, Color shade)
        {
            var normal = Vector3.Cross(d - a, c - a);
            if (Vector3.Dot(normal, a + c + d + e) < 0f) (a, c, d, e) = (e, d, c, a);
            b.AddFlatQuad(a, c, d, e, Uv(a.X, a.Y), Uv(c.X, c.Y), Uv(d.X, d.Y), Uv(e.X, e.Y), shade.ToBytes());
        }

        float ix = hx - bevel, iy = hy - bevel;
        Quad(P(-ix, iy, front), P(ix, iy, front), P(ix, -iy, front), P(-ix, -iy, front), Color.White);
        Quad(P(-hx, hy, rim), P(hx, hy, rim), P(ix, iy, front), P(-ix, iy, front), TopSlope);
        Quad(P(ix, iy, front), P(hx, hy, rim), P(hx, -hy, rim), P(ix, -iy, front), RightSlope);
        Quad(P(-ix, -iy, front), P(ix, -iy, front), P(hx, -hy, rim), P(-hx, -hy, rim), BottomSlope);
        Quad(P(-hx, hy, rim), P(-ix, iy, front), P(-ix, -iy, front), P(-hx, -hy, rim), LeftSlope);
        Quad(P(-hx, hy, back), P(hx, hy, back), P(hx, hy, rim), P(-hx, hy, rim), SideShade);
        Quad(P(hx, hy, rim), P(hx, hy, back), P(hx, -hy, back), P(hx, -hy, rim), SideShade);
        Quad(P(-hx, -hy, rim), P(hx, -hy, rim), P(hx, -hy, back), P(-hx, -hy, back), SideShade);
        Quad(P(-hx, hy, back), P(-hx, hy, rim), P(-hx, -hy, rim), P(-hx, -hy, back), SideShade);
        return b.ToMesh("Plate");
    });

    /// <summary>The face texture of a plate of <paramref name="size"/> units: normal, or pressed (darker, gloss gone, icon sunk).</summary>
    /// <param name="besideLabel">The icon sits at the left end, leaving the rest of the face to a label.</param>
    public static Texture Face(Vector2 size, Color face, PlateIcon icon, bool pressed, Color? iconColor = null, bool besideLabel = false)
    {
        var (w, h) = TextureSize(size);
        var ink = iconColor ?? Color.White;
        return Pictures.GetOrAdd($"face {w}x{h} {face} {icon} {pressed} {ink} {besideLabel}",
            _ => PaintFace(w, h, face, icon, pressed, ink, BevelOf(size) / size.X, besideLabel));
    }

    /// <summary>How far right a label moves on a plate whose icon sits beside it, in plate units.</summary>
    public static float LabelShift(Vector2 size) => size.Y * 0.32f;

    public static (int Width, int Height) TextureSize(Vector2 size)
    {
        float scale = MathF.Min(PixelsPerUnit, MaxTextureSide / MathF.Max(size.X, size.Y));
        return (Math.Max(8, (int)(size.X * scale)), Math.Max(8, (int)(size.Y * scale)));
    }

    private static Texture PaintFace(int w, int h, Color face, PlateIcon icon, bool pressed, Color ink, float bevelShareOfWidth, bool besideLabel)
    {
        var t = new Texture(w, h, pressed ? "PlateFacePressed" : "PlateFace") { Wrap = TextureWrap.Clamp };
        int bevel = Math.Max(2, (int)(bevelShareOfWidth * w));
        var baseColor = pressed ? face * 0.72f : face;
        for (int y = 0; y < h; y++)
        {
            float v = (float)y / (h - 1);
            // Lit from above; pressed, the light falls into the dip instead.
            float light = pressed ? 0.86f + 0.2f * v : 1.14f - 0.3f * v;
            for (int x = 0; x < w; x++)
            {
                var c = baseColor * light;
                bool onRim = x < bevel || y < bevel || x >= w - bevel || y >= h - bevel;
                if (onRim) c = baseColor * (pressed ? 0.8f : 1.05f);
                else if (!pressed && y < bevel + (h - 2 * bevel) * 0.42f) c = Color.Lerp(c, Color.White, 0.1f);
                int edge = Math.Min(Math.Min(x - bevel, w - 1 - bevel - x), Math.Min(y - bevel, h - 1 - bevel - y));
                if (edge is >= 0 and < 2) c = baseColor * 0.55f; // the seam where the bevel meets the face
                t.Pixels[y * w + x] = c.WithAlpha(1f).ToBytes();
            }
        }
        if (icon != PlateIcon.None)
        {
            float sink = pressed ? h * 0.02f : 0f;
            float size = MathF.Min(w, h) * (besideLabel ? 0.5f : 0.52f);
            var centre = new Vector2(besideLabel ? bevel + h * 0.42f : w / 2f, h / 2f + sink);
            PlateIcons.Draw(t, icon, centre + new Vector2(size * 0.04f, size * 0.05f), size, IconShadow);
            PlateIcons.Draw(t, icon, centre, size, pressed ? ink * 0.85f : ink);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>The normal and pressed faces of a plain plate of that size and colour (entry 0 normal, 1 pressed).</summary>
    public static Texture[] Faces(Vector2 size, Color face) => [Face(size, face, PlateIcon.None, false), Face(size, face, PlateIcon.None, true)];

    /// <summary>A speedometer face: a dark card with an arc of ticks, the last third red.</summary>
    public static Texture Dial(Vector2 size)
    {
        var (w, h) = TextureSize(size);
        return Pictures.GetOrAdd($"dial {w}x{h}", _ =>
        {
            var t = new Texture(w, h, "Dial") { Wrap = TextureWrap.Clamp };
            var card = Card(size, frontend.MenuPalette.Card.WithAlpha(1f), frontend.MenuPalette.CardEdge);
            Array.Copy(card.Pixels, t.Pixels, t.Pixels.Length);
            var centre = new Vector2(w / 2f, h * 0.7f);
            float radius = h * 0.52f;
            for (int k = 0; k <= 20; k++)
            {
                float a = MathF.PI * (1.1f - 1.2f * k / 20f);
                var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
                float inner = k % 5 == 0 ? 0.72f : 0.84f;
                var tick = k > 13 ? frontend.MenuPalette.Danger : Color.White;
                t.DrawLine(centre.X + dir.X * radius * inner, centre.Y + dir.Y * radius * inner, centre.X + dir.X * radius,
                    centre.Y + dir.Y * radius, tick, k % 5 == 0 ? 5f : 3f);
            }
            t.FillCircle(centre.X, centre.Y, h * 0.06f, Color.White);
            t.MarkChanged();
            return t;
        });
    }

    /// <summary>A flat card behind a group of plates and texts: a dark rounded panel with a bright edge, like the menus' cards.</summary>
    public static Texture Card(Vector2 size, Color fill, Color edge)
    {
        var (w, h) = TextureSize(size);
        return Pictures.GetOrAdd($"card {w}x{h} {fill} {edge}", _ =>
        {
            var t = new Texture(w, h, "Card") { Wrap = TextureWrap.Clamp };
            int border = Math.Max(3, w / 90);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int d = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
                    float v = (float)y / (h - 1);
                    var c = d < border ? edge : fill * (1.08f - 0.16f * v);
                    t.Pixels[y * w + x] = c.WithAlpha(1f).ToBytes();
                }
            t.MarkChanged();
            return t;
        });
    }
}
