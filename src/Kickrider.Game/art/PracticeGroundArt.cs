using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The physics bike's practice ground, as meshes. The road runs along +Z: a four-lane straight
/// between x = 2 and x = 14, then a narrower road that swings gently left and right without leaving
/// those lanes, then a second straight; grass on both sides, trees and rocks further out. The road's
/// centre and half-width at any z come from <see cref="Centre"/> and <see cref="HalfWidth"/>.
/// </summary>
public static class PracticeGroundArt
{
    public const float Start = -80f, BendsFrom = 1400f, BendsTo = 2800f, End = 4200f;
    public const float Lanes = 8f, WideHalf = 6f, NarrowHalf = 4f, Ease = 80f;
    public const float BendLength = 700f, BendSwing = 2f;
    public const float ChunkLength = 200f, Segment = 5f;

    public static readonly Color Asphalt = Color.FromHex("#45484E");
    public static readonly Color Paint = Color.FromHex("#F1F1EC");
    public static readonly Color KerbRed = Color.FromHex("#D42A20");
    public static readonly Color KerbWhite = Color.FromHex("#F4F4F0");
    public static readonly Color Verge = Color.FromHex("#A9A37F");
    public static readonly Color Grass = Color.FromHex("#6DB548");
    public static readonly Color GrassDark = Color.FromHex("#5CA23E");
    public static readonly Color Bark = Color.FromHex("#6B4A2E");
    public static readonly Color Leaves = Color.FromHex("#3E8F3A");
    public static readonly Color Rock = Color.FromHex("#9A948A");

    /// <summary>The road's centre line at <paramref name="z"/>.</summary>
    public static float Centre(float z)
    {
        if (z <= BendsFrom || z >= BendsTo) return Lanes;
        float t = (z - BendsFrom) / (BendsTo - BendsFrom);
        float fade = MathF.Min(1f, MathF.Min(z - BendsFrom, BendsTo - z) / Ease);
        return Lanes + BendSwing * fade * MathF.Sin(MathF.Tau * t * (BendsTo - BendsFrom) / BendLength);
    }

    public static float HalfWidth(float z)
    {
        float into = MathF.Min(z - BendsFrom, BendsTo - z);
        if (into <= 0f) return WideHalf;
        return WideHalf + (NarrowHalf - WideHalf) * MathF.Min(1f, into / Ease);
    }

    /// <summary>Asphalt, edge lines, lane dashes and (in the bends) kerbs for the road between two z.</summary>
    public static Mesh Road(float z0, float z1)
    {
        var b = new MeshBuilder();
        for (float z = z0; z < z1 - 0.01f; z += Segment)
        {
            float za = z, zb = MathF.Min(z + Segment, z1);
            float ca = Centre(za), cb = Centre(zb), ha = HalfWidth(za), hb = HalfWidth(zb);
            Strip(b, za, zb, ca - ha - 1.2f, cb - hb - 1.2f, ca - ha, cb - hb, 0.005f, Verge);
            Strip(b, za, zb, ca + ha, cb + hb, ca + ha + 1.2f, cb + hb + 1.2f, 0.005f, Verge);
            Strip(b, za, zb, ca - ha, cb - hb, ca + ha, cb + hb, 0.01f, Asphalt);
            Strip(b, za, zb, ca - ha + 0.25f, cb - hb + 0.25f, ca - ha + 0.4f, cb - hb + 0.4f, 0.015f, Paint);
            Strip(b, za, zb, ca + ha - 0.4f, cb + hb - 0.4f, ca + ha - 0.25f, cb + hb - 0.25f, 0.015f, Paint);
            bool dash = ((int)MathF.Floor(z / (2f * Segment)) & 1) == 0;
            if (dash) Dashes(b, za, zb, ca, cb, ha, hb);
            if (z >= BendsFrom && z < BendsTo) Kerbs(b, za, zb, ca, cb, ha, hb, ((int)(z / Segment) & 1) == 0);
        }
        return b.ToMesh($"Road{z0}");
    }

    private static void Dashes(MeshBuilder b, float za, float zb, float ca, float cb, float ha, float hb)
    {
        // Lane lines at a quarter, half and three quarters of the width on the straights, the middle only in the bends.
        ReadOnlySpan<float> shares = ha > NarrowHalf + 0.5f ? [-0.5f, 0f, 0.5f] : [0f];
        foreach (float s in shares)
        {
            float xa = ca + s * ha, xb = cb + s * hb;
            Strip(b, za, zb, xa - 0.08f, xb - 0.08f, xa + 0.08f, xb + 0.08f, 0.015f, Paint);
        }
    }

    private static void Kerbs(MeshBuilder b, float za, float zb, float ca, float cb, float ha, float hb, bool red)
    {
        var color = red ? KerbRed : KerbWhite;
        Strip(b, za, zb, ca - ha - 0.6f, cb - hb - 0.6f, ca - ha, cb - hb, 0.03f, color);
        Strip(b, za, zb, ca + ha, cb + hb, ca + ha + 0.6f, cb + hb + 0.6f, 0.03f, color);
    }

    private static void Strip(MeshBuilder b, float za, float zb, float la, float lb, float ra, float rb, float y, Color color) =>
        EnvironmentKit.Quad(b, new(la, y, za), new(ra, y, za), new(rb, y, zb), new(lb, y, zb), Vector3.UnitY, color);

    /// <summary>Trees and rocks on the grass between two z, kept clear of the road and its verges.</summary>
    public static Mesh Scenery(float z0, float z1, int seed)
    {
        var b = new MeshBuilder();
        var rng = new LayoutRandom(seed);
        for (float z = z0; z < z1; z += 9f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (!rng.Chance(0.55f)) continue;
                float x = Centre(z) + side * (HalfWidth(z) + rng.Range(14f, 90f));
                var foot = new Vector3(x, 0f, z + rng.Range(-4f, 4f));
                if (rng.Chance(0.72f))
                    EnvironmentKit.RoundTree(b, foot, rng.Range(5f, 10f), Bark, EnvironmentKit.Mix(Leaves, Grass, rng.Range(0f, 0.4f)), ref rng);
                else
                    EnvironmentKit.Boulder(b, foot, new Vector3(rng.Range(1.2f, 3.5f), rng.Range(0.8f, 2.2f), rng.Range(1.2f, 3.5f)), Rock, ref rng);
            }
        }
        return b.ToMesh($"Scenery{z0}");
    }

    /// <summary>A kicker ramp in its own space: a striped wedge rising along +Z, <paramref name="size"/> wide, high and long.</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var b = new MeshBuilder();
        float w = size.X / 2f, h = size.Y, l = size.Z;
        var yellow = Color.FromHex("#F2C21B");
        var black = Color.FromHex("#1E1F22");
        const int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            float t0 = i / (float)stripes, t1 = (i + 1) / (float)stripes;
            var c = (i & 1) == 0 ? yellow : black;
            EnvironmentKit.Quad(b, new(-w, h * t0, l * t0), new(w, h * t0, l * t0), new(w, h * t1, l * t1), new(-w, h * t1, l * t1),
                new Vector3(0f, 1f, -h / l), c);
        }
        var side = Color.FromHex("#8C7A52");
        // Side walls: listed so that each faces outward.
        b.AddFlatTriangle(new(-w, 0f, 0f), new(-w, 0f, l), new(-w, h, l), Vector2.Zero, Vector2.UnitX, Vector2.One, side.ToBytes());
        b.AddFlatTriangle(new(w, 0f, 0f), new(w, h, l), new(w, 0f, l), Vector2.Zero, Vector2.One, Vector2.UnitX, side.ToBytes());
        EnvironmentKit.Quad(b, new(-w, 0f, l), new(w, 0f, l), new(w, h, l), new(-w, h, l), Vector3.UnitZ, side);
        return b.ToMesh("Ramp");
    }

    /// <summary>A traffic cone, its base on the ground.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0f, 0.02f, 0f), new(0.42f, 0.04f, 0.42f), Color.FromHex("#E8541A"));
        ReadOnlySpan<Vector2> profile = [new(0.17f, 0.04f), new(0.12f, 0.3f), new(0.02f, 0.72f)];
        Shapes.Lathe(b, profile, 10, Matrix4x4.Identity, [Color.FromHex("#F0641E"), Color.White, Color.FromHex("#F0641E")]);
        return b.ToMesh("Cone");
    }

    /// <summary>A round hay bale lying on its side along X.</summary>
    public static Mesh HayBale()
    {
        var b = new MeshBuilder();
        Shapes.Cylinder(b, new Vector3(0f, 0.6f, 0f), Vector3.UnitX, 0.6f, 1.2f, Color.FromHex("#D8B45A"), 12);
        Shapes.Cylinder(b, new Vector3(0f, 0.6f, 0f), Vector3.UnitX, 0.45f, 1.22f, Color.FromHex("#C69C45"), 12);
        return b.ToMesh("HayBale");
    }

    /// <summary>A small grandstand facing +X: stepped rows of seats under a roof.</summary>
    public static Mesh Grandstand(float length)
    {
        var b = new MeshBuilder();
        var concrete = Color.FromHex("#B8B4AC");
        ReadOnlySpan<Color> seats = [Color.FromHex("#2F6FD6"), Color.FromHex("#E2E2E2"), Color.FromHex("#D8342A")];
        for (int row = 0; row < 6; row++)
        {
            float x = -row * 0.9f, y = row * 0.55f;
            EnvironmentKit.Block(b, x - 0.9f, x, 0f, length, 0f, y + 0.55f, concrete);
            EnvironmentKit.Block(b, x - 0.6f, x - 0.1f, 0.2f, length - 0.2f, y + 0.55f, y + 0.85f, seats[row % seats.Length]);
        }
        for (float z = 0f; z <= length; z += length / 4f)
            Shapes.Box(b, new Vector3(-5.6f, 3.6f, z), new(0.25f, 7.2f, 0.25f), Color.FromHex("#6F747B"));
        EnvironmentKit.Block(b, -6.2f, 0.8f, -0.3f, length + 0.3f, 7.2f, 7.45f, Color.FromHex("#E9ECEF"));
        return b.ToMesh("Grandstand");
    }

    /// <summary>The start gantry across the road: two posts and a beam with a chequered band.</summary>
    public static Mesh Gantry(float width)
    {
        var b = new MeshBuilder();
        var post = Color.FromHex("#2B2E34");
        Shapes.Box(b, new Vector3(-width / 2f, 3f, 0f), new(0.4f, 6f, 0.4f), post);
        Shapes.Box(b, new Vector3(width / 2f, 3f, 0f), new(0.4f, 6f, 0.4f), post);
        Shapes.Box(b, new Vector3(0f, 5.6f, 0f), new(width + 0.4f, 1.2f, 0.3f), Color.FromHex("#1C3E8C"));
        for (int i = 0; i < 24; i++)
        {
            float x = -width / 2f + (i + 0.5f) * width / 24f;
            Shapes.Box(b, new Vector3(x, 5.0f, -0.16f), new(width / 24f, 0.25f, 0.02f), (i & 1) == 0 ? Color.White : Color.Black);
        }
        return b.ToMesh("Gantry");
    }

    /// <summary>A roadside board on two legs, facing −Z (the oncoming rider).</summary>
    public static Mesh Board()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.9f, 1.1f, 0f), new(0.12f, 2.2f, 0.12f), Color.FromHex("#6F747B"));
        Shapes.Box(b, new Vector3(0.9f, 1.1f, 0f), new(0.12f, 2.2f, 0.12f), Color.FromHex("#6F747B"));
        Shapes.Box(b, new Vector3(0f, 2.2f, 0f), new(2.4f, 1.1f, 0.1f), Color.FromHex("#F4F4F0"));
        Shapes.Box(b, new Vector3(0f, 2.2f, 0.02f), new(2.2f, 0.9f, 0.1f), Color.FromHex("#1C3E8C"));
        return b.ToMesh("Board");
    }
}
