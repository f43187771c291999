/*
 * Builds snowy highway blocks from a variant number, and a set of loose props. Build fills two
 * mesh builders, one for scenery and one for the rail reflectors and snow poles, then assembles
 * them with a road mesh. Height ties the parts together: Ground samples it for the terrain, and
 * the pines and rocks stand on it, so they must be given the same phases as the ground beneath
 * them. One seeded random sequence runs through both sides of the block, which makes the order of
 * calls part of the layout.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;
using static Kickrider.Game.art.EnvironmentKit;

namespace Kickrider.Game.art;

/// <summary>
/// The snowy mountain highway: dark wet tarmac between ploughed snow banks, steel guard rails with red
/// reflectors, stands of snow-tipped pines on the white slopes, and grey rock peaks with snow caps rising
/// on both sides under a cold sky.
/// </summary>
internal static class SnowArt
{
    public const int VariantCount = 3;

    /// <summary>
    /// Distances from here on are metres from the centre line, one side at a time: the kerb ends at
    /// 6.35 + 0.8 = 7.15, the rail stands at 8.35 and the bank starts at 8.95.
    /// </summary>
    public const float KerbOuter = RoadArt.AsphaltHalfWidth + RoadArt.KerbWidth;
    public const float RailLine = KerbOuter + 1.2f;
    public const float BankStart = RailLine + 0.6f;   // the ploughed bank rises behind the rail
    public const float BankEdge = 17f;
    public const float NearEdge = 30f;               // finer ground cells up to here, for the bank
    /// <summary>
    /// The bank is only about 8 m wide (8.95 to 17), so cells of SlopeCell's 12 m could step right
    /// over it.
    /// </summary>
    public const float NearCell = 3f;
    public const float SlopeEdge = 270f;
    public const float SlopeCell = 12f;
    public const float RailPostSpacing = 6f;
    public const float PeakNear = 120f;
    public const float EndMargin = 6f;

    private static readonly Color Snow = Color.FromHex("#EEF3FA");
    private static readonly Color SnowShade = Color.FromHex("#B9C8DE");
    private static readonly Color SnowDirty = Color.FromHex("#C9CFD8");
    private static readonly Color Rock = Color.FromHex("#6C707A");
    private static readonly Color RockDark = Color.FromHex("#4D525C");
    private static readonly Color Pine = Color.FromHex("#2F5B45");
    private static readonly Color PineDark = Color.FromHex("#24473A");
    private static readonly Color Bark = Color.FromHex("#5A4030");
    private static readonly Color Steel = Color.FromHex("#A9B2BD");
    private static readonly Color Reflector = Color.FromHex("#FF3B2F");
    private static readonly Color Marker = Color.FromHex("#FFB23A");

    private static readonly RoadStyle Road = new("Snow", Color.FromHex("#4A4F5A"), Color.FromHex("#F4F6FA"),
        Color.FromHex("#F4F6FA"), Color.FromHex("#E8EDF4"), Color.FromHex("#C63A32"), 0.06f, 2f);

    /// <summary>
    /// Built on first use and then shared, so every reader gets the same list and meshes.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<RoadsideProp>> _props = new(BuildProps);

    public static IReadOnlyList<RoadsideProp> Props => _props.Value;

    public static EnvironmentBlock Build(int variant)
    {
        // Seeded by the variant alone, so a variant has the same layout each time it is built. An
        // added, removed or reordered draw shifts everything placed after it.
        var rng = new LayoutRandom(7000 + variant * 61);
        var scenery = new MeshBuilder();
        var lights = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A different phase per side keeps the two slopes from mirroring each other. The + 1
            // gives variant 0 an offset of its own too: variants 0, 1 and 2 get 1.3, 2.6 and 3.9.
            float phase = side > 0f ? 0.7f : 2.9f, own = 1.3f * (variant + 1);
            Ground(scenery, side, KerbOuter, NearEdge, NearCell, phase, own);
            Ground(scenery, side, NearEdge, SlopeEdge, SlopeCell, phase, own);
            AddRail(scenery, lights, side);
            AddPines(scenery, side, phase, own, ref rng);
            AddRocks(scenery, side, phase, own, ref rng);
        }
        AddMarkers(lights);
        var road = EnvironmentRoad.Build(Road, [], $"Snow{variant}.Road");
        return EnvironmentArt.Assemble(EnvironmentKind.Snow, variant, road, scenery.ToMesh($"Snow{variant}.Scenery"),
            lights.ToMesh($"Snow{variant}.Lights"));
    }

    private static void Ground(MeshBuilder b, float side, float near, float far, float cell, float phase, float own)
    {
        // On the left side the far edge has the smaller x (-30 against -7.15), hence the Min and
        // Max below. Height takes an unsigned distance, so only the phase tells the sides apart.
        float x0 = side * near, x1 = side * far;
        Heightfield(b, MathF.Min(x0, x1), MathF.Max(x0, x1), 0f, EnvironmentArt.BlockLength, cell,
            (x, z) => Height(MathF.Abs(x), z, phase, own), SlopeShade);
    }

    /// <summary>
    /// Ground height at a distance from the centre line: a low ploughed bank by the road, gentle white slopes,
    /// then mountains climbing steeply beyond <see cref="PeakNear"/>. The variant's own ridges fade out towards
    /// both ends of the block, so any block meets any other.
    /// </summary>
    internal static float Height(float distance, float z, float sidePhase, float variantPhase)
    {
        if (distance <= KerbOuter) return 0f;
        float bank = distance > BankStart && distance < BankEdge
            ? 1.3f * MathF.Sin(MathF.PI * (distance - BankStart) / (BankEdge - BankStart))
            : 0f;
        // Zero at both ends and 1 in the middle. At the ends only the side's relief is left, the
        // same in every variant, and it has equal heights at z = 0 and at the block length.
        float taper = MathF.Sin(MathF.PI * Math.Clamp(z / EnvironmentArt.BlockLength, 0f, 1f));
        float shape = float.Lerp(Relief(distance, z, sidePhase), Relief(distance, z, sidePhase + variantPhase), taper * taper);
        // Smoothstep from 13 m to 53 m: the relief adds nothing at 13 m, half its height at 33 m
        // and all of it from 53 m, so the ground leaves the bank without a crease.
        float rise = Math.Clamp((distance - BankEdge + 4f) / 40f, 0f, 1f);
        return bank + rise * rise * (3f - 2f * rise) * shape;
    }

    /// <summary>
    /// The waves run 2, 3 and 7 whole times per block; a fractional count would open a step where
    /// blocks join. The mountain term is squared to start gently: at 175 m it is 0.5 squared, a
    /// quarter of its full 55 to 122 m.
    /// </summary>
    private static float Relief(float distance, float z, float phase)
    {
        float w = MathF.Tau / EnvironmentArt.BlockLength;
        float slope = 0.035f * MathF.Max(distance - BankEdge, 0f);
        float mountain = Math.Clamp((distance - PeakNear) / 110f, 0f, 1f);
        float peaks = 0.5f + 0.5f * MathF.Sin(z * w * 3f + phase + distance * 0.02f);
        float ridges = 0.5f + 0.5f * MathF.Sin(z * w * 7f + phase * 2f);
        return 1.5f * (0.5f + 0.5f * MathF.Sin(z * w * 2f + phase)) + slope + mountain * mountain * (55f + 55f * peaks + 12f * ridges);
    }

    // Snow on gentle ground, grey rock where the slope is steep; the high faces turned from the sun fall into blue shade.
    private static Color SlopeShade(Vector3 centre, Vector3 normal)
    {
        // SunDirection is the way the light travels, so it is negated to point at the sun.
        var sun = -Vector3.Normalize(SkyArt.Palette(EnvironmentKind.Snow).SunDirection);
        // Level snow gets about 0.54 * 1.3 - 0.1 = 0.61, which leaves room for slopes facing the
        // sun to be brighter.
        float lit = Math.Clamp(Vector3.Dot(normal, sun) * 1.3f - 0.1f, 0f, 1f);
        // A normal.Y below 0.72 means steeper than about 44 degrees. The height test keeps the low
        // bank, 1.3 m at its top, from turning to rock.
        if (normal.Y < 0.72f && centre.Y > 6f)
            return Mix(RockDark, Rock, lit);
        var snow = Mix(SnowShade, Snow, lit);
        return MathF.Abs(centre.X) < BankEdge + 2f ? Mix(snow, SnowDirty, 0.35f) : snow;
    }

    private static void AddRail(MeshBuilder b, MeshBuilder glow, float side)
    {
        float x = side * RailLine;
        Block(b, x - 0.05f, x + 0.05f, 0f, EnvironmentArt.BlockLength, 0.55f, 0.85f, Steel);
        for (float z = RailPostSpacing / 2f; z < EnvironmentArt.BlockLength; z += RailPostSpacing)
        {
            Block(b, x + side * 0.08f - 0.06f, x + side * 0.08f + 0.06f, z - 0.06f, z + 0.06f, 0f, 0.9f, Shade(Steel, 0.7f));
            // Every second post carries a reflector: z = 3 gives 0, 9 gives 1, 15 gives 2. It
            // sticks out 2 cm from the rail's road side, while the posts stand behind the rail.
            if ((int)(z / RailPostSpacing) % 2 == 0)
                Block(glow, x - side * 0.05f - 0.02f, x - side * 0.05f + 0.02f, z - 0.08f, z + 0.08f, 0.66f, 0.76f, Reflector);
        }
    }

    // Clusters of pines on the slopes, thinning out where the mountains steepen.
    private static void AddPines(MeshBuilder b, float side, float phase, float own, ref LayoutRandom rng)
    {
        for (float z = EndMargin + rng.Range(0f, 12f); z < EnvironmentArt.BlockLength - EndMargin - 6f; z += rng.Range(26f, 50f))
        {
            int count = 2 + rng.Below(3);
            float d0 = rng.Range(BankEdge + 3f, 85f);
            for (int k = 0; k < count; k++)
            {
                // The cluster starts at least 3 m beyond the bank, so an offset of -3 still leaves
                // the tree no nearer than BankEdge.
                float d = d0 + rng.Range(-3f, 6f);
                float zz = Math.Clamp(z + rng.Range(-5f, 5f), EndMargin, EnvironmentArt.BlockLength - EndMargin);
                // Sunk 0.3 m because the ground mesh follows Height only at its cell corners and
                // may lie lower in between.
                var foot = new Vector3(side * d, Height(d, zz, phase, own) - 0.3f, zz);
                PineTree(b, foot, rng.Range(7f, 13f), ref rng);
            }
        }
    }

    /// <summary>A pine: a trunk, two stacked cones and a cap of snow on its top.</summary>
    public static void PineTree(MeshBuilder b, Vector3 foot, float height, ref LayoutRandom rng)
    {
        Shapes.Tube(b, foot, foot + new Vector3(0f, height * 0.3f, 0f), height * 0.05f, height * 0.04f, Bark, 5);
        var green = rng.Chance(0.5f) ? Pine : PineDark;
        for (int tier = 0; tier < 2; tier++)
        {
            // The tiers span 0.2 to 0.76 and 0.54 to 1.0 of the height; the overlap hides the
            // upper cone's base, and the trunk ends inside the lower one.
            float y0 = height * (0.2f + 0.34f * tier), h = height * (0.56f - 0.1f * tier), r = height * (0.28f - 0.08f * tier);
            b.AddCone(r, h, 7, MeshAxis.Y, foot + new Vector3(0f, y0 + h / 2f, 0f), green);
        }
        // Covers the top fifth. At 0.8 of the height the green cone's radius is about 0.09 of it,
        // so the cap's 0.13 encloses it and shares its tip.
        b.AddCone(height * 0.13f, height * 0.2f, 7, MeshAxis.Y, foot + new Vector3(0f, height * 0.9f, 0f), Snow);
    }

    private static void AddRocks(MeshBuilder b, float side, float phase, float own, ref LayoutRandom rng)
    {
        for (float z = EndMargin + rng.Range(0f, 30f); z < EnvironmentArt.BlockLength - EndMargin - 4f; z += rng.Range(40f, 90f))
        {
            // Stays within 60 m, well short of the mountains that start at PeakNear.
            float d = rng.Range(BankEdge + 3f, 60f);
            var foot = new Vector3(side * d, Height(d, z, phase, own) - 0.4f, z);
            float s = rng.Range(1.2f, 3f);
            Boulder(b, foot, new(s * 1.4f, s * 0.8f, s), rng.Chance(0.5f) ? Rock : RockDark, ref rng);
            Shapes.Ellipsoid(b, foot + new Vector3(0f, s * 0.75f, 0f), new(s * 0.6f, s * 0.15f, s * 0.5f), Snow, 3, 6);
        }
    }

    // Orange snow poles by the banks: where the road edge is when the snow is deep.
    private static void AddMarkers(MeshBuilder glow)
    {
        // Poles take no random draws, so they can change without moving trees or rocks.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (float z = 25f; z < EnvironmentArt.BlockLength; z += 50f)
            {
                float x = side * (RailLine + 0.6f);
                Block(glow, x - 0.04f, x + 0.04f, z - 0.04f, z + 0.04f, 0.8f, 2.2f, Marker);
            }
    }

    private static IReadOnlyList<RoadsideProp> BuildProps()
    {
        // One sequence feeds both pines and then the rock, so their order here affects their
        // shapes.
        var rng = new LayoutRandom(71);
        var pine = new MeshBuilder();
        PineTree(pine, Vector3.Zero, 11f, ref rng);
        var small = new MeshBuilder();
        PineTree(small, Vector3.Zero, 6.5f, ref rng);
        var rock = new MeshBuilder();
        Boulder(rock, Vector3.Zero, new(2.2f, 1.2f, 1.8f), Rock, ref rng);
        Shapes.Ellipsoid(rock, new(0f, 1f, 0f), new(1.1f, 0.25f, 0.9f), Snow, 3, 6);
        var drift = new MeshBuilder();
        // Reaches from -0.5 to 0.7, so the lower part is buried and the drift seems to swell out
        // of the ground.
        Shapes.Ellipsoid(drift, new(0f, 0.1f, 0f), new(1.6f, 0.6f, 1.1f), Snow, 4, 8);
        return
        [
            new("SnowPine", pine.ToMesh("SnowPine"), ArtMaterials.Painted),
            new("SmallPine", small.ToMesh("SmallPine"), ArtMaterials.Painted),
            new("SnowRock", rock.ToMesh("SnowRock"), ArtMaterials.Painted, TurnsRandomly: true),
            new("SnowDrift", drift.ToMesh("SnowDrift"), ArtMaterials.Painted),
        ];
    }
}
