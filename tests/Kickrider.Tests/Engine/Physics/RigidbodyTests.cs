/*
 * Runs rigidbodies through whole physics steps and checks where they end up, how fast they move
 * and which contacts they report. Each test builds its own empty world, so no state carries over
 * from one to the next. Positions are read after Steps, because motion happens there, while some
 * effects of impulses, such as waking or turning, are checked before any step. Ranges rather than
 * exact values are used where bodies rest on each other, since the solver leaves a small overlap
 * or gap.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using static Kickrider.Tests.Engine.Physics.PhysicsFixtures;

namespace Kickrider.Tests.Engine.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Reads the world bounds, so it stays the height of the bottom face when the box is turned
    /// about the vertical axis. The object must have a collider.
    /// </summary>
    private static float Bottom(GameObject box) => box.GetComponent<Collider>()!.Bounds.Min.Y;

    [Theory]
    [InlineData(0f, 2f)]   // level crate dropped from 2 m
    [InlineData(30f, 1f)]  // turned about the vertical axis
    public void A_box_dropped_on_a_static_box_comes_to_rest_on_top_and_never_sinks_in(float yaw, float height)
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        // Centred at -0.5 with a height of 1, the floor has its top at y = 0, so the crate's
        // bottom height is also its gap to the floor.
        Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box(world, "crate", new Vector3(0, height, 0), Vector3.One);
        crate.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var body = crate.Body(gravity: true);
        crate.Probe(journal);

        // The lowest point is taken after each of the 300 steps (6 s), because a crate that sank
        // on impact and came back up would pass a check of the end state alone.
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 300; i++)
        {
            world.Steps();
            lowest = MathF.Min(lowest, Bottom(crate));
        }
        // The solver may leave an overlap of up to PenetrationSlop; the extra 1e-4 covers
        // rounding.
        Assert.True(lowest > -PhysicsWorld.PenetrationSlop - 1e-4f, $"sank to {lowest}");
        Assert.InRange(Bottom(crate), -0.002f, 0.011f);
        Assert.True(body.IsSleeping);
        // A single entry shows that neither settling nor falling asleep ends the contact or starts
        // it again.
        Assert.Equal(new[] { "crate.ContactStart floor(Untagged)" }, journal); // resting, asleep, still touching
    }

    [Fact]
    public void A_ball_rests_on_a_box_and_a_stack_of_crates_holds()
    {
        var world = EmptyWorld();
        Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = world.CreateObject("ball");
        ball.Transform.Position = new Vector3(3, 2, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.Body(gravity: true);
        var lower = Box(world, "lower", new Vector3(0, 0.5f, 0), Vector3.One);
        lower.Body(gravity: true);
        // The upper crate's bottom starts at 1.1, so it drops 0.1 onto the lower one, whose top is
        // at 1.0. The ball stands at x = 3, clear of both.
        var upper = Box(world, "upper", new Vector3(0, 1.6f, 0), Vector3.One);
        upper.Body(gravity: true);

        world.Steps(200);
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.52f);
        Assert.InRange(Bottom(lower), -0.003f, 0.02f);
        // Measured from the lower crate's actual top, so small errors at the floor don't count
        // against this contact.
        Assert.InRange(Bottom(upper) - lower.GetComponent<Collider>()!.Bounds.Max.Y, -0.003f, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_frozen_on_every_axis_is_never_moved_but_still_reports(bool kinematicPusher)
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var car = Box(world, "car", Vector3.Zero, new Vector3(2, 1, 4), "trafficCar");
        var carBody = car.Body(gravity: true);
        carBody.Constraints = RigidbodyConstraints.FreezeAll;
        // The impulses are given before the first step, so the frozen axes have to cancel a push
        // already made as well as gravity and later contacts.
        carBody.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        carBody.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        car.Probe(journal);
        var rival = Box(world, "rival", new Vector3(0, 0, -4), Vector3.One, "EnemyBiker");
        var rivalBody = rival.Body(kinematic: kinematicPusher);

        for (int i = 0; i < 60; i++)
        {
            // Both pushers move at 5 m/s, since 0.1 m per 0.02 s step is the same speed. The
            // dynamic rival's velocity is set again before each step because the contact with the
            // car takes it away.
            if (kinematicPusher) rivalBody.MovePosition(rival.Transform.Position + new Vector3(0, 0, 0.1f));
            else rivalBody.Velocity = new Vector3(0, 0, 5);
            world.Steps();
        }
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        // The rival's front starts at z = -3.5 and the car's rear face is at -2, so they meet
        // after about 15 of the 60 steps. Only the first entry is checked.
        Assert.Equal("car.ContactStart rival(EnemyBiker)", journal[0]);
        // The car's face at -2 less the rival's half depth of 0.5 gives -2.5. A kinematic rival
        // isn't held by contacts, so its position isn't checked.
        if (!kinematicPusher) Assert.InRange(rival.Transform.Position.Z, -2.52f, -2.49f); // held at the car's face
    }

    [Fact]
    public void Per_axis_freezes_hold_their_axis_and_contacts_push_along_a_free_one()
    {
        var world = EmptyWorld();
        var bike = Box(world, "bike", new Vector3(0, 0.5f, 0), Vector3.One);
        var body = bike.Body(gravity: true);
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // This would spin the bike about z at once if FreezeRotation didn't hold it.
        body.AddTorque(new Vector3(0, 0, 10), ForceMode.VelocityChange);
        // A kerb overlapping the bike's bottom by 0.3: the cheap way out would be up, which is frozen.
        Box(world, "kerb", new Vector3(1.1f, -0.1f, 0), new Vector3(1.6f, 1, 5));

        world.Steps(20);
        Assert.Equal(0.5f, bike.Transform.Position.Y, 5);
        Assert.Equal(Quaternion.Identity, bike.Transform.Rotation);
        // The kerb's left side is at 1.1 - 0.8 = 0.3 and the bike's right side starts at 0.5, so
        // clearing the overlap takes a move of 0.2 toward negative x.
        Assert.InRange(bike.Transform.Position.X, -0.21f, -0.19f); // pushed sideways out of the kerb
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]          // 2 N on 2 kg over one 0.02 s step: 0.02 m/s
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]   // 2 m/s² over one step
    [InlineData(ForceMode.Impulse, 2f, 1f)]           // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Forces_change_the_velocity_by_their_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        var world = EmptyWorld();
        var obj = Box(world, "puck", Vector3.Zero, Vector3.One);
        var body = obj.Body();
        // A mass other than 1 is needed to tell the modes apart: at 1 kg, Impulse and
        // VelocityChange would give the same speed.
        body.Mass = 2f;
        body.AddForce(new Vector3(amount, 0, 0), mode);
        world.Steps();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // The position advances by the new velocity within the same step, so one step is enough to
        // show movement.
        Assert.Equal(expectedSpeed * Step, obj.Transform.Position.X, 4);
        world.Steps();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4); // a force lasts one step; the velocity stays
    }

    [Fact]
    public void Gravity_drag_and_angular_velocity_integrate_per_step()
    {
        var world = EmptyWorld();
        world.Physics.Gravity = new Vector3(0, -10, 0);
        var obj = Box(world, "faller", new Vector3(0, 100, 0), Vector3.One);
        var body = obj.Body(gravity: true);
        // Without this, drag would slow the spin and the body would fall short of half a turn in
        // one second.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second
        world.Steps(50);
        Assert.Equal(-10f, body.Velocity.Y, 3);
        // Each step adds 0.2 m/s before moving, so the fall is 0.004 * (1 + 2 + ... + 50) = 0.004
        // * 1275 = 5.1 m. Moving before adding the speed would give 4.9 m, and the exact formula 5
        // m.
        Assert.InRange(obj.Transform.Position.Y, 100f - 5.11f, 100f - 5.09f); // semi-implicit Euler: 5.1 m
        Assert.Equal(180f, obj.Transform.EulerAngles.Y, 1);

        body.Drag = 1f;
        var before = body.Velocity.Y;
        // With gravity off, only drag changes the speed in the next step: 10 / 1.02 is about 9.8
        // m/s.
        world.Physics.Gravity = Vector3.Zero;
        world.Steps();
        Assert.Equal(before / (1f + Step), body.Velocity.Y, 4);
    }

    [Fact]
    public void A_body_at_rest_sleeps_and_a_force_or_a_hit_wakes_it()
    {
        var world = EmptyWorld();
        var obj = Box(world, "crate", Vector3.Zero, Vector3.One);
        var body = obj.Body();
        world.Steps(10);
        // Sleep needs a spell of rest: the body must still be awake after 0.2 s and asleep by 0.6
        // s.
        Assert.False(body.IsSleeping);
        world.Steps(20);
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        // Checked before any step, so the force itself must wake the body.
        Assert.False(body.IsSleeping);
        world.Steps();
        Assert.True(obj.Transform.Position.Z > 0f);

        body.Sleep();
        Assert.Equal(Vector3.Zero, body.Velocity);
        var ball = world.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 0, 3);
        ball.AddComponent<SphereCollider>();
        ball.Body().Velocity = new Vector3(0, 0, -10);
        // The earlier push left the crate slightly beyond z = 0, so a negative z afterwards can
        // only come from the ball, which moves up to 0.2 m per step.
        world.Steps(12);
        Assert.False(body.IsSleeping);
        Assert.True(obj.Transform.Position.Z < 0f); // pushed back by the ball
    }

    [Fact]
    public void A_kinematic_body_moves_where_it_is_told_reports_its_speed_and_ignores_forces()
    {
        var world = EmptyWorld();
        var obj = Box(world, "platform", Vector3.Zero, Vector3.One);
        var body = obj.Body(gravity: true, kinematic: true);
        // Given before the move so that any effect would show up in the position checked after the
        // step.
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        body.MovePosition(new Vector3(0, 0, 1));
        body.MoveRotation(MathUtil.Euler(0, 90, 0));
        Assert.Equal(Vector3.Zero, obj.Transform.Position); // not before the step
        world.Steps();
        Assert.Equal(new Vector3(0, 0, 1), obj.Transform.Position);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 3);
        // The speed is the distance moved over the step time: 1 m in 0.02 s is 50 m/s.
        Assert.Equal(1f / Step, body.Velocity.Z, 2);
        // A move target lasts one step. With no new target the body stays where it is and its
        // reported velocity drops to zero.
        world.Steps();
        Assert.Equal(new Vector3(0, 0, 1), obj.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body_about_that_centre()
    {
        var world = EmptyWorld();
        world.Physics.Gravity = Vector3.Zero;
        var obj = Box(world, "bar", Vector3.Zero, new Vector3(4, 0.2f, 0.2f));
        var body = obj.Body();
        body.AngularDrag = 0f;
        body.CenterOfMass = new Vector3(1, 0, 0);
        // The push lands 1 m to the right of the centre of mass at x = 1. The cross product (1, 0,
        // 0) x (0, 0, 1) is (0, -1, 0), hence the negative turn about y.
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(2, 0, 0), ForceMode.Impulse);
        Assert.True(body.AngularVelocity.Y < 0f); // the right end swings forward
        body.Velocity = Vector3.Zero; // keep only the turn
        var com = body.WorldCenterOfMass;
        world.Steps(10);
        Assert.Equal(com.X, body.WorldCenterOfMass.X, 3);
        Assert.Equal(com.Z, body.WorldCenterOfMass.Z, 3);
        // The origin lies 1 m from the centre of mass, so it has to swing around it while that
        // centre stays put.
        Assert.NotEqual(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void Rigidbody_settings_are_copied_to_clones()
    {
        var world = EmptyWorld();
        var template = world.CreateTemplate("car");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 4);
        box.IsTrigger = true;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.UseGravity = false;

        var clone = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cloneBody = clone.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, cloneBody.Mass);
        Assert.Equal(RigidbodyConstraints.FreezeAll, cloneBody.Constraints);
        Assert.False(cloneBody.UseGravity);
        Assert.True(clone.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(new Vector3(2, 1, 4), clone.GetComponent<BoxCollider>()!.Bounds.Size);
        // The clone's collider must be tied to the clone's own body, not to the template's.
        Assert.Same(cloneBody, clone.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Counts of one show that the template takes no part in the physics world; only its clone
        // does.
        Assert.Equal(1, world.Physics.BodyCount);
        Assert.Equal(1, world.Physics.ColliderCount);
    }
}
