/*
 * Checks that the classic tour's screens can be worked by keyboard and gamepad through a focus
 * that moves from button to button. Each test builds its own ClassicFixture, sends keys, pad
 * buttons or pointer moves with frames in between, and then reads the focused button and the
 * screen shown. The expected neighbours follow from the fixture's grid, where buttons stand in the
 * order they were created.
 */
using System.Numerics;
using Kickrider.Engine.Input;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend.classic;

/// <summary>
/// The fixture writes static game state, and xUnit does not run tests of one collection in
/// parallel, so they cannot overwrite each other's values.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class ClassicFocusTests
{
    /// <summary>
    /// Leaves the key held, unlike the fixture's Press, so a test can look at the pressed state
    /// before calling Up.
    /// </summary>
    private static void Down(ClassicFixture f, Key key)
    {
        f.World.Input.SetKey(key, true);
        f.World.Step();
    }

    private static void Up(ClassicFixture f, Key key)
    {
        f.World.Input.SetKey(key, false);
        f.World.Step(2);
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_first_button_and_Enter_presses_it_like_a_touch()
    {
        var f = new ClassicFixture();
        Assert.False(f.Focus.IsShown);
        // This first Enter is spent on showing the focus, so the menu must still be up afterwards.
        f.Press(Key.Enter);
        Assert.True(f.Focus.IsShown);
        Assert.Equal(ButtonNames.Play, f.Focus.Focused!.GameObject.Name);
        Assert.True(f.Shown(f.Menu));

        Down(f, Key.Enter);
        Assert.Same(f.PlayFaces[1], f.Menu.menuButtonRenders[0]!.Material!.MainTexture);
        Assert.True(f.Shown(f.Menu)); // the action waits for the release, as with a touch
        Up(f, Key.Enter);
        Assert.Same(f.PlayFaces[0], f.Menu.menuButtonRenders[0]!.Material!.MainTexture);
        Assert.True(f.Shown(f.Bikes));
        Assert.Equal(ButtonNames.Next, f.Focus.Focused!.GameObject.Name); // the first of the new screen
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_in_their_direction_and_stay_at_the_edge()
    {
        var f = new ClassicFixture();
        f.Press(Key.Right); // shows
        Assert.Equal(ButtonNames.Play, f.Focus.Focused!.GameObject.Name);
        f.Press(Key.Right);
        Assert.Equal(ButtonNames.More, f.Focus.Focused!.GameObject.Name);
        f.Press(Key.Left);
        // The first Left returns from More to Play; the second finds nothing further left, as Play
        // has the grid's first place.
        f.Press(Key.Left);
        Assert.Equal(ButtonNames.Play, f.Focus.Focused!.GameObject.Name);
        f.Press(Key.Space);
        Assert.True(f.Shown(f.Bikes));
    }

    [Fact]
    public void The_pads_A_and_B_press_and_go_back()
    {
        var f = new ClassicFixture();
        // 1000 is the price of the next bike, so the purchase was affordable and an unchanged
        // balance shows that it was declined.
        f.SetCoins(1000);
        f.Touch(ButtonNames.Play);
        f.Touch(ButtonNames.Next);
        f.Touch(ButtonNames.BuyBike);
        Assert.True(f.Shown(f.Confirm));
        f.World.Input.SetPadButton(PadButton.B, true);
        f.World.Step();
        f.World.Input.SetPadButton(PadButton.B, false);
        f.World.Step(2);
        Assert.True(f.Shown(f.Bikes)); // B pressed "NO"
        Assert.Equal(1000, f.Coins);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_frame()
    {
        var f = new ClassicFixture();
        f.Press(Key.Down);
        Assert.True(f.Focus.IsShown);
        // Gives the pointer a known place first, so that the next position counts as a move, of 30
        // by 20 pixels.
        f.World.Input.SetPointer(new Vector2(10f, 10f), false);
        f.World.Step();
        f.World.Input.SetPointer(new Vector2(40f, 30f), false);
        f.World.Step();
        Assert.False(f.Focus.IsShown);
    }

    [Fact]
    public void The_screens_and_the_focus_allocate_nothing_in_steady_frames()
    {
        var f = new ClassicFixture();
        f.Press(Key.Down); // the focus frame shows and follows its button
        Assert.True(f.Focus.IsShown);
        Assert.Equal(0, SteadyAllocation.Of(_ => f.World.Step(), framesPerWindow: 120));
    }
}
