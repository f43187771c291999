using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// A small deterministic random source for laying out scenery, so a block variant looks the same on
/// every run and every machine.
/// </summary>
internal struct LayoutRandom
{
    private uint _state;

    public LayoutRandom(int seed) => _state = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Below(int count) => Math.Min((int)(Next() * count), count - 1);

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    public bool Chance(float p) => Next() < p;
}

/// <summary>Modelling helpers shared by the environments: flat ground, walls, windows, heightfields, lamps.</summary>
internal static class EnvironmentKit
{
    /// <summary>A flat rectangle facing up at height <paramref name="y"/>; UVs in metres / 4 like the road.</summary>
    public static void Flat(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color) =>
        Quad(b, new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, color);

    /// <summary>Any planar quad, turned so that it faces <paramref name="facing"/>.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, Color color)
    {
        if (Vector3.Dot(Mesh.FaceNormal(p0, p1, p2), facing) < 0f)
            (p1, p3) = (p3, p1);
        static Vector2 Uv(Vector3 p) => new(p.X / 4f + p.Y / 4f, p.Z / 4f);
        b.AddFlatQuad(p0, p1, p2, p3, Uv(p0), Uv(p1), Uv(p2), Uv(p3), color.ToBytes());
    }

    /// <summary>
    /// An upright rectangle (a window, a sign face) centred at <paramref name="center"/>, facing along
    /// the horizontal direction <paramref name="facing"/>.
    /// </summary>
    public static void Upright(MeshBuilder b, Vector3 center, Vector3 facing, float width, float height, Color color)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing)) * (width * 0.5f);
        var up = new Vector3(0f, height * 0.5f, 0f);
        Quad(b, center - right - up, center + right - up, center + right + up, center - right + up, facing, color);
    }

    /// <summary>An axis-aligned box given by its ground footprint and height range.</summary>
    public static void Block(MeshBuilder b, float x0, float x1, float z0, float z1, float y0, float y1, Color color) =>
        Shapes.Box(b, new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f),
            new(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), MathF.Abs(z1 - z0)), color);

    /// <summary>
    /// A heightfield over x0..x1 × z0..z1 in cells of about <paramref name="cell"/> metres, each cell
    /// split into two flat-shaded triangles (the low-poly facets), coloured by <paramref name="shade"/>
    /// from the triangle's centre and its normal.
    /// </summary>
    public static void Heightfield(MeshBuilder b, float x0, float x1, float z0, float z1, float cell,
        Func<float, float, float> height, Func<Vector3, Vector3, Color> shade)
    {
        int nx = Math.Max(1, (int)MathF.Round(MathF.Abs(x1 - x0) / cell));
        int nz = Math.Max(1, (int)MathF.Round(MathF.Abs(z1 - z0) / cell));
        float dx = (x1 - x0) / nx, dz = (z1 - z0) / nz;
        Vector3 P(int i, int j)
        {
            float x = x0 + i * dx, z = z0 + j * dz;
            return new(x, height(x, z), z);
        }
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var a = P(i, j);
                var c = P(i + 1, j + 1);
                // Alternate the diagonal so the facets do not all lean the same way.
                bool flip = ((i + j) & 1) == 0;
                var p1 = P(i + 1, j);
                var p2 = P(i, j + 1);
                if (flip)
                {
                    Triangle(b, a, c, p1, shade);
                    Triangle(b, a, p2, c, shade);
                }
                else
                {
                    Triangle(b, a, p2, p1, shade);
                    Triangle(b, p1, p2, c, shade);
                }
            }
    }

    // An upward-facing ground triangle.
    private static void Triangle(MeshBuilder b, Vector3 a, Vector3 p, Vector3 q, Func<Vector3, Vector3, Color> shade)
    {
        var n = Mesh.FaceNormal(a, p, q);
        if (n.Y < 0f)
        {
            (p, q) = (q, p);
            n = -n;
        }
        var color = shade((a + p + q) / 3f, n).ToBytes();
        static Vector2 Uv(Vector3 v) => new(v.X / 4f, v.Z / 4f);
        b.AddFlatTriangle(a, p, q, Uv(a), Uv(p), Uv(q), color);
    }

    /// <summary>A boulder: a box with jittered corners, so every rock is a different faceted lump.</summary>
    public static void Boulder(MeshBuilder b, Vector3 baseCenter, Vector3 size, Color color, ref LayoutRandom rng)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        var h = size * 0.5f;
        float turn = rng.Range(0f, MathF.Tau);
        var rot = Matrix4x4.CreateRotationY(turn);
        for (int k = 0; k < 8; k++)
        {
            bool top = k >= 4;
            int corner = k % 4;
            float sx = corner is 1 or 2 ? 1f : -1f, sz = corner >= 2 ? 1f : -1f;
            float shrink = top ? rng.Range(0.45f, 0.8f) : rng.Range(0.85f, 1.1f);
            var local = new Vector3(sx * h.X * shrink, top ? size.Y * rng.Range(0.8f, 1.1f) : -0.15f * size.Y, sz * h.Z * shrink);
            c[k] = baseCenter + Vector3.Transform(local, rot);
        }
        Shapes.Hexa(b, c, color);
    }

    /// <summary>A round tree: a trunk and two or three overlapping low-poly crowns.</summary>
    public static void RoundTree(MeshBuilder b, Vector3 foot, float height, Color trunk, Color leaves, ref LayoutRandom rng)
    {
        float crown = height * 0.32f;
        Shapes.Tube(b, foot, foot + new Vector3(0f, height * 0.62f, 0f), height * 0.045f, height * 0.03f, trunk, 6);
        var top = foot + new Vector3(0f, height - crown, 0f);
        Shapes.Ellipsoid(b, top, new(crown, crown * 0.95f, crown), leaves, 4, 7);
        var dark = leaves * 0.86f;
        dark.A = 1f;
        Shapes.Ellipsoid(b, top + new Vector3(rng.Range(-0.4f, 0.4f) * crown, -0.35f * crown, rng.Range(-0.4f, 0.4f) * crown),
            new(crown * 0.75f, crown * 0.7f, crown * 0.75f), dark, 4, 6);
    }

    /// <summary>
    /// A parasol: a pole and a canopy of <paramref name="segments"/> panels alternating two colours
    /// (a flat cone, its underside included so it reads from below).
    /// </summary>
    public static void Parasol(MeshBuilder b, Vector3 foot, float radius, float height, Color a, Color c, Color pole, int segments = 8)
    {
        Shapes.Tube(b, foot, foot + new Vector3(0f, height + 0.1f, 0f), 0.04f, 0.04f, pole, 5);
        var tip = foot + new Vector3(0f, height + 0.35f, 0f);
        float rim = height - 0.15f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var p0 = foot + new Vector3(radius * MathF.Cos(a0), rim, radius * MathF.Sin(a0));
            var p1 = foot + new Vector3(radius * MathF.Cos(a1), rim, radius * MathF.Sin(a1));
            var color = (s & 1) == 0 ? a : c;
            var k = color.ToBytes();
            // Upper face towards the sky, lower face towards the ground.
            var up = Mesh.FaceNormal(tip, p0, p1).Y > 0f ? (p0, p1) : (p1, p0);
            b.AddFlatTriangle(tip, up.Item1, up.Item2, new(0.5f, 0f), new(0f, 1f), new(1f, 1f), k);
            var under = (color * 0.8f).WithAlpha(1f).ToBytes();
            b.AddFlatTriangle(tip, up.Item2, up.Item1, new(0.5f, 0f), new(1f, 1f), new(0f, 1f), under);
        }
    }

    /// <summary>Mixes a colour towards another, keeping it opaque.</summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t).WithAlpha(1f);

    /// <summary>Scales the brightness of a colour, keeping it opaque.</summary>
    public static Color Shade(Color c, float s) => new(c.R * s, c.G * s, c.B * s, 1f);
}
