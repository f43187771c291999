/*
 * Builds the scenery of one meadow road block from layered flats, boxes, tubes and height fields.
 * Build seeds a LayoutRandom from the variant and hands it by reference through the field, hedge,
 * tree and farm steps, so each draw depends on the ones before it and a changed order moves
 * everything later. Two mesh builders are filled side by side, one for painted scenery and one for
 * lit windows and reflectors, and EnvironmentArt.Assemble joins them with the road. Shared
 * distances from the road's centre keep verge, fields and hills edge to edge. Props is separate:
 * loose trees, a bale and a bush, built on first use.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;
using static Kickrider.Game.art.EnvironmentKit;

namespace Kickrider.Game.art;

/// <summary>
/// The green meadow highway on a warm late afternoon: a country road with grass verges and white posts,
/// clipped hedges with gaps and gates, a patchwork of green and golden fields with furrows, oak and poplar
/// trees, red barns, white farmhouses with lit windows and silos, and soft green hills far off.
/// </summary>
internal static class MeadowArt
{
    public const int VariantCount = 3;

    public const float KerbOuter = RoadArt.AsphaltHalfWidth + RoadArt.KerbWidth;
    public const float HedgeLine = 11f;
    public const float FieldEdge = 140f;
    public const float HillEdge = 270f;
    public const float HillCell = 15f;
    public const float EndMargin = 6f;
    public const float PostSpacing = 25f;
    /// <summary>
    /// AddFields counts fields by dividing the block length by this, so it must divide evenly or
    /// the last field would run past the block's end.
    /// </summary>
    public const float FieldLength = 100f;   // six fields along a block

    private static readonly Color Verge = Color.FromHex("#6DB049");
    private static readonly Color VergeDark = Color.FromHex("#5C9A3E");
    private static readonly Color Hedge = Color.FromHex("#3E7A32");
    private static readonly Color HedgeDark = Color.FromHex("#336A2A");
    private static readonly Color Leaves = Color.FromHex("#4E8F3A");
    private static readonly Color Poplar = Color.FromHex("#5E9E40");
    private static readonly Color Bark = Color.FromHex("#6A4C34");
    private static readonly Color White = Color.FromHex("#F3F1EA");
    private static readonly Color BarnRed = Color.FromHex("#B23A2A");
    private static readonly Color Roof = Color.FromHex("#5A3A2E");
    private static readonly Color Slate = Color.FromHex("#4F5866");
    private static readonly Color Steel = Color.FromHex("#B8BEC6");
    private static readonly Color Window = Color.FromHex("#FFD98A");
    private static readonly Color Hill = Color.FromHex("#7DB55A");
    private static readonly Color HillFar = Color.FromHex("#9CC27A");

    /// <summary>
    /// The list is indexed modulo its length. With six entries, neighbours along the road (3 apart)
    /// and across rows (2 apart) always differ; another length can break that.
    /// </summary>
    private static readonly Color[] FieldColors =
    [
        Color.FromHex("#7FBF4F"), Color.FromHex("#E2C25A"), Color.FromHex("#A8CF5E"), Color.FromHex("#CFA84A"),
        Color.FromHex("#6FA845"), Color.FromHex("#B9D77A"),
    ];

    private static readonly RoadStyle Road = new("Meadow", Color.FromHex("#5F6064"), Color.FromHex("#F6F4EC"),
        Color.FromHex("#F6F4EC"), Verge, VergeDark, 0.04f, 3f);

    private static readonly Lazy<IReadOnlyList<RoadsideProp>> _props = new(BuildProps);

    public static IReadOnlyList<RoadsideProp> Props => _props.Value;

    /// <summary>
    /// The variant must not be negative, because AddFields takes a remainder of it as an array
    /// index. The same variant gives the same layout.
    /// </summary>
    public static EnvironmentBlock Build(int variant)
    {
        var rng = new LayoutRandom(9000 + variant * 37);
        var scenery = new MeshBuilder();
        var lights = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Multiplying by side mirrors a distance but also swaps which end is lower: on the
            // left, kerb to hedge ends at -11, so Min and Max restore low-to-high order.
            Flat(scenery, MathF.Min(side * KerbOuter, side * HedgeLine), MathF.Max(side * KerbOuter, side * HedgeLine),
                0f, EnvironmentArt.BlockLength, 0f, Verge);
            AddFields(scenery, side, variant, ref rng);
            // The side's phase is the same in all variants, which lets the hills meet at block
            // joins; only the second value differs, 1.7 for variant 0 and 3.4 for variant 1.
            float phase = side > 0f ? 1.1f : 3.4f, own = 1.7f * (variant + 1);
            float h0 = side * FieldEdge, h1 = side * HillEdge;
            Heightfield(scenery, MathF.Min(h0, h1), MathF.Max(h0, h1), 0f, EnvironmentArt.BlockLength, HillCell,
                (x, z) => HillHeight(MathF.Abs(x), z, phase, own), HillShade);
            AddHedge(scenery, side, ref rng);
            AddPosts(scenery, lights, side);
            AddTrees(scenery, side, ref rng);
        }
        // Farms choose their own sides, so they are added once after the loop. Being last, extra
        // draws here leave fields, hedges and trees where they were.
        AddFarms(scenery, lights, variant, ref rng);
        var road = EnvironmentRoad.Build(Road, [], $"Meadow{variant}.Road");
        return EnvironmentArt.Assemble(EnvironmentKind.Meadow, variant, road, scenery.ToMesh($"Meadow{variant}.Scenery"),
            lights.ToMesh($"Meadow{variant}.Lights"));
    }

    /// <summary>Rolling hills beyond the fields, from flat at the field edge; the variant's shape fades out at both block ends.</summary>
    internal static float HillHeight(float distance, float z, float sidePhase, float variantPhase)
    {
        float w = MathF.Tau / EnvironmentArt.BlockLength;
        float taper = MathF.Sin(MathF.PI * Math.Clamp(z / EnvironmentArt.BlockLength, 0f, 1f));
        // Both waves make whole turns per block (2 and 5), so the height at z = 0 equals that at
        // the far end. A fractional count would open a step at the joins. The result lies between
        // -4 and 20.
        float Rolling(float phase) => 8f + 7f * MathF.Sin(z * w * 2f + phase) + 5f * MathF.Sin(z * w * 5f + distance * 0.03f + phase * 1.7f);
        // The squared taper is 0 at both ends, leaving just the side's shared shape there, and 1
        // in the middle, where the variant's shape rules. A quarter of the way along it is 0.5, an
        // even blend.
        float shape = float.Lerp(Rolling(sidePhase), Rolling(sidePhase + variantPhase), taper * taper);
        float rise = Math.Clamp((distance - FieldEdge) / 90f, 0f, 1f);
        // The smooth step climbs from 0 at 140 m to 1 at 230 m with no crease at either end, and
        // the linear term keeps lifting the land outwards: at 270 m it adds 0.12 × 130 = 15.6.
        return rise * rise * (3f - 2f * rise) * (shape + 0.12f * (distance - FieldEdge));
    }

    private static Color HillShade(Vector3 centre, Vector3 normal)
    {
        // SunDirection is negated to point towards the sun, so the dot product is largest on
        // slopes facing it. The final blend weight runs from 0.4 in shade to 1 in full light.
        var sun = -Vector3.Normalize(SkyArt.Palette(EnvironmentKind.Meadow).SunDirection);
        float lit = Math.Clamp(Vector3.Dot(normal, sun) * 1.2f, 0f, 1f);
        return Mix(Shade(Hill, 0.8f), MathF.Abs(centre.X) > 210f ? HillFar : Hill, 0.4f + 0.6f * lit);
    }

    // Fields of about 100 m along the road, in rows out to the hills, each its own crop with furrows across it.
    private static void AddFields(MeshBuilder b, float side, int variant, ref LayoutRandom rng)
    {
        // Four edges make three rows. The first must match the verge's outer edge and the last the
        // start of the hills, or bare gaps appear.
        float[] rows = [HedgeLine, 48f, 92f, FieldEdge];
        for (int r = 0; r + 1 < rows.Length; r++)
            for (int f = 0; f < EnvironmentArt.BlockLength / FieldLength; f++)
            {
                float z0 = f * FieldLength, z1 = z0 + FieldLength;
                // For example, the second field of the outermost row on the right in variant 1
                // gives 3 + 4 + 1 + 1 = 9, and 9 % 6 picks colour 3.
                var color = FieldColors[(f * 3 + r * 2 + variant + (side > 0f ? 1 : 0)) % FieldColors.Length];
                float x0 = side * rows[r], x1 = side * rows[r + 1];
                float lo = MathF.Min(x0, x1), hi = MathF.Max(x0, x1);
                // Verge, field and furrow lie at heights 0, 0.01 and 0.03, so overlapping flats do
                // not flicker against each other.
                Flat(b, lo, hi, z0, z1, 0.01f, color);
                var furrow = Shade(color, 0.86f);
                bool along = rng.Chance(0.5f);
                if (along)
                    for (float x = lo + 3f; x < hi - 1f; x += 4f) Flat(b, x, x + 1.2f, z0 + 2f, z1 - 2f, 0.03f, furrow);
                else
                    for (float z = z0 + 3f; z < z1 - 1f; z += 5f) Flat(b, lo + 2f, hi - 2f, z, z + 1.4f, 0.03f, furrow);
            }
    }

    // A clipped hedge along the verge with gaps for field gates; lumpy on top so it reads as living.
    private static void AddHedge(MeshBuilder b, float side, ref LayoutRandom rng)
    {
        float x = side * HedgeLine;
        float z = 0f;
        // Every block's hedges start at its near end and finish at its far end, so blocks join in any order.
        while (z < EnvironmentArt.BlockLength)
        {
            float length = rng.Range(40f, 90f);
            // A hedge that would end within 30 m of the block's end is stretched to reach it. In a
            // 600 m block, one starting at 500 with length 75 becomes 100 long. This also keeps
            // the last hedge from being a stub: it is at least 24 m.
            if (z + length > EnvironmentArt.BlockLength - 30f) length = EnvironmentArt.BlockLength - z;
            Block(b, x - 0.7f, x + 0.7f, z, z + length, 0f, 1.6f, rng.Chance(0.5f) ? Hedge : HedgeDark);
            // Lump centres stay at least 3.5 m from the hedge's start and 4.5 m from its end,
            // clear of the gaps.
            for (float k = z + 2f; k < z + length - 6f; k += 6f)
                Shapes.Ellipsoid(b, new(x, 1.6f, k + 1.5f), new(0.75f, 0.35f, 2f), Hedge, 3, 6);
            z += length;
            // The stretched hedge lands exactly on the block's end; leaving here avoids a gate
            // beyond it.
            if (z >= EnvironmentArt.BlockLength) break;
            // A five-bar gate in the gap.
            float g0 = z + 1f;
            foreach (float bar in (ReadOnlySpan<float>)[0.35f, 0.65f, 0.95f])
                Block(b, x - 0.05f, x + 0.05f, g0, g0 + 4f, bar, bar + 0.1f, White);
            Block(b, x - 0.08f, x + 0.08f, g0 - 0.1f, g0 + 0.1f, 0f, 1.2f, Bark);
            // The gap is 6 m: 1 m clear, the 4 m gate, then 1 m clear. Changing the gate's length
            // means changing this too.
            z += 6f;
        }
    }

    // White roadside posts with amber reflectors.
    private static void AddPosts(MeshBuilder b, MeshBuilder glow, float side)
    {
        float x = side * (KerbOuter + 1.2f);
        // Starting half a spacing in keeps the rhythm across joins: in a 600 m block the last post
        // is at 587.5 and the next block's first is 25 m further on.
        for (float z = PostSpacing / 2f; z < EnvironmentArt.BlockLength; z += PostSpacing)
        {
            Block(b, x - 0.07f, x + 0.07f, z - 0.07f, z + 0.07f, 0f, 1.05f, White);
            // Slightly wider than the post, so the dark band shows on its surface.
            Block(b, x - 0.075f, x + 0.075f, z - 0.03f, z + 0.03f, 0.8f, 0.95f, Color.FromHex("#1C1C1C"));
            // Subtracting side puts the reflector on the face towards the road, standing about 1
            // cm proud of the band.
            Block(glow, x - side * 0.076f - 0.01f, x - side * 0.076f + 0.01f, z - 0.025f, z + 0.025f, 0.82f, 0.93f, Color.FromHex("#FFB02E"));
        }
    }

    private static void AddTrees(MeshBuilder b, float side, ref LayoutRandom rng)
    {
        // The step is drawn afresh after each tree. Trunks start at least 6 m into the block and
        // stop 11 m before its end.
        for (float z = EndMargin + rng.Range(0f, 15f); z < EnvironmentArt.BlockLength - EndMargin - 5f; z += rng.Range(18f, 40f))
        {
            // About half the trees stand in the hedge line; the rest scatter over the fields,
            // short of the hills at 140 m.
            float d = rng.Chance(0.5f) ? HedgeLine + rng.Range(-0.5f, 0.5f) : rng.Range(20f, 120f);
            if (rng.Chance(0.3f)) PoplarTree(b, new(side * d, 0f, z), rng.Range(12f, 16f));
            else RoundTree(b, new(side * d, 0f, z), rng.Range(8f, 12f), Bark, Leaves, ref rng);
        }
    }

    /// <summary>
    /// All proportions scale with height: at 14 m the trunk ends at 4.2 m and the crown is centred
    /// at 8.4 m. BuildProps uses it too.
    /// </summary>
    public static void PoplarTree(MeshBuilder b, Vector3 foot, float height)
    {
        Shapes.Tube(b, foot, foot + new Vector3(0f, height * 0.3f, 0f), height * 0.035f, height * 0.03f, Bark, 5);
        Shapes.Ellipsoid(b, foot + new Vector3(0f, height * 0.6f, 0f), new(height * 0.11f, height * 0.42f, height * 0.11f), Poplar, 5, 7);
    }

    // Two or three farmsteads a block: a white house with lit windows, a red barn and sometimes a silo.
    private static void AddFarms(MeshBuilder b, MeshBuilder glow, int variant, ref LayoutRandom rng)
    {
        int farms = 2 + variant % 2;
        for (int i = 0; i < farms; i++)
        {
            float side = (i + variant) % 2 == 0 ? -1f : 1f;
            // Each farm gets an equal slot and strays up to 40 m from its middle. Three farms in
            // 600 m centre on 100, 300 and 500, so they stay at least 120 m apart.
            float z = EnvironmentArt.BlockLength * (i + 0.5f) / farms + rng.Range(-40f, 40f);
            float x = side * rng.Range(32f, 80f);
            House(b, glow, new(x, 0f, z), side);
            // Barn and silo are offset by side, away from the road, so the house stays in front.
            // Even the farthest silo, centred at 106 m, is inside the field edge.
            Barn(b, new(x + side * 16f, 0f, z + rng.Range(-14f, 14f)));
            if (rng.Chance(0.6f)) Silo(b, new(x + side * 26f, 0f, z + 6f), rng.Range(9f, 13f));
        }
    }

    private static void House(MeshBuilder b, MeshBuilder glow, Vector3 at, float side)
    {
        Block(b, at.X - 4f, at.X + 4f, at.Z - 5f, at.Z + 5f, 0f, 5f, White);
        // The roof is 1 m larger than the walls each way, giving eaves of 0.5 m.
        GableRoof(b, at + new Vector3(0f, 5f, 0f), new Vector2(9f, 11f), 3f, Slate);
        Block(b, at.X - 0.6f, at.X + 0.6f, at.Z + 2f, at.Z + 3f, 5.5f, 8.6f, Shade(White, 0.85f)); // chimney
        // The wall facing the road, plus 2 cm so the window panes stand out from it: a right-hand
        // house at x = 50 gets 45.98.
        float face = at.X - side * 4.02f;
        for (int k = -1; k <= 1; k++)
        {
            float z = at.Z + k * 3f;
            Block(glow, face - 0.02f, face + 0.02f, z - 0.6f, z + 0.6f, 1.2f, 2.5f, Window);
            Block(glow, face - 0.02f, face + 0.02f, z - 0.6f, z + 0.6f, 3.1f, 4.3f, Window);
        }
    }

    private static void Barn(MeshBuilder b, Vector3 at)
    {
        Block(b, at.X - 6f, at.X + 6f, at.Z - 8f, at.Z + 8f, 0f, 6f, BarnRed);
        GableRoof(b, at + new Vector3(0f, 6f, 0f), new Vector2(13f, 17f), 4.5f, Roof);
        // The white slab passes through the whole barn and shows 5 cm out on both long walls. The
        // smaller red one shows 10 cm out, leaving a white frame around each door.
        Block(b, at.X - 6.05f, at.X + 6.05f, at.Z - 2f, at.Z + 2f, 0f, 4.5f, White);
        Block(b, at.X - 6.1f, at.X + 6.1f, at.Z - 1.7f, at.Z + 1.7f, 0.2f, 4.2f, Shade(BarnRed, 0.8f));
    }

    private static void Silo(MeshBuilder b, Vector3 foot, float height)
    {
        b.AddCylinder(2.4f, height, 10, MeshAxis.Y, foot + new Vector3(0f, height / 2f, 0f), Steel);
        // Half the cone's 2.2 m height is added to the cylinder's, so its base rests on the silo's
        // rim.
        b.AddCone(2.6f, 2.2f, 10, MeshAxis.Y, foot + new Vector3(0f, height + 1.1f, 0f), Shade(Steel, 0.8f));
    }

    /// <summary>A pitched roof over a footprint (x across the ridge, z along it), its eaves overhanging a little.</summary>
    private static void GableRoof(MeshBuilder b, Vector3 eaves, Vector2 footprint, float rise, Color color)
    {
        float hx = footprint.X / 2f, hz = footprint.Y / 2f;
        // Corners go bottom four, then top four in the same order. Each half reaches 5 cm past the
        // ridge line, so the two overlap without a slit.
        Span<Vector3> left =
        [
            eaves + new Vector3(-hx, 0f, -hz), eaves + new Vector3(0.05f, 0f, -hz), eaves + new Vector3(0.05f, 0f, hz), eaves + new Vector3(-hx, 0f, hz),
            eaves + new Vector3(-hx, 0.25f, -hz), eaves + new Vector3(0.05f, rise, -hz), eaves + new Vector3(0.05f, rise, hz), eaves + new Vector3(-hx, 0.25f, hz),
        ];
        Shapes.Hexa(b, left, color);
        Span<Vector3> right =
        [
            eaves + new Vector3(-0.05f, 0f, -hz), eaves + new Vector3(hx, 0f, -hz), eaves + new Vector3(hx, 0f, hz), eaves + new Vector3(-0.05f, 0f, hz),
            eaves + new Vector3(-0.05f, rise, -hz), eaves + new Vector3(hx, 0.25f, -hz), eaves + new Vector3(hx, 0.25f, hz), eaves + new Vector3(-0.05f, rise, hz),
        ];
        // The second slope is darker so the two sides of the roof read apart.
        Shapes.Hexa(b, right, Shade(color, 0.88f));
    }

    private static IReadOnlyList<RoadsideProp> BuildProps()
    {
        // A fixed seed of its own keeps the props independent of the block variants.
        var rng = new LayoutRandom(93);
        var oak = new MeshBuilder();
        RoundTree(oak, Vector3.Zero, 11f, Bark, Leaves, ref rng);
        var poplar = new MeshBuilder();
        PoplarTree(poplar, Vector3.Zero, 14f);
        var bale = new MeshBuilder();
        // The bale lies on its side; its centre is raised by its 0.8 radius so it rests on the
        // ground.
        bale.AddCylinder(0.8f, 1.2f, 10, MeshAxis.X, new(0f, 0.8f, 0f), Color.FromHex("#E2C25A"));
        var bush = new MeshBuilder();
        Shapes.Ellipsoid(bush, new(0f, 0.7f, 0f), new(1.3f, 0.8f, 1.1f), Hedge, 4, 7);
        return
        [
            new("Oak", oak.ToMesh("Oak"), ArtMaterials.Painted),
            new("Poplar", poplar.ToMesh("Poplar"), ArtMaterials.Painted),
            new("HayBale", bale.ToMesh("HayBale"), ArtMaterials.Painted, TurnsRandomly: true),
            new("Bush", bush.ToMesh("Bush"), ArtMaterials.Painted),
        ];
    }
}
