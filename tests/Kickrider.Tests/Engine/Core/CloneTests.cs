/*
 * Tests what World.Instantiate does with component fields when it copies a template or a live
 * object. Wiring is the probe: it holds references into the copied tree, to itself and to an
 * outside object, along with arrays, a list, a number and private state, and it counts its Awake
 * calls.
 */
using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

public class CloneTests
{
    private sealed class Wiring : Component
    {
        public Transform? wheel;
        public GameObject? outside;
        public Wiring? self;
        public Transform[] parts = Array.Empty<Transform>();
        public List<GameObject> list = new();
        public float speed;
        public float[] lanes = Array.Empty<float>();
        public int Awakened;
        /// <summary>
        /// Starts at 99 and is raised by Awake, so 100 means a fresh instance that woke once.
        /// </summary>
        private int _runtime = 99;
        public int Runtime => _runtime;
        protected internal override void Awake() { Awakened++; _runtime++; }
    }

    [Fact]
    public void A_clone_points_into_itself_shares_outside_references_and_copies_arrays()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var outside = world.CreateObject("road");
        var template = world.CreateTemplate("bike");
        var wheel = world.CreateObject("wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, 0.3f, 0.7f);
        var wiring = template.AddComponent<Wiring>();
        wiring.wheel = wheel.Transform;
        wiring.outside = outside;
        wiring.self = wiring;
        wiring.parts = new[] { template.Transform, wheel.Transform };
        wiring.list = new List<GameObject> { wheel, outside };
        wiring.speed = 12f;
        wiring.lanes = new[] { -3f, 3f };
        Assert.Equal(0, wiring.Awakened); // templates get no handlers

        var clone = world.Instantiate(template, new Vector3(0, 0, 100), Quaternion.Identity);
        var c = clone.GetComponent<Wiring>()!;
        var cloneWheel = clone.Transform.Find("wheel")!;

        Assert.False(clone.IsTemplate);
        Assert.Same(cloneWheel, c.wheel);
        Assert.Same(c, c.self);
        Assert.Same(outside, c.outside);
        // Arrays and lists are remapped item by item: entries inside the template become the
        // clone's own objects, while the road stays shared.
        Assert.Equal(new[] { clone.Transform, cloneWheel }, c.parts);
        Assert.Equal(new[] { cloneWheel.GameObject, outside }, c.list);
        // With a shared array, a change in the clone would alter the template too.
        Assert.NotSame(wiring.lanes, c.lanes);
        Assert.Equal(wiring.lanes, c.lanes);
        Assert.Equal(12f, c.speed);
        Assert.Equal(1, c.Awakened);
        // The wheel keeps its local offset under the new root position, so z is 100 + 0.7.
        Assert.Equal(new Vector3(0, 0.3f, 100.7f), cloneWheel.Position);
        // The clone keeps the template's name, and Find must return the clone, not the template.
        Assert.Same(clone, world.Find("bike"));
    }

    [Fact]
    public void A_clone_of_a_live_object_does_not_copy_private_run_time_state()
    {
        var world = Fixtures.WorldWithScene(w => w.CreateObject("a").AddComponent<Wiring>());
        var original = world.Find("a")!;
        var copy = world.Instantiate(original);
        Assert.Equal(100, original.GetComponent<Wiring>()!.Runtime);
        // A copied _runtime would start at 100 and reach 101 in Awake.
        Assert.Equal(100, copy.GetComponent<Wiring>()!.Runtime);
        Assert.Equal(2, copy.GetComponent<Wiring>()!.Awakened); // public fields are copied, then Awake runs
    }
}
