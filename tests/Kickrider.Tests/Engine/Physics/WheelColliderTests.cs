/*
 * Compares wheel colliders with results worked out from plain formulas: rest height, spring load,
 * acceleration under throttle and stopping distance. Most tests use a WheelRig, whose body stands
 * on two or four sprung wheels; the throttle and braking tests place it at rest height and let it
 * settle before they act, so that suspension movement doesn't blur the measurement. The last two
 * tests need no rig and cover a wheel's radius taken from a mesh and the turn a body gets from an
 * off-centre push.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using static Kickrider.Tests.Engine.Physics.PhysicsFixtures;

namespace Kickrider.Tests.Engine.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// In the first row the target gives 0.5 * 0.3 = 0.15 m of compression and the load adds 1200 *
    /// 9.81 / (4 * 35000), about 0.084 m. The rest height is then 0.35 + 0.3 - 0.234, about 0.416
    /// m.
    /// </summary>
    [Theory]
    [InlineData(4, 1200f, 35000f, 4500f, 0.5f)]
    [InlineData(4, 1500f, 60000f, 6000f, 0f)]
    [InlineData(2, 200f, 20000f, 1500f, 0.5f)]
    [InlineData(2, 120f, 9000f, 900f, 0.2f)]
    public void A_body_on_its_wheels_settles_at_the_springs_rest_height_without_jitter(int wheels, float mass, float spring, float damper,
        float target)
    {
        var rig = new WheelRig(wheels, mass, spring, damper, target);
        // Starting 8 cm too high makes the springs and dampers work before the body can settle.
        rig.Body.Transform.Position = rig.Body.Transform.Position with { Y = rig.RestHeight() + 0.08f };
        rig.Run(4f);
        // The extremes over another 50 steps (1 s) reveal a jitter that a single reading of the
        // height could miss.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 50; i++)
        {
            rig.Run(0.02f);
            low = MathF.Min(low, rig.Height);
            high = MathF.Max(high, rig.Height);
        }
        Assert.InRange(rig.Height, rig.RestHeight() - 0.003f, rig.RestHeight() + 0.003f);
        Assert.True(high - low < 0.0005f, $"the body still moves by {high - low} m");
        Assert.True(rig.Body.Velocity.Length() < 0.01f && rig.Body.AngularVelocity.Length() < 0.01f);
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded && Math.Abs(w.Rpm) < 0.5f));
        Assert.True(Math.Abs(rig.Body.Transform.Position.X) < 1e-3f && Math.Abs(rig.Distance) < 1e-2f, "the body crept along the ground");
    }

    [Fact]
    public void A_wheel_reports_its_contact_and_spring_load_and_loses_it_in_the_air()
    {
        var rig = new WheelRig(4, 1200f, 35000f, 4500f);
        rig.Run(3f);
        Assert.True(rig.Wheels[0].GetGroundHit(out var hit));
        Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // Each of the four wheels carries a quarter of the weight, 1200 * 9.81 / 4 = 2943 N,
        // within 5%.
        Assert.InRange(hit.Force, 1200f * 9.81f / 4f * 0.95f, 1200f * 9.81f / 4f * 1.05f);

        // A lift of 5 m is far beyond the 0.65 m that radius and travel cover together, so a
        // single step must clear the contact.
        rig.Body.Transform.Position += new Vector3(0, 5, 0);
        rig.Body.Velocity = Vector3.Zero;
        rig.Run(0.02f);
        Assert.False(rig.Wheels[0].GetGroundHit(out var none));
        Assert.Null(none.Collider);
    }

    /// <summary>
    /// Full throttle on the rear wheels: within the tyres' grip the body gains what the torque gives
    /// (less the wheels' own inertia); beyond it, what the friction curve allows — at most the
    /// extremum, at least the asymptote of each driven wheel.
    /// </summary>
    [Theory]
    [InlineData(4, 1200f, 600f, 1f)]
    [InlineData(4, 1200f, 8000f, 0.05f)]
    [InlineData(2, 200f, 120f, 0.1f)]
    [InlineData(2, 200f, 3000f, 0.1f)]
    public void Full_throttle_from_rest_accelerates_as_the_torque_or_the_grip_allows(int wheels, float mass, float torque, float stiffness)
    {
        var rig = new WheelRig(wheels, mass, wheels == 2 ? 20000f : 35000f, wheels == 2 ? 1500f : 4500f);
        rig.Each(w => w.ForwardFriction = WheelFrictionCurve.DefaultForward with { Stiffness = stiffness });
        rig.Body.Transform.Position = rig.Body.Transform.Position with { Y = rig.RestHeight() };
        rig.Run(1f);
        foreach (var w in rig.Driven) w.MotorTorque = torque;

        // The speed has to rise in each of the six half-second spans, so a run that gained speed
        // early and then lost it fails even if its average looks right.
        float last = rig.Speed;
        for (int i = 0; i < 6; i++)
        {
            rig.Run(0.5f);
            Assert.True(rig.Speed > last, $"speed fell from {last} to {rig.Speed}");
            last = rig.Speed;
        }
        float accel = rig.Speed / 3f;
        // Spinning up a wheel costs as much as moving extra mass. For a solid disc the inertia is
        // ½mr², which at the rim counts as half the wheel's mass.
        float moved = mass + rig.Wheels.Count * 0.5f * rig.Wheels[0].Mass;
        int driven = wheels / 2;
        // Torque over radius is the force at the ground: two driven wheels at 600 give 2 * 600 /
        // 0.35, about 3429 N.
        float byTorque = driven * torque / WheelRig.Radius / moved;
        var curve = rig.Wheels[0].ForwardFriction;
        // The curve's values are used as forces per wheel, scaled by stiffness but not by the
        // wheel's load.
        float most = driven * curve.ExtremumValue * stiffness / moved, least = driven * curve.AsymptoteValue * stiffness / moved;
        // Below the asymptote the grip can carry the whole torque, so the range is narrow. Above
        // it the tyre may slip, and the result may lie anywhere between the asymptote and the
        // smaller of extremum and torque.
        if (byTorque < least)
            Assert.InRange(accel, byTorque * 0.94f, byTorque * 1.02f);
        else
            Assert.InRange(accel, least * 0.95f, Math.Min(most, byTorque) * 1.02f);
        Assert.True(Math.Abs(rig.Body.Velocity.X) < 0.01f * rig.Speed, $"the body drifted sideways: {rig.Body.Velocity} {rig.Body.AngularVelocity} {rig.Body.Transform.EulerAngles}");
    }

    /// <summary>Braking from speed: a locked wheel slides on its curve, a lighter brake slows by its torque.</summary>
    [Theory]
    [InlineData(20f, 5000f, 0.05f)]
    [InlineData(30f, 5000f, 0.05f)]
    [InlineData(20f, 150f, 1f)]
    [InlineData(12f, 300f, 1f)]
    public void Braking_from_speed_stops_within_the_distance_the_brake_and_grip_allow(float speed, float brake, float stiffness)
    {
        var rig = new WheelRig(4, 1200f, 35000f, 4500f);
        rig.Each(w => w.ForwardFriction = WheelFrictionCurve.DefaultForward with { Stiffness = stiffness });
        rig.Body.Transform.Position = rig.Body.Transform.Position with { Y = rig.RestHeight() };
        rig.Run(1f);
        rig.Body.Velocity = new Vector3(0, 0, speed);
        // The wheels must already roll at the body's speed, for example 20 / 0.35 = 57 rad/s.
        // Wheels at rest would drag on the ground and slow the body before the brake is applied.
        rig.Each(w => w.AngularVelocity = speed / WheelRig.Radius);
        rig.Run(0.1f);
        // The speed is measured after the short run, so any loss during it doesn't enter the
        // expected distance.
        float start = rig.Distance, from = rig.Speed;
        rig.Each(w => w.BrakeTorque = brake);
        // The cap of 5000 steps (100 s) makes a body that won't stop fail the test instead of
        // hanging it.
        int steps = 0;
        while (rig.Speed > 0.05f && steps++ < 5000) rig.Run(0.02f);
        float distance = rig.Distance - start;

        var curve = rig.Wheels[0].ForwardFriction;
        float mostGrip = 4 * curve.ExtremumValue * stiffness, leastGrip = 4 * curve.AsymptoteValue * stiffness;
        float byBrake = 4 * brake / WheelRig.Radius;
        // The weaker of brake and grip sets the deceleration. Where that is a brake torque of 150,
        // it is 4 * 150 / 0.35 / 1200 = 1.43 m/s², and a stop from 20 m/s takes v² / 2a = 140 m.
        float fastest = Math.Min(byBrake, mostGrip) / 1200f, slowest = Math.Min(byBrake, leastGrip) / 1200f;
        Assert.InRange(distance, from * from / (2 * fastest) * 0.97f, from * from / (2 * slowest) * 1.05f + 0.5f);
        Assert.True(rig.Speed > -0.05f, "the brake drove the body backward");
    }

    [Fact]
    public void A_wheel_added_to_a_wheel_model_takes_its_radius_from_the_mesh()
    {
        var world = PhysicsFixtures.EmptyWorld();
        var obj = world.CreateObject("Wheel");
        // The mesh is set before the wheel is added, because the radius is read right after
        // AddComponent: half of 0.62 is 0.31.
        obj.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(0.2f, 0.62f, 0.62f), Color.White);
        Assert.Equal(0.31f, obj.AddComponent<WheelCollider>().Radius, 4);
    }

    [Fact]
    public void An_off_centre_push_turns_a_body_by_its_inertia_in_its_own_axes()
    {
        var world = PhysicsFixtures.EmptyWorld();
        var obj = world.CreateObject("Plank");
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 4f);
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 12f;
        world.Steps();
        obj.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        // A sideways push at the plank's far end, given as one impulse: I about its short axis is m (w² + l²) / 12.
        var end = obj.Transform.TransformPoint(new Vector3(0, 0, 2f));
        body.AddForceAtPosition(new Vector3(0, 0, 1f), end, ForceMode.Impulse);
        // This gives 16.04 kg·m². The unit impulse acts 2 m from the centre, so the turn is 2 /
        // 16.04, about 0.125 rad/s, while the centre moves off at 1 / 12 m/s as if pushed in the
        // middle.
        float inertia = 12f * (0.2f * 0.2f + 4f * 4f) / 12f;
        Assert.Equal(2f / inertia, body.AngularVelocity.Length(), 3);
        Assert.Equal(1f / 12f, body.Velocity.Length(), 4);
    }
}
