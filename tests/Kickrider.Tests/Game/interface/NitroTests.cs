/*
 * Covers the nitro gauge from the stored gift to the boosted bike, together with the health text
 * on the same HUD. Race builds a world with the HUD and, if wanted, a bike; a test then sets the
 * gauge, holds a button or key, and steps frame by frame. The amount left and the bike's speed
 * factor are statics (NitrousCount and isDoubleSpeed), while whether nitro burns is a flag on the
 * gauge component. Frames last 1/60 s, which the expected amounts rely on.
 */
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using static Kickrider.Game.race.playerBIKEControl;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.@interface;

/// <summary>
/// NitrousCount, NitrousIndicator.Static and isDoubleSpeed are shared by the whole process, so
/// tests that touch them are kept from running in parallel.
/// </summary>
[Collection(GameStatics.Collection)]
public class NitroTests
{
    /// <summary>
    /// Holds the world and the HUD parts the tests read, with the two texts already cast to Text.
    /// </summary>
    private sealed record Hud(World World, NitrousIndicator Gauge, RaceHudControls Controls, Text Count, Text Health);

    /// <summary>The race HUD with a bike, the stored gift set before the gauge is enabled.</summary>
    private static Hud Race(float gift = 0f, float burnRate = RaceHudTemplates.NitroBurnRate, bool bike = true)
    {
        GameObject hud = null!;
        var world = TriggerFixture.World(w =>
        {
            // The gift must be in the prefs before the HUD is added, because the gauge reads it
            // when it is enabled.
            w.Prefs.SetFloat(NitrousIndicator.NitrousGiftKey, gift);
            // Standing still, the bike cannot ride into anything while a test counts frames; the
            // speed test sets its own carSpeed.
            if (bike) RaceFixture.Bike(w, carSpeed: 0f);
            hud = RaceHudTemplates.AddTo(w);
        });
        var gauge = hud.GetComponent<NitrousIndicator>()!;
        // Replaced before the first step, so no frame burns at another rate.
        gauge.nitrousDecrementSpeed = burnRate;
        world.Step();
        return new Hud(world, gauge, hud.GetComponent<RaceHudControls>()!, (Text)gauge.countDown!, (Text)gauge.healthPercentage!);
    }

    /// <summary>
    /// Writing the static alone does not refresh the text, so the display is updated by hand. That
    /// call also empties a gauge of 1 or less: SetGauge(hud, 1f) leaves 0.
    /// </summary>
    private static void SetGauge(Hud hud, float value)
    {
        NitrousIndicator.NitrousCount = value;
        hud.Gauge.UpdateNitrousDisplay();
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 reads 002, while 3.5 reads 004.
    /// </summary>
    [Theory]
    [InlineData(0f, "000")]
    [InlineData(7f, "007")]
    [InlineData(2.5f, "002")]
    [InlineData(3.5f, "004")]
    [InlineData(100f, "100")]
    public void The_gauge_starts_from_the_stored_gift_and_shows_three_digits_with_halves_to_even(float gift, string shown)
    {
        var hud = Race(gift);
        Assert.Same(hud.Gauge, NitrousIndicator.Static);
        Assert.Equal(shown, hud.Count.Value);
    }

    /// <summary>
    /// The handler and the pref are both set before the load, since the line is written as the
    /// gauge is enabled.
    /// </summary>
    [Fact]
    public void Enabling_the_gauge_logs_the_stored_gift()
    {
        var lines = new List<string>();
        ResetLog(lines, out var world);
        Assert.Contains("Nitrous :12.5", lines);

        static void ResetLog(List<string> lines, out World world)
        {
            GameStatics.Reset();
            world = new World(new WorldOptions { Seed = 1 });
            world.Log.Written += e => lines.Add(e.Message);
            world.Prefs.SetFloat(NitrousIndicator.NitrousGiftKey, 12.5f);
            world.Scenes.Register("Test", w => w.CreateObject("Gauge").AddComponent<NitrousIndicator>());
            world.Scenes.LoadNow("Test");
        }
    }

    [Fact]
    public void A_gauge_of_exactly_one_shows_000_is_emptied_and_cannot_be_switched_on()
    {
        var hud = Race();
        SetGauge(hud, 1.0f);
        Assert.Equal("000", hud.Count.Value);
        Assert.Equal(0f, NitrousIndicator.NitrousCount);
        // Put back to 1 without a display update, which would empty it, so that the button handler
        // itself has to refuse a gauge of exactly one.
        NitrousIndicator.NitrousCount = 1.0f;
        hud.Controls.OnNitroBtnClick(true);
        Assert.False(hud.Gauge.isNitrousOn);
    }

    [Fact]
    public void A_gauge_of_one_and_a_half_shows_002_burns_down_to_one_and_is_then_emptied()
    {
        // A rate of 6 a second burns 0.1 a frame, so one step takes 1.5 to 1.4.
        var hud = Race(burnRate: 6f);
        SetGauge(hud, 1.5f);
        Assert.Equal("002", hud.Count.Value);
        hud.Controls.OnNitroBtnClick(true);
        Assert.True(hud.Gauge.isNitrousOn);
        hud.World.Step();
        Assert.Equal(NitroSpeed, isDoubleSpeed);
        Assert.Equal(1.4f, NitrousIndicator.NitrousCount, 4);
        // Four more frames bring 1.4 down to about 1.0, the point where the gauge empties; the
        // fifth covers a float sum that lands just above 1.
        hud.World.Step(5);
        Assert.Equal(0f, NitrousIndicator.NitrousCount);
        Assert.False(hud.Gauge.isNitrousOn);
        Assert.Equal(NormalSpeed, isDoubleSpeed);
        Assert.Equal("000", hud.Count.Value);
    }

    /// <summary>
    /// Adding nitro does not cap the gauge. A frame without burning leaves 105 as it is, and the
    /// first burning frame ends at exactly 100.
    /// </summary>
    [Fact]
    public void An_instant_nitro_at_95_shows_105_until_the_next_burning_frame_brings_it_to_100()
    {
        var hud = Race();
        SetGauge(hud, 95f);
        NitrousIndicator.NitrousCount += InstantNitroAmount;
        hud.Gauge.UpdateNitrousDisplay();
        Assert.Equal("105", hud.Count.Value);
        hud.World.Step();
        Assert.Equal(105f, NitrousIndicator.NitrousCount);
        hud.Gauge.isNitrousOn = true;
        hud.World.Step();
        Assert.Equal(100f, NitrousIndicator.NitrousCount);
        Assert.Equal("100", hud.Count.Value);
    }

    [Fact]
    public void A_small_stored_gift_goes_slightly_negative_and_the_next_race_starts_empty()
    {
        // 30 units a second at 1/60 s burns 0.5 a frame.
        var hud = Race(gift: 0.01f, burnRate: 30f);
        // A gift of 0.01 is not above 1, so the gauge itself starts empty while the pref keeps its
        // value.
        Assert.Equal(0f, NitrousIndicator.NitrousCount);
        SetGauge(hud, 50f);
        hud.Gauge.isNitrousOn = true;
        hud.World.Step();
        // The burn is taken from the stored gift too: 0.01 - 0.5 = -0.49. Once it is no longer
        // positive the second burning frame leaves it alone, so it falls below zero by less than
        // one frame's burn.
        Assert.Equal(-0.49f, hud.World.Prefs.GetFloat(NitrousIndicator.NitrousGiftKey), 4);
        hud.World.Step();
        Assert.Equal(-0.49f, hud.World.Prefs.GetFloat(NitrousIndicator.NitrousGiftKey), 4);

        // The negative pref is carried into a new race, where the gauge must start at 0 and not at
        // -0.49.
        var next = Race(gift: hud.World.Prefs.GetFloat(NitrousIndicator.NitrousGiftKey));
        Assert.Equal(0f, NitrousIndicator.NitrousCount);
        Assert.Equal("000", next.Count.Value);
    }

    /// <summary>
    /// The fraction is cut and not rounded, so 57.9 reads 57%; -1 is held at zero.
    /// </summary>
    [Theory]
    [InlineData(100f, "100%")]
    [InlineData(57.9f, "57%")]
    [InlineData(-1f, "0%")]
    [InlineData(-0.5f, "0%")]
    public void The_health_text_drops_the_fraction_and_never_reads_below_zero(float health, string shown)
    {
        var hud = Race();
        hud.World.FindWithTag(Tags.Player)!.GetComponent<PlayerHealth>()!.health = health;
        hud.World.Step();
        Assert.Equal(shown, hud.Health.Value);
    }

    /// <summary>
    /// With no player to read from, half a second of frames must neither throw nor change the text
    /// the HUD starts with.
    /// </summary>
    [Fact]
    public void Without_a_bike_the_health_text_is_left_alone()
    {
        var hud = Race(bike: false);
        hud.World.StepSeconds(0.5f);
        Assert.Equal("100%", hud.Health.Value);
    }

    /// <summary>
    /// The limit is strict: exactly 2.0 still hides the button. It is higher than the limit for
    /// burning, so a gauge of 1.5 can burn by a direct call although its button is hidden.
    /// NitrousOff is shown exactly when the button is not.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.0f, false)]
    [InlineData(2.01f, true)]
    [InlineData(60f, true)]
    public void The_nitro_button_shows_only_above_two(float gauge, bool shown)
    {
        var hud = Race();
        NitrousIndicator.NitrousCount = gauge;
        hud.World.Step();
        Assert.Equal(shown, hud.Controls.nitroButton!.GameObject.ActiveSelf);
        Assert.Equal(!shown, hud.Controls.NitrousOff!.ActiveSelf);
    }

    [Fact]
    public void Holding_the_button_burns_and_letting_go_anywhere_stops_the_boost()
    {
        var hud = Race();
        SetGauge(hud, 50f);
        // A frame is needed for the button to appear now that the gauge is above two; only then is
        // it pressed.
        hud.World.Step();
        var button = hud.Controls.nitroButton!;
        Assert.True(hud.World.Ui.Press(button));
        hud.World.Step(30);
        Assert.True(hud.Gauge.isNitrousOn);
        Assert.Equal(NitroSpeed, isDoubleSpeed);
        // Thirty burning frames each take the burn rate times Dt from the 50 units.
        Assert.Equal(50f - 30 * RaceHudTemplates.NitroBurnRate * Fixtures.Dt, NitrousIndicator.NitrousCount, 3);
        Assert.True(hud.World.Ui.Release(button));
        // Release must stop the boost within the call itself, as no step runs between it and these
        // checks.
        Assert.False(hud.Gauge.isNitrousOn);
        Assert.Equal(NormalSpeed, isDoubleSpeed);
        Assert.Equal(ButtonTrigger.Press, button.Trigger);
        Assert.Equal("OnNitroBtnClick(true)", button.BindingText);
    }

    /// <summary>
    /// The parameter is an object because the rows mix Key and PadButton values; Set picks the
    /// matching input call.
    /// </summary>
    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    [InlineData(Key.RightControl)]
    [InlineData(PadButton.RightBumper)]
    public void Each_nitro_key_burns_while_held(object control)
    {
        var hud = Race();
        SetGauge(hud, 20f);
        void Set(bool down)
        {
            if (control is PadButton pad) hud.World.Input.SetPadButton(pad, down);
            else hud.World.Input.SetKey((Key)control, down);
        }
        Set(true);
        hud.World.Step(10);
        Assert.True(hud.Gauge.isNitrousOn);
        Assert.Equal(NitroSpeed, isDoubleSpeed);
        Set(false);
        hud.World.Step();
        Assert.False(hud.Gauge.isNitrousOn);
        Assert.Equal(NormalSpeed, isDoubleSpeed);
    }

    [Fact]
    public void A_key_held_over_an_empty_gauge_does_nothing_and_one_of_two_held_keys_let_go_keeps_burning()
    {
        var hud = Race();
        // SetGauge empties a gauge of one, so W is held over nothing.
        SetGauge(hud, 1f);
        hud.World.Input.SetKey(Key.W, true);
        hud.World.Step();
        Assert.False(hud.Gauge.isNitrousOn);
        hud.World.Input.SetKey(Key.W, false);
        hud.World.Step();

        SetGauge(hud, 30f);
        hud.World.Input.SetKey(Key.W, true);
        hud.World.Step();
        hud.World.Input.SetKey(Key.Up, true);
        hud.World.Step();
        // Letting W go while Up is still down must not end the boost; only the release of the last
        // held key does.
        hud.World.Input.SetKey(Key.W, false);
        hud.World.Step();
        Assert.True(hud.Gauge.isNitrousOn);
        hud.World.Input.SetKey(Key.Up, false);
        hud.World.Step();
        Assert.False(hud.Gauge.isNitrousOn);
    }

    [Fact]
    public void The_burning_bike_rides_at_nitro_speed_with_its_flames_on()
    {
        var hud = Race();
        var bike = hud.World.FindWithTag(Tags.Player)!.GetComponent<playerBIKEControl>()!;
        bike.carSpeed = 4f;
        SetGauge(hud, 40f);
        hud.World.Input.SetKey(Key.W, true);
        hud.World.Step(20);
        Assert.True(bike.particleParent!.ActiveSelf);
        // The forward speed is the product of turnSpeed, carSpeed and the nitro factor, so the
        // boost multiplies the normal speed.
        Assert.Equal(bike.turnSpeed * bike.carSpeed * NitroSpeed, bike.body!.Velocity.Z, 3);
    }
}
