using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.physicsbike;

namespace Kickrider.Game.templates;

/// <summary>
/// The practice ground's bike as a scene object. Its root carries the rigid body, a box for the frame
/// and rider (the wheels are wheel colliders, made by <see cref="MotorControl"/> when it starts),
/// the controller, the dashboard and the engine, gear and boost sounds; its origin is at hub height,
/// so the centre of mass the controller sets (0.6 m down) sits under the road and the bike rides like
/// a weighted toy. Under it hangs the model: the visible wheels on their axles, the axles on the
/// fork and swingarm, the stanchions and bars turning about the steering head, a red brake light on
/// the tail lamp, boost flames out of the exhaust, and the skid smoke that each wheel clones.
/// </summary>
public static class PhysicsBikeTemplate
{
    public const string BikeName = "PhysicsBike";
    public const string ModelName = "Model";
    public const string SkidTemplateName = "SkidSmoke";
    public const float Mass = 220f;
    public const float Drag = 0.03f;
    public static readonly Vector3 FrameSize = new(0.5f, 0.9f, 1.9f);

    public static MotorControl Build(World world, Vector3 position)
    {
        var root = world.CreateObject(BikeName);
        root.Transform.Position = position;
        var model = world.CreateObject(ModelName, root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -BikeArt.WheelRadius, 0f);
        var parts = ArtObjects.Build(world, PhysicsBikeArt.Parts(), model.Transform);
        ArtObjects.AddShadow(world, model.Transform, new Vector2(1.1f, 2.6f), 0.02f);
        HangWheel(parts[BikeArt.FrontWheel], parts[PhysicsBikeArt.AxleFront]);
        HangWheel(parts[BikeArt.RearWheel], parts[PhysicsBikeArt.AxleBack]);
        parts[PhysicsBikeArt.Swingarm].AddComponent<SwingarmFollow>().axle = parts[PhysicsBikeArt.AxleBack].Transform;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = Drag;
        var frame = root.AddComponent<BoxCollider>();
        frame.Size = FrameSize;
        frame.Center = new Vector3(0f, FrameSize.Y / 2f - 0.05f, 0f);

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = PhysicsBikeSounds.EngineLoop();
        engine.Loop = true;
        engine.PlayOnAwake = true;
        engine.Volume = 0f;

        var motor = root.AddComponent<MotorControl>();
        Tune(motor);
        motor.wheelFront = parts[BikeArt.FrontWheel].Transform;
        motor.wheelBack = parts[BikeArt.RearWheel].Transform;
        motor.axleFront = parts[PhysicsBikeArt.AxleFront].Transform;
        motor.axlelBack = parts[PhysicsBikeArt.AxleBack].Transform;
        motor.bikeSteer = parts[BikeArt.Fork].Transform;
        motor.brakeLights = [BrakeLight(world, parts[BikeArt.TailLight].Transform)];
        motor.brakeSound = PhysicsBikeSounds.SkidLoop();
        motor.brakeParticle = SkidTemplate(world);
        motor.switchGear = Sound(world, root, "GearSound", PhysicsBikeSounds.GearChange(), loop: false);
        motor.nitro = Sound(world, root, "BoostSound", Sounds.BoostLoop(), loop: true);
        var exhaust = parts[BikeArt.NitroEffect];
        motor.shiftParticle = Flame(world, exhaust.Transform, "FlameCore", Color.FromHex("#FFF3B0"), Color.FromHex("#FF6A1A").WithAlpha(0f), 0.22f, 0.75f);
        motor.shiftParticle2 = Flame(world, exhaust.Transform, "FlameOuter", Color.FromHex("#FF8A2A"), Color.FromHex("#B8200C").WithAlpha(0f), 0.34f, 0.5f);
        var look = exhaust.AddComponent<BoostFlameLook>();
        look.source = motor.shiftParticle;
        look.flames = FlameCones(world, exhaust, parts);
        motor.shiftGUI = PhysicsBikeDash.GaugeBar;

        var dash = root.AddComponent<MotorGUI>();
        dash.tachoMeter = PhysicsBikeDash.Dial;
        dash.arrow = PhysicsBikeDash.Needle;
        dash.GUISkin = PhysicsBikeDash.DashSkin();
        root.AddComponent<BikeCrashWatch>().motor = motor;
        return motor;
    }

    /// <summary>The ride's values: a rear-wheel-drive bike of 220 kg on firm, damped springs.</summary>
    private static void Tune(MotorControl motor)
    {
        motor.wheelDrive = JWheelDrive.Back;
        motor.suspensionDistance = 0.2f;
        motor.springs = 24000f;
        motor.dampers = 1800f;
        motor.shiftTorque = 160f;
        motor.stiffness = 0.2f;
        motor.swyStiffness = 0.1f;
    }

    private static void HangWheel(GameObject wheel, GameObject axle)
    {
        wheel.Transform.SetParent(axle.Transform, keepWorldPose: false);
        wheel.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    private static Light BrakeLight(World world, Transform tailLamp)
    {
        var obj = world.CreateObject("BrakeLight", tailLamp);
        obj.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.25f);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.12f, 0.008f, 0.004f);
        light.Range = 2.5f;
        light.Intensity = 0f;
        return light;
    }

    // On objects of their own: the bike's own audio source is its engine.
    private static AudioSource Sound(World world, GameObject root, string name, AudioClip clip, bool loop)
    {
        var source = world.CreateObject(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = loop ? 0f : 0.8f;
        return source;
    }

    // The exhaust's flames stream backward from the tip; unlit and added, so they glow.
    private static ParticleEmitter Flame(World world, Transform tip, string name, Color start, Color end, float size, float speed)
    {
        var obj = world.CreateObject(name, tip);
        obj.Transform.LocalRotation = MathUtil.Euler(-12f, 180f, 0f);
        var e = obj.AddComponent<ParticleEmitter>();
        e.EmissionRate = 0f;
        e.MaxParticles = 120;
        e.Lifetime = 0.22f;
        e.LifetimeVariation = 0.3f;
        e.StartSpeed = 4f * speed;
        e.SpeedVariation = 0.3f;
        e.Spread = 9f;
        e.StartSize = size;
        e.EndSize = size * 0.35f;
        e.StartColor = start;
        e.EndColor = end;
        e.Additive = true;
        return e;
    }

    /// <summary>The garage bike's flame cones, hidden until the boost burns.</summary>
    private static GameObject FlameCones(World world, GameObject exhaust, Dictionary<string, GameObject> parts)
    {
        var holder = world.CreateObject("FlameCones", exhaust.Transform);
        foreach (var name in BikeArt.Flames) parts[name].Transform.SetParent(holder.Transform, keepWorldPose: true);
        holder.SetActive(false);
        return holder;
    }

    // Grey tyre smoke rolling off the road behind a wheel; each wheel clones it on its first touch of the ground.
    private static GameObject SkidTemplate(World world)
    {
        var skid = world.CreateTemplate(SkidTemplateName);
        var smoke = world.CreateObject("Smoke", skid.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, -BikeArt.WheelRadius + 0.05f, 0f);
        smoke.Transform.LocalRotation = MathUtil.Euler(-70f, 0f, 0f);
        var e = smoke.AddComponent<ParticleEmitter>();
        e.Emitting = false;
        e.EmissionRate = 80f;
        e.MaxParticles = 240;
        e.Lifetime = 1.3f;
        e.LifetimeVariation = 0.3f;
        e.StartSpeed = 1.2f;
        e.SpeedVariation = 0.4f;
        e.Spread = 35f;
        e.ShapeRadius = 0.1f;
        e.StartSize = 0.45f;
        e.EndSize = 1.8f;
        e.StartColor = new Color(0.9f, 0.9f, 0.92f, 0.8f);
        e.EndColor = new Color(0.8f, 0.8f, 0.82f, 0f);
        e.Gravity = new Vector3(0f, 0.4f, 0f);
        return skid;
    }
}
