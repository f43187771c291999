using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>
/// Heavy vehicles of the traffic, a lorry and a bus: traffic like the cars (tag, solid box, the
/// <see cref="trafficCar"/> drive and a close-call zone), slower, and with
/// <see cref="JustOneHeavyVechileOnScene"/> so that only one is ever on the road. The body's mesh is
/// drawn by the root itself, so that the root's components hear when the vehicle leaves the view.
/// </summary>
public static class HeavyVehicleTemplates
{
    public const string LorryName = "HeavyLorry";
    public const string BusName = "Bus";
    public const float ShadowMargin = 0.5f;
    /// <summary>Driving speeds in m/s: well below the cars'.</summary>
    public const float LorrySpeed = 11f, BusSpeed = 9f;

    public static readonly Color LorryPaint = Color.FromHex("#2F6FE0");
    public static readonly Color BusPaint = Color.FromHex("#F2B627");

    public static GameObject Lorry(World world, bool template = false) =>
        Heavy(world, LorryName, VehicleArt.Lorry(LorryPaint), VehicleArt.LorrySize, LorrySpeed, template);

    public static GameObject Bus(World world, bool template = false) =>
        Heavy(world, BusName, VehicleArt.Bus(BusPaint), VehicleArt.BusSize, BusSpeed, template);

    /// <summary>Adds a lorry and a bus template to the race manager's traffic.</summary>
    public static void JoinTraffic(World world, GameManager manager) =>
        manager.trafficCars = [.. manager.trafficCars, Lorry(world, template: true), Bus(world, template: true)];

    // Sizes are width, height, length.
    private static GameObject Heavy(World world, string name, PartList parts, Vector3 size, float speed, bool template)
    {
        var root = ArtObjects.NewRoot(world, name, template);
        root.Tag = Tags.TrafficCar;
        var made = ArtObjects.Build(world, parts, root.Transform);
        DrawBodyOnRoot(made[VehicleArt.Body], root);
        ArtObjects.AddShadow(world, root.Transform, new Vector2(size.X + ShadowMargin, size.Z + ShadowMargin));
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;

        var car = root.AddComponent<trafficCar>();
        car.speed = speed;
        car.wheelTurnSpeed = OpponentTemplates.WheelDegreesPerSecond(speed, VehicleArt.HeavyWheelRadius) / trafficCar.WheelTurnFactor;
        var wheels = VehicleArt.WheelNames(parts);
        car.wheelObjs = new Transform[wheels.Count];
        for (int i = 0; i < wheels.Count; i++) car.wheelObjs[i] = made[wheels[i]].Transform;
        CloseCallZone(world, root.Transform, size);
        root.AddComponent<JustOneHeavyVechileOnScene>();
        return root;
    }

    private static void CloseCallZone(World world, Transform root, Vector3 size)
    {
        var zone = world.CreateObject(OpponentTemplates.CloseCallName, root);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(OpponentTemplates.CloseCallWidth, OpponentTemplates.CloseCallHeight, size.Z + OpponentTemplates.CloseCallExtraLength);
        trigger.Center = new Vector3(0f, OpponentTemplates.CloseCallHeight / 2f, 0f);
        zone.AddComponent<CloseCall>();
    }

    // The body part sits at the root's own pose, so its renderer can move up without moving the mesh.
    private static void DrawBodyOnRoot(GameObject body, GameObject root)
    {
        var source = body.GetComponent<MeshRenderer>()!;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = source.Mesh;
        renderer.Material = source.Material;
        renderer.CastShadow = true;
        renderer.ShadowGround = 0f;
        source.Enabled = false;
    }
}
