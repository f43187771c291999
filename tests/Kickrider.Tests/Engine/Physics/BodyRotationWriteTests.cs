/*
 * Checks which of two rotation writes on one object holds, the one on the transform or the one on
 * its rigidbody. Scene builds a world with a single bike, whose Writer component makes both writes
 * in each Update, in the order set by BodyLast. Writer reads the transform before it writes, so
 * AfterSteps holds what the physics steps made of the previous frame's writes. The sleeping test
 * turns Writer off and writes by hand instead. Results are compared through Angle, in degrees.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Physics;

/// <summary>Rotation writes follow their order: a dynamic body takes its own at the next step, the transform shows its own at once.</summary>
public class BodyRotationWriteTests
{
    private static readonly Quaternion Lean = MathUtil.Euler(0f, 0f, -35f);
    private static readonly Quaternion Yaw = MathUtil.Euler(0f, 17f, 0f);

    /// <summary>Each frame: the transform's rotation, then the body's (or the other way round).</summary>
    private sealed class Writer : Component
    {
        public bool BodyLast = true;
        public Quaternion AfterSteps;
        private Rigidbody _body = null!;

        protected internal override void Start() => _body = GetComponent<Rigidbody>()!;

        protected internal override void Update()
        {
            // Has to be read before the writes below; afterwards it would show this frame's Lean
            // and not the outcome of the steps.
            AfterSteps = Transform.Rotation;
            if (BodyLast)
            {
                Transform.Rotation = Lean;
                _body.Rotation = Yaw;
            }
            else
            {
                _body.Rotation = Yaw;
                Transform.Rotation = Lean;
            }
        }
    }

    private static (World, GameObject, Writer) Scene(bool kinematic = false)
    {
        GameObject bike = null!;
        Writer writer = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            bike = w.CreateObject("Bike");
            var body = bike.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = kinematic;
            // Physics itself may not turn the bike, so a changed rotation has to come from one of
            // the writes.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            writer = bike.AddComponent<Writer>();
        });
        return (world, bike, writer);
    }

    /// <summary>
    /// The absolute value makes q and -q, which are the same rotation, count as equal, and the
    /// clamp keeps a rounding error above 1 from making Acos return NaN. A dot product of 0.5 gives
    /// 2 * 60 = 120 degrees.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void The_transform_shows_the_earlier_write_and_the_physics_step_takes_the_body_rotation()
    {
        var (world, bike, writer) = Scene();
        var body = bike.GetComponent<Rigidbody>()!;
        world.Step(3, 0.02f);
        Assert.True(Angle(Lean, bike.Transform.Rotation) < 0.01f, "drawn and shown: the lean");
        Assert.True(Angle(Yaw, body.Rotation) < 0.01f, "the body reports the rotation it will take");
        Assert.True(Angle(Yaw, writer.AfterSteps) < 0.01f, "the step turned the object to the body's rotation");
    }

    [Fact]
    public void A_transform_write_after_the_body_write_wins()
    {
        var (world, bike, writer) = Scene();
        writer.BodyLast = false;
        world.Step(3, 0.02f);
        Assert.True(Angle(Lean, writer.AfterSteps) < 0.01f);
        Assert.True(Angle(Lean, bike.GetComponent<Rigidbody>()!.Rotation) < 0.01f);
    }

    [Fact]
    public void A_kinematic_body_turns_at_once()
    {
        var (world, bike, _) = Scene(kinematic: true);
        world.Step(2, 0.02f);
        Assert.True(Angle(Yaw, bike.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_sleeping_body_still_takes_its_rotation_at_the_next_step()
    {
        var (world, bike, writer) = Scene();
        // Left enabled, Writer would set both rotations again in each Update and hide the single
        // write made below.
        writer.Enabled = false;
        var body = bike.GetComponent<Rigidbody>()!;
        world.Step(1, 0.02f);
        body.Sleep();
        body.Rotation = Yaw;
        Assert.True(Angle(Quaternion.Identity, bike.Transform.Rotation) < 0.01f);
        world.Step(1, 0.02f);
        Assert.True(Angle(Yaw, bike.Transform.Rotation) < 0.01f);
        Assert.True(body.IsSleeping);
    }
}
