/*
 * Builds the desert's road blocks and its loose roadside props as meshes. For each side of the
 * road, Build lays a flat strip and a dune field, then scatters mesas, cacti and rocks; poles,
 * studs and the road follow, and EnvironmentArt assembles the result. One dune height formula
 * serves both the ground mesh and the placing of cacti and rocks, so they stay in step. The
 * scatter methods share one random sequence passed by reference, so adding, removing or reordering
 * a draw changes whatever is placed after it. Studs go into a mesh of their own, apart from the
 * scenery.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;
using static Kickrider.Game.art.EnvironmentKit;

namespace Kickrider.Game.art;

/// <summary>
/// The desert highway in a hot afternoon: dusty tarmac with yellow edge lines and glowing road studs,
/// a gravel shoulder, rolling low-poly dunes, saguaro cacti, boulders, telegraph poles, and layered
/// red mesas standing off on both sides.
/// </summary>
internal static class DesertArt
{
    public const int VariantCount = 3;

    // Cross-section, in metres from the road's centre line.
    public const float KerbOuter = RoadArt.AsphaltHalfWidth + RoadArt.KerbWidth;
    public const float FlatEdge = 16f;          // flat sand beside the shoulder
    public const float DuneRise = 70f;          // dunes reach full height this far beyond FlatEdge
    public const float DuneEdge = 270f;
    public const float DuneCell = 10f;
    /// <summary>
    /// Mesa centres are drawn 20 m beyond this and 30 m short of MesaFar, so from 130 to 210 m.
    /// With the widest skirt, 90 m across, a mesa spans at most 85 to 255 m and stays inside
    /// DuneEdge.
    /// </summary>
    public const float MesaNear = 110f;
    public const float MesaFar = 240f;
    public const float MesaSkirt = 1.25f;
    /// <summary>
    /// Scattered scenery is placed at least this far from a block's start and end.
    /// </summary>
    public const float EndMargin = 5f;
    public const float PoleSpacing = 50f;
    public const float PoleLine = 11f;
    public const float StudSpacing = 20f;

    private static readonly Color Sand = Color.FromHex("#E6B878");
    private static readonly Color SandLight = Color.FromHex("#F4CF93");
    private static readonly Color SandShade = Color.FromHex("#C98F57");
    private static readonly Color Gravel = Color.FromHex("#B9966C");
    private static readonly Color GravelDark = Color.FromHex("#A88660");
    private static readonly Color CactusGreen = Color.FromHex("#4E8A3C");
    private static readonly Color CactusDark = Color.FromHex("#3D7231");
    private static readonly Color CactusFlower = Color.FromHex("#F25C7A");
    private static readonly Color Rock = Color.FromHex("#A8684A");
    private static readonly Color RockLight = Color.FromHex("#C08260");
    private static readonly Color Wood = Color.FromHex("#7A5A3C");
    private static readonly Color Stud = Color.FromHex("#FFB02E");
    private static readonly Color StudRed = Color.FromHex("#FF4A2A");
    private static readonly Color Brush = Color.FromHex("#9C9A4E");

    /// <summary>
    /// A mesa takes four neighbouring entries from a random start, wrapping round. With five
    /// colours no band repeats within one mesa; fewer than four would bring repeats.
    /// </summary>
    private static readonly Color[] Strata =
    [
        Color.FromHex("#B4553A"), Color.FromHex("#C9714A"), Color.FromHex("#D88C5C"), Color.FromHex("#A9492F"),
        Color.FromHex("#E0A36C"),
    ];

    private static readonly RoadStyle Road = new("Desert", Color.FromHex("#6B625A"), Color.FromHex("#F3EFE6"),
        Color.FromHex("#F2C230"), Gravel, GravelDark, 0.03f, 3f);

    /// <summary>
    /// Built on first use and then kept. Lazy runs the builder once even when several threads ask
    /// together, and if it throws, later reads throw the same exception.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<RoadsideProp>> _props = new(BuildProps);

    public static IReadOnlyList<RoadsideProp> Props => _props.Value;

    public static EnvironmentBlock Build(int variant)
    {
        // The seed depends on the variant alone: 3000, 3043 and 3086 for variants 0 to 2.
        var rng = new LayoutRandom(3000 + variant * 43);
        var scenery = new MeshBuilder();
        var lights = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // On the left side the outer edge is the smaller x, so the pairs are put in order with
            // Min and Max before use.
            float x0 = side * KerbOuter, x1 = side * FlatEdge;
            Flat(scenery, MathF.Min(x0, x1), MathF.Max(x0, x1), 0f, EnvironmentArt.BlockLength, 0f, Sand);
            float d0 = side * FlatEdge, d1 = side * DuneEdge;
            // The side phase makes left and right differ but is the same for all variants, which
            // the joins between blocks depend on. The variant phase is 1.7 for variant 0, so that
            // one gets a shape of its own too.
            var ground = new DuneGround(side > 0f ? 0f : 2.3f, 1.7f * (variant + 1));
            Heightfield(scenery, MathF.Min(d0, d1), MathF.Max(d0, d1), 0f, EnvironmentArt.BlockLength, DuneCell,
                (x, z) => ground.At(MathF.Abs(x), z), DuneShade);
            AddMesas(scenery, side, ref rng);
            AddCacti(scenery, side, ground, ref rng);
            AddRocks(scenery, side, ground, ref rng);
        }
        // Starting half a spacing in keeps the gap even across a joint, provided the block length
        // is a whole number of spacings. The studs do the same.
        for (float z = PoleSpacing / 2f; z < EnvironmentArt.BlockLength; z += PoleSpacing)
            AddPole(scenery, new(PoleLine, 0f, z));
        AddStuds(lights);
        var road = EnvironmentRoad.Build(Road, [], $"Desert{variant}.Road");
        return EnvironmentArt.Assemble(EnvironmentKind.Desert, variant, road, scenery.ToMesh($"Desert{variant}.Scenery"),
            lights.ToMesh($"Desert{variant}.Lights"));
    }

    // Ridges running mostly along the road that swell with distance from it. Every term repeats a
    // whole number of times per block, and the variant's own shape fades out towards both ends, so
    // any block meets any other along the same line.
    internal static float DuneHeight(float distance, float z, float sidePhase, float variantPhase)
    {
        // Zero at both ends and 1 in the middle. Squared, it is the variant's share of the shape:
        // none at a joint, half a quarter of the way along, all at the centre.
        float taper = MathF.Sin(MathF.PI * Math.Clamp(z / EnvironmentArt.BlockLength, 0f, 1f));
        float shape = float.Lerp(Dune(distance, z, sidePhase), Dune(distance, z, sidePhase + variantPhase), taper * taper);
        // Zero up to FlatEdge, so the dunes meet the flat strip without a step. The curve below
        // eases in and out: 51 m from the centre line gives half height, and 86 m or more gives
        // full height.
        float rise = Math.Clamp((distance - FlatEdge) / DuneRise, 0f, 1f);
        return rise * rise * (3f - 2f * rise) * shape;
    }

    private static float Dune(float distance, float z, float phase)
    {
        // One full turn per block. The multipliers of z * w must stay whole numbers: with 2.5 in
        // place of 2, the sine would have the opposite sign at the block's far end and neighbours
        // would no longer meet.
        float w = MathF.Tau / EnvironmentArt.BlockLength;
        float ridge = 0.5f + 0.5f * MathF.Sin(distance * 0.07f + 2f * MathF.Sin(z * w * 2f + phase));
        float swell = 0.5f + 0.5f * MathF.Sin(z * w * 3f + distance * 0.021f + phase * 1.3f);
        // Ranges from 2 to 11 m plus 1 m per 100 m of distance, before DuneHeight scales it.
        // Squaring the ridge narrows the crests and widens the hollows.
        return 2f + 5f * ridge * ridge + 4f * swell + distance * 0.01f;
    }

    private static Color DuneShade(Vector3 center, Vector3 normal)
    {
        // Facets facing the sun are pale, those turned away fall into warm shade.
        var sun = -Vector3.Normalize(SkyArt.Palette(EnvironmentKind.Desert).SunDirection);
        // Shade is full where the dot product is below about 0.21 and light is full above about
        // 0.93, so the contrast falls between those slopes.
        float lit = Math.Clamp(Vector3.Dot(normal, sun) * 1.4f - 0.3f, 0f, 1f);
        var c = Mix(SandShade, SandLight, lit);
        return Mix(c, Sand, 0.35f);
    }

    private static void AddMesas(MeshBuilder b, float side, ref LayoutRandom rng)
    {
        float z = EndMargin + rng.Range(0f, 80f);
        while (true)
        {
            // The length is drawn before the fit is tested, and the first mesa that does not fit
            // ends the row, even if a shorter one would have. A length of 100 m takes up 125 m
            // with its skirt, so the centre lies 62.5 m past z.
            float length = rng.Range(50f, 130f);
            // The scree skirt reaches MesaSkirt × length along the road.
            if (z + length * MesaSkirt > EnvironmentArt.BlockLength - EndMargin)
                break;
            float x = side * rng.Range(MesaNear + 20f, MesaFar - 30f);
            float depth = rng.Range(35f, 60f);
            float height = rng.Range(40f, 75f);
            AddMesa(b, new(x, 0f, z + length * MesaSkirt / 2f), new(depth, height, length), ref rng);
            z += length * MesaSkirt + rng.Range(40f, 160f);
        }
    }

    // Bands of rock, each a little narrower than the one below, with a flat cap and a scree skirt.
    private static void AddMesa(MeshBuilder b, Vector3 foot, Vector3 size, ref LayoutRandom rng)
    {
        int bands = 4;
        // Heights here are absolute, as foot.Y is not read. The base starts below zero so that the
        // dunes, which stand more than 2 m high at this distance, bury its lower edge.
        float y = -2f;
        var center = new Vector2(foot.X, foot.Z);
        // The skirt's length factor must be the MesaSkirt that AddMesas reserves, or mesas could
        // run past the block's end.
        Shapes.Tapered(b, -2f, size.Y * 0.22f, new(size.X * 1.5f, size.Z * MesaSkirt), center, new(size.X * 1.02f, size.Z * 0.98f),
            center, SandShade);
        int first = rng.Below(Strata.Length);
        for (int k = 0; k < bands; k++)
        {
            float y1 = size.Y * (k + 1) / bands;
            // The width factor falls from 1 to 0.76 over four bands, and each band's top size is
            // the next one's bottom size.
            float shrink0 = 1f - 0.06f * k, shrink1 = 1f - 0.06f * (k + 1);
            // Each band draws its own shift, applied half at its bottom and fully at its top, so
            // neighbouring bands sit slightly out of line.
            var jog = new Vector2(rng.Range(-1.5f, 1.5f), rng.Range(-2f, 2f));
            Shapes.Tapered(b, y, y1, new(size.X * shrink0, size.Z * shrink0), center + jog * 0.5f,
                new(size.X * shrink1, size.Z * shrink1), center + jog, Strata[(first + k) % Strata.Length]);
            y = y1;
        }
        // Sits on top of the given height and starts a little wider than the last band, 0.8
        // against 0.76, which leaves a small overhang.
        Shapes.Tapered(b, y, y + 1.2f, new(size.X * 0.8f, size.Z * 0.8f), center, new(size.X * 0.76f, size.Z * 0.76f), center,
            Color.FromHex("#9A4A32"));
    }

    // The dunes of one side of one block. The faceted mesh only approximates them: feet are sunk a little.
    private readonly record struct DuneGround(float SidePhase, float VariantPhase)
    {
        /// <summary>
        /// Takes the distance from the centre line, not x, so callers on the left must pass a
        /// positive value.
        /// </summary>
        public float At(float distance, float z) => DuneHeight(distance, z, SidePhase, VariantPhase);
    }

    private static void AddCacti(MeshBuilder b, float side, DuneGround ground, ref LayoutRandom rng)
    {
        for (float z = EndMargin + rng.Range(0f, 10f); z < EnvironmentArt.BlockLength - EndMargin; z += rng.Range(14f, 30f))
        {
            // Half the plants fall in the strip up to 22 m from the centre line and the rest are
            // spread out to 90 m, so they stand much denser near the road.
            float d = rng.Chance(0.5f) ? rng.Range(KerbOuter + 2.5f, FlatEdge + 6f) : rng.Range(FlatEdge + 6f, 90f);
            var foot = new Vector3(side * d, ground.At(d, z) - 0.4f, z);
            if (rng.Chance(0.75f))
                AddSaguaro(b, foot, rng.Range(3.5f, 6.5f), ref rng);
            else
                AddBarrel(b, foot + new Vector3(0f, 0.3f, 0f), rng.Range(0.5f, 0.8f), ref rng);
        }
    }

    /// <summary>A saguaro: a ribbed column with one or two elbowed arms.</summary>
    internal static void AddSaguaro(MeshBuilder b, Vector3 foot, float height, ref LayoutRandom rng)
    {
        float r = height * 0.075f;
        // The column stops one radius short of the height, and the rounded cap centred here brings
        // the tip to about the full height.
        var top = foot + new Vector3(0f, height - r, 0f);
        Shapes.Tube(b, foot, top, r, r * 0.95f, CactusGreen, 7);
        Shapes.Ellipsoid(b, top, new(r * 0.95f, r * 1.1f, r * 0.95f), CactusGreen, 3, 7);
        if (rng.Chance(0.3f))
            Shapes.Ellipsoid(b, top + new Vector3(0f, r * 0.9f, 0f), new(r * 0.35f, r * 0.3f, r * 0.35f), CactusFlower, 2, 5);
        int arms = rng.Chance(0.6f) ? 2 : 1;
        float heading = rng.Range(0f, MathF.Tau);
        for (int a = 0; a < arms; a++)
        {
            // A second arm points the opposite way. Each strays by at most 0.4 radians, so the two
            // cannot meet.
            float angle = heading + a * MathF.PI + rng.Range(-0.4f, 0.4f);
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            float ar = r * 0.7f;
            var start = foot + new Vector3(0f, height * rng.Range(0.35f, 0.55f), 0f);
            var elbow = start + dir * (r + height * 0.14f) + new Vector3(0f, height * 0.02f, 0f);
            // An arm's end lies at most at 0.89 of the height, below the column's top at 0.925.
            var end = elbow + new Vector3(0f, height * rng.Range(0.22f, 0.32f), 0f);
            Shapes.Tube(b, start, elbow, ar, ar, CactusDark, 6);
            // A ball of the arm's own radius fills the gap where the two tubes meet at an angle.
            Shapes.Ellipsoid(b, elbow, new(ar, ar, ar), CactusDark, 3, 6);
            Shapes.Tube(b, elbow, end, ar, ar * 0.95f, CactusGreen, 6);
            Shapes.Ellipsoid(b, end, new(ar * 0.95f, ar * 1.1f, ar * 0.95f), CactusGreen, 3, 6);
        }
    }

    private static void AddBarrel(MeshBuilder b, Vector3 foot, float radius, ref LayoutRandom rng)
    {
        // The body reaches 0.3 radii below the foot and 1.9 above it, so the flower at 1.85 pokes
        // out of the crown.
        Shapes.Ellipsoid(b, foot + new Vector3(0f, radius * 0.8f, 0f), new(radius, radius * 1.1f, radius), CactusGreen, 4, 8);
        if (rng.Chance(0.6f))
            Shapes.Ellipsoid(b, foot + new Vector3(0f, radius * 1.85f, 0f), new(radius * 0.3f, radius * 0.2f, radius * 0.3f), CactusFlower, 2, 5);
    }

    private static void AddRocks(MeshBuilder b, float side, DuneGround ground, ref LayoutRandom rng)
    {
        // The extra 4 m leaves room for the scatter below: a boulder moved 2 m towards the block's
        // end still has its centre at least 7 m from it.
        for (float z = EndMargin + rng.Range(0f, 20f); z < EnvironmentArt.BlockLength - EndMargin - 4f; z += rng.Range(18f, 45f))
        {
            float d = rng.Range(KerbOuter + 3f, 60f);
            // The ground is sampled once for the whole cluster, so boulders up to 2 m away along
            // either axis share this height whatever the slope.
            var foot = new Vector3(side * d, ground.At(d, z) - 0.3f, z);
            int count = rng.Below(3) + 1;
            for (int k = 0; k < count; k++)
            {
                float s = rng.Range(0.6f, 2.2f);
                var at = foot + new Vector3(rng.Range(-2f, 2f), 0f, rng.Range(-2f, 2f));
                Boulder(b, at, new(s * rng.Range(1f, 1.6f), s * rng.Range(0.6f, 1f), s), rng.Chance(0.5f) ? Rock : RockLight, ref rng);
            }
            if (rng.Chance(0.5f))
                Shapes.Ellipsoid(b, foot + new Vector3(side * 3f, 0.3f, 1f), new(0.9f, 0.5f, 0.9f), Brush, 3, 6);
        }
    }

    private static void AddPole(MeshBuilder b, Vector3 foot)
    {
        Shapes.Tube(b, foot, foot + new Vector3(0f, 8f, 0f), 0.14f, 0.11f, Wood, 5);
        // The crossbar and insulators use absolute heights, while the mast is measured from the
        // foot. They fit together only for a foot at height zero, which holds at PoleLine because
        // it lies inside the flat strip.
        Block(b, foot.X - 1.3f, foot.X + 1.3f, foot.Z - 0.07f, foot.Z + 0.07f, 7.2f, 7.38f, Wood);
        foreach (float dx in (ReadOnlySpan<float>)[-1.1f, -0.4f, 0.4f, 1.1f])
            Block(b, foot.X + dx - 0.05f, foot.X + dx + 0.05f, foot.Z - 0.05f, foot.Z + 0.05f, 7.38f, 7.6f, Color.FromHex("#6FB7C9"));
    }

    // Reflective studs on the edge lines, amber on the left and red on the right, as on a real highway.
    private static void AddStuds(MeshBuilder glow)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (RoadArt.PlayableHalfWidth - RoadArt.LineWidth);
            var color = side < 0f ? Stud : StudRed;
            for (float z = StudSpacing / 2f; z < EnvironmentArt.BlockLength; z += StudSpacing)
                Block(glow, x - 0.09f, x + 0.09f, z - 0.06f, z + 0.06f, 0f, 0.05f, color);
        }
    }

    private static IReadOnlyList<RoadsideProp> BuildProps()
    {
        // A fixed seed of its own keeps the props independent of the block variants. Cactus, rocks
        // and barrel draw from it in turn, so a further draw in AddSaguaro would also reshape the
        // two that follow.
        var rng = new LayoutRandom(55);
        var cactus = new MeshBuilder();
        AddSaguaro(cactus, Vector3.Zero, 5f, ref rng);
        var rock = new MeshBuilder();
        Boulder(rock, Vector3.Zero, new(2f, 1.3f, 1.6f), Rock, ref rng);
        Boulder(rock, new(1.2f, 0f, -0.6f), new(1f, 0.7f, 0.9f), RockLight, ref rng);
        var weed = new MeshBuilder();
        var dry = Color.FromHex("#B08A55");
        Shapes.Ellipsoid(weed, new(0f, 0.42f, 0f), new(0.4f, 0.38f, 0.4f), Shade(dry, 0.8f), 4, 7);
        // Heights step evenly from 0.93 down to -0.93, and equal steps in height cover equal areas
        // of a sphere. Each twig turns 2.4 radians from the last, close to the golden angle, so
        // they do not line up. It starts inside the ball and ends 0.58 from its centre.
        for (int k = 0; k < 14; k++)
        {
            // Twigs sticking out all round, along a spiral so they cover the ball evenly.
            float y = 1f - 2f * (k + 0.5f) / 14f, r = MathF.Sqrt(1f - y * y), a = k * 2.4f;
            var dir = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            Shapes.Tube(weed, new Vector3(0f, 0.42f, 0f) + dir * 0.2f, new Vector3(0f, 0.42f, 0f) + dir * 0.58f, 0.035f, 0.015f, dry, 4);
        }
        var barrel = new MeshBuilder();
        AddBarrel(barrel, Vector3.Zero, 0.7f, ref rng);
        return
        [
            new("Cactus", cactus.ToMesh("Cactus"), ArtMaterials.Painted),
            new("DesertRock", rock.ToMesh("DesertRock"), ArtMaterials.Painted, TurnsRandomly: true),
            new("Tumbleweed", weed.ToMesh("Tumbleweed"), ArtMaterials.Painted, Spins: true),
            new("BarrelCactus", barrel.ToMesh("BarrelCactus"), ArtMaterials.Painted),
        ];
    }
}
