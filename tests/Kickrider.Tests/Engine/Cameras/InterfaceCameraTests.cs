/*
 * Checks how two cameras share one window: a perspective one for the scene and an orthographic one
 * for interface objects on a layer of their own. Build makes a small world with both cameras, a
 * button and a wall, and the tests ask it about draw order, picking rays, projection to pixels,
 * screen anchors and locating a button for a script. Expected pixels follow from the window height
 * and the overlay's orthographic size. Screen Y runs downward while world Y runs upward, so the
 * signs differ between the two.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Cameras;

/// <summary>
/// An overlay camera for 3D buttons: drawn after the scene camera, clearing depth only, seeing one layer;
/// its screen rays pick that layer's colliders and nothing else.
/// </summary>
public class InterfaceCameraTests
{
    /// <summary>
    /// As a mask this is 1 &lt;&lt; 5 = 32. The overlay sees just that bit and the scene camera
    /// sees the rest.
    /// </summary>
    private const int InterfaceLayer = 5;

    private sealed record Rig(World World, Camera Scene, Camera Overlay, GameObject Button, GameObject Wall);

    /// <summary>A scene camera at the origin, an orthographic overlay far away, a button on the overlay and a wall in front of the scene camera.</summary>
    private static Rig Build(int width = 1280, int height = 720)
    {
        // These are filled in by the scene callback, which runs inside WorldWithScene, so they are
        // set by the time the Rig is made.
        Camera scene = null!, overlay = null!;
        GameObject button = null!, wall = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            w.Screen.Width = width;
            w.Screen.Height = height;
            scene = w.CreateObject("Main Camera").AddComponent<Camera>();
            // Without this the scene camera's mask would take in the button's layer, and the draw
            // and locator tests could no longer tell the cameras apart.
            scene.CullingMask = ~(1 << InterfaceLayer);
            var ui = w.CreateObject("UICamera");
            ui.Transform.Position = new Vector3(0f, -1000f, 0f);
            overlay = ui.AddComponent<Camera>();
            overlay.Depth = 1f;
            overlay.Projection = CameraProjection.Orthographic;
            // This is half the visible height: 7.2 units fill the window, so at 720 pixels one
            // unit is exactly 100 pixels.
            overlay.OrthographicSize = 3.6f;
            overlay.ClearMode = CameraClearMode.DepthOnly;
            overlay.CullingMask = 1 << InterfaceLayer;
            overlay.Fog = false;

            button = w.CreateObject("KickButton");
            button.Layer = InterfaceLayer;
            // Ten units straight ahead of the overlay, so it projects to the middle of the window,
            // (640, 360) at the default size.
            button.Transform.Position = new Vector3(0f, -1000f, 10f);
            button.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.2f);
            button.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(2f, 1f, 0.2f), Color.White);

            // On the scene layer, squarely on the overlay's ray too: only the layer mask keeps it out.
            wall = w.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, -1000f, 5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 0.5f);
            wall.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(10f, 10f, 0.5f), Color.White);
        });
        world.Step();
        return new Rig(world, scene, overlay, button, wall);
    }

    [Fact]
    public void The_overlay_draws_after_the_scene_camera_and_sees_only_its_layer()
    {
        var rig = Build();
        // Made first but deeper: the registry still draws it last.
        Assert.Equal([rig.Scene, rig.Overlay], rig.World.Cameras.All);
        var overlaySees = rig.Overlay.VisibleRenderers.Select(r => r.GameObject.Name).ToList();
        Assert.Equal(["KickButton"], overlaySees);
        Assert.DoesNotContain(rig.Scene.VisibleRenderers, r => r.GameObject == rig.Button);
    }

    [Fact]
    public void A_ray_from_the_overlay_picks_its_button_through_a_nearer_scene_object()
    {
        var rig = Build();
        var centre = new Vector2(640f, 360f);
        // The button's near face is 9.9 units away, the wall's only 4.75. A hit on the button
        // shows that the camera's mask was applied to the ray.
        Assert.True(rig.Overlay.RaycastFromScreenPoint(centre, out var hit, 500f));
        Assert.Equal("KickButton", hit.Collider.Name);

        // The plain physics ray along the same line meets the wall first.
        Assert.True(rig.World.Physics.Raycast(rig.Overlay.ScreenPointToRay(centre), out var any, 500f));
        // This is the counterpart that gives the check above its worth: the wall really does stand
        // in the way.
        Assert.Equal("Wall", any.Collider.Name);

        // Pixel 100 lies 540 pixels left of the centre, or 5.4 units, while the button reaches
        // only 1 unit to each side.
        Assert.False(rig.Overlay.RaycastFromScreenPoint(new Vector2(100f, 100f), out _, 500f), "beside the button");
        // A length of 5 stops short of the button at 9.9. The wall is within reach at 4.75, so the
        // mask has to hold here as well.
        Assert.False(rig.Overlay.RaycastFromScreenPoint(centre, out _, 5f), "beyond the ray's length");
        Assert.False(rig.Overlay.RaycastFromScreenPoint(new Vector2(-5f, 360f), out _, 500f), "outside the viewport");
    }

    [Fact]
    public void A_shared_material_swaps_its_main_texture_at_run_time_and_a_private_copy_does_not_follow()
    {
        var rig = Build();
        var normal = Texture.Solid(4, 4, Color.White);
        var pressed = Texture.Solid(4, 4, Color.Black);
        var renderer = rig.Button.GetComponent<MeshRenderer>()!;
        renderer.Material = new Material("Plate") { MainTexture = normal };
        // The copy is taken while the normal texture is set and must keep it after the first
        // material changes.
        var other = renderer.Material.Clone();

        renderer.Material.MainTexture = pressed;
        Assert.Same(pressed, renderer.Material.MainTexture);
        Assert.Same(normal, other.MainTexture);
        renderer.Material.MainTexture = normal;
        Assert.Same(normal, renderer.Material.MainTexture);
    }

    /// <summary>
    /// Two windows at 16:9, one narrower at 4:3 and one upright, so both the full and the shrunken
    /// size occur.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 640, 1136 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void An_anchored_object_keeps_its_corner_whatever_the_window(int width, int height)
    {
        var rig = Build(width, height);
        var pause = rig.World.CreateObject("pauseIngame");
        pause.Layer = InterfaceLayer;
        var anchor = pause.AddComponent<ScreenAnchor>();
        anchor.Camera = rig.Overlay;
        // Viewport Y runs downward, so (1, 0) is the top right corner. The offset is in world
        // units with Y upward, so (-0.8, -0.8) moves left and down, into the window.
        anchor.ViewportPoint = new Vector2(1f, 0f);
        anchor.Offset = new Vector2(-0.8f, -0.8f);
        anchor.FitAspect = 16f / 9f;
        rig.World.Step();

        var screen = rig.Overlay.WorldToScreenPoint(pause.Transform.Position);
        float pixelsPerUnit = height / (2f * rig.Overlay.OrthographicSize);
        // The object shrinks when the window is narrower than 16:9 and never grows. For 1024 × 768
        // the fit is 1.333 / 1.778 = 0.75 and a unit is 106.67 pixels, so the offset is 0.8 ×
        // 106.67 × 0.75 = 64 pixels and the object lands at (960, 64).
        float fit = MathF.Min(1f, (float)width / height / (16f / 9f));
        Assert.Equal(width - 0.8f * pixelsPerUnit * fit, screen.X, 1);
        Assert.Equal(0.8f * pixelsPerUnit * fit, screen.Y, 1);
        // Z is the distance in front of the camera, not a pixel value.
        Assert.Equal(10f, screen.Z, 3);
        Assert.Equal(fit, pause.Transform.LocalScale.X, 4);
        Assert.Equal(rig.Overlay.Transform.Rotation, pause.Transform.Rotation);

        // The window is resized: the next frame puts it back in the corner.
        rig.World.Screen.Width = 1600;
        rig.World.Screen.Height = 900;
        rig.World.Step();
        screen = rig.Overlay.WorldToScreenPoint(pause.Transform.Position);
        // 900 / 7.2 = 125 pixels to a unit, so the offset is 100 pixels and X is 1500. The new
        // window is 16:9, so no fit factor is needed.
        Assert.Equal(1600f - 0.8f * 900f / 7.2f, screen.X, 1);
    }

    /// <summary>
    /// The last value is the expected scale, the window's aspect over the one its arrangement is
    /// made for, at most 1. For 800 × 600 that is 1.333 / 1.778 = 0.75; for 600 × 1400 it is 0.4286
    /// / 0.5625 = 0.7619.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.75f)]        // wide: shrinks below 16:9
    [InlineData(720, 1280, 1f)]          // tall: its own arrangement, made for 9:16
    [InlineData(600, 1400, 0.7619f)]     // taller than 9:16 still shrinks
    public void A_layout_with_a_portrait_arrangement_shrinks_only_below_its_own_aspect_and_takes_its_tall_place(int width, int height, float fit)
    {
        var rig = Build(width, height);
        var card = rig.World.CreateObject("Card");
        var anchor = card.AddComponent<ScreenAnchor>();
        anchor.Camera = rig.Overlay;
        // Here the corner is the bottom right, and the offset's positive Y lifts the card up into
        // the window.
        anchor.ViewportPoint = new Vector2(1f, 1f);
        anchor.Offset = new Vector2(-1f, 1f);
        anchor.FitAspect = 16f / 9f;
        anchor.TallFitAspect = 9f / 16f;
        anchor.TallViewportPoint = new Vector2(0.5f, 1f);
        anchor.TallOffset = new Vector2(0f, 2f);
        rig.World.Step();
        Assert.Equal(fit, card.Transform.LocalScale.X, 3);

        bool tall = height > width;
        var screen = rig.Overlay.WorldToScreenPoint(card.Transform.Position);
        // The offset shrinks with the object, so the fit belongs in the unit. At 600 × 1400 that
        // is 194.44 × 0.7619 = 148.15 pixels, and the tall offset of 2 puts the card 296.3 pixels
        // above the bottom edge.
        float pixels = height / (2f * rig.Overlay.OrthographicSize) * fit;
        Assert.Equal(tall ? width / 2f : width - pixels, screen.X, 1);
        Assert.Equal(height - (tall ? 2f : 1f) * pixels, screen.Y, 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_box_projects_to_the_window_rectangle_it_covers(int width, int height)
    {
        var rig = Build(width, height);
        float pixels = height / (2f * rig.Overlay.OrthographicSize);
        // The 2 × 1 button in the middle of the overlay, and the same box moved 1 unit right and 0.5 up.
        var rect = rig.Overlay.WorldToScreenRect(rig.Button.GetComponent<MeshRenderer>()!.Bounds);
        // Position is the rectangle's top left corner. At 1280 × 720 the button covers 200 × 100
        // pixels from (540, 310).
        Assert.Equal(new Vector2(width / 2f - pixels, height / 2f - 0.5f * pixels), rect.Position, new Vector2Comparer(0.5f));
        Assert.Equal(new Vector2(2f, 1f) * pixels, rect.Size, new Vector2Comparer(0.5f));
        // Moved this way, the box has its left edge on the window's centre line and its top 1 unit
        // above the middle, so at 1280 × 720 its corner is (640, 260).
        var moved = Bounds.FromCenterSize(new Vector3(1f, -999.5f, 10f), new Vector3(2f, 1f, 0.2f));
        rect = rig.Overlay.WorldToScreenRect(moved);
        Assert.Equal(new Vector2(width / 2f, height / 2f - pixels), rect.Position, new Vector2Comparer(0.5f));

        // Through the perspective scene camera a box further away covers fewer pixels.
        var near = rig.Scene.WorldToScreenRect(Bounds.FromCenterSize(new Vector3(0f, 0f, 5f), Vector3.One));
        var far = rig.Scene.WorldToScreenRect(Bounds.FromCenterSize(new Vector3(0f, 0f, 10f), Vector3.One));
        Assert.True(far.Width < near.Width && far.Height < near.Height && Math.Abs(far.Center.X - width / 2f) < 0.5f);
    }

    /// <summary>
    /// Treats points as equal when they lie within the tolerance in a straight line, not per axis.
    /// The hash is constant because two points that count as equal must not have different hashes.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void The_script_locator_finds_a_button_through_the_camera_that_sees_its_layer()
    {
        var rig = Build();
        var locator = new CameraScreenLocator(rig.World);
        Assert.True(locator.TryLocate(rig.Button, out var point));
        Assert.Equal(640f, point.X, 1);
        Assert.Equal(360f, point.Y, 1);
        // The located point is fed back through the overlay's own ray, so a scripted click there
        // would reach the button.
        Assert.True(rig.Overlay.RaycastFromScreenPoint(point, out var hit, 500f));
        Assert.Same(rig.Button, hit.Collider.GameObject);

        var hidden = rig.World.CreateObject("Hidden");
        hidden.Layer = 9;
        // The scene camera's mask from Build takes in layer 9. It is narrowed to layer 0 so that
        // neither camera sees the object and the locator has to fail.
        rig.Scene.CullingMask = 1;
        Assert.False(locator.TryLocate(hidden, out _), "no camera sees layer 9");
    }
}
