/*
 * Tests how Camera maps between world and screen, and how the world's camera registry orders
 * cameras and picks the main one. The mapping tests compare positions, depths and rays. The
 * registry tests change depth, tag and enabled state and read Main or All again straight away, so
 * a change has to show without a Step in between.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Cameras;

public class CameraTests
{
    private static Camera MakeCamera(World world, string name = "Cam", string tag = GameObject.Untagged)
    {
        var obj = world.CreateObject(name);
        obj.Tag = tag;
        return obj.AddComponent<Camera>();
    }

    public static TheoryData<CameraProjection, float, float, float, float> Setups => new()
    {
        // projection, yaw, pitch, viewport x, viewport width
        { CameraProjection.Perspective, 0f, 0f, 0f, 1f },
        { CameraProjection.Perspective, 35f, -20f, 0f, 1f },
        { CameraProjection.Perspective, 200f, 10f, 0.5f, 0.5f },
        { CameraProjection.Orthographic, 0f, 0f, 0f, 1f },
        { CameraProjection.Orthographic, -70f, 45f, 0.25f, 0.5f },
    };

    /// <summary>
    /// Sends points to the screen and back in two ways, by ScreenPointToRay and by
    /// ScreenToWorldPoint. The viewports that fill only part of the window catch code that maps to
    /// the whole window instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_points_and_rays_round_trip(CameraProjection projection, float yaw, float pitch, float vx, float vw)
    {
        var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var cam = MakeCamera(world);
        cam.Projection = projection;
        cam.FieldOfView = 50f;
        cam.OrthographicSize = 6f;
        cam.Viewport = new ViewportRect(vx, 0.1f, vw, 0.8f);
        cam.Transform.Position = new Vector3(3f, 4f, -10f);
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);

        // The points are in camera space with positive Z, so they lie in front of the camera
        // whatever its yaw and pitch. Screen Z must return that same depth in world units, in both
        // projections.
        foreach (var local in new[] { new Vector3(0, 0, 12), new Vector3(2, -1.5f, 20), new Vector3(-3, 2, 5) })
        {
            var world3 = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world3);
            Assert.Equal(local.Z, screen.Z, 3);

            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.Equal(1f, ray.Direction.Length(), 4);
            var toPoint = world3 - ray.Origin;
            // Taking away the part along the ray leaves the offset at right angles to it, whose
            // length is the miss distance. This holds only because the direction has length 1, as
            // checked above.
            var offRay = toPoint - Vector3.Dot(toPoint, ray.Direction) * ray.Direction;
            Assert.True(offRay.Length() < 1e-3f, $"the ray misses the point by {offRay.Length()}");
            Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0f);

            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, world3) < 1e-3f, $"{back} != {world3}");
        }
    }

    [Fact]
    public void Screen_space_has_y_down_and_the_centre_in_the_middle()
    {
        var world = new World();
        var cam = MakeCamera(world);
        // The screen size is left at its default, so a centre of (640, 360) relies on 1280 by 720.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        var above = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        Assert.True(above.Y < centre.Y, "up in the world is up on screen");
        Assert.True(right.X > centre.X, "+X is to the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f, "behind the camera");

        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitZ) < 1e-5f);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.Near, ray.Origin.Z, 4);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_MainCamera_on_an_active_object()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        Assert.Null(Camera.Main(world));

        var plain = MakeCamera(world, "Plain");
        var late = MakeCamera(world, "Late", Camera.MainCameraTag);
        late.Depth = 5f;
        var early = MakeCamera(world, "Early", Camera.MainCameraTag);
        early.Depth = -1f;
        // Early was created last but has the lower depth, -1 against 5, so "first" means first by
        // depth, not by creation.
        Assert.Same(early, world.Cameras.Main);

        early.Enabled = false;
        Assert.Same(late, world.Cameras.Main);
        late.GameObject.SetActive(false);
        // Both tagged cameras are now ruled out, one disabled and one on an inactive object. Plain
        // is still enabled but has no tag, so there is no main camera.
        Assert.Null(world.Cameras.Main);

        plain.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(plain, Camera.Main(world));
        early.Enabled = true;
        Assert.Same(early, Camera.Main(world));
    }

    [Fact]
    public void Registry_lists_enabled_cameras_by_depth_then_creation()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var a = MakeCamera(world, "A");
        var b = MakeCamera(world, "B");
        var c = MakeCamera(world, "C");
        a.Depth = 1f;
        c.Depth = -2f;
        Assert.Equal(new[] { c, b, a }, world.Cameras.All);

        b.Depth = 1f;
        // A and B now tie at depth 1, so creation order decides between them.
        Assert.Equal(new[] { c, a, b }, world.Cameras.All);

        world.Destroy(c.GameObject);
        world.Step();
        Assert.Equal(new[] { a, b }, world.Cameras.All);
    }
}
