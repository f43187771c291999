/*
 * Tests the search for overlapping colliders from the outside, through the events it leads to and
 * the positions bodies end in. One test compares the reported pairs with a brute-force check over
 * random shapes, at several cell sizes. Two more move colliders between steps, across cells or
 * after a read of their bounds, and expect the events to follow. The last runs a falling pile
 * twice and compares the results as text.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using static Kickrider.Tests.Engine.Physics.PhysicsFixtures;

namespace Kickrider.Tests.Engine.Physics;

public class BroadPhaseTests
{
    private sealed class PairCounter : Component
    {
        /// <summary>
        /// Static, so that the counters on all objects fill one set; the test has to assign it
        /// before the first step, or the handlers would hit null.
        /// </summary>
        public static HashSet<(string, string)>? Seen;

        protected internal override void OnTriggerEnter(Collider other) => Seen!.Add((Name, other.Name));
        protected internal override void OnTriggerStay(Collider other) => Seen!.Add((Name, other.Name));
    }

    /// <summary>
    /// Random boxes and spheres of very different sizes, some on bodies, some oversized for the grid; every
    /// overlapping pair with a body must be reported exactly as a check of all pairs says.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(8f)]
    public void The_grid_finds_exactly_the_pairs_a_check_of_every_pair_finds(float cellSize)
    {
        var world = EmptyWorld();
        world.Physics.CellSize = cellSize;
        // The fixed seed gives each run the same scene, so a failure can be repeated.
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (int i = 0; i < 150; i++)
        {
            var obj = world.CreateObject("o" + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 6, random.NextSingle() * 40 - 20);
            obj.Transform.Rotation = MathUtil.Euler(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            Collider c;
            if (i % 3 == 0)
            {
                var s = obj.AddComponent<SphereCollider>();
                s.Radius = 0.2f + random.NextSingle() * 2;
                c = s;
            }
            else
            {
                var b = obj.AddComponent<BoxCollider>();
                // Multiples of 3 are already spheres, so the 60-unit boxes are numbers 25, 50, 100
                // and 125. They span many cells at each of the tested cell sizes.
                b.Size = i % 25 == 0 ? new Vector3(60, 1, 2) : new Vector3(0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle() * 3);
                c = b;
            }
            c.IsTrigger = true;
            // Even numbers get a body, and multiples of 4 a kinematic one; odd numbers stay
            // without, so pairs of two bodiless colliders occur and must go unreported.
            if (i % 2 == 0) obj.Body(kinematic: i % 4 == 0);
            obj.AddComponent<PairCounter>();
            colliders.Add(c);
        }

        var seen = new HashSet<(string, string)>();
        PairCounter.Seen = seen;
        world.Steps();

        var expected = new HashSet<(string, string)>();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = 0; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (i == j || (a.AttachedRigidbody is null && b.AttachedRigidbody is null)) continue;
                // Shapes that only touch, with depth 0, do not count as overlapping.
                if (!Narrowphase.Test(a.Shape, b.Shape, Vector3.One, 0f, out var m) || m.Depth <= 0f) continue;
                expected.Add((a.Name, b.Name));
            }
        // Guards against a pass on two nearly empty sets.
        Assert.True(expected.Count > 50, $"only {expected.Count} pairs: the scene does not test much");
        // Sets have no dependable order, so both are sorted before the element-by-element
        // comparison.
        Assert.Equal(expected.OrderBy(p => p).ToList(), seen.OrderBy(p => p).ToList());
    }

    [Fact]
    public void Moving_colliders_are_relisted_as_they_cross_cells()
    {
        var world = EmptyWorld();
        world.Physics.CellSize = 1f;
        var journal = new List<string>();
        var runner = Box(world, "runner", new Vector3(-20, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        runner.Body(kinematic: true);
        runner.Probe(journal);
        for (int x = -15; x <= 15; x += 5) Box(world, "post" + x, new Vector3(x, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));

        // 400 moves of 0.1 take the runner from -20 to 20, past all 7 posts. It overlaps a post
        // only within 0.5 of its centre and posts are 5 apart, so each overlap ends before the
        // next starts, and the last one ends before the loop does.
        for (int i = 0; i < 400; i++)
        {
            runner.Transform.Position += new Vector3(0.1f, 0, 0);
            world.Steps();
        }
        Assert.Equal(7, journal.Count(e => e.Contains("TriggerEnter")));
        Assert.Equal(7, journal.Count(e => e.Contains("TriggerExit")));
    }

    [Fact]
    public void Reading_bounds_between_steps_does_not_hide_a_move_from_the_broad_phase()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var volume = Box(world, "volume", Vector3.Zero, Vector3.One, trigger: true);
        volume.Body(kinematic: true);
        volume.Probe(journal);
        var post = Box(world, "post", new Vector3(50, 0, 0), Vector3.One);
        world.Steps();

        // The post now spans x from 0 to 1 and reaches into the volume, which ends at 0.5.
        post.Transform.Position = new Vector3(0.5f, 0, 0);
        Assert.Equal(0f, post.GetComponent<Collider>()!.Bounds.Min.X, 4); // refreshes the collider's own cache
        world.Steps();
        Assert.Equal(new[] { "volume.TriggerEnter post(Untagged)" }, journal);
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_the_same_state()
    {
        static string Run()
        {
            var world = EmptyWorld();
            var random = new Random(3);
            Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            var bodies = new List<GameObject>();
            for (int i = 0; i < 40; i++)
            {
                // Crates start only 0.6 apart in height although they are 1 high, so they collide
                // in many ways on the way down, which makes the outcome sensitive to the order
                // contacts are handled in.
                var crate = Box(world, "c" + i, new Vector3(random.NextSingle() * 6 - 3, 1 + i * 0.6f, random.NextSingle() * 6 - 3), Vector3.One);
                crate.Body(gravity: true).Velocity = new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
                bodies.Add(crate);
            }
            world.Steps(150);
            return string.Join(";", bodies.Select(b => b.Transform.Position.ToString("F5", null)));
        }
        Assert.Equal(Run(), Run());
    }
}
