/*
 * Builds two button plates under an anchored group, then follows a press the way the game would
 * see it: the plate's place on screen is found, a ray is cast back from that point, and the
 * collider it meets must carry the button's name. It then checks that pressing one plate leaves
 * the other's face alone, and that plates and label sit on the interface layer.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.templates;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.templates;

public class InterfaceRigTests
{
    [Fact]
    public void Plates_are_hit_by_name_through_the_interface_camera_and_swap_only_their_own_face()
    {
        // The scene callback assigns these, which the compiler cannot see, hence the null!
        // starting values.
        ButtonPlate kick = null!, punch = null!;
        TextMesh label = null!;
        Kickrider.Engine.Cameras.Camera ui = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            ui = InterfaceRig.CreateCamera(w);
            var group = InterfaceRig.Anchored(w, ui, "Controls", new Vector2(1f, 1f), new Vector2(-2f, 1f));
            kick = InterfaceRig.Button(w, group.Transform, "KickButton", new Vector2(0f, 0f), new Vector2(1.2f, 1.2f), MenuPalette.Accent,
                icon: PlateIcon.Kick);
            punch = InterfaceRig.Button(w, group.Transform, "PunchButton", new Vector2(-1.5f, 0f), new Vector2(1.2f, 1.2f), MenuPalette.Accent,
                "PUNCH", PlateIcon.Punch);
            // Only the punch button is given a caption, so its label is the one examined.
            label = punch.Label!;
        });
        world.Step();

        Assert.True(new CameraScreenLocator(world).TryLocate(kick.Object, out var point));
        // Screen Y grows downward, so large values of both mean bottom right.
        Assert.True(point.X > 1000f && point.Y > 500f, $"the kick button shows at {point}, bottom right");
        Assert.True(ui.RaycastFromScreenPoint(point, out var hit, 500f));
        Assert.Equal("KickButton", hit.Collider.Name);

        kick.ShowPressed(true);
        Assert.Same(kick.Textures[1], kick.Renderer.Material!.MainTexture);
        Assert.Same(punch.Textures[0], punch.Renderer.Material!.MainTexture);
        // Without this the face checks would pass even if both textures were the same object.
        Assert.NotSame(kick.Textures[0], kick.Textures[1]);
        kick.ShowPressed(false);
        Assert.Same(kick.Textures[0], kick.Renderer.Material!.MainTexture);

        Assert.All(new[] { kick.Object, punch.Object, label.GameObject }, o => Assert.Equal(Layers.Interface, o.Layer));
        Assert.Contains(label, ui.VisibleRenderers);
        // A label stands in front of its plate, toward the camera.
        Assert.True(label.Transform.Position.Z < punch.Object.Transform.Position.Z - InterfaceRig.PlateDepth / 2f);
    }
}
