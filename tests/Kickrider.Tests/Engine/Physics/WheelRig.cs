using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using static Kickrider.Tests.Engine.Physics.PhysicsFixtures;

namespace Kickrider.Tests.Engine.Physics;

/// <summary>
/// A box body standing on wheel colliders over flat ground (its top at y = 0): four at the corners of a
/// car, or two in line like a bike (then held upright). Wheel tops are at the body's origin height.
/// </summary>
internal sealed class WheelRig
{
    public const float Radius = 0.35f;
    public const float Travel = 0.3f;

    public readonly World World;
    public readonly Rigidbody Body;
    public readonly List<WheelCollider> Wheels = new();

    public WheelRig(int wheelCount, float mass, float spring, float damper, float target = 0.5f, float startHeight = 1f)
    {
        World = EmptyWorld();
        Box(World, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 2000));
        var obj = World.CreateObject("Body");
        obj.Transform.Position = new Vector3(0, startHeight, -900);
        var chassis = obj.AddComponent<BoxCollider>();
        chassis.Size = wheelCount == 2 ? new Vector3(0.4f, 0.5f, 1.8f) : new Vector3(1.6f, 0.5f, 3.6f);
        chassis.Center = new Vector3(0, 0.5f, 0);
        Body = obj.AddComponent<Rigidbody>();
        Body.Mass = mass;
        Body.UseGravity = true;
        if (wheelCount == 2) Body.Constraints = RigidbodyConstraints.FreezeRotationZ | RigidbodyConstraints.FreezeRotationY;
        var spots = wheelCount == 2
            ? new[] { new Vector3(0, 0, 0.7f), new Vector3(0, 0, -0.7f) }
            : new[] { new Vector3(-0.8f, 0, 1.4f), new Vector3(0.8f, 0, 1.4f), new Vector3(-0.8f, 0, -1.4f), new Vector3(0.8f, 0, -1.4f) };
        foreach (var spot in spots)
        {
            var w = World.CreateObject("Wheel", obj.Transform);
            w.Transform.LocalPosition = spot;
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = Radius;
            wheel.SuspensionDistance = Travel;
            wheel.SuspensionSpring = new JointSpring(spring, damper, target);
            Wheels.Add(wheel);
        }
    }

    public float Height => Body.Transform.Position.Y;
    public float Speed => Body.Velocity.Z;
    public float Distance => Body.Transform.Position.Z + 900f;

    /// <summary>Where the body's origin rests: each wheel carries its share of the weight on its spring.</summary>
    public float RestHeight()
    {
        var s = Wheels[0].SuspensionSpring;
        float compression = s.TargetPosition * Travel + Body.Mass * 9.81f / (Wheels.Count * s.Spring);
        return Radius + Travel - compression;
    }

    public void Run(float seconds) => World.Steps((int)MathF.Round(seconds / Step));

    public void Each(Action<WheelCollider> set) => Wheels.ForEach(set);

    /// <summary>Rear wheels: the last half of the list.</summary>
    public IEnumerable<WheelCollider> Driven => Wheels.Skip(Wheels.Count / 2);
}
