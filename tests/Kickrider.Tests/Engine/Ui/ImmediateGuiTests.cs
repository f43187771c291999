/*
 * Tests the immediate-mode GUI, where a component redraws everything in OnGui each frame and the
 * calls are recorded as a command list. A Dashboard component issues one fixed drawing sequence
 * and counts what it saw, and the tests step the world and then inspect either the recorded
 * commands or those counters. The expected numbers rest on a 1280 by 720 screen.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Ui;

public class ImmediateGuiTests
{
    private sealed class Dashboard : Component
    {
        public int Calls;
        public int Clicks;
        public bool SawDrag;
        public float Needle;

        /// <summary>
        /// Produces five commands in a fixed order, since Button records a Box and a Text. Tests
        /// index into that list, so adding or moving a draw call here breaks their positions.
        /// </summary>
        protected internal override void OnGui(ImmediateGui gui)
        {
            Calls++;
            gui.Color = new Color(1, 1, 1, 0.5f);
            gui.Box(new Rect(5, 5, 260, 250), Color.Red);
            gui.Color = Color.White;
            gui.BeginGroup(new Rect(gui.ScreenWidth - 260, gui.ScreenHeight - 260, 800, 600));
            gui.Label(new Rect(110, 120, 100, 30), "42 KM/H");
            // The pivot is in group coordinates and is the centre of the texture below: 16 + 250 /
            // 2 = 141.
            gui.RotateAroundPivot(Needle, new Vector2(141, 141));
            gui.DrawTexture(new Rect(16, 16, 250, 250), new Texture(4, 4));
            // Undoes the rotation, which would otherwise carry over to the button.
            gui.Matrix = Matrix3x2.Identity;
            gui.EndGroup();
            if (gui.Button(new Rect(600, 300, 100, 40), "Go")) Clicks++;
            // Accumulated with |= because a later frame without a drag would overwrite the result.
            SawDrag |= gui.IsDrag;
        }
    }

    /// <summary>
    /// Already runs one frame, so callers start with Calls at 1; that is why three more steps give
    /// 4.
    /// </summary>
    private static (World World, Dashboard Dash) Scene()
    {
        Dashboard dash = null!;
        var world = Fixtures.WorldWithScene(w => dash = w.CreateObject("Bike").AddComponent<Dashboard>());
        world.Step();
        return (world, dash);
    }

    [Fact]
    public void OnGui_runs_once_per_frame_and_leaves_a_fresh_command_list_for_the_host()
    {
        var (world, dash) = Scene();
        world.Step(3);
        Assert.Equal(4, dash.Calls);
        var commands = world.Gui.Commands;
        Assert.Equal(new[] { GuiCommandKind.Box, GuiCommandKind.Text, GuiCommandKind.Texture, GuiCommandKind.Box, GuiCommandKind.Text },
            commands.Select(c => c.Kind));

        Assert.Equal(new Color(1, 0, 0, 0.5f), commands[0].Color);           // GUI colour tints
        // The group starts at (1280 - 260, 720 - 260) = (1020, 460), so the label lands at (1020 +
        // 110, 460 + 120). The clip keeps the group's full 800 by 600 and is not cut at the screen
        // edge.
        Assert.Equal(new Rect(1130, 580, 100, 30), commands[1].Rect);        // group offset applied
        Assert.Equal(new Rect(1020, 460, 800, 600), commands[1].Clip);       // and clipped to the group
        Assert.Equal("42 KM/H", commands[1].Text);
        Assert.Null(commands[3].Clip);

        dash.GameObject.SetActive(false);
        world.Step();
        // With nothing drawing, the list must be emptied and not keep the previous frame's
        // commands.
        Assert.Empty(world.Gui.Commands);
    }

    [Fact]
    public void Rotating_about_a_pivot_turns_clockwise_about_that_point_of_the_group()
    {
        var (world, dash) = Scene();
        dash.Needle = 90f;
        world.Step();
        var texture = world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Texture);
        // The recorded matrix works in screen coordinates, so the group offset is added. The pivot
        // (1161, 601) must stay put, while (1171, 601) moves to (1161, 611); y grows downwards, so
        // that is a clockwise turn.
        var pivot = new Vector2(1020 + 141, 460 + 141);
        Assert.Equal(pivot.X, Vector2.Transform(pivot, texture.Matrix).X, 3);
        Assert.Equal(pivot.Y, Vector2.Transform(pivot, texture.Matrix).Y, 3);
        var right = Vector2.Transform(pivot + new Vector2(10, 0), texture.Matrix); // a point to the right ends up below
        Assert.Equal(pivot.X, right.X, 3);
        Assert.Equal(pivot.Y + 10, right.Y, 3);
    }

    [Fact]
    public void A_gui_button_is_clicked_by_press_and_release_inside_it_only()
    {
        var (world, dash) = Scene();
        // One call is one frame, which lets the GUI see each press, move and release separately.
        void Pointer(float x, float y, bool down)
        {
            world.Input.SetPointer(new Vector2(x, y), down);
            world.Step();
        }
        Pointer(650, 320, true);
        // Still held and moved by (5, 2) inside the button, which spans x 600 to 700 and y 300 to
        // 340.
        Pointer(655, 322, true);
        Assert.Equal(0, dash.Clicks);
        Assert.True(dash.SawDrag);
        Pointer(655, 322, false);
        Assert.Equal(1, dash.Clicks);

        Pointer(100, 600, true);   // pressed outside, released inside
        Pointer(650, 320, false);
        Pointer(650, 320, true);   // pressed inside, released outside
        Pointer(100, 600, false);
        Assert.Equal(1, dash.Clicks);
    }

    [Fact]
    public void The_reference_matrix_scales_gui_space_like_the_widgets()
    {
        var (world, _) = Scene();
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        // Read without another step, so the matrix has to follow the current screen size: 1920 /
        // 1280 = 1080 / 720 = 1.5.
        var m = world.Gui.ReferenceMatrix;
        Assert.Equal(new Vector2(1920, 1080), Vector2.Transform(new Vector2(1280, 720), m));
    }
}
