/*
 * Drives a slider and a toggle with simulated pointer frames and script calls, then checks the
 * value, the handler log and the binding state. VolumeSlider builds a fresh world with a slider
 * bound to a float handler, which appends its text to Handlers.Calls. That list keeps the calls in
 * order, so comparing it whole shows which changes notified the handler and also which did not.
 */
using System.Numerics;
using Kickrider.Engine.Ui;

namespace Kickrider.Tests.Engine.Ui;

public class SliderTests
{
    private static (UiFixture Ui, Slider Slider) VolumeSlider(bool wholeNumbers = false, float max = 1f)
    {
        Slider slider = null!;
        // The callback runs inside the fixture's constructor, so the slider is assigned before it
        // is returned.
        var ui = new UiFixture(f =>
        {
            // 400 reference px wide from x 100 to 500.
            slider = f.Add<Slider>("Volume", UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 40));
            slider.MaxValue = max;
            slider.WholeNumbers = wholeNumbers;
            slider.Bind(f.Handlers, nameof(Handlers.OnChangeGameVolumeClick));
        });
        return (ui, slider);
    }

    [Fact]
    public void Pressing_and_dragging_sets_the_value_and_calls_the_handler_on_each_change()
    {
        var (ui, slider) = VolumeSlider();
        // The track starts at x 100 and is 400 wide, so x 200 gives (200 - 100) / 400 = 0.25.
        ui.Pointer(200, 120, true);
        Assert.Equal(0.25f, slider.Value, 4);
        ui.Pointer(400, 900, true);          // dragging goes on off the slider
        Assert.Equal(0.75f, slider.Value, 4);
        ui.Pointer(400, 900, true);          // no change, no call
        // The frame that releases the pointer still moves the slider, which is why the log ends
        // with "volume 1".
        ui.Pointer(2000, 900, false);         // clamped at the right end
        Assert.Equal(1f, slider.Value);
        ui.Pointer(300, 120, false);          // not pressed: hovering changes nothing
        Assert.Equal(new[] { "volume 0.25", "volume 0.75", "volume 1" }, ui.Handlers.Calls);
    }

    [Fact]
    public void Whole_numbers_round_and_script_moves_go_through_the_handler()
    {
        var (ui, slider) = VolumeSlider(wholeNumbers: true, max: 10f);
        // (230 - 100) / 400 × 10 = 3.25, which rounds to 3. Releasing at the same x adds no second
        // call.
        ui.Pointer(230, 120, true);
        ui.Pointer(230, 120, false);
        Assert.Equal(3f, slider.Value);
        Assert.True(slider.SetValueFromScript(7.6f));
        Assert.Equal(8f, slider.Value);
        // Leaves no entry, so the log below stops at "volume 8".
        slider.SetValueWithoutNotify(2f);
        Assert.Equal(new[] { "volume 3", "volume 8" }, ui.Handlers.Calls);
        Assert.Same(slider, ui.World.Ui.FindSlider(nameof(Handlers.OnChangeGameVolumeClick)));
    }

    [Fact]
    public void A_non_interactable_slider_ignores_pointer_and_script_but_still_blocks()
    {
        var (ui, slider) = VolumeSlider();
        slider.Interactable = false;
        ui.Pointer(300, 120, true);
        Assert.True(ui.World.Ui.IsPointerOverInterface);
        ui.Pointer(300, 120, false);
        Assert.False(slider.SetValueFromScript(0.5f));
        Assert.Equal(0f, slider.Value);
        Assert.Empty(ui.Handlers.Calls);
    }

    [Fact]
    public void A_slider_handler_must_take_a_float()
    {
        var (ui, slider) = VolumeSlider();
        // Replaces the good binding with a method that takes no argument; the problem text then
        // names the signature that was wanted.
        slider.Bind(ui.Handlers, nameof(Handlers.OnPlayBtnClick));
        Assert.False(slider.HasValidBinding);
        Assert.Contains("OnPlayBtnClick(float)", slider.BindingProblem);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_tells_its_handler()
    {
        Toggle toggle = null!;
        var ui = new UiFixture(f =>
            toggle = f.Add<Toggle>("Sound", UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(40, 40))
                .Bind(f.Handlers, nameof(Handlers.OnSoundToggle)));
        ui.Tap(120, 120);
        Assert.True(toggle.IsOn);
        Assert.True(ui.World.Ui.Click(toggle));
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { "sound True", "sound False" }, ui.Handlers.Calls);
    }
}
