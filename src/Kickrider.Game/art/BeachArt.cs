/*
 * Generates the geometry of a seaside road block from a variant number, together with the sea,
 * wave texture and loose props that go with it. Build seeds one random sequence and passes it by
 * ref through the promenade, the beach and the land side, which append to two mesh builders: one
 * for scenery, one for lamp globes and windows. The order of those calls is part of the layout,
 * because an extra random draw shifts what is drawn after it. Sand, sea wall, surf and water fit
 * together only through the shared cross-section constants and SandHeight. The sea, its material
 * and texture, and the props do not depend on the variant and are built on first use.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;
using static Kickrider.Game.art.EnvironmentKit;

namespace Kickrider.Game.art;

/// <summary>
/// The seaside road at midday. Left of the road (−x): a tiled promenade with palms, lamps and a white
/// railing, a sea wall down to the sand, beach huts and parasols, then the sea (its own mesh with a
/// repeating wave texture that the scene scrolls). Right (+x): a palm-lined verge, pastel villas and
/// green hills.
/// </summary>
internal static class BeachArt
{
    public const int VariantCount = 3;

    // Cross-section, in metres from the road's centre line (the sea side is negative x).
    public const float KerbHeight = 0.1f;
    /// <summary>
    /// The scenery mirrors this as -KerbOuter and +KerbOuter, so promenade and verge both begin
    /// exactly where the kerb stops.
    /// </summary>
    public const float KerbOuter = RoadArt.AsphaltHalfWidth + RoadArt.KerbWidth;
    public const float PromenadeEdge = 13f;       // the railing and the top of the sea wall
    public const float SandTop = -0.75f;          // sand height at the foot of the sea wall
    public const float SandSlope = 0.017f;        // drop per metre towards the sea
    /// <summary>
    /// At 56 m the sand is 43 m out from the wall, so its height is -0.75 - 43 * 0.017 = -1.48,
    /// still under the sea level of -1.14 after the 0.08 m ripple. Raising the sea bed or
    /// shortening the sand could bring its edge into view.
    /// </summary>
    public const float SandEnd = 56f;             // where the sand ends, under the water
    public const float SeaLevel = -1.14f;
    /// <summary>
    /// The sand here averages -0.75 - 17 * 0.017 = -1.04 and dips to about -1.12 at most, which
    /// stays above the water at -1.14 and hides the mesh's near edge.
    /// </summary>
    public const float SeaNear = 30f;             // the sea mesh starts under the sand here...
    public const float SeaFar = 420f;             // ...and runs out to here
    public const float SeaTile = 25f;             // metres per repeat of the wave texture; divides the block length
    public const float VergeEdge = 12f;           // land side: verge from the kerb to here
    public const float VillaLine = 18f;
    public const float HillsStart = 70f;
    public const float LandEdge = 230f;
    /// <summary>
    /// Free-standing objects stay about this far from the ends of the block, so they do not stick
    /// out into the neighbouring one.
    /// </summary>
    public const float EndMargin = 5f;
    public const float RailHeight = 1.05f;
    public const float RailPostSpacing = 3.5f;
    public const float LampSpacing = 40f;
    public const float PalmSpacing = 28f;

    /// <summary>UV units per second: the waves roll towards the shore and drift a little along it.</summary>
    public static Vector2 SeaScrollRate => new(-0.045f, 0.012f);

    private static readonly Color Tile = Color.FromHex("#EADBB9");
    private static readonly Color TileWarm = Color.FromHex("#D9B98E");
    private static readonly Color Sand = Color.FromHex("#F0D59A");
    private static readonly Color SandDamp = Color.FromHex("#D2B27A");
    private static readonly Color Wall = Color.FromHex("#C8C0AE");
    private static readonly Color RailWhite = Color.FromHex("#F5F6F2");
    private static readonly Color RailBlue = Color.FromHex("#2A8FC0");
    private static readonly Color Foam = Color.FromHex("#F4FBFB");
    private static readonly Color Verge = Color.FromHex("#D8C79A");
    private static readonly Color Grass = Color.FromHex("#86B752");
    private static readonly Color Hill = Color.FromHex("#5E9E44");
    private static readonly Color HillDry = Color.FromHex("#A5A95A");
    private static readonly Color PalmTrunk = Color.FromHex("#8A6643");
    private static readonly Color PalmTrunkLight = Color.FromHex("#A5825A");
    private static readonly Color Frond = Color.FromHex("#3E9A3A");
    private static readonly Color FrondLight = Color.FromHex("#5DB846");
    private static readonly Color Coconut = Color.FromHex("#5B4127");
    private static readonly Color LampGlow = Color.FromHex("#FFF6DA");
    private static readonly Color Glass = Color.FromHex("#4F7FA6");
    private static readonly Color Terracotta = Color.FromHex("#C4623E");
    private static readonly Color ShoreWater = Color.FromHex("#FFFFFF");
    private static readonly Color DeepWater = Color.FromHex("#7F9CD0");

    private static readonly Color[] HutPaints =
    [
        Color.FromHex("#E8483C"), Color.FromHex("#3DA0E0"), Color.FromHex("#F5C73A"), Color.FromHex("#4CC08A"),
        Color.FromHex("#F08CB0"), Color.FromHex("#8A6FD6"), Color.FromHex("#F39A35"),
    ];
    private static readonly Color[] ParasolPaints =
    [
        Color.FromHex("#E8483C"), Color.FromHex("#2F7FD8"), Color.FromHex("#F5C73A"), Color.FromHex("#23A88A"),
        Color.FromHex("#F07A2E"),
    ];
    private static readonly Color[] VillaPaints =
    [
        Color.FromHex("#F7F3EA"), Color.FromHex("#F6E2C2"), Color.FromHex("#CDE8EE"), Color.FromHex("#F3D3CF"),
        Color.FromHex("#E6EFCF"), Color.FromHex("#FBE9A6"),
    ];

    /// <summary>
    /// Takes the same KerbHeight at which the promenade and verge are laid, so the surfaces meet
    /// level.
    /// </summary>
    private static readonly RoadStyle Road = new("Beach", Color.FromHex("#55585F"), Color.FromHex("#F6F6F2"),
        Color.FromHex("#F6F6F2"), Color.FromHex("#F2F2EE"), Color.FromHex("#2A8FC0"), KerbHeight, 2f);

    /// <summary>
    /// The default Lazy mode lets one thread build while others wait, then hands out the same
    /// object, which matters because art may be requested from worker threads. It also keeps an
    /// exception thrown by the factory and rethrows it on later reads.
    /// </summary>
    private static readonly Lazy<Mesh> _sea = new(BuildSea);
    private static readonly Lazy<Texture> _waves = new(BuildWaveTexture);
    /// <summary>
    /// The factory reads WaveTexture, so the first request for the material also builds the
    /// texture.
    /// </summary>
    private static readonly Lazy<Material> _seaMaterial = new(() => new Material("Sea")
    {
        MainTexture = WaveTexture,
        Emission = new Color(0.04f, 0.07f, 0.09f),
    });
    private static readonly Lazy<IReadOnlyList<RoadsideProp>> _props = new(BuildProps);

    /// <summary>Shared by every beach block; scroll its main texture offset by <see cref="SeaScrollRate"/>.</summary>
    public static Material SeaMaterial => _seaMaterial.Value;

    public static Texture WaveTexture => _waves.Value;

    public static IReadOnlyList<RoadsideProp> Props => _props.Value;

    /// <summary>
    /// The same variant gives the same block, since the variant is the only input to the seed and
    /// the hut offset. The value is not range-checked here.
    /// </summary>
    public static EnvironmentBlock Build(int variant)
    {
        // Seeds are 31 apart: variants 0, 1 and 2 start from 2000, 2031 and 2062.
        var rng = new LayoutRandom(2000 + variant * 31);
        var scenery = new MeshBuilder();
        var lights = new MeshBuilder();
        AddPromenade(scenery, lights, ref rng);
        AddBeach(scenery, ref rng, variant);
        AddLandSide(scenery, lights, ref rng);
        var road = EnvironmentRoad.Build(Road, [], $"Beach{variant}.Road");
        // The sea mesh is the same instance for every variant, so changing it for one block would
        // change it for all.
        return EnvironmentArt.Assemble(EnvironmentKind.Beach, variant, road, scenery.ToMesh($"Beach{variant}.Scenery"),
            lights.ToMesh($"Beach{variant}.Lights"), _sea.Value, SeaMaterial);
    }

    private static void AddPromenade(MeshBuilder b, MeshBuilder glow, ref LayoutRandom rng)
    {
        const float tile = 3f;
        // The cast drops a remainder, so the paving reaches the end of the block only if its
        // length is a multiple of 3 m.
        for (int k = 0; k < (int)(EnvironmentArt.BlockLength / tile); k++)
        {
            float z0 = k * tile;
            // The outer strip alternates two colours every 3 m, while the 1.5 m strip beside the
            // kerb keeps a single colour.
            Flat(b, -PromenadeEdge, -KerbOuter - 1.5f, z0, z0 + tile, KerbHeight, k % 2 == 0 ? Tile : TileWarm);
            Flat(b, -KerbOuter - 1.5f, -KerbOuter, z0, z0 + tile, KerbHeight, TileWarm);
        }
        // The sea wall from the promenade down to the sand.
        Quad(b, new(-PromenadeEdge, SandTop - 0.3f, 0f), new(-PromenadeEdge, KerbHeight, 0f),
            new(-PromenadeEdge, KerbHeight, EnvironmentArt.BlockLength), new(-PromenadeEdge, SandTop - 0.3f, EnvironmentArt.BlockLength),
            -Vector3.UnitX, Wall);
        AddRailing(b);
        // Starting half a spacing in puts lamps at 20, 60, 100 m and so on. When the block length
        // is a multiple of 40, the gap across the join of two blocks is also 40 m.
        for (float z = LampSpacing / 2f; z < EnvironmentArt.BlockLength; z += LampSpacing)
            AddPromenadeLamp(b, glow, new(-PromenadeEdge + 0.6f, KerbHeight, z));
        // Palms stand at 20, 48, 76 m and so on. The height argument is drawn before AddPalm runs,
        // so it comes ahead of the palm's own draws in the sequence.
        for (float z = PalmSpacing / 2f + 6f; z < EnvironmentArt.BlockLength - EndMargin; z += PalmSpacing)
            AddPalm(b, new(-KerbOuter - 2.6f, KerbHeight, z), rng.Range(7.5f, 9.5f), ref rng);
    }

    private static void AddRailing(MeshBuilder b)
    {
        float x = -PromenadeEdge + 0.15f;
        // The half-spacing start gives posts at 1.75, 5.25 m and so on, which carries the 3.5 m
        // rhythm over a join if the block length is a multiple of 3.5.
        for (float z = RailPostSpacing / 2f; z < EnvironmentArt.BlockLength; z += RailPostSpacing)
            Block(b, x - 0.05f, x + 0.05f, z - 0.05f, z + 0.05f, KerbHeight, KerbHeight + RailHeight, RailWhite);
        // The rails are single boxes centred on the block and as long as it is, so they end flush
        // with both block ends.
        float mid = EnvironmentArt.BlockLength / 2f;
        Shapes.Box(b, new(x, KerbHeight + RailHeight, mid), new(0.12f, 0.08f, EnvironmentArt.BlockLength), RailBlue);
        Shapes.Box(b, new(x, KerbHeight + RailHeight * 0.55f, mid), new(0.05f, 0.05f, EnvironmentArt.BlockLength), RailWhite);
    }

    private static void AddPromenadeLamp(MeshBuilder b, MeshBuilder glow, Vector3 foot)
    {
        Shapes.Tube(b, foot, foot + new Vector3(0f, 4.2f, 0f), 0.08f, 0.06f, RailWhite, 6);
        var arm = foot + new Vector3(0f, 4.2f, 0f);
        // Two heads branch off along the road, half a metre to each side. Only the globes go into
        // the glow builder; the pole and arms stay with the scenery.
        foreach (float dz in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var head = arm + new Vector3(0f, 0.1f, dz);
            Shapes.Tube(b, arm, head, 0.04f, 0.04f, RailWhite, 4);
            Shapes.Ellipsoid(glow, head + new Vector3(0f, 0.25f, 0f), new(0.22f, 0.26f, 0.22f), LampGlow, 4, 6);
        }
    }

    /// <summary>A palm: a leaning ringed trunk and a crown of drooping fronds, about <paramref name="height"/> tall.</summary>
    internal static void AddPalm(MeshBuilder b, Vector3 foot, float height, ref LayoutRandom rng)
    {
        const int pieces = 4;
        float lean = rng.Range(0.6f, 1.6f), heading = rng.Range(0f, MathF.Tau);
        var leanDir = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));
        // The sideways shift grows with t squared, so the trunk leaves the ground upright and
        // bends more towards the top. With height 8 and lean 1, the midpoint is 4 m up but only
        // 0.25 m out.
        Vector3 At(float t) => foot + new Vector3(0f, height * t, 0f) + leanDir * (lean * t * t);
        for (int k = 0; k < pieces; k++)
        {
            float t0 = (float)k / pieces, t1 = (float)(k + 1) / pieces;
            // Each piece runs 4% past its end into the next, which closes the gap that a change of
            // direction would open at the joint. The radius tapers from 0.24 at the foot to 0.15
            // at the crown.
            Shapes.Tube(b, At(t0), At(t1) + (At(t1) - At(t0)) * 0.04f, 0.24f - 0.09f * t0, 0.24f - 0.09f * t1,
                k % 2 == 0 ? PalmTrunk : PalmTrunkLight, 5);
        }
        var crown = At(1f);
        int fronds = 7;
        float spin = rng.Range(0f, MathF.Tau);
        for (int f = 0; f < fronds; f++)
        {
            // The fronds are spread evenly round the full turn from a random start. With seven of
            // them, numbers 6 and 0 are neighbours and share the darker green.
            float a = spin + MathF.Tau * f / fronds;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            AddFrond(b, crown, dir, height * 0.42f, f % 2 == 0 ? Frond : FrondLight);
        }
        for (int c = 0; c < 2; c++)
        {
            // The two coconuts sit on opposite sides of the trunk, a little below the crown.
            float a = spin + MathF.PI * c + 0.5f;
            Shapes.Ellipsoid(b, crown + new Vector3(MathF.Cos(a) * 0.25f, -0.25f, MathF.Sin(a) * 0.25f), new(0.17f, 0.17f, 0.17f), Coconut, 2, 4);
        }
    }

    // A frond: a strip that rises a little, then droops, widest in the middle; both faces drawn.
    private static void AddFrond(MeshBuilder b, Vector3 root, Vector3 dir, float length, Color color)
    {
        // Points are fractions of the frond's length: X outwards, Y upwards. A palm 8.5 m tall has
        // fronds of 3.57 m, whose tips hang 1.25 m below the crown.
        ReadOnlySpan<Vector2> spine = [new(0f, 0f), new(0.3f, 0.25f), new(0.62f, 0.12f), new(1f, -0.35f)];
        // Half-widths in metres, one per spine point, so the two spans must keep the same length.
        // They are not scaled by the frond's length.
        ReadOnlySpan<float> width = [0.15f, 0.7f, 0.55f, 0.05f];
        // Has unit length only because dir is a horizontal unit vector; otherwise the half-widths
        // would be scaled.
        var side = Vector3.Cross(Vector3.UnitY, dir);
        for (int k = 0; k + 1 < spine.Length; k++)
        {
            var p0 = root + dir * (spine[k].X * length) + Vector3.UnitY * (spine[k].Y * length);
            var p1 = root + dir * (spine[k + 1].X * length) + Vector3.UnitY * (spine[k + 1].Y * length);
            var a = p0 - side * width[k];
            var d = p0 + side * width[k];
            var bb = p1 - side * width[k + 1];
            var c = p1 + side * width[k + 1];
            var upish = Vector3.UnitY;
            Quad(b, a, bb, c, d, upish, color);
            Quad(b, a, bb, c, d, -upish, Shade(color, 0.75f));
        }
    }

    private static void AddBeach(MeshBuilder b, ref LayoutRandom rng, int variant)
    {
        // The colour starts turning damp 31 m from the centre line and reaches 90% of the damp
        // shade at 37 m, which spans the waterline near 36 m.
        Heightfield(b, -SandEnd, -PromenadeEdge, 0f, EnvironmentArt.BlockLength, 9f, SandHeight,
            (c, n) => Mix(Sand, SandDamp, Math.Clamp((-c.X - 31f) / 6f, 0f, 1f) * 0.9f) * (0.92f + 0.08f * n.Y));
        // A line of surf where the water meets the sand.
        float shore = -PromenadeEdge - (SandTop - SeaLevel) / SandSlope;
        // Neighbouring strips compute the same width at their common edge, so the outline is
        // continuous. The 0.03 m lift keeps the foam from lying in the same plane as the water.
        for (float z = 0f; z < EnvironmentArt.BlockLength; z += 10f)
        {
            float w0 = SurfWidth(z), w1 = SurfWidth(z + 10f);
            Quad(b, new(shore + 0.4f, SeaLevel + 0.03f, z), new(shore + 0.4f, SeaLevel + 0.03f, z + 10f),
                new(shore - w1, SeaLevel + 0.03f, z + 10f), new(shore - w0, SeaLevel + 0.03f, z), Vector3.UnitY, Foam);
        }
        AddHuts(b, ref rng, variant);
        AddParasols(b, ref rng);
    }

    // Repeats a whole number of times per block, so the surf line meets the next block's.
    private static float SurfWidth(float z) => 1.2f + 0.8f * MathF.Sin(z * MathF.Tau * 35f / EnvironmentArt.BlockLength);

    private static float SandHeight(float x, float z)
    {
        // The ripple fades in over the first 4 m, so the sand meets the wall at exactly SandTop.
        // It makes ten whole waves per block, which makes the heights at both block ends agree.
        // Huts, parasols and towels take their ground height from here too.
        float d = -PromenadeEdge - x; // metres out from the sea wall
        float ripple = 0.08f * MathF.Sin(z * MathF.Tau * 10f / EnvironmentArt.BlockLength + d * 0.3f);
        return SandTop - d * SandSlope + ripple * Math.Clamp(d / 4f, 0f, 1f);
    }

    // Groups of huts in a row at the foot of the sea wall, doors towards the sea.
    private static void AddHuts(MeshBuilder b, ref LayoutRandom rng, int variant)
    {
        const float width = 3f, depth = 2.8f, gap = 0.5f;
        // Variants 0, 1 and 2 start their first group at 13, 33 and 53 m.
        float z = EndMargin + 8f + variant * 20f;
        while (z < EnvironmentArt.BlockLength - 60f)
        {
            int count = rng.Below(6) + 4;
            // The second condition can cut a group short, so a hut never crosses the end margin
            // whatever count was drawn.
            for (int k = 0; k < count && z + width < EnvironmentArt.BlockLength - EndMargin; k++)
            {
                // The back of the hut stands 0.6 m clear of the sea wall. The ground height is one
                // sample near the hut's first edge; the walls reach 0.3 m lower, which covers the
                // slope beneath them.
                AddHut(b, new(-PromenadeEdge - 0.6f - depth / 2f, SandHeight(-PromenadeEdge - 1.8f, z), z + width / 2f), width, depth,
                    rng.Pick(HutPaints));
                z += width + gap;
            }
            z += rng.Range(35f, 80f);
        }
    }

    private static void AddHut(MeshBuilder b, Vector3 foot, float width, float depth, Color paint)
    {
        const float wall = 2.6f, ridge = 1.2f;
        float x0 = foot.X - depth / 2f, x1 = foot.X + depth / 2f, z0 = foot.Z - width / 2f, z1 = foot.Z + width / 2f;
        Block(b, x0, x1, z0, z1, foot.Y - 0.3f, foot.Y + wall, paint);
        // White corner boards and a door on the sea side.
        foreach (float z in (ReadOnlySpan<float>)[z0, z1])
            Block(b, x0 - 0.04f, x0 + 0.12f, z - 0.06f, z + 0.06f, foot.Y, foot.Y + wall, RailWhite);
        // Three panels form the door, each smaller and 0.01 m further out than the one before, so
        // they do not share a plane and the outer ones stay visible.
        Upright(b, new(x0 - 0.02f, foot.Y + 0.95f, foot.Z), -Vector3.UnitX, width * 0.5f, 1.8f, Shade(paint, 0.7f));
        Upright(b, new(x0 - 0.03f, foot.Y + 0.95f, foot.Z), -Vector3.UnitX, width * 0.36f, 1.6f, RailWhite);
        Upright(b, new(x0 - 0.04f, foot.Y + 0.95f, foot.Z), -Vector3.UnitX, width * 0.3f, 1.5f, Shade(paint, 0.85f));
        float over = 0.25f, y = foot.Y + wall;
        // Eight corners are needed, but the top four coincide in pairs, which collapses the box
        // into a prism with its ridge along x.
        Span<Vector3> roof =
        [
            new(x0 - over, y, z0 - over), new(x1 + over, y, z0 - over), new(x1 + over, y, z1 + over), new(x0 - over, y, z1 + over),
            new(x0 - over, y + ridge, foot.Z), new(x1 + over, y + ridge, foot.Z), new(x1 + over, y + ridge, foot.Z),
            new(x0 - over, y + ridge, foot.Z),
        ];
        Shapes.Hexa(b, roof, RailWhite);
        // The gable ends in the hut's colour, a little lighter.
        var gable = Mix(paint, RailWhite, 0.25f);
        foreach (float z in (ReadOnlySpan<float>)[z0 - 0.02f, z1 + 0.02f])
        {
            var facing = z < foot.Z ? -Vector3.UnitZ : Vector3.UnitZ;
            var p0 = new Vector3(x0, y, z);
            var p1 = new Vector3(x1, y, z);
            var top = new Vector3(foot.X, y + ridge * 0.8f, z);
            var n = Mesh.FaceNormal(p0, p1, top);
            // Corner order decides which way the face points, so two corners are swapped when the
            // normal faces into the hut.
            if (Vector3.Dot(n, facing) < 0f)
                (p0, p1) = (p1, p0);
            b.AddFlatTriangle(p0, p1, top, new(0, 1), new(1, 1), new(0.5f, 0), gable.ToBytes());
        }
    }

    private static void AddParasols(MeshBuilder b, ref LayoutRandom rng)
    {
        // The step is drawn anew after each parasol. Stopping 7 m before the end leaves room for
        // the towel, which reaches 2.4 m further along.
        for (float z = EndMargin + rng.Range(0f, 8f); z < EnvironmentArt.BlockLength - EndMargin - 2f; z += rng.Range(7f, 16f))
        {
            // Keeps parasols between 19 and 33 m out, on the dry side of the waterline.
            float x = -rng.Range(PromenadeEdge + 6f, 33f);
            var foot = new Vector3(x, SandHeight(x, z), z);
            var paint = rng.Pick(ParasolPaints);
            Parasol(b, foot, rng.Range(1.2f, 1.6f), 2.1f, paint, RailWhite, RailWhite);
            // A towel beside it.
            float tx = x + rng.Range(-1.2f, 1.2f);
            float ty = SandHeight(tx, z + 1.6f) + 0.03f;
            Flat(b, tx - 0.45f, tx + 0.45f, z + 0.6f, z + 2.4f, ty, rng.Pick(HutPaints));
        }
    }

    private static void AddLandSide(MeshBuilder b, MeshBuilder glow, ref LayoutRandom rng)
    {
        Flat(b, KerbOuter, VergeEdge, 0f, EnvironmentArt.BlockLength, KerbHeight, Verge);
        Flat(b, VergeEdge, HillsStart, 0f, EnvironmentArt.BlockLength, KerbHeight, Grass);
        // HillHeight equals KerbHeight at HillsStart, so the hills join the flat grass without a
        // step.
        Heightfield(b, HillsStart, LandEdge, 0f, EnvironmentArt.BlockLength, 12f, HillHeight,
            (c, n) => Mix(Hill, HillDry, Math.Clamp(c.Y / 30f, 0f, 1f)) * (0.85f + 0.15f * n.Y));
        for (float z = 8f; z < EnvironmentArt.BlockLength - EndMargin; z += PalmSpacing)
            AddPalm(b, new(VergeEdge - 2f, KerbHeight, z), rng.Range(7f, 10f), ref rng);
        // The first row reaches at most 18 + 8 + 14 = 40 m, short of the second row's start at 44
        // m, even with the second row's balconies of 1.2 m.
        foreach (float line in (ReadOnlySpan<float>)[VillaLine, VillaLine + 26f])
        {
            float vz = EndMargin + rng.Range(0f, 15f);
            // The widest villa is 16 m, so one begun just inside this limit still ends before the
            // end margin.
            while (vz < EnvironmentArt.BlockLength - EndMargin - 17f)
            {
                float width = rng.Range(10f, 16f);
                AddVilla(b, glow, new Vector2(line + rng.Range(0f, 8f), vz), new Vector2(rng.Range(9f, 14f), width), rng.Below(3) + 1,
                    ref rng);
                vz += width + rng.Range(6f, 18f);
            }
        }
        for (float z = EndMargin + 4f; z < EnvironmentArt.BlockLength - EndMargin - 2f; z += rng.Range(9f, 20f))
        {
            float x = rng.Range(VergeEdge + 1.5f, VillaLine - 1.5f);
            float r = rng.Range(0.8f, 1.5f);
            Shapes.Ellipsoid(b, new(x, KerbHeight + r * 0.5f, z), new(r, r * 0.75f, r), Mix(Hill, Grass, rng.Next()), 3, 5);
        }
    }

    // Hills that rise from the flat land; flat along both block ends so any two blocks meet.
    private static float HillHeight(float x, float z)
    {
        // Rises over 60 m and is then squared for a gentle foot: at x = 100 rise is 0.5, so a
        // quarter of the shape applies. The wave along z has a period of 300 m, so the block ends
        // match when the length is a multiple of that.
        float rise = Math.Clamp((x - HillsStart) / 60f, 0f, 1f);
        float shape = 14f + 10f * MathF.Sin(z * MathF.Tau / 300f + x * 0.02f) + 6f * MathF.Sin(x * 0.05f);
        return KerbHeight + rise * rise * shape;
    }

    /// <summary>
    /// The corner is the one nearest the road and the block's start; size.X is the depth away from
    /// the road and size.Y the width along it.
    /// </summary>
    private static void AddVilla(MeshBuilder b, MeshBuilder glow, Vector2 corner, Vector2 size, int floors, ref LayoutRandom rng)
    {
        const float floor = 3.1f;
        float x0 = corner.X, x1 = corner.X + size.X, z0 = corner.Y, z1 = corner.Y + size.Y;
        float h = floors * floor;
        var paint = rng.Pick(VillaPaints);
        Block(b, x0, x1, z0, z1, KerbHeight, KerbHeight + h, paint);
        if (rng.Chance(0.6f))
            Shapes.Tapered(b, KerbHeight + h, KerbHeight + h + 2.2f, new(size.X + 0.8f, size.Y + 0.8f),
                new((x0 + x1) / 2f, (z0 + z1) / 2f), new(size.X * 0.35f, size.Y * 0.5f), new((x0 + x1) / 2f, (z0 + z1) / 2f), Terracotta);
        else
            Block(b, x0 - 0.15f, x1 + 0.15f, z0 - 0.15f, z1 + 0.15f, KerbHeight + h, KerbHeight + h + 0.45f, Shade(paint, 0.85f));
        for (int f = 0; f < floors; f++)
        {
            float y = KerbHeight + f * floor + floor * 0.55f;
            // About one window per 3.4 m, and at least one. A 12 m front gets three, centred 2, 6
            // and 10 m along.
            int count = Math.Max(1, (int)(size.Y / 3.4f));
            for (int k = 0; k < count; k++)
            {
                float z = z0 + size.Y * (k + 0.5f) / count;
                // Dark panes go into the glow builder as well; only the colour sets lit ones
                // apart. Each pane uses a random draw, so changing the window count alters the
                // villas that follow.
                Upright(glow, new(x0 - 0.05f, y, z), -Vector3.UnitX, 1.3f, 1.5f, rng.Chance(0.2f) ? LampGlow : Glass);
            }
            int across = Math.Max(1, (int)(size.X / 3.4f));
            for (int k = 0; k < across; k++)
                Upright(glow, new(x0 + size.X * (k + 0.5f) / across, y, z0 - 0.05f), -Vector3.UnitZ, 1.3f, 1.5f, Glass);
            // Upper floors get a balcony on the road side, 1 m shorter than the wall at each end.
            if (f > 0)
                Block(b, x0 - 1.2f, x0, z0 + 1f, z1 - 1f, KerbHeight + f * floor - 0.1f, KerbHeight + f * floor + 0.1f, Shade(paint, 0.9f));
        }
    }

    // The water: strips from the shore out to the horizon, shading from bright shallows to deep blue
    // (vertex colours under the wave texture). UVs are metres / SeaTile, whole repeats per block.
    private static Mesh BuildSea()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<float> stops = [SeaNear, 60f, 90f, 140f, 220f, SeaFar];
        float len = EnvironmentArt.BlockLength;
        for (int k = 0; k + 1 < stops.Length; k++)
        {
            float xa = -stops[k], xb = -stops[k + 1];
            // The blend is 0 at 30 m, 0.25 at 60 m and 0.5 at 90 m. The outer edge of one strip
            // and the inner edge of the next get the same colour, so no seam shows.
            var ca = Mix(ShoreWater, DeepWater, (stops[k] - SeaNear) / 120f).ToBytes();
            var cb = Mix(ShoreWater, DeepWater, (stops[k + 1] - SeaNear) / 120f).ToBytes();
            // The triangles below address the other three corners as i + 1 to i + 3, so these four
            // calls must stay together and in this order.
            int i = b.AddVertex(new(xa, SeaLevel, 0f), Vector3.UnitY, ca, new(xa / SeaTile, 0f));
            b.AddVertex(new(xa, SeaLevel, len), Vector3.UnitY, ca, new(xa / SeaTile, len / SeaTile));
            b.AddVertex(new(xb, SeaLevel, len), Vector3.UnitY, cb, new(xb / SeaTile, len / SeaTile));
            b.AddVertex(new(xb, SeaLevel, 0f), Vector3.UnitY, cb, new(xb / SeaTile, 0f));
            // Wound to face up (see the winding note of Mesh.cs).
            if (Mesh.FaceNormal(new(xa, 0, 0), new(xa, 0, len), new(xb, 0, len)).Y > 0f)
            {
                b.AddTriangle(i, i + 1, i + 2);
                b.AddTriangle(i, i + 2, i + 3);
            }
            else
            {
                b.AddTriangle(i, i + 2, i + 1);
                b.AddTriangle(i, i + 3, i + 2);
            }
        }
        return b.ToMesh("Sea");
    }

    // Crests running along the shore (constant u) that wobble along it; tiles seamlessly.
    private static Texture BuildWaveTexture()
    {
        const int size = 128;
        var deep = Color.FromHex("#1C86B8");
        var mid = Color.FromHex("#2AA6CC");
        var crest = Color.FromHex("#BDF1FF");
        var t = new Texture(size, size, "Waves");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Each sine completes whole cycles over the texture, here 3, 7 and 2, which is
                // what makes the edges match. New terms need whole numbers too.
                float wobble = 4f * MathF.Sin(MathF.Tau * y * 3f / size) + 2f * MathF.Sin(MathF.Tau * (y * 7f / size + x * 2f / size));
                float phase = (x + wobble) / 32f;
                // Subtracting the floor also wraps negative phases: x = 0 with a wobble of -4
                // gives -0.125, which becomes 0.875. A period of 32 pixels puts four crests across
                // the 128.
                float f = phase - MathF.Floor(phase);
                float sparkle = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (x * 5f / size + y * 9f / size));
                var c = Color.Lerp(deep, mid, 0.5f + 0.5f * MathF.Sin(MathF.Tau * f));
                // The crest is strongest at f = 0 and fades out by 0.09, a band of roughly 3
                // pixels. The sparkle varies its peak strength between 0.55 and 1.
                if (f < 0.09f)
                    c = Color.Lerp(c, crest, (1f - f / 0.09f) * (0.55f + 0.45f * sparkle));
                t.Pixels[y * size + x] = c.ToBytes();
            }
        // Pixels are written straight into the array, so the change is marked once, after the last
        // of them.
        t.MarkChanged();
        return t;
    }

    private static IReadOnlyList<RoadsideProp> BuildProps()
    {
        // A fixed seed of its own keeps the props the same on each run and independent of the
        // blocks. The palm draws first, so altering AddPalm's draws also reshapes the rocks.
        var rng = new LayoutRandom(91);
        var palm = new MeshBuilder();
        AddPalm(palm, Vector3.Zero, 8.5f, ref rng);
        var parasol = new MeshBuilder();
        Parasol(parasol, Vector3.Zero, 1.4f, 2.1f, ParasolPaints[0], RailWhite, RailWhite);
        var rock = new MeshBuilder();
        Boulder(rock, Vector3.Zero, new(1.6f, 1f, 1.3f), Color.FromHex("#8F8A80"), ref rng);
        Boulder(rock, new(0.9f, 0f, 0.5f), new(0.8f, 0.5f, 0.7f), Color.FromHex("#A39D92"), ref rng);
        var hut = new MeshBuilder();
        AddHut(hut, Vector3.Zero, 2.6f, 2.4f, HutPaints[1]);
        return
        [
            new("Palm", palm.ToMesh("Palm"), ArtMaterials.Painted),
            new("Parasol", parasol.ToMesh("Parasol"), ArtMaterials.Painted),
            new("BeachRock", rock.ToMesh("BeachRock"), ArtMaterials.Painted, TurnsRandomly: true),
            new("BeachHut", hut.ToMesh("BeachHut"), ArtMaterials.Painted),
        ];
    }
}
