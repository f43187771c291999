using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>
/// The player's bike as a scene object, and a parked rival stand-in. The player's bike: root tagged
/// "Player" with <see cref="playerBIKEControl"/>, its health, a rigid body driven by velocity (no
/// gravity: the bike forces its height to 0), a solid box, and a larger trigger volume on a child
/// (the engine hands a child's trigger events to the rigid body's object too). Under the root hangs
/// the art: carBody → BackAnchor → frame, tank, seat, fork, wheels, exhaust with its nitro flames,
/// and the rider.
/// </summary>
public static class BikeTemplates
{
    public const string PlayerBikeName = "PlayerBike";
    public const string PickupVolumeName = "PickupVolume";
    public const string RivalName = "ParkedRival";

    // Riding values shared by every bike; each bike's speeds come from BikeLineup.
    /// <summary>The root already leans 35 degrees at full steer; the body adds 5 to 7 more (and the physics yaws as much).</summary>
    public const float Tilt = 0.7f;
    public const float WheelSpeed = 1300f;
    public const float Mass = 180f;

    public static readonly Vector3 SolidSize = new(0.7f, 1.4f, 2.1f);
    public static readonly Vector3 PickupSize = new(1.8f, 2.2f, 2.8f);
    public static readonly Vector2 ShadowFootprint = new(1.1f, 2.6f);

    /// <summary>The player's bike at the origin; the scene places it and sets its lane limits.</summary>
    /// <param name="speeds">Forward speed and scale for a bike outside the garage's line-up (the classic tour's bikes).</param>
    public static GameObject PlayerBike(World world, BikeStyle style = BikeStyle.SportRed, bool template = false,
        (float CarSpeed, float TurnSpeed)? speeds = null)
    {
        var root = ArtObjects.NewRoot(world, PlayerBikeName, template);
        root.Tag = Tags.Player;
        var parts = ArtObjects.Build(world, BikeArt.Parts(style, RiderLook.Player), root.Transform);
        ArtObjects.CastShadows(parts, 0f, ArtObjects.BikeShadowCasters);
        // Under the back anchor, so the shadow leaves with the bike when a crash throws it off.
        ArtObjects.AddShadow(world, parts[BikeArt.BackAnchor].Transform, ShadowFootprint).Transform.LocalPosition = -BikeArt.BackAnchorPivot;

        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = Mass;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = SolidSize;
        solid.Center = new Vector3(0f, SolidSize.Y / 2f, 0f);

        var volume = world.CreateObject(PickupVolumeName, root.Transform);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = PickupSize;
        trigger.Center = new Vector3(0f, PickupSize.Y / 2f, 0f);

        root.AddComponent<PlayerHealth>();
        var flames = parts[BikeArt.NitroEffect];
        flames.SetActive(false);
        var bike = root.AddComponent<playerBIKEControl>();
        var (carSpeed, turnSpeed) = speeds ?? (BikeLineup.Of(style).CarSpeed, BikeLineup.Of(style).TurnSpeed);
        bike.turnSpeed = turnSpeed;
        bike.carSpeed = carSpeed;
        bike.tilt = Tilt;
        bike.wheelSpeed = WheelSpeed;
        bike.carBody = parts[BikeArt.CarBody].Transform;
        bike.backAnchor = parts[BikeArt.BackAnchor].Transform;
        bike.Back_RotationTarget = BikeArt.NitroBackTilt;
        bike.wheelObjs = [parts[BikeArt.FrontWheel].Transform, parts[BikeArt.RearWheel].Transform];
        bike.particleParent = flames;
        return root;
    }

    /// <summary>A rival rider standing still on the road: something to bump into until rivals ride.</summary>
    public static GameObject ParkedRival(World world, BikeStyle style = BikeStyle.StreetBlue, RiderLook look = RiderLook.RivalBlack,
        bool template = false)
    {
        var root = ArtObjects.NewRoot(world, RivalName, template);
        root.Tag = Tags.EnemyBiker;
        var parts = ArtObjects.Build(world, BikeArt.Parts(style, look), root.Transform);
        ArtObjects.CastShadows(parts, 0f, ArtObjects.BikeShadowCasters);
        ArtObjects.AddShadow(world, root.Transform, ShadowFootprint);
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = SolidSize;
        solid.Center = new Vector3(0f, SolidSize.Y / 2f, 0f);
        return root;
    }
}
