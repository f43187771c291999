using System.Collections.Concurrent;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>The places a race can run through.</summary>
public enum EnvironmentKind
{
    City,
    Beach,
    Desert,
    /// <summary>The classic tour's snowy mountain highway.</summary>
    Snow,
    /// <summary>The classic tour's green meadow highway.</summary>
    Meadow,
}

/// <summary>
/// Sky, fog and light of an environment, for the scene to copy into the world's environment and its
/// sun. <see cref="SunDirection"/> is the way the sunlight travels (pointing down into the ground).
/// Fog ends before one block length, so the far end of the last placed block is always hidden.
/// </summary>
public sealed record EnvironmentPalette(
    Color SkyTop,
    Color SkyHorizon,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color Ambient,
    Color SunColor,
    float SunIntensity,
    Vector3 SunDirection)
{
    public void ApplyTo(SceneEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        environment.SkyTop = SkyTop;
        environment.SkyHorizon = SkyHorizon;
        environment.FogEnabled = true;
        environment.FogColor = FogColor;
        environment.FogStart = FogStart;
        environment.FogEnd = FogEnd;
        environment.Ambient = Ambient;
    }

    /// <summary>A rotation whose forward axis (+Z) points along <see cref="SunDirection"/>, for a directional light.</summary>
    public Quaternion SunRotation => Shapes.FromTo(Vector3.UnitZ, Vector3.Normalize(SunDirection));
}

/// <summary>
/// One road block of an environment: parts at the block's origin, which sits on the road's centre line
/// at the block's near end (local z = 0); the block runs to z = <see cref="EnvironmentArt.BlockLength"/>.
/// Always a "Road" part, the "Scenery" (lit vertex colours), the "Lights" (unlit: windows, lamps), and
/// on the beach the "Sea".
/// </summary>
public sealed record EnvironmentBlock(string Name, EnvironmentKind Kind, PartList Parts)
{
    /// <summary>The union of the parts' mesh bounds in block space.</summary>
    public Bounds Bounds
    {
        get
        {
            Bounds? all = null;
            foreach (var part in Parts)
                if (part.Mesh is { } mesh)
                    all = all is { } b ? b.Encapsulate(mesh.Bounds) : mesh.Bounds;
            return all ?? default;
        }
    }

    /// <summary>How many meshes the block draws: one draw call each.</summary>
    public int DrawCalls
    {
        get
        {
            int n = 0;
            foreach (var part in Parts)
                if (part.Mesh is not null)
                    n++;
            return n;
        }
    }
}

/// <summary>
/// A texture that should scroll: give a scrolling component <see cref="Material"/> (shared by every block
/// of the environment, so drive it from ONE component, e.g. on the sky, not one per block) and <see cref="Rate"/>
/// in UV units per second on <see cref="TextureName"/>.
/// </summary>
public sealed record ScrollingTexture(string PartName, Material Material, string TextureName, Vector2 Rate);

/// <summary>
/// A loose roadside piece for the scenery spawners: one mesh standing on its origin, drawn with
/// <see cref="Material"/>. <see cref="TurnsRandomly"/>: meant to get a random turn about Y when placed
/// (rocks); <see cref="Spins"/>: meant to spin about Y (a turning sign).
/// </summary>
public sealed record RoadsideProp(string Name, Mesh Mesh, Material Material, bool TurnsRandomly = false, bool Spins = false);

/// <summary>
/// The three race environments as pools of road blocks that join end to end in any order, with
/// their palettes, scrolling textures and loose props. Everything is built once and shared.
/// </summary>
public static class EnvironmentArt
{
    public const float BlockLength = RoadArt.BlockLength;
    public const string RoadPart = "Road";
    public const string SceneryPart = "Scenery";
    public const string LightsPart = "Lights";
    public const string SeaPart = "Sea";

    /// <summary>Scenery stays within this distance of the road's centre line, except the sea.</summary>
    public const float MaxSceneryHalfWidth = 280f;

    private static readonly Lazy<Material> _lights = new(() => new Material("EnvironmentLights") { Unlit = true });
    // Built on first use; a race lets go of the environments it does not ride (KeepOnly).
    private static readonly ConcurrentDictionary<EnvironmentKind, Lazy<IReadOnlyList<EnvironmentBlock>>> _blocks = new();

    public static IReadOnlyList<EnvironmentKind> Kinds { get; } = Enum.GetValues<EnvironmentKind>();

    /// <summary>Unlit vertex colours: lit windows, lamp heads, beacons.</summary>
    public static Material LightsMaterial => _lights.Value;

    /// <summary>The block variants of an environment, built on first use (and again after <see cref="KeepOnly"/> let them go).</summary>
    public static IReadOnlyList<EnvironmentBlock> Blocks(EnvironmentKind kind) => _blocks.GetOrAdd(kind, Recipe).Value;

    /// <summary>Whether the blocks of <paramref name="kind"/> are built, or being built, and kept.</summary>
    public static bool IsKept(EnvironmentKind kind) => _blocks.ContainsKey(kind);

    /// <summary>
    /// Lets go of every environment's blocks but those of <paramref name="kind"/>. A race rides one environment
    /// for minutes, and each of the others holds megabytes; objects still showing them keep their own meshes,
    /// and whatever asks for them later builds them again (a few tens of milliseconds each).
    /// </summary>
    public static void KeepOnly(EnvironmentKind kind)
    {
        foreach (var other in Kinds)
            if (other != kind && _blocks.TryRemove(other, out _))
                ArtWarmUp.Forget(other);
    }

    private static Lazy<IReadOnlyList<EnvironmentBlock>> Recipe(EnvironmentKind kind) => kind switch
    {
        EnvironmentKind.City => new(() => Build(EnvironmentKind.City, CityArt.VariantCount, CityArt.Build)),
        EnvironmentKind.Beach => new(() => Build(EnvironmentKind.Beach, BeachArt.VariantCount, BeachArt.Build)),
        EnvironmentKind.Desert => new(() => Build(EnvironmentKind.Desert, DesertArt.VariantCount, DesertArt.Build)),
        EnvironmentKind.Snow => new(() => Build(EnvironmentKind.Snow, SnowArt.VariantCount, SnowArt.Build)),
        EnvironmentKind.Meadow => new(() => Build(EnvironmentKind.Meadow, MeadowArt.VariantCount, MeadowArt.Build)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static EnvironmentPalette Palette(EnvironmentKind kind) => SkyArt.Palette(kind);

    /// <summary>The textures the scene should scroll in that environment (the sea on the beach).</summary>
    public static IReadOnlyList<ScrollingTexture> Scrolling(EnvironmentKind kind) => kind == EnvironmentKind.Beach
        ? [new ScrollingTexture(SeaPart, BeachArt.SeaMaterial, Material.MainTextureName, BeachArt.SeaScrollRate)]
        : [];

    public static IReadOnlyList<RoadsideProp> Props(EnvironmentKind kind) => kind switch
    {
        EnvironmentKind.City => CityArt.Props,
        EnvironmentKind.Beach => BeachArt.Props,
        EnvironmentKind.Desert => DesertArt.Props,
        EnvironmentKind.Snow => SnowArt.Props,
        EnvironmentKind.Meadow => MeadowArt.Props,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Assembles a block's part list from its meshes (the sea only where there is one).</summary>
    internal static EnvironmentBlock Assemble(EnvironmentKind kind, int variant, Mesh road, Mesh scenery, Mesh lights,
        Mesh? sea = null, Material? seaMaterial = null)
    {
        // The blocks are the race's largest meshes and flat-shaded through and through: keep no stored normals, and
        // no index list that only counts their vertices.
        foreach (var mesh in new[] { road, scenery, lights, sea })
        {
            mesh?.ForgetFacetNormals();
            mesh?.ForgetIndexList();
        }
        var parts = new PartList()
            .Add(ArtPart.Solid(RoadPart, null, Vector3.Zero, road, RoadArt.RoadMaterial))
            .Add(ArtPart.Solid(SceneryPart, null, Vector3.Zero, scenery, ArtMaterials.Painted))
            .Add(ArtPart.Solid(LightsPart, null, Vector3.Zero, lights, LightsMaterial));
        if (sea is not null)
            parts.Add(ArtPart.Solid(SeaPart, null, Vector3.Zero, sea, seaMaterial ?? ArtMaterials.Painted));
        // Painted scenery and lit windows are vertex colours alone: no texture ever reads their coordinates.
        foreach (var part in parts)
            if (part is { Mesh: { } mesh, Material.MainTexture: null })
                mesh.ForgetUvs();
        return new EnvironmentBlock($"{kind}{(char)('A' + variant)}", kind, parts);
    }

    private static IReadOnlyList<EnvironmentBlock> Build(EnvironmentKind kind, int count, Func<int, EnvironmentBlock> build)
    {
        var list = new EnvironmentBlock[count];
        for (int v = 0; v < count; v++)
            list[v] = build(v);
        return list;
    }
}
