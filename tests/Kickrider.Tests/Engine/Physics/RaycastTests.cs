/*
 * Checks ray and sphere queries against scenes whose distances can be worked out by hand. Most
 * tests start from Range, which puts two boxes and a ball on the z axis, and the rest build their
 * own scene. None of them runs a step before querying, so they also require that queries see
 * objects as just placed, moved, disabled or destroyed.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using static Kickrider.Tests.Engine.Physics.PhysicsFixtures;

namespace Kickrider.Tests.Engine.Physics;

public class RaycastTests
{
    /// <summary>A row of walls along +z: near (layer 0), mid (layer 3, a trigger), far (layer 5, a ball).</summary>
    private static World Range()
    {
        var world = EmptyWorld();
        // Creation order differs from distance order: from the origin a ray meets mid at 5 - 0.5 =
        // 4.5, near at 9.5 and far at 20 - 2 = 18. A query that returned the first collider
        // created would therefore fail.
        Box(world, "near", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        var mid = Box(world, "mid", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);
        mid.Layer = 3;
        var far = world.CreateObject("far");
        far.Layer = 5;
        far.Transform.Position = new Vector3(0, 0, 20);
        far.AddComponent<SphereCollider>().Radius = 2f;
        return world;
    }

    /// <summary>
    /// The near wall's front face is at z = 9.5, so a sphere at 8.8 needs a radius above 0.7 to
    /// reach it. The ball's top is at y = 2, which leaves a gap of 0.5 to a sphere centred at y =
    /// 2.5; radius 0.6 closes it, but mask 1 admits only layer 0 and so leaves the ball out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, PhysicsWorld.AllLayers, false, true)]   // inside the near wall
    [InlineData(0f, 0f, 8.8f, 0.8f, PhysicsWorld.AllLayers, false, true)]  // 0.7 in front of it
    [InlineData(0f, 0f, 8.8f, 0.6f, PhysicsWorld.AllLayers, false, false)]
    [InlineData(0f, 0f, 5f, 0.1f, PhysicsWorld.AllLayers, false, false)]   // the trigger, not asked for
    [InlineData(0f, 0f, 5f, 0.1f, PhysicsWorld.AllLayers, true, true)]
    [InlineData(0f, 2.5f, 20f, 0.6f, 1 << 5, false, true)]                 // the ball's top, on its layer
    [InlineData(0f, 2.5f, 20f, 0.6f, 1, false, false)]
    [InlineData(0f, 0f, 10f, -1f, PhysicsWorld.AllLayers, false, false)]   // no radius, no answer
    public void A_sphere_check_finds_colliders_touching_or_holding_it(float x, float y, float z, float radius, int mask, bool triggers, bool expected) =>
        Assert.Equal(expected, Range().Physics.CheckSphere(new Vector3(x, y, z), radius, mask, triggers));

    /// <summary>
    /// Mask ~1 drops layer 0 and with it the near wall; mid is then passed over as a trigger, which
    /// leaves the ball at 18. The reaches 9.4 and 9.6 lie on either side of the wall's face at 9.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, float.PositiveInfinity, "near", 9.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, float.PositiveInfinity, "mid", 4.5f)]
    [InlineData(1 << 5, false, float.PositiveInfinity, "far", 18f)]
    [InlineData(1 << 3 | 1 << 5, true, float.PositiveInfinity, "mid", 4.5f)]
    [InlineData(~1, false, float.PositiveInfinity, "far", 18f)]
    [InlineData(PhysicsWorld.AllLayers, false, 9.4f, null, 0f)]
    [InlineData(PhysicsWorld.AllLayers, false, 9.6f, "near", 9.5f)]
    [InlineData(1 << 7, true, float.PositiveInfinity, null, 0f)]
    public void The_nearest_hit_within_reach_on_the_masked_layers(int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        var world = Range();
        // The direction has length 3, yet distances are expected in world units, so the ray must
        // be normalised: the wall is at 9.5, not 9.5 / 3.
        bool hit = world.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var info, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // Rows that expect no hit end here, so their distance of 0 is never compared.
        if (!hit) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(distance, info.Distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), info.Point);
        Assert.Equal(new Vector3(0, 0, -1), info.Normal);
        Assert.Same(info.GameObject.Transform, info.Transform);
    }

    [Fact]
    public void Ray_all_lists_every_hit_nearest_first_and_a_ray_value_works_the_same()
    {
        var world = Range();
        var hits = new List<RaycastHit>();
        // Coming from the far side, the ray meets the back faces: 40 - 22 = 18, 40 - 10.5 = 29.5
        // and 40 - 5.5 = 34.5.
        var ray = new Ray(new Vector3(0, 0, 40), new Vector3(0, 0, -1));
        Assert.Equal(3, world.Physics.RaycastAll(ray, hits, hitTriggers: true));
        Assert.Equal(new[] { "far", "near", "mid" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 18f, 29.5f, 34.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        Assert.True(world.Physics.Raycast(ray, out var first));
        Assert.Equal("far", first.GameObject.Name);
        Assert.Equal(new Vector3(0, 0, 1), first.Normal);
    }

    [Fact]
    public void Rays_see_objects_where_they_are_now_and_not_what_is_gone()
    {
        var world = Range();
        var near = world.Find("near")!;
        near.Transform.Position = new Vector3(0, 0, 2); // moved since the last step
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The box is 1 deep, so its front face is now at 2 - 0.5 = 1.5.
        Assert.Equal(1.5f, hit.Distance, 4);

        near.SetActive(false);
        // The mid trigger still stands at 4.5, but this call doesn't ask for triggers, so the next
        // hit is the ball.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("far", hit.GameObject.Name);

        world.Destroy(world.Find("far")!);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _)); // going at the end of the frame
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_hit_on_their_real_faces_and_rays_from_inside_miss()
    {
        var world = EmptyWorld();
        var slab = Box(world, "slab", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        // The scale stretches the box's own z axis, which the turn then lays along world x. The
        // slab reaches from x = -2 to 2, so a ray at 1.9 hits and one at 2.1 misses.
        slab.Transform.LocalScale = new Vector3(1, 1, 4);
        slab.Transform.Rotation = MathUtil.Euler(0, 90, 0); // now 4 wide along x, 1 deep along z
        Assert.True(world.Physics.Raycast(new Vector3(1.9f, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.False(world.Physics.Raycast(new Vector3(2.1f, 0, 0), Vector3.UnitZ, out _));
        Assert.False(world.Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out _)); // starts inside
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _)); // no direction
    }

    [Fact]
    public void Long_rays_cross_empty_cells_and_oversized_colliders_are_found()
    {
        var world = EmptyWorld();
        // With cells of 2, the 1000-wide wall would span about 500 of them along x alone.
        world.Physics.CellSize = 2f;
        Box(world, "wall", new Vector3(0, 0, 0), new Vector3(1000, 10, 1)); // far too big for the grid
        Box(world, "post", new Vector3(300, 20, -300), Vector3.One);
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, -50), Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
        // Diagonally across hundreds of empty cells, over the top of the wall.
        Assert.True(world.Physics.Raycast(new Vector3(-300, 20, 300), new Vector3(1, 0, -1), out hit));
        Assert.Equal("post", hit.GameObject.Name);
        // The post's nearest faces are at x = 299.5 and z = -299.5, so the ray travels 599.5 along
        // both axes, which is 599.5 * √2 along the diagonal. It runs at y = 20, while the wall's
        // top is at y = 5.
        Assert.Equal(599.5f * MathF.Sqrt(2f), hit.Distance, 1);
    }
}
