/*
 * Steps small worlds and checks which renderers each camera lists, when the left-view callback
 * fires and how world bounds follow transforms. Visibility is worked out during a step, so the
 * tests move or switch objects, step the world, and only then read the lists and counters. The
 * callback marks a change from seen to unseen, which is why a box has to be stepped into view
 * before it can leave. AddCamera and AddBox build the scenes, and the last test runs the frame
 * pass directly to measure its allocations.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Sits on the same object as the renderer under test and counts the callbacks that object
    /// receives.
    /// </summary>
    private sealed class LeftViewCounter : Component
    {
        public int Count;
        protected internal override void OnLeftView() => Count++;
    }

    /// <summary>
    /// Shared by the boxes. Its half extents are 0.5, which the bounds test builds on.
    /// </summary>
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One, Color.White);

    /// <summary>
    /// Yaw 0 looks along +Z and yaw 180 looks back along -Z. Far is set to 100 so that the
    /// distances in the tests have a known limit.
    /// </summary>
    private static Camera AddCamera(World world, Vector3 position, float yaw = 0f)
    {
        var cam = world.CreateObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        cam.Far = 100f;
        return cam;
    }

    private static (MeshRenderer Renderer, LeftViewCounter Counter) AddBox(World world, Vector3 position, int layer = 0)
    {
        var obj = world.CreateObject("Box");
        obj.Layer = layer;
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = UnitBox;
        return (r, obj.AddComponent<LeftViewCounter>());
    }

    [Fact]
    public void Left_view_fires_once_when_an_object_leaves_every_camera()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var front = AddCamera(world, Vector3.Zero);
        var back = AddCamera(world, new Vector3(0, 0, 40), yaw: 180f);
        var (box, counter) = AddBox(world, new Vector3(0, 0, 20));
        // The box must be seen once first, or there would be no view to leave.
        world.Step();
        Assert.True(box.IsVisible);
        Assert.Contains(box, front.VisibleRenderers);
        Assert.Contains(box, back.VisibleRenderers);

        box.Transform.Position = new Vector3(0, 0, -20); // behind the front camera, still in front of the back one
        world.Step(3);
        Assert.Equal(0, counter.Count);
        Assert.DoesNotContain(box, front.VisibleRenderers);
        Assert.True(box.IsVisible);

        box.Transform.Position = new Vector3(500, 0, 20); // out of both
        world.Step(3);
        // Three steps passed with the box unseen, yet the count is 1: the callback fires on the
        // change, not on each unseen frame.
        Assert.Equal(1, counter.Count);
        Assert.False(box.IsVisible);

        // Coming back into view arms the callback again, so the second exit brings the count to 2.
        box.Transform.Position = new Vector3(0, 0, 20);
        world.Step();
        box.Transform.Position = new Vector3(0, 500, 20);
        world.Step();
        Assert.Equal(2, counter.Count);
    }

    [Fact]
    public void Never_seen_objects_do_not_leave_view()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        AddCamera(world, Vector3.Zero);
        var (_, counter) = AddBox(world, new Vector3(0, 0, -30));
        world.Step(5);
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void Culling_masks_decide_which_camera_counts()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var main = AddCamera(world, Vector3.Zero);
        // Main takes every layer except 5 and ui takes layer 5 alone, so no layer is shared
        // between them.
        main.CullingMask = ~(1 << 5);
        var ui = AddCamera(world, new Vector3(0, 0, 40), yaw: 180f);
        ui.CullingMask = 1 << 5;
        // Both boxes stand between the two cameras and in front of each, so the masks alone decide
        // the lists.
        var (onFive, fiveCounter) = AddBox(world, new Vector3(0, 0, 20), layer: 5);
        var (onZero, zeroCounter) = AddBox(world, new Vector3(0, 2, 20));
        world.Step();
        Assert.Equal(new Renderer[] { onZero }, main.VisibleRenderers);
        Assert.Equal(new Renderer[] { onFive }, ui.VisibleRenderers);

        // Behind the interface camera: only it could see layer 5, so that box has left every view.
        onFive.Transform.Position = new Vector3(0, 0, 60);
        // At z 60 this box is behind the camera at z 40 but still within main's far distance of
        // 100.
        onZero.Transform.Position = new Vector3(0, 2, 60);
        world.Step();
        Assert.Equal(1, fiveCounter.Count);
        Assert.Equal(0, zeroCounter.Count); // the main camera still sees it far ahead
    }

    [Fact]
    public void Disabled_renderers_and_inactive_objects_drop_out_without_left_view()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var cam = AddCamera(world, Vector3.Zero);
        var (a, aCounter) = AddBox(world, new Vector3(0, 0, 10));
        var (b, bCounter) = AddBox(world, new Vector3(1, 0, 10));
        world.Step();
        // Two ways of switching off, one on the renderer and one on the whole object. Both must
        // empty the list without counting as leaving view.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        world.Step(2);
        Assert.Empty(cam.VisibleRenderers);
        Assert.Equal(0, aCounter.Count);
        Assert.Equal(0, bCounter.Count);

        // b stays inactive, so the list must hold exactly a.
        a.Enabled = true;
        world.Step();
        Assert.Equal(new Renderer[] { a }, cam.VisibleRenderers);
    }

    [Fact]
    public void A_handler_may_destroy_its_object_when_it_leaves_view()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        AddCamera(world, Vector3.Zero);
        var obj = world.CreateObject("Car");
        obj.Transform.Position = new Vector3(0, 0, 10);
        obj.AddComponent<MeshRenderer>().Mesh = UnitBox;
        obj.AddComponent<DestroyWhenUnseen>();
        world.Step();
        obj.Transform.Position = new Vector3(0, 0, -10);
        // The callback destroys its own object while the step is still running, so the pass must
        // cope with an object going away under it.
        world.Step();
        Assert.True(obj.IsDestroyed);
    }

    private sealed class DestroyWhenUnseen : Component
    {
        protected internal override void OnLeftView() => Destroy(GameObject);
    }

    [Fact]
    public void World_bounds_follow_the_transform_and_the_mesh()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var (box, _) = AddBox(world, new Vector3(1, 2, 3));
        Assert.Equal(Bounds.FromCenterSize(new Vector3(1, 2, 3), Vector3.One), box.Bounds);

        // Scaling gives half extents (1, 0.5, 0.5), and a quarter turn about Y swaps X and Z to
        // (0.5, 0.5, 1). The rotation is not exact in floats, hence the tolerance.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var b = box.Bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), b.Extents) < 1e-4f, b.ToString());

        var parent = world.CreateObject("Parent");
        box.Transform.SetParent(parent.Transform);
        // Only the parent moves here, so the child's bounds must pick up the change through the
        // hierarchy: 1 + 10 = 11.
        parent.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 2, 3), box.Bounds.Center);

        // A new mesh must refresh the bounds too: half of 4 is 2, where the old mesh gave 0.5.
        box.Mesh = MeshBuilder.Box(new Vector3(4, 4, 4), Color.White);
        Assert.True(box.Bounds.Extents.Y > 1.9f);
    }

    [Fact]
    public void A_steady_frame_with_many_renderers_allocates_nothing()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        AddCamera(world, Vector3.Zero);
        AddCamera(world, new Vector3(0, 0, 50), yaw: 180f);
        var boxes = new List<MeshRenderer>();
        // Lays out a grid with x from -50 to 49 and z from 0 to 99; i / 100 is an integer
        // division.
        for (int i = 0; i < 10_000; i++) boxes.Add(AddBox(world, new Vector3(i % 100 - 50, 0, i / 100)).Renderer);
        world.Step(3);
        for (int i = 0; i < boxes.Count; i += 3) boxes[i].Transform.Position += Vector3.UnitX;
        world.Step();

        // Runs five frame passes, moving every seventh box before each so that bounds and
        // visibility have real work. It calls the pass directly to keep the rest of a world step
        // out of the measurement.
        void Frames(float dz)
        {
            for (int f = 0; f < 5; f++)
            {
                for (int i = 0; i < boxes.Count; i += 7) boxes[i].Transform.Position += new Vector3(0, 0, dz);
                world.Rendering.RunFramePass(1f / 60f);
            }
        }
        // Warm up: the visible lists reach their size and the runtime finishes compiling the frame path.
        for (int i = 0; i < 20; i++) Frames(i % 2 == 0 ? 0.1f : -0.1f);
        // Gives background compilation time to finish before anything is measured.
        Thread.Sleep(200);
        Frames(0.1f);
        // The least of a few windows: tiered compilation may allocate in one of them on a busy machine.
        Assert.Equal(0, SteadyAllocation.Of(k => Frames(k % 2 == 0 ? -0.1f : 0.1f), framesPerWindow: 1, windows: 6));
    }
}
