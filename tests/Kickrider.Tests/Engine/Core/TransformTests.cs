/*
 * Pins the space conventions of transforms: forward is +Z, angles are in degrees, and a child's
 * world pose comes from its parent's scale, rotation and position. Poses are set on objects of an
 * empty world and read back at once, with no frame stepped. Results are compared by distance,
 * because rotations through floats rarely land on exact numbers.
 */
using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down turns forward to −Y
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void Euler_angles_turn_the_forward_axis_as_in_game_space(float x, float y, float z, float fx, float fy, float fz)
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back()
    {
        // System.Numerics applies the right-hand factor of a quaternion product first, so Y * X *
        // Z below turns about Z, then X, then Y.
        var q = MathUtil.Euler(30, 40, 50);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathUtil.Deg2Rad);
        Near(Vector3.Transform(new Vector3(1, 2, 3), expected), Vector3.Transform(new Vector3(1, 2, 3), q));
        Near(new Vector3(30, 40, 50), MathUtil.ToEuler(q), 1e-2f);
        // Angles read back from 0 up to 360, so -10 returns as 350.
        Near(new Vector3(350, 0, 0), MathUtil.ToEuler(MathUtil.Euler(-10, 0, 0)), 1e-2f);
    }

    [Fact]
    public void Children_follow_their_parent_and_points_map_both_ways()
    {
        var world = new World();
        var parent = world.CreateObject("p").Transform;
        var child = world.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        // The local (0, 0, 2) is scaled to (0, 0, 4), turned by the yaw to (4, 0, 0) and moved by
        // 10 to x = 14. The inverse undoes these steps in reverse order.
        Near(new Vector3(14, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(10, 0, -2); // the parent's +X points to world −Z, scaled by 2
        Near(new Vector3(1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Translate_and_rotate_in_own_or_world_space()
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.Position);
        // Before the roll the right axis points to world −Z; a quarter turn about forward lifts it
        // to +Y.
        t.Rotate(new Vector3(0, 0, 90)); // a roll about its own forward axis
        Near(new Vector3(1, 0, 0), t.Forward);
        Near(new Vector3(0, 1, 0), t.Right);
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(0, 0, -1), t.Forward);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose()
    {
        var world = new World();
        var a = world.CreateObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = world.CreateObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);
        // The world position must stay although the parent is moved and turned, so the local pose
        // has to be recomputed here.
        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Position);
        // b is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
