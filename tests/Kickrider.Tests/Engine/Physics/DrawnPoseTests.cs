/*
 * Tests the drawn pose, which trails the physics pose so that motion looks even when frames and
 * physics steps do not line up. RidingWorld builds a bike with a Rider, which sets the velocity
 * anew each Update, and a seat as its child. Tests advance the world by frames and compare
 * DrawnPosition or DrawnRotation with the physics values. The cases cover steady riding, paused
 * time, a clamped axis, bodies that do not interpolate or do not move, and turning.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Physics;

/// <summary>Bodies are drawn between their last two physics steps; the game reads the physics pose.</summary>
public class DrawnPoseTests
{
    /// <summary>Rides at a steady speed; clamps to an x limit each frame when one is set.</summary>
    private sealed class Rider : Component
    {
        public Vector3 Velocity = new(0f, 0f, 30f);
        public float? LimitX;
        private Rigidbody _body = null!;

        protected internal override void Start() => _body = GetComponent<Rigidbody>()!;

        protected internal override void Update()
        {
            _body.Velocity = Velocity;
            // With no limit set, the pattern does not match and the body runs free. Otherwise only
            // x is put back, so motion along z goes on.
            if (LimitX is { } limit && _body.Position.X > limit) _body.Position = _body.Position with { X = limit };
        }
    }

    private static (World World, GameObject Bike, GameObject Seat) RidingWorld(Vector3 velocity, float? limitX = null)
    {
        GameObject bike = null!, seat = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            bike = w.CreateObject("Bike");
            bike.AddComponent<Rigidbody>().UseGravity = false;
            var rider = bike.AddComponent<Rider>();
            rider.Velocity = velocity;
            rider.LimitX = limitX;
            seat = w.CreateObject("Seat", bike.Transform);
            seat.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        });
        return (world, bike, seat);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Steady_riding_moves_the_drawn_body_a_near_equal_step_every_frame(int framesPerSecond)
    {
        var (world, bike, seat) = RidingWorld(new Vector3(0f, 0f, 30f));
        float dt = 1f / framesPerSecond;
        // One second of run-in, so the rider has set its speed and there are two moving steps to
        // draw between before measuring starts.
        world.Step(framesPerSecond, dt);
        var steps = new List<float>();
        var physicsSteps = new List<float>();
        float drawn = bike.Transform.DrawnPosition.Z, physics = bike.Transform.Position.Z;
        for (int i = 0; i < framesPerSecond; i++)
        {
            world.Step(1, dt);
            steps.Add(bike.Transform.DrawnPosition.Z - drawn);
            physicsSteps.Add(bike.Transform.Position.Z - physics);
            drawn = bike.Transform.DrawnPosition.Z;
            physics = bike.Transform.Position.Z;
            // Children go with the drawn body.
            Assert.Equal(drawn + 0.5f, seat.Transform.DrawnPosition.Z, 3);
        }
        Assert.True(steps.Min() > 0f, "the drawn bike moved every frame");
        // Allows some unevenness, but not a frame that stands still or one that jumps a whole
        // extra step.
        Assert.True(steps.Max() / steps.Min() < 1.5f, $"steps {steps.Min()} … {steps.Max()}");
        // At 60 frames per second this is 30 / 60 = 0.5 units per frame.
        Assert.Equal(30f * dt, steps.Average(), 3);
        // The physics pose itself only moves on the 50 Hz steps: some frames it stands still.
        Assert.Contains(0f, physicsSteps);
    }

    [Fact]
    public void The_drawn_pose_is_a_share_of_the_last_step_behind_and_stands_still_while_time_does()
    {
        var (world, bike, _) = RidingWorld(new Vector3(0f, 0f, 10f));
        world.Step(10, 0.02f);
        world.Frame(0.005f);   // a quarter of a step past the latest step
        Assert.Equal(0.25f, world.Physics.InterpolationShare, 3);
        // With 0.25 of the next step gone, the drawing lags by the other 0.75 of a step: 0.75 * 10
        // * 0.02 = 0.15 units.
        float expected = bike.Transform.Position.Z - 0.75f * 10f * 0.02f;
        Assert.Equal(expected, bike.Transform.DrawnPosition.Z, 4);

        world.Time.TimeScale = 0f;
        // Frames pass but no game time does, so the share stays at 0.25 and the drawn pose must
        // not creep.
        world.Step(20);
        Assert.Equal(expected, bike.Transform.DrawnPosition.Z, 4);
    }

    [Fact]
    public void A_body_held_against_a_limit_by_a_clamp_is_drawn_still_on_that_axis()
    {
        var (world, bike, _) = RidingWorld(new Vector3(8f, 0f, 30f), limitX: 2f);
        // At 8 units per second the limit at 2 is reached after about 0.25 s, so the clamp is at
        // work before the samples are taken.
        world.Step(60);
        var xs = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            world.Step();
            xs.Add(bike.Transform.DrawnPosition.X);
        }
        // Each step carries the body 8 * 0.02 = 0.16 past the limit before Update puts it back;
        // drawing between those two positions would show as a shake.
        Assert.All(xs, x => Assert.Equal(2f, x, 4));
    }

    [Fact]
    public void A_body_that_does_not_interpolate_or_does_not_move_is_drawn_where_it_is()
    {
        var (world, bike, _) = RidingWorld(new Vector3(0f, 0f, 30f));
        bike.GetComponent<Rigidbody>()!.Interpolate = false;
        world.Step(7);
        Assert.Equal(bike.Transform.Position, bike.Transform.DrawnPosition);

        var (still, parked, _) = RidingWorld(Vector3.Zero);
        still.Step(7);
        // Compares whole matrices, so a body at rest must be drawn without even a rounding
        // difference.
        Assert.Equal(parked.Transform.LocalToWorld, parked.Transform.DrawnLocalToWorld);
    }

    [Fact]
    public void A_turning_body_is_drawn_turned_back_by_the_unfinished_share_of_its_step()
    {
        GameObject top = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            top = w.CreateObject("Top");
            var body = top.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Without drag the turning rate stays constant, which the expected angle relies on.
            body.AngularDrag = 0f;
            body.AngularVelocity = new Vector3(0f, MathF.PI, 0f); // half a turn a second
        });
        world.Step(5, 0.02f);
        world.Frame(0.01f);   // half a step past
        float drawnYaw = MathUtil.ToEuler(top.Transform.DrawnRotation).Y;
        float physicsYaw = MathUtil.ToEuler(top.Transform.Rotation).Y;
        // Half a step at 180 degrees a second is 1.8 degrees. The yaw has only reached about 18
        // degrees by then, so the subtraction does not cross the wrap at 180.
        Assert.Equal(physicsYaw - 0.5f * 180f * 0.02f, drawnYaw, 2);
    }
}
