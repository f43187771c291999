using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.art;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.templates;

/// <summary>
/// Traffic cars and rival riders as spawn templates, and the combat pieces of the player's bike.
///
/// A traffic car: root tagged "trafficCar" with <see cref="trafficCar"/>, a solid box, and a close-call
/// trigger along it reaching into the neighbouring lanes. A rival: root tagged "EnemyBiker" with
/// <see cref="BIKE_AI"/>, <see cref="EnemyHealth"/> and <see cref="MotorAnimation_AI"/>, a rigid body driven
/// by velocity, a solid box, the bike and rider art, and the rider model object (a direct child of the
/// root, named as the hit rules look for it) carrying the rider's animation. Kicks reach out to the
/// rider's right, punches to the left: each through a hit volume open only while that attack plays.
/// </summary>
public static class OpponentTemplates
{
    public const string RivalName = "RivalBike";
    public const string CloseCallName = "CloseCallZone";
    public const string KickVolumeName = "KickReach";
    public const string PunchVolumeName = "PunchReach";
    public const string PlayerRiderName = "Rider";

    // Rival riding values: its own speed is below the player's first bike, so the player catches up,
    // and its nitro bursts bring it back when left behind.
    public const float RivalTurnSpeed = 4f;
    public const float RivalTilt = 2.2f;
    public const float RivalWheelSpeed = 1100f;
    public const float RivalMass = 180f;

    /// <summary>Close-call zone: this much longer than the car, and wide enough to take in the next lanes' inner halves.</summary>
    public const float CloseCallExtraLength = 12f;
    public const float CloseCallWidth = 6f;
    public const float CloseCallHeight = 2f;

    /// <summary>An attack reaches from just beside the rider out to here (metres, sideways). A rival stops
    /// closing in 4.5 m away and reaches just past that; the player reaches further, so a careful player
    /// who keeps a little more room lands blows without taking any.</summary>
    public const float ReachNear = 0.4f, RivalReachFar = 4.9f, PlayerReachFar = 6.4f;
    /// <summary>How far ahead and behind an attack reaches, and how high.</summary>
    public const float ReachLength = 6f, ReachHeight = 2f;

    public static readonly Vector3 RivalSolidSize = BikeTemplates.SolidSize;

    // ---- Traffic ----

    /// <summary>A traffic car of <paramref name="style"/> in <paramref name="paint"/> driving at <paramref name="speed"/> m/s.</summary>
    public static GameObject TrafficCar(World world, CarStyle style, Color paint, float speed, bool template = true)
    {
        var parts = VehicleArt.Car(style, paint);
        var size = VehicleArt.CarSize(style);
        var root = ArtObjects.NewRoot(world, $"{VehicleTemplates.TrafficCarName}{style}", template);
        root.Tag = Tags.TrafficCar;
        var made = ArtObjects.Build(world, parts, root.Transform);
        ArtObjects.CastShadows(made, 0f, VehicleArt.Body);
        ArtObjects.AddShadow(world, root.Transform, new Vector2(size.X + VehicleTemplates.ShadowMargin, size.Z + VehicleTemplates.ShadowMargin));
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;

        var car = root.AddComponent<trafficCar>();
        car.speed = speed;
        car.wheelTurnSpeed = WheelDegreesPerSecond(speed, VehicleArt.CarWheelRadius) / trafficCar.WheelTurnFactor;
        var wheels = VehicleArt.WheelNames(parts);
        car.wheelObjs = new Transform[wheels.Count];
        for (int i = 0; i < wheels.Count; i++) car.wheelObjs[i] = made[wheels[i]].Transform;
        made[VehicleArt.Body].AddComponent<LeftViewRelay>().car = car;

        var zone = world.CreateObject(CloseCallName, root.Transform);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(CloseCallWidth, CloseCallHeight, size.Z + CloseCallExtraLength);
        trigger.Center = new Vector3(0f, CloseCallHeight / 2f, 0f);
        zone.AddComponent<CloseCall>();
        return root;
    }

    /// <summary>Degrees per second a wheel of <paramref name="radius"/> turns at <paramref name="speed"/> m/s.</summary>
    public static float WheelDegreesPerSecond(float speed, float radius) => speed / radius * (180f / MathF.PI);

    // ---- Rivals ----

    /// <summary>A rival on <paramref name="style"/> in <paramref name="look"/>'s leathers, riding at <paramref name="carSpeed"/>.</summary>
    public static GameObject Rival(World world, BikeStyle style, RiderLook look, float carSpeed, bool template = true) =>
        Rival<BIKE_AI>(world, style, look, carSpeed, template);

    /// <summary>The same rival driven by <typeparamref name="TBike"/> (the menu's backdrop race rides its own kind).</summary>
    public static GameObject Rival<TBike>(World world, BikeStyle style, RiderLook look, float carSpeed, bool template = true)
        where TBike : RivalBikeBase, new()
    {
        var root = ArtObjects.NewRoot(world, $"{RivalName}{look}", template);
        root.Tag = Tags.EnemyBiker;
        var parts = ArtObjects.Build(world, BikeArt.Parts(style, look), root.Transform);
        ArtObjects.CastShadows(parts, 0f, ArtObjects.BikeShadowCasters);
        ArtObjects.AddShadow(world, parts[BikeArt.BackAnchor].Transform, BikeTemplates.ShadowFootprint).Transform.LocalPosition =
            -BikeArt.BackAnchorPivot;

        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = RivalMass;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = RivalSolidSize;
        solid.Center = new Vector3(0f, RivalSolidSize.Y / 2f, 0f);

        var bike = root.AddComponent<TBike>();
        bike.turnSpeed = RivalTurnSpeed;
        bike.carSpeed = carSpeed;
        bike.tilt = RivalTilt;
        bike.limits = [-RaceLanes.LaneLimit, RaceLanes.LaneLimit];
        bike.wheelSpeed = RivalWheelSpeed;
        bike.carBody = parts[BikeArt.CarBody].Transform;
        bike.backAnchor = parts[BikeArt.BackAnchor].Transform;
        bike.Back_RotationTarget = BikeArt.NitroBackTilt;
        bike.wheelObjs = [parts[BikeArt.FrontWheel].Transform, parts[BikeArt.RearWheel].Transform];
        root.AddComponent<EnemyHealth>();

        var model = world.CreateObject(ObjectNames.RivalRiderModel, root.Transform);
        var anim = RiderAnimation(model, root.Transform, style);
        var riderAnim = root.AddComponent<MotorAnimation_AI>();
        riderAnim.enemy = model.Transform;
        Fill(riderAnim.animations, RiderClips.For(style));
        AttackVolume<EnemyHitToPlayer>(world, root.Transform, anim, RiderClips.Kick, +1f, RivalReachFar);
        AttackVolume<EnemyHitToPlayer>(world, root.Transform, anim, RiderClips.Punch, -1f, RivalReachFar);
        return root;
    }

    // ---- The player's bike ----

    /// <summary>
    /// Gives the player's bike its fighting rider: the rider's animation on a child object, the rider
    /// controller, the kick and punch reach, and the brake on touching traffic.
    /// </summary>
    public static void EquipPlayer(World world, GameObject bike, BikeStyle style)
    {
        var rider = world.CreateObject(PlayerRiderName, bike.Transform);
        var anim = RiderAnimation(rider, bike.Transform, style);
        var control = bike.AddComponent<MotorAnimation>();
        control.player = rider.Transform;
        var clips = RiderClips.For(style);
        Fill(control.animations, clips);
        control.animations.hit = clips.Hit;
        AttackVolume<PlayerHitToEnemy>(world, bike.Transform, anim, RiderClips.Kick, +1f, PlayerReachFar);
        AttackVolume<PlayerHitToEnemy>(world, bike.Transform, anim, RiderClips.Punch, -1f, PlayerReachFar);
        bike.AddComponent<TrafficCollision>();
    }

    private static EngineAnimation RiderAnimation(GameObject holder, Transform partsRoot, BikeStyle style)
    {
        var anim = holder.AddComponent<EngineAnimation>();
        RiderClips.AddTo(anim, RiderClips.For(style));
        anim.PartsRoot = partsRoot;
        return anim;
    }

    private static void Fill(MotorAnimation.Animations a, RiderClipSet c)
    {
        a.stand = c.Stand; a.ride = c.Ride; a.right = c.Right; a.left = c.Left; a.back = c.Back; a.jump = c.Jump;
        a.leftPunch = c.Punch; a.rightPunch = c.Punch; a.leftKick = c.Kick; a.Nos = c.Nos;
    }

    private static void Fill(MotorAnimation_AI.Animations a, RiderClipSet c)
    {
        a.stand = c.Stand; a.ride = c.Ride; a.right = c.Right; a.left = c.Left; a.back = c.Back; a.jump = c.Jump;
        a.leftPunch = c.Punch; a.rightPunch = c.Punch; a.leftKick = c.Kick; a.Nos = c.Nos;
    }

    /// <summary>A trigger on one side of the rider (+1 right, −1 left), open while <paramref name="attack"/> plays.</summary>
    private static void AttackVolume<T>(World world, Transform root, EngineAnimation rider, string attack, float side,
        float reach) where T : Component, new()
    {
        var obj = world.CreateObject(attack == RiderClips.Kick ? KickVolumeName : PunchVolumeName, root);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(reach - ReachNear, ReachHeight, ReachLength);
        box.Center = new Vector3(side * (ReachNear + reach) / 2f, ReachHeight / 2f, 0f);
        box.Enabled = false;
        // A body of its own keeps what the reach touches away from the bike's pick-up handling.
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        obj.AddComponent<AudioSource>();
        var hit = obj.AddComponent<T>();
        switch (hit)
        {
            case PlayerHitToEnemy p:
                p.Kick = BlowSounds.Kick();
                p.Punch = BlowSounds.Punch();
                break;
            case EnemyHitToPlayer e:
                e.Kick = BlowSounds.Kick();
                e.Punch = BlowSounds.Punch();
                break;
        }
        var opener = obj.AddComponent<AttackReach>();
        opener.rider = rider;
        opener.volume = box;
        opener.attack = attack;
    }
}
