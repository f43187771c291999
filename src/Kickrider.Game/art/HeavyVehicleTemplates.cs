using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.race;

namespace Kickrider.Game.art;

/// <summary>
/// Heavy vehicles of the traffic, a lorry and a bus: tagged as traffic, a solid box around each, and
/// <see cref="JustOneHeavyVechileOnScene"/> so that only one is ever on the road. The body's mesh is
/// drawn by the root itself, so that the root hears when the vehicle leaves the view.
/// </summary>
public static class HeavyVehicleTemplates
{
    public const string LorryName = "HeavyLorry";
    public const string BusName = "Bus";
    public const float ShadowMargin = 0.5f;

    public static readonly Color LorryPaint = Color.FromHex("#2F6FE0");
    public static readonly Color BusPaint = Color.FromHex("#F2B627");

    public static GameObject Lorry(World world, bool template = false) =>
        Heavy(world, LorryName, VehicleArt.Lorry(LorryPaint), VehicleArt.LorrySize, template);

    public static GameObject Bus(World world, bool template = false) =>
        Heavy(world, BusName, VehicleArt.Bus(BusPaint), VehicleArt.BusSize, template);

    // Sizes are width, height, length.
    private static GameObject Heavy(World world, string name, PartList parts, Vector3 size, bool template)
    {
        var root = ArtObjects.NewRoot(world, name, template);
        root.Tag = Tags.TrafficCar;
        var made = ArtObjects.Build(world, parts, root.Transform);
        DrawBodyOnRoot(made[VehicleArt.Body], root);
        ArtObjects.AddShadow(world, root.Transform, new Vector2(size.X + ShadowMargin, size.Z + ShadowMargin));
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        root.AddComponent<JustOneHeavyVechileOnScene>();
        return root;
    }

    // The body part sits at the root's own pose, so its renderer can move up without moving the mesh.
    private static void DrawBodyOnRoot(GameObject body, GameObject root)
    {
        var source = body.GetComponent<MeshRenderer>()!;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = source.Mesh;
        renderer.Material = source.Material;
        source.Enabled = false;
    }
}
