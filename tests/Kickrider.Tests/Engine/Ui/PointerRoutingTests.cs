/*
 * Checks which widget the pointer reaches and when a button turns a press and release into a
 * click. Tests place overlapping or altered widgets through a UiFixture, move a simulated pointer
 * or call the scripted Press, Release and Click, and read the event log in Handlers.Calls. That
 * log keeps growing, so tests with several taps clear it in between. The rule behind most cases is
 * that the topmost eligible widget takes the pointer, and a press belongs to the button it started
 * on until release.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Ui;

public class PointerRoutingTests
{
    [Fact]
    public void The_later_of_two_overlapping_buttons_takes_the_click_and_the_earlier_gets_nothing()
    {
        var ui = new UiFixture(f =>
        {
            f.AddButton("Back", 100, 100);
            f.AddButton("Front", 150, 120);
        });
        // (200, 150) lies inside both buttons. The earlier one must not even get a press.
        ui.Tap(200, 150);
        Assert.Equal(new[] { "Front.press", "Front.release", "Front.click" }, ui.Handlers.Calls);

        ui.Handlers.Calls.Clear();
        ui.Tap(110, 110); // only the back one is here
        Assert.Equal(new[] { "Back.press", "Back.release", "Back.click" }, ui.Handlers.Calls);
    }

    [Fact]
    public void A_higher_sort_order_wins_over_hierarchy_order_across_canvases()
    {
        // Both buttons cover the same place and Below is created later, so hierarchy order alone
        // would favour it; the canvas order 5 against 1 decides.
        var ui = new UiFixture(f =>
        {
            f.Canvas.SortOrder = 5;
            f.AddButton("OnTop", 100, 100);
            var lower = f.World.CreateObject("LowerCanvas").AddComponent<Canvas>();
            lower.SortOrder = 1;
            f.AddButton("Below", 100, 100, parent: lower.Transform);
        });
        ui.Tap(150, 150);
        Assert.Equal(new[] { "OnTop.press", "OnTop.release", "OnTop.click" }, ui.Handlers.Calls);

        ui.Handlers.Calls.Clear();
        // Now 0 against 1, so the winner flips. A sort order changed at run time has to affect the
        // next tap.
        ui.Canvas.SortOrder = 0;
        ui.Tap(150, 150);
        Assert.Equal(new[] { "Below.press", "Below.release", "Below.click" }, ui.Handlers.Calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_image_over_a_button_blocks_it_only_when_it_is_a_raycast_target(bool raycastTarget, bool blocked)
    {
        var ui = new UiFixture(f =>
        {
            f.AddButton("Play", 100, 100);
            // Added after the button and covering (0, 0) to (400, 400), so it lies on top of it at
            // the tapped point.
            var cover = f.Add<Image>("Cover", UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(400, 400));
            cover.RaycastTarget = raycastTarget;
        });
        ui.Tap(150, 150);
        Assert.Equal(blocked, !ui.Handlers.Calls.Contains("Play.click"));
        Assert.True(ui.World.Ui.IsPointerOverInterface);
        // The pointer is over the interface in both cases; what differs is whether the image
        // catches it or lets it through to the button.
        Assert.Equal(blocked ? typeof(Image) : typeof(Button), ui.World.Ui.HoveredWidget!.GetType());
    }

    [Fact]
    public void Texts_and_plain_images_never_take_the_pointer_but_panels_do()
    {
        var ui = new UiFixture(f =>
        {
            f.Add<Text>("Label", UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(100, 100)).Value = "hi";
            f.Add<Image>("Picture", UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(100, 100));
            f.Add<Panel>("Background", UiAnchor.TopLeft, new Vector2(500, 0), new Vector2(100, 100));
        });
        // This point is inside both the text and the image. With their default settings neither
        // counts as interface, so such a click can go on to the game.
        ui.Pointer(50, 50, false);
        Assert.False(ui.World.Ui.IsPointerOverInterface);
        ui.Pointer(550, 50, false);
        Assert.True(ui.World.Ui.IsPointerOverInterface);
        Assert.IsType<Panel>(ui.World.Ui.HoveredWidget);
        ui.Pointer(900, 500, false);
        Assert.False(ui.World.Ui.IsPointerOverInterface);
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below. There is no default, so a name
    /// without one would leave the button clickable and fail the test.
    /// </summary>
    public static TheoryData<string> WaysToBeUnclickable => new() { "not interactable", "object inactive", "parent inactive", "component disabled", "canvas disabled" };

    [Theory]
    [MemberData(nameof(WaysToBeUnclickable))]
    public void An_inactive_or_non_interactable_button_takes_no_click_from_pointer_or_script(string how)
    {
        Button button = null!;
        Transform group = null!;
        var ui = new UiFixture(f =>
        {
            group = f.World.CreateObject("Group", f.CanvasObject.Transform).Transform;
            button = f.AddButton("Play", 100, 100, parent: group);
            button.Bind(f.Handlers, nameof(Handlers.OnPlayBtnClick));
        });
        switch (how)
        {
            case "not interactable": button.Interactable = false; break;
            case "object inactive": button.GameObject.SetActive(false); break;
            case "parent inactive": group.GameObject.SetActive(false); break;
            case "component disabled": button.Enabled = false; break;
            case "canvas disabled": ui.Canvas.Enabled = false; break;
        }
        ui.World.Step();
        ui.Tap(150, 150);
        Assert.False(ui.World.Ui.Click(button));
        // Neither the button's own events nor the bound call may appear, so even a press on it is
        // ruled out.
        Assert.Empty(ui.Handlers.Calls);
        // A non-interactable button still catches the pointer, so clicks on it do not fall
        // through. In the other four cases the button is out of play and the pointer finds
        // nothing.
        Assert.Equal(how == "not interactable", ui.World.Ui.IsPointerOverInterface || ui.World.Ui.HoveredWidget == button);
    }

    [Fact]
    public void A_button_made_non_interactable_while_held_gets_its_release_but_no_click()
    {
        Button button = null!;
        var ui = new UiFixture(f => button = f.AddButton("Play", 100, 100));
        ui.Pointer(150, 150, true);
        // The release must still arrive, so that whatever began on press can end, but it no longer
        // counts as a click.
        button.Interactable = false;
        ui.Pointer(150, 150, false);
        Assert.Equal(new[] { "Play.press", "Play.release" }, ui.Handlers.Calls);
    }

    [Theory]
    [InlineData(150, 150, 650, 150, "")]            // pressed on A, released on B: nothing clicks
    [InlineData(650, 150, 150, 150, "")]            // pressed on B, released on A
    [InlineData(900, 600, 150, 150, "")]            // pressed on nothing, released on A
    [InlineData(150, 150, 900, 600, "")]            // pressed on A, released off it
    [InlineData(150, 150, 160, 170, "A.click")]     // moved a little, still on A
    public void A_click_needs_press_and_release_on_the_same_button(float downX, float downY, float upX, float upY, string expectedClick)
    {
        var ui = new UiFixture(f =>
        {
            f.AddButton("A", 100, 100);
            f.AddButton("B", 600, 100);
        });
        ui.Pointer(downX, downY, true);
        // A held move halfway between the two points, so the pointer travels as in a real drag. In
        // the first row it passes (400, 150), which is on neither button.
        ui.Pointer((downX + upX) / 2, (downY + upY) / 2, true);
        ui.Pointer(upX, upY, false);
        // Presses and releases differ from row to row, so just the clicks are compared.
        var clicks = ui.Handlers.Calls.Where(l => l.EndsWith(".click")).ToArray();
        Assert.Equal(expectedClick == "" ? Array.Empty<string>() : new[] { expectedClick }, clicks);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks_and_the_press_shows_only_while_over_it()
    {
        Button button = null!;
        var ui = new UiFixture(f => button = f.AddButton("A", 100, 100));
        ui.Pointer(150, 150, true);
        Assert.Equal(ButtonState.Pressed, button.CurrentState);
        ui.Pointer(900, 600, true);
        // Away from the button it looks normal, yet the press is not cancelled: coming back and
        // letting go still clicks.
        Assert.Equal(ButtonState.Normal, button.CurrentState);
        Assert.True(ui.World.Ui.IsPointerOverInterface); // the press is still the interface's
        ui.Pointer(150, 150, true);
        ui.Pointer(150, 150, false);
        Assert.Contains("A.click", ui.Handlers.Calls);
        // After the release the pointer is still over the button, hence Highlighted and not
        // Normal.
        Assert.Equal(ButtonState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void Scripted_press_and_release_raise_the_same_events_and_a_press_binding_fires_on_press()
    {
        Button kick = null!;
        var ui = new UiFixture(f =>
        {
            kick = f.AddButton("Kick", 100, 100);
            // With the Press trigger the handler runs right after the press event. The later
            // release and click events must not call it a second time.
            kick.Bind(f.Handlers, nameof(Handlers.OnKickBtnClick), true, ButtonTrigger.Press);
        });
        Assert.True(ui.World.Ui.Press(kick));
        Assert.Equal(new[] { "Kick.press", "OnKickBtnClick(True)" }, ui.Handlers.Calls);
        Assert.Equal(ButtonState.Pressed, kick.CurrentState);
        Assert.True(ui.World.Ui.Release(kick));
        Assert.Equal(new[] { "Kick.press", "OnKickBtnClick(True)", "Kick.release", "Kick.click" }, ui.Handlers.Calls);
        // Nothing is held any more, so a second release is refused and raises no event.
        Assert.False(ui.World.Ui.Release(kick));
    }

    [Fact]
    public void Widgets_follow_their_transform_offset_scale_and_turn()
    {
        Button button = null!;
        var ui = new UiFixture(f => button = f.AddButton("A", 100, 100, 200, 80));
        // The button covered (100, 100)-(300, 180) and now covers (600, 0)-(800, 80). The old spot
        // must miss and (650, 40) must hit.
        button.Transform.LocalPosition = new Vector3(500, 100, 0); // +y is up on screen
        ui.Tap(150, 140);
        Assert.Empty(ui.Handlers.Calls);
        ui.Tap(650, 40);
        Assert.Contains("A.click", ui.Handlers.Calls);

        ui.Handlers.Calls.Clear();
        // Cleared first, so the turn is tested from the original place.
        button.Transform.LocalPosition = Vector3.Zero;
        // Anticlockwise about its pivot, the top-left corner (100, 100): it now stands up from there, 80 wide.
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Inside the unturned button but outside the turned one, which spans x 100 to 180 and y
        // -100 to 100. The next tap, (140, 50), is inside it.
        ui.Tap(250, 140);
        Assert.Empty(ui.Handlers.Calls);
        ui.Tap(140, 50);
        Assert.Contains("A.click", ui.Handlers.Calls);

        ui.Handlers.Calls.Clear();
        button.Transform.LocalEulerAngles = Vector3.Zero;
        button.Transform.LocalScale = Vector3.Zero; // tweened in from nothing: cannot be hit yet
        ui.Tap(200, 140);
        Assert.Empty(ui.Handlers.Calls);
    }

    [Fact]
    public void Clicks_reach_handlers_before_update_in_the_same_frame()
    {
        var ui = new UiFixture(f => f.AddButton("A", 100, 100).Bind(f.Handlers, nameof(Handlers.OnPlayBtnClick)));
        var probe = ui.World.CreateObject("Probe").AddComponent<ClickProbe>();
        // Update reads Target without a null check, so it has to be set before the first step.
        probe.Target = ui.Handlers;
        ui.World.Step();
        ui.Pointer(150, 150, true);
        ui.World.Input.SetPointer(new Vector2(150, 150), false);
        // This is the one frame that runs after the release. If clicks were handled after Update,
        // the probe would not see the call in time.
        ui.World.Step();
        Assert.True(probe.SawClickInUpdate);
    }

    [Fact]
    public void Buttons_still_click_while_time_is_stopped()
    {
        var ui = new UiFixture(f => f.AddButton("Resume", 100, 100).Bind(f.Handlers, nameof(Handlers.OnPlayBtnClick)));
        // A time scale of 0 is a paused game. Pointer handling must not depend on scaled time, or
        // a pause menu could not be closed.
        ui.World.Time.TimeScale = 0f;
        ui.Tap(150, 150);
        Assert.Contains("OnPlayBtnClick", ui.Handlers.Calls);
    }

    private sealed class ClickProbe : Component
    {
        public Handlers Target = null!;
        public bool SawClickInUpdate;
        /// <summary>
        /// Latches with |=, so one sighting in any frame is enough.
        /// </summary>
        protected internal override void Update() => SawClickInUpdate |= Target.Calls.Contains("OnPlayBtnClick");
    }
}
