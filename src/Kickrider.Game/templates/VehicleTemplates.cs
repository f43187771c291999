using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.race;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>
/// Parked vehicles as scene objects, a solid box around each: a traffic car (tag "trafficCar": the
/// bike stops, brakes and loses a little health) and a lorry tagged "Car", which kills at a touch.
/// </summary>
public static class VehicleTemplates
{
    public const string TrafficCarName = "TrafficCar";
    public const string KillerLorryName = "Lorry";
    public const float ShadowMargin = 0.5f;

    public static GameObject ParkedTrafficCar(World world, CarStyle style, Color paint, bool template = false) =>
        Vehicle(world, TrafficCarName, Tags.TrafficCar, VehicleArt.Car(style, paint), VehicleArt.CarSize(style), template);

    public static GameObject KillerLorry(World world, Color paint, bool template = false) =>
        Vehicle(world, KillerLorryName, Tags.Car, VehicleArt.Lorry(paint), VehicleArt.LorrySize, template);

    // Sizes are width, height, length.
    private static GameObject Vehicle(World world, string name, string tag, PartList parts, Vector3 size, bool template)
    {
        var root = ArtObjects.NewRoot(world, name, template);
        root.Tag = tag;
        var made = ArtObjects.Build(world, parts, root.Transform);
        ArtObjects.CastShadows(made, 0f, VehicleArt.Body);
        ArtObjects.AddShadow(world, root.Transform, new Vector2(size.X + ShadowMargin, size.Z + ShadowMargin));
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return root;
    }
}
