/*
 * Checks that a warmed-up frame of input, pointer routing and immediate-mode drawing allocates no
 * managed memory. The fixture fills a canvas with widgets, and a Hud component draws its own
 * controls in OnGui. Frame repeats the work of one frame with changing input, and
 * SteadyAllocation.Of measures it.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using UiRect = Kickrider.Engine.Ui.Rect;

namespace Kickrider.Tests.Engine.Ui;

public class SteadyFrameTests
{
    private sealed class Hud : Component
    {
        public int Clicks;
        public int GuiClicks;

        /// <summary>
        /// Adds index + 1 so that a click on button 0 counts as well.
        /// </summary>
        public void OnAnyButton(int index) => Clicks += index + 1;

        protected internal override void OnGui(ImmediateGui gui)
        {
            gui.BeginGroup(new UiRect(10, 10, 300, 200));
            gui.Box(new UiRect(0, 0, 300, 200), "Help");
            gui.RotateAroundPivot(30f, new Vector2(50, 50));
            gui.Label(new UiRect(10, 40, 200, 30), "C key to change camera");
            // Undoes the rotation, so that it applies to the label alone and the button below is
            // laid out straight.
            gui.Matrix = Matrix3x2.Identity;
            gui.EndGroup();
            // Spans x 100 to 200 and y 90 to 130, so the pointer path in Frame, x 100 to 149 at y
            // 100, stays on it.
            if (gui.Button(new UiRect(100, 90, 100, 40), "Go")) GuiClicks++;
        }
    }

    [Fact]
    public void Reading_input_routing_the_pointer_and_running_the_immediate_interface_allocate_nothing_once_warm()
    {
        Hud hud = null!;
        var ui = new UiFixture(f =>
        {
            hud = f.World.CreateObject("Hud").AddComponent<Hud>();
            for (int i = 0; i < 20; i++)
            {
                var b = f.Add<Button>("B" + i, UiAnchor.TopLeft, new Vector2(20 * i, 10 * i), new Vector2(200, 80));
                b.Bind(hud, nameof(Hud.OnAnyButton), i);
                f.Add<Text>("T" + i, UiAnchor.Center, Vector2.Zero, new Vector2(100, 20), b.Transform).Value = "label";
            }
            f.Add<Slider>("S", UiAnchor.Bottom, Vector2.Zero, new Vector2(300, 30));
            f.Add<Image>("I", UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10)).Color = Color.Red;
        });
        var world = ui.World;

        void Frame(int i)
        {
            world.Input.SetKey(i % 2 == 0 ? Key.Left : Key.D, i % 3 == 0);
            // Two frames down, then two up, so that both presses and releases occur.
            world.Input.SetPointer(new Vector2(100 + i % 50, 100), i % 4 < 2);
            world.Input.BeginFrame(1f / 60f);
            world.Ui.RoutePointer();
            _ = world.Input.GetAxis("Horizontal");
            _ = world.Input.GetButton("Jump");
            world.Gui.Run();
        }

        long allocated = SteadyAllocation.Of(Frame);

        // Without any clicks, a zero allocation count would say nothing about the click paths.
        Assert.True(hud.Clicks > 0 && hud.GuiClicks > 0, "the pointer should have clicked widgets and the gui button");
        Assert.Equal(0, allocated);
    }
}
