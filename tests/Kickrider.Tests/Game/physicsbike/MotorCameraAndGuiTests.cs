/*
 * Checks the chase camera and the dashboard of the practice bike. The field of view and the needle
 * angle are plain functions of speed and engine revs and are tested by value. The other tests ride
 * a BikeRig for some frames, then read the camera's position or the drawing commands that the GUI
 * left for the latest frame.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.physicsbike;

namespace Kickrider.Tests.Game.physicsbike;

public class MotorCameraAndGuiTests
{
    /// <summary>
    /// The angle grows by one degree for each 20 km/h from 60: 100 km/h gives 60 + 5 = 65. It
    /// reaches 75 at 300 km/h and stays there, as 420 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(100f, 65f)]
    [InlineData(300f, 75f)]
    [InlineData(420f, 75f)]
    public void The_field_of_view_widens_with_speed(float kmh, float degrees) =>
        Assert.Equal(degrees, MotorCamera.FieldOfViewFor(kmh), 4);

    [Fact]
    public void C_cycles_from_the_chase_view_through_the_fixed_views_and_back()
    {
        var rig = new BikeRig().Settled(5);
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            rig.Press(Key.C);
            seen.Add(rig.Camera.View);
            // View 0 is the chase view, so fixed view n is found at index n - 1. A fixed view must
            // match its position exactly.
            if (rig.Camera.View > 0) Assert.Equal(rig.Views[rig.Camera.View - 1].Position, rig.Camera.Transform.Position);
        }
        Assert.Equal([1, 2, 0], seen);
        rig.Frames(2);
        Assert.True(rig.Camera.Transform.Position.Z < rig.Motor.Transform.Position.Z, "the chase view is behind the bike");
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(5f, true)]
    public void Reversing_above_2_kmh_swings_the_camera_round_to_the_front(float kmh, bool front)
    {
        var rig = new BikeRig(tune: m => m.automatic = false).Settled();
        rig.Motor.currentGear = 0;
        // The backward speed is set again before each frame, or the engine and brakes would change
        // it. Sixty frames, 1.2 s, give the smoothed camera time to swing round.
        rig.Frames(60, () => rig.Body.Velocity = new Vector3(0, 0, -kmh / 3.6f));
        bool ahead = rig.Camera.Transform.Position.Z > rig.Motor.Transform.Position.Z;
        Assert.Equal(front, ahead);
    }

    /// <summary>
    /// The needle starts at -175 and turns one degree per 20 rpm: 5200 / 20 - 175 = 85. At 6000 the
    /// sum would be 125, so the stop at 90 applies.
    /// </summary>
    [Theory]
    [InlineData(500f, -150f)]
    [InlineData(5200f, 85f)]
    [InlineData(6000f, 90f)]
    [InlineData(0f, -175f)]
    public void The_needle_follows_the_engine_speed_and_stops_at_90(float rpm, float angle) =>
        Assert.Equal(angle, MotorGUI.NeedleFor(rpm), 3);

    private static List<GuiCommand> Texts(BikeRig rig) => rig.World.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).ToList();

    [Fact]
    public void The_help_panel_shows_its_six_lines_and_the_dashboard_says_N_standing_still()
    {
        var rig = new BikeRig();
        // The bike drives off by itself, so the brake is held from the start to keep it standing.
        rig.World.Input.SetKey(Key.Space, true);
        rig.Frames(40);
        Assert.InRange(rig.Motor.speed, 0f, 1f);
        var texts = Texts(rig);
        foreach (var line in MotorCamera.HelpLines) Assert.Contains(texts, c => c.Text == line.Text);
        var gear = Assert.Single(texts, c => c.Text == "N");
        Assert.Equal(Color.White, gear.Color);
        Assert.Contains(texts, c => c.Text == "0 KM/H");
    }

    [Theory]
    [InlineData(3, 60f, "3", "#00FF00FF")]
    [InlineData(0, 30f, "R", "#FF0000FF")]
    public void At_speed_the_gear_shows_in_green_and_reverse_as_R_in_red(int gear, float kmh, string label, string colour)
    {
        var rig = new BikeRig(tune: m => m.automatic = false).Settled(5);
        rig.Motor.currentGear = gear;
        // The bike is held at a forward speed even in gear 0, so the R comes from the gear chosen
        // and not from the direction of travel.
        rig.Frames(2, () => rig.HoldSpeed(kmh));
        var shown = Assert.Single(Texts(rig), c => c.Text == label);
        var k = shown.Color.ToBytes();
        Assert.Equal(colour, $"#{k.R:X2}{k.G:X2}{k.B:X2}{k.A:X2}");
        Assert.Contains(Texts(rig), c => c.Text!.EndsWith(MotorGUI.SpeedUnit) && c.Color == Color.Yellow);
    }

    [Fact]
    public void The_boost_gauge_is_drawn_half_white_under_green_as_wide_as_the_gauge_holds()
    {
        var rig = new BikeRig().Settled(5);
        // The gauge's texture picks out its two bars, and their order in the list is the drawing
        // order: the pale full-width bar must come first to lie underneath.
        var bars = rig.World.Gui.Commands.Where(c => c.Texture == rig.Motor.shiftGUI).ToList();
        Assert.Equal(2, bars.Count);
        Assert.Equal(100f, bars[0].Rect.Width);
        Assert.Equal(0.5f, bars[0].Color.A, 3);
        Assert.Equal(Color.Green, bars[1].Color);
        Assert.Equal(rig.Motor.PowerShift, bars[1].Rect.Width);
    }
}
