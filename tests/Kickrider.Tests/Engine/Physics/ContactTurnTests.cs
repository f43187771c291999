/*
 * Drops a flat, tilted box onto the ground and checks how contacts turn it. Left free, it must
 * come to rest level; with its rotation frozen, it must keep its tilt.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using static Kickrider.Tests.Engine.Physics.PhysicsFixtures;

namespace Kickrider.Tests.Engine.Physics;

public class ContactTurnTests
{
    /// <summary>A box let go on one edge is pushed up at that edge, so it topples flat instead of standing tilted.</summary>
    [Theory]
    [InlineData(25f)]
    [InlineData(-35f)]
    public void A_box_dropped_on_an_edge_topples_flat(float tilt)
    {
        var world = EmptyWorld();
        Box(world, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var box = Box(world, "Box", new Vector3(0, 1.2f, 0), new Vector3(1, 0.4f, 2));
        box.Transform.Rotation = MathUtil.Euler(tilt, 0, 0);
        var body = box.Body(gravity: true);
        body.Mass = 10f;
        world.Steps(250);
        // Wrapped because a small negative pitch may read as an angle near 360: 359 becomes -1.
        float pitch = MathUtil.Wrap180(box.Transform.EulerAngles.X);
        Assert.InRange(pitch, -2f, 2f);
        // The ground's top is at y = 0, so the box must neither sink in nor hover.
        Assert.InRange(box.GetComponent<Collider>()!.Bounds.Min.Y, -0.03f, 0.03f);
    }

    [Fact]
    public void A_box_that_may_not_turn_keeps_its_tilt_on_the_ground()
    {
        var world = EmptyWorld();
        Box(world, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var box = Box(world, "Box", new Vector3(0, 1.2f, 0), new Vector3(1, 0.4f, 2));
        box.Transform.Rotation = MathUtil.Euler(25f, 0, 0);
        var body = box.Body(gravity: true);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // Runs well past the landing, so the contact has time to act on the tilt.
        world.Steps(150);
        Assert.Equal(25f, box.Transform.EulerAngles.X, 2);
    }
}
