using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Game.race;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>
/// The sky of an environment: a layer of low-poly clouds ahead of the bike that follows it at a fixed
/// height (the engine paints the gradient behind). On the beach the sky also drives the sea's
/// scrolling texture, once for every block that shares it.
/// </summary>
public static class SkyTemplates
{
    public const string SkyName = "Sky";
    public const int CloudsPerLayer = 11;
    public const float CloudLayerHeight = 0f;

    private sealed record CloudLook(int Count, Color Colour, Color Glow, float MinHeight, float MaxHeight, Vector3 Puff, int Seed);

    private static CloudLook Look(EnvironmentKind kind) => kind switch
    {
        // Warm evening clouds over the city, fat white ones over the sea, a few thin wisps over the desert.
        EnvironmentKind.City => new(9, Color.FromHex("#F6D9C4"), new Color(0.30f, 0.22f, 0.20f), 48f, 70f, new(9f, 3.2f, 6f), 3),
        EnvironmentKind.Beach => new(CloudsPerLayer, Color.FromHex("#FFFFFF"), new Color(0.38f, 0.40f, 0.42f), 40f, 62f, new(10f, 4.2f, 7f), 5),
        EnvironmentKind.Desert => new(5, Color.FromHex("#FFF0DA"), new Color(0.35f, 0.27f, 0.20f), 60f, 75f, new(14f, 1.4f, 4f), 7),
        // A grey snow-laden deck over the mountains, fair-weather puffs over the fields.
        EnvironmentKind.Snow => new(CloudsPerLayer, Color.FromHex("#E4E9F1"), new Color(0.34f, 0.36f, 0.40f), 95f, 120f, new(16f, 4f, 9f), 9),
        EnvironmentKind.Meadow => new(8, Color.FromHex("#FFF6EA"), new Color(0.36f, 0.32f, 0.26f), 45f, 65f, new(9f, 3.6f, 6f), 11),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static readonly Dictionary<EnvironmentKind, Lazy<(Mesh Mesh, Material Material)>> Clouds = new()
    {
        [EnvironmentKind.City] = new(() => BuildClouds(EnvironmentKind.City)),
        [EnvironmentKind.Beach] = new(() => BuildClouds(EnvironmentKind.Beach)),
        [EnvironmentKind.Desert] = new(() => BuildClouds(EnvironmentKind.Desert)),
        [EnvironmentKind.Snow] = new(() => BuildClouds(EnvironmentKind.Snow)),
        [EnvironmentKind.Meadow] = new(() => BuildClouds(EnvironmentKind.Meadow)),
    };

    /// <summary>The sky under <paramref name="parent"/>, following <paramref name="target"/>.</summary>
    public static GameObject Sky(World world, EnvironmentKind kind, Transform parent, Transform target)
    {
        var sky = world.CreateObject(SkyName, parent);
        var clouds = Clouds[kind].Value;
        var renderer = sky.AddComponent<MeshRenderer>();
        renderer.Mesh = clouds.Mesh;
        renderer.Material = clouds.Material;
        var follow = sky.AddComponent<skyFollow>();
        follow.targetTrans = target;
        follow.offset = new Vector3(0f, CloudLayerHeight, 0f);
        foreach (var scrolling in EnvironmentArt.Scrolling(kind))
        {
            var scroll = sky.AddComponent<scrollUv>();
            scroll.mat = scrolling.Material;
            scroll.textureName = scrolling.TextureName;
            scroll.uvAnimationRate = scrolling.Rate;
        }
        return sky;
    }

    // Clouds spread ahead of the rider, 120 to 330 units out, left and right of the road.
    private static (Mesh, Material) BuildClouds(EnvironmentKind kind)
    {
        var look = Look(kind);
        var rng = new LayoutRandom(look.Seed);
        var b = new MeshBuilder();
        for (int i = 0; i < look.Count; i++)
        {
            float t = (i + 0.5f) / look.Count;
            var centre = new Vector3(-170f + 340f * t + rng.Range(-12f, 12f), rng.Range(look.MinHeight, look.MaxHeight), rng.Range(120f, 330f));
            int puffs = 3 + rng.Below(3);
            for (int p = 0; p < puffs; p++)
            {
                float s = rng.Range(0.7f, 1.2f);
                var at = centre + new Vector3((p - puffs / 2f) * look.Puff.X * 0.9f, rng.Range(-0.5f, 1.5f), rng.Range(-3f, 3f));
                Shapes.Ellipsoid(b, at, look.Puff * s, EnvironmentKit.Shade(look.Colour, rng.Range(0.94f, 1f)), 4, 8);
            }
        }
        var material = new Material($"{kind}Clouds") { Emission = look.Glow };
        return (b.ToMesh($"{kind}.Clouds"), material);
    }
}
