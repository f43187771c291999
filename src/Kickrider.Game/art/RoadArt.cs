using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// Road blocks: straight pieces <see cref="BlockLength"/> long, running from local z = 0 to
/// z = <see cref="BlockLength"/> and centred on x = 0, so blocks placed every BlockLength along z
/// join seamlessly (the dash pattern and the kerb stripes repeat a whole number of times per block).
/// Each block is two meshes: the road (asphalt, markings, kerbs; drawn with <see cref="RoadMaterial"/>)
/// and the roadside (verges and guard rails; vertex colours).
/// </summary>
public static class RoadArt
{
    public const float BlockLength = 600f;
    public const int LaneCount = 4;
    public const float LaneWidth = 3f;
    public const float PlayableHalfWidth = LaneCount * LaneWidth / 2f; // x = -6..+6
    public const float ShoulderWidth = 0.35f;
    public const float AsphaltHalfWidth = PlayableHalfWidth + ShoulderWidth;
    public const float LineWidth = 0.16f;
    public const float DashLength = 4f;
    public const float DashPeriod = 10f;
    public const float KerbWidth = 0.8f;
    public const float KerbPieceLength = 2f;
    public const float KerbHeight = 0.05f;
    public const float MarkingLift = 0.015f;
    public const float VergeWidth = 40f;
    public const float VergeStripeLength = 12.5f;
    public const float RailOffset = 2.2f; // from the outer edge of the kerb
    public const float RailHeight = 0.55f;
    public const float PostSpacing = 4f;
    public const float AsphaltCellLength = 6f;
    public const int AsphaltColumns = 6;

    public static readonly Color Asphalt = Color.FromHex("#4C4F55");
    public static readonly Color Paint = Color.FromHex("#F1F1EC");
    public static readonly Color KerbRed = Color.FromHex("#D42A20");
    public static readonly Color KerbWhite = Color.FromHex("#F4F4F0");
    public static readonly Color GrassLight = Color.FromHex("#6CC04A");
    public static readonly Color GrassDark = Color.FromHex("#5AAE3E");
    public static readonly Color RailSteel = Color.FromHex("#B9BEC4");
    public static readonly Color PostSteel = Color.FromHex("#7D838A");

    private static readonly Lazy<Mesh> _block = new(BuildBlock);
    private static readonly Lazy<Mesh> _roadside = new(BuildRoadside);
    private static readonly Lazy<Texture> _asphaltTexture = new(() =>
    {
        var t = Texture.ValueNoise(128, 128, 8, new Color(0.84f, 0.84f, 0.86f), Color.White, seed: 17, octaves: 4);
        t.Name = "Asphalt";
        return t;
    });
    private static readonly Lazy<Material> _material = new(() => new Material("Road") { MainTexture = AsphaltTexture() });

    /// <summary>Asphalt with lane markings and kerbs: one mesh, one draw call.</summary>
    public static Mesh Block() => _block.Value;

    /// <summary>Grass verges and guard rails on both sides of a block.</summary>
    public static Mesh Roadside() => _roadside.Value;

    /// <summary>A pale tiling grain multiplied over the road's colours (4 m per repeat).</summary>
    public static Texture AsphaltTexture() => _asphaltTexture.Value;

    public static Material RoadMaterial => _material.Value;

    private static Mesh BuildBlock()
    {
        var b = new MeshBuilder();
        AddAsphalt(b);
        for (int line = 1; line < LaneCount; line++)
        {
            float x = -PlayableHalfWidth + line * LaneWidth;
            for (float z = 0f; z + DashLength <= BlockLength; z += DashPeriod)
                Flat(b, x - LineWidth / 2f, x + LineWidth / 2f, z + 1f, z + 1f + DashLength, MarkingLift, Paint);
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (PlayableHalfWidth - LineWidth);
            Flat(b, x - LineWidth / 2f, x + LineWidth / 2f, 0f, BlockLength, MarkingLift, Paint);
            AddKerbs(b, side);
        }
        return b.ToMesh("RoadBlock");
    }

    // Cells of slightly different greys, so the tarmac reads as worn and patched rather than flat.
    private static void AddAsphalt(MeshBuilder b)
    {
        float cell = AsphaltHalfWidth * 2f / AsphaltColumns;
        int rows = (int)(BlockLength / AsphaltCellLength);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < AsphaltColumns; c++)
            {
                float shade = 0.94f + 0.1f * Hash(r, c);
                var color = new Color(Asphalt.R * shade, Asphalt.G * shade, Asphalt.B * shade);
                float x0 = -AsphaltHalfWidth + c * cell;
                Flat(b, x0, x0 + cell, r * AsphaltCellLength, (r + 1) * AsphaltCellLength, 0f, color);
            }
    }

    private static void AddKerbs(MeshBuilder b, float side)
    {
        int pieces = (int)(BlockLength / KerbPieceLength);
        float inner = AsphaltHalfWidth, outer = AsphaltHalfWidth + KerbWidth;
        for (int k = 0; k < pieces; k++)
        {
            var color = k % 2 == 0 ? KerbRed : KerbWhite;
            float z0 = k * KerbPieceLength, z1 = z0 + KerbPieceLength;
            float xIn = side * inner, xOut = side * outer;
            // The top and the face towards the road; the outer edge meets the verge.
            Quad(b, new(xIn, KerbHeight, z0), new(xOut, KerbHeight, z0), new(xOut, KerbHeight, z1), new(xIn, KerbHeight, z1),
                Vector3.UnitY, color);
            Quad(b, new(xIn, 0f, z0), new(xIn, KerbHeight, z0), new(xIn, KerbHeight, z1), new(xIn, 0f, z1),
                new Vector3(-side, 0f, 0f), color);
        }
    }

    private static Mesh BuildRoadside()
    {
        var b = new MeshBuilder();
        float edge = AsphaltHalfWidth + KerbWidth;
        int stripes = (int)(BlockLength / VergeStripeLength);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x0 = side * edge, x1 = side * (edge + VergeWidth);
            for (int k = 0; k < stripes; k++)
                Flat(b, MathF.Min(x0, x1), MathF.Max(x0, x1), k * VergeStripeLength, (k + 1) * VergeStripeLength, -0.01f,
                    k % 2 == 0 ? GrassLight : GrassDark);
            float rail = side * (edge + RailOffset);
            for (float z = PostSpacing / 2f; z < BlockLength; z += PostSpacing)
                Shapes.Box(b, new(rail + side * 0.08f, RailHeight * 0.5f, z), new(0.1f, RailHeight + 0.05f, 0.1f), PostSteel);
            Shapes.Box(b, new(rail, RailHeight, BlockLength / 2f), new(0.06f, 0.3f, BlockLength), RailSteel);
            Shapes.Box(b, new(rail - side * 0.04f, RailHeight, BlockLength / 2f), new(0.02f, 0.08f, BlockLength), PostSteel);
        }
        return b.ToMesh("Roadside");
    }

    // A flat rectangle facing up; UVs in metres / 4 so the grain tiles evenly.
    private static void Flat(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color) =>
        Quad(b, new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, color);

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, Color color)
    {
        if (Vector3.Dot(Mesh.FaceNormal(p0, p1, p2), facing) < 0f)
            (p1, p3) = (p3, p1);
        static Vector2 Uv(Vector3 p) => new(p.X / 4f + p.Y / 4f, p.Z / 4f);
        b.AddFlatQuad(p0, p1, p2, p3, Uv(p0), Uv(p1), Uv(p2), Uv(p3), color.ToBytes());
    }

    private static float Hash(int a, int b)
    {
        uint h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFF) / 65535f;
    }
}
