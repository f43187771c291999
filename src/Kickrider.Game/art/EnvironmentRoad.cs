using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The look of an environment's road: the same carriageway as <see cref="RoadArt.Block"/> (the same
/// lanes, width, length and dash rhythm, so the bike's ground is identical everywhere) in the colours
/// of the place, with optional zebra crossings.
/// </summary>
internal sealed record RoadStyle(
    string Name,
    Color Asphalt,
    Color LaneLine,
    Color EdgeLine,
    Color KerbA,
    Color KerbB,
    float KerbHeight,
    float KerbPieceLength);

/// <summary>
/// Builds environment roads. Everything the bike drives on lies between x = ±<see cref="RoadArt.AsphaltHalfWidth"/>
/// and z = 0..<see cref="RoadArt.BlockLength"/> at y = 0; the kerbs run along both edges out to
/// ±(AsphaltHalfWidth + KerbWidth). Drawn with <see cref="RoadArt.RoadMaterial"/> (the asphalt grain).
/// </summary>
internal static class EnvironmentRoad
{
    public const float CrossingLength = 5f;      // along the road
    public const float ZebraBarWidth = 0.55f;    // across the road
    public const float ZebraGap = 0.5f;
    public const float StopLineWidth = 0.4f;
    public const float StopLineGap = 1.2f;       // from the zebra to the stop line

    /// <summary>The road section of one block; <paramref name="crossings"/> are the z of the crossings' near edges.</summary>
    public static Mesh Build(RoadStyle style, ReadOnlySpan<float> crossings, string name)
    {
        var b = new MeshBuilder();
        AddAsphalt(b, style);
        for (int line = 1; line < RoadArt.LaneCount; line++)
        {
            float x = -RoadArt.PlayableHalfWidth + line * RoadArt.LaneWidth;
            for (float z = 0f; z + RoadArt.DashLength <= RoadArt.BlockLength; z += RoadArt.DashPeriod)
            {
                float z0 = z + 1f, z1 = z0 + RoadArt.DashLength;
                if (!NearCrossing(z0, z1, crossings))
                    Paint(b, x - RoadArt.LineWidth / 2f, x + RoadArt.LineWidth / 2f, z0, z1, style.LaneLine);
            }
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (RoadArt.PlayableHalfWidth - RoadArt.LineWidth);
            Paint(b, x - RoadArt.LineWidth / 2f, x + RoadArt.LineWidth / 2f, 0f, RoadArt.BlockLength, style.EdgeLine);
            AddKerbs(b, style, side);
        }
        foreach (float z in crossings)
            AddCrossing(b, z, style.LaneLine);
        return b.ToMesh(name);
    }

    private static bool NearCrossing(float z0, float z1, ReadOnlySpan<float> crossings)
    {
        const float margin = StopLineGap + StopLineWidth + 0.3f;
        foreach (float c in crossings)
            if (z1 > c - margin && z0 < c + CrossingLength + margin)
                return true;
        return false;
    }

    // Zebra bars side by side across the lanes (inside the edge lines), and a stop line on each side.
    private static void AddCrossing(MeshBuilder b, float z, Color paint)
    {
        float inner = RoadArt.PlayableHalfWidth - RoadArt.LineWidth * 2f;
        float pitch = ZebraBarWidth + ZebraGap;
        int bars = (int)((2f * inner + ZebraGap) / pitch);
        float start = -(bars * pitch - ZebraGap) / 2f;
        for (int k = 0; k < bars; k++)
        {
            float x0 = start + k * pitch;
            Paint(b, x0, x0 + ZebraBarWidth, z, z + CrossingLength, paint);
        }
        Paint(b, -inner, inner, z - StopLineGap - StopLineWidth, z - StopLineGap, paint);
        Paint(b, -inner, inner, z + CrossingLength + StopLineGap, z + CrossingLength + StopLineGap + StopLineWidth, paint);
    }

    private static void AddAsphalt(MeshBuilder b, RoadStyle style)
    {
        float cell = RoadArt.AsphaltHalfWidth * 2f / RoadArt.AsphaltColumns;
        int rows = (int)(RoadArt.BlockLength / RoadArt.AsphaltCellLength);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < RoadArt.AsphaltColumns; c++)
            {
                float shade = 0.94f + 0.1f * Hash(r, c);
                float x0 = -RoadArt.AsphaltHalfWidth + c * cell;
                EnvironmentKit.Flat(b, x0, x0 + cell, r * RoadArt.AsphaltCellLength, (r + 1) * RoadArt.AsphaltCellLength, 0f,
                    EnvironmentKit.Shade(style.Asphalt, shade));
            }
    }

    private static void AddKerbs(MeshBuilder b, RoadStyle style, float side)
    {
        int pieces = (int)(RoadArt.BlockLength / style.KerbPieceLength);
        float xIn = side * RoadArt.AsphaltHalfWidth, xOut = side * (RoadArt.AsphaltHalfWidth + RoadArt.KerbWidth);
        float h = style.KerbHeight;
        for (int k = 0; k < pieces; k++)
        {
            var color = k % 2 == 0 ? style.KerbA : style.KerbB;
            float z0 = k * style.KerbPieceLength, z1 = z0 + style.KerbPieceLength;
            EnvironmentKit.Quad(b, new(xIn, h, z0), new(xOut, h, z0), new(xOut, h, z1), new(xIn, h, z1), System.Numerics.Vector3.UnitY, color);
            EnvironmentKit.Quad(b, new(xIn, 0f, z0), new(xIn, h, z0), new(xIn, h, z1), new(xIn, 0f, z1),
                new System.Numerics.Vector3(-side, 0f, 0f), EnvironmentKit.Shade(color, 0.85f));
        }
    }

    private static void Paint(MeshBuilder b, float x0, float x1, float z0, float z1, Color color) =>
        EnvironmentKit.Flat(b, x0, x1, z0, z1, RoadArt.MarkingLift, color);

    private static float Hash(int a, int b)
    {
        uint h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFF) / 65535f;
    }
}
