/*
 * Feeds device state into a world's input and checks what game code reads back: edges of keys and
 * buttons, smoothed and raw axes, the stick, the pointer and a phone's tilt. The order is to set
 * the device state, run a frame, then read, because a frame turns the changes since the last one
 * into down, held and up. Frame times are passed by hand, so the ramps come out as known numbers.
 * Named buttons and axes combine keys with the pad. The last tests map window positions to a
 * reference size and parse key names.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Input;

namespace Kickrider.Tests.Engine.Input;

public class InputStateTests
{
    private static World NewWorld() => new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// Reading all three at once lets a test show that the other two states are absent as well.
    /// </summary>
    private static (bool Down, bool Held, bool Up) KeyState(World w, Key key) =>
        (w.Input.GetKeyDown(key), w.Input.GetKey(key), w.Input.GetKeyUp(key));

    [Fact]
    public void Pad_buttons_have_edges_drive_the_named_buttons_and_join_buttons_the_game_defines()
    {
        var w = NewWorld();
        // "Kick" is defined by the test with a key and a pad button, while "Submit" and "Cancel"
        // exist without being defined here.
        w.Input.DefineButton("Kick", [Key.X], PadButton.X);
        w.Input.SetPadButton(PadButton.A, true);
        w.Input.SetPadButton(PadButton.X, true);
        w.Frame(0.016f);
        Assert.True(w.Input.GetPadButtonDown(PadButton.A));
        Assert.True(w.Input.GetButtonDown("Submit"));
        Assert.True(w.Input.GetButton("Kick"));
        Assert.False(w.Input.GetButton("Cancel"));
        Assert.False(w.Input.GetKey(Key.X)); // a pad button is not a key
        var (kickKeys, kickPads) = w.Input.ButtonBindings("Kick");
        Assert.Equal([Key.X], kickKeys);
        Assert.Equal([PadButton.X], kickPads);
        var (submitKeys, submitPads) = w.Input.ButtonBindings("Submit");
        Assert.Equal([Key.Enter, Key.KpEnter], submitKeys);
        Assert.Equal([PadButton.A], submitPads);
        // Asking for the bindings of an unknown name gives empty lists and logs nothing, as the
        // error count at the end confirms; reading such a button does log.
        Assert.Empty(w.Input.ButtonBindings("Nothing").Keys);
        w.Input.SetPadButton(PadButton.A, false);
        w.Frame(0.016f);
        Assert.True(w.Input.GetButtonUp("Submit"));
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void The_last_device_follows_whichever_went_down_last_and_a_held_key_does_not_take_it_back()
    {
        var w = NewWorld();
        // Keyboard is the answer before any device has been used.
        Assert.Equal(InputDevice.Keyboard, w.Input.LastDevice);
        w.Input.SetKey(Key.Right, true);
        w.Input.SetPadButton(PadButton.A, true);
        w.Frame(0.016f);
        w.Input.SetPadButton(PadButton.A, false);
        w.Frame(0.016f);
        w.Input.SetGamepadStick(new Vector2(0.1f, 0f)); // inside the dead zone: not a use
        w.Frame(0.016f);
        w.Input.SetKey(Key.Right, false);
        w.Frame(0.016f);
        w.Input.SetPointer(new Vector2(10f, 10f), true);
        w.Frame(0.016f);
        Assert.Equal(InputDevice.Keyboard, w.Input.LastDevice);
        // 0.8 lies outside the dead zone, so the stick alone, without a button, makes the pad the
        // last device.
        w.Input.SetGamepadStick(new Vector2(0.8f, 0f));
        w.Frame(0.016f);
        Assert.Equal(InputDevice.Gamepad, w.Input.LastDevice);
    }

    [Fact]
    public void A_key_goes_down_is_held_and_goes_up_on_frame_edges()
    {
        var w = NewWorld();
        // Down shows in the first frame only, held lasts until the release, and up shows for one
        // frame, when held is already false.
        w.Input.SetKey(Key.G, true);
        w.Frame(0.016f);
        Assert.Equal((true, true, false), KeyState(w, Key.G));
        w.Frame(0.016f);
        Assert.Equal((false, true, false), KeyState(w, Key.G));
        w.Input.SetKey(Key.G, false);
        w.Frame(0.016f);
        Assert.Equal((false, false, true), KeyState(w, Key.G));
        w.Frame(0.016f);
        Assert.Equal((false, false, false), KeyState(w, Key.G));
    }

    [Fact]
    public void A_tap_between_two_frames_still_shows_down_then_up()
    {
        // Both changes arrive before one frame. Reading only the final state would lose the tap,
        // so the press is shown first, as down and held, and the release is kept for the next
        // frame.
        var w = NewWorld();
        w.Input.SetKey(Key.Escape, true);
        w.Input.SetKey(Key.Escape, false);
        w.Frame(0.016f);
        Assert.Equal((true, true, false), KeyState(w, Key.Escape));
        w.Frame(0.016f);
        Assert.Equal((false, false, true), KeyState(w, Key.Escape));

        // The pointer keeps the same rule as the keys: the release waits a frame.
        w.Input.SetPointer(new Vector2(10, 10), true);
        w.Input.SetPointer(new Vector2(10, 10), false);
        w.Frame(0.016f);
        Assert.True(w.Input.PointerDown);
        w.Frame(0.016f);
        Assert.True(w.Input.PointerUp);
    }

    /// <summary>
    /// Arrows and letters drive the same two axes, so each pair must give the same series.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, Key.Left, "Horizontal")]
    [InlineData(Key.D, Key.A, "Horizontal")]
    [InlineData(Key.Up, Key.Down, "Vertical")]
    [InlineData(Key.W, Key.S, "Vertical")]
    public void Axis_keys_ramp_toward_one_fall_back_and_snap_through_zero(Key positive, Key negative, string axis)
    {
        var w = NewWorld();
        var values = new List<float>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // At 0.1 s a frame, a rate of 3 per second moves the axis by 0.3; rounding removes
                // the float error that the additions gather.
                w.Frame(0.1f);
                values.Add(MathF.Round(w.Input.GetAxis(axis), 4));
            }
        }

        w.Input.SetKey(positive, true);
        Frames(5);
        // The raw axis takes no part in the ramp and reads the full 1 or -1 while a key is held.
        Assert.Equal(1f, w.Input.GetAxisRaw(axis));
        w.Input.SetKey(positive, false);
        Frames(2);
        w.Input.SetKey(negative, true);
        Frames(2);
        Assert.Equal(-1f, w.Input.GetAxisRaw(axis));

        // 3 per second up to 1, gravity 3 per second back, then straight from 0.4 through 0 to the other side.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1f, 1f, 0.7f, 0.4f, -0.3f, -0.6f }, values);
    }

    [Fact]
    public void Both_directions_held_cancel_out()
    {
        var w = NewWorld();
        // One key is an arrow and the other a letter, so opposite directions must cancel across
        // the two sets and not just within one.
        w.Input.SetKey(Key.Left, true);
        w.Input.SetKey(Key.D, true);
        w.Frame(0.1f);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, w.Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.19 with the rest stretched to full range: (0.595 - 0.19) / (1
    /// - 0.19) = 0.5. Without the stretch the value would jump at the edge of the zone.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.18f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void The_stick_has_a_dead_zone_and_still_reaches_full_travel(float stickX, float expected)
    {
        var w = NewWorld();
        w.Input.SetGamepadStick(new Vector2(stickX, 0f));
        w.Frame(0.016f);
        Assert.Equal(expected, w.Input.GetAxis("Horizontal"), 3);
        // For the stick the raw axis is the same analogue value, not rounded to a full 1.
        Assert.Equal(expected, w.Input.GetAxisRaw("Horizontal"), 3);
    }

    [Fact]
    public void The_stick_is_read_without_ramping_and_wins_when_pushed_further_than_the_keys()
    {
        var w = NewWorld();
        w.Input.SetGamepadStick(new Vector2(0f, 1f));
        // Stick and key pull opposite ways, and the one further from zero wins: 1 against 0.3.
        w.Input.SetKey(Key.S, true);
        w.Frame(0.1f);
        Assert.Equal(1f, w.Input.GetAxis("Vertical"));   // keys are only at -0.3 yet
        w.Input.SetGamepadStick(Vector2.Zero);
        w.Frame(0.1f);
        // -0.6 after two frames shows that the key went on ramping while the stick covered it.
        Assert.Equal(-0.6f, w.Input.GetAxis("Vertical"), 4);
        Assert.Equal(-1f, w.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Jump_is_space_and_unknown_names_log_one_error_and_read_as_nothing()
    {
        // The test passes its own log, so the count below holds only this world's errors.
        var log = new Log();
        var w = new World(new WorldOptions { Log = log });
        w.Input.SetKey(Key.Space, true);
        w.Frame(0.016f);
        Assert.True(w.Input.GetButtonDown("Jump"));
        Assert.True(w.Input.GetButton("Jump"));

        // Two unknown names are read three times each, yet two errors are expected: a name is
        // reported once, not on each read, so a mistake in a game loop does not flood the log.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, w.Input.GetAxis("Throttle"));
            Assert.False(w.Input.GetButton("Fly"));
        }
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void The_same_inputs_and_frame_times_give_the_same_axis_values()
    {
        // Each run builds a new world. The key patterns, with periods of 17 and 23 frames, mix
        // presses, releases and overlaps (both are held in frames 17 to 22), and the frame time
        // varies by up to 2 ms. The two series are compared without a tolerance.
        float[] Run()
        {
            var w = NewWorld();
            var seen = new float[60];
            for (int f = 0; f < 60; f++)
            {
                w.Input.SetKey(Key.Right, f % 17 < 9);
                w.Input.SetKey(Key.A, f % 23 > 15);
                w.Frame(1f / 60f + (f % 3) * 0.001f);
                seen[f] = w.Input.GetAxis("Horizontal");
            }
            return seen;
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The tilt is 2 * x / width - 1, so 1440 of 1920 gives 0.5; a pointer beyond the window is
    /// clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, -1f)]
    [InlineData(1280, 720, 640f, 0f)]
    [InlineData(1280, 720, 1280f, 1f)]
    [InlineData(1920, 1080, 1440f, 0.5f)]
    [InlineData(1920, 1080, 5000f, 1f)]
    public void On_a_simulated_phone_the_pointer_across_the_window_tilts_the_accelerometer(int width, int height, float x, float tilt)
    {
        var w = NewWorld();
        w.Screen.Width = width;
        w.Screen.Height = height;
        w.Input.SetPlatform(Kickrider.Engine.Platform.PlatformKind.Android);
        // On a phone the pointer replaces only X, so the 0.9 fed here must vanish while Y and Z
        // pass through.
        w.Input.SetAccelerometer(new Vector3(0.9f, 0.2f, -0.8f));
        w.Input.SetPointer(new Vector2(x, 100f), false);
        w.Frame(0.016f);
        Assert.True(w.Input.IsPhone);
        Assert.Equal(new Vector3(tilt, 0.2f, -0.8f), w.Input.Acceleration);
    }

    [Fact]
    public void Desktop_reads_the_accelerometer_as_fed_and_a_phone_without_a_pointer_is_level()
    {
        var w = NewWorld();
        w.Input.SetAccelerometer(new Vector3(0.25f, 0f, -1f));
        // On a phone a pointer at the left edge would tilt to -1; on the desktop the fed 0.25 must
        // survive it.
        w.Input.SetPointer(new Vector2(0f, 0f), false);
        w.Frame(0.016f);
        Assert.Equal(Kickrider.Engine.Platform.PlatformKind.Desktop, w.Input.Platform);
        Assert.Equal(new Vector3(0.25f, 0f, -1f), w.Input.Acceleration);

        // No pointer has been fed to this world. Taking its position as 0 would read as a full
        // tilt to the left, so X must stay 0.
        var phone = NewWorld();
        phone.Input.SetPlatform(Kickrider.Engine.Platform.PlatformKind.IPhone);
        phone.Frame(0.016f);
        Assert.Equal(0f, phone.Input.Acceleration.X);
    }

    [Fact]
    public void Reference_positions_map_the_window_onto_1280_by_720()
    {
        var w = NewWorld();
        // This window is not 16:9, so the axes scale separately: 960 * 1280 / 1920 = 640 and 300 *
        // 720 / 1200 = 180. ReferenceToScreen undoes both.
        w.Screen.Width = 1920;
        w.Screen.Height = 1200;
        w.Input.SetPointer(new Vector2(960f, 300f), true);
        w.Frame(0.016f);
        Assert.Equal(new Vector2(640f, 180f), w.Input.PointerReferencePosition);
        Assert.Equal(new Vector2(960f, 300f), w.Input.ReferenceToScreen(new Vector2(640f, 180f)));
    }

    /// <summary>
    /// Case, underscores and a leading KEY_ make no difference to the match.
    /// </summary>
    [Theory]
    [InlineData("Right", Key.Right)]
    [InlineData("space", Key.Space)]
    [InlineData("KEY_PAGE_UP", Key.PageUp)]
    [InlineData("f11", Key.F11)]
    public void Key_names_read_in_any_usual_spelling(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// A bare prefix leaves no key name, and a misspelling is refused, not matched to the nearest
    /// key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Rigth")]
    [InlineData("KEY_")]
    public void Unknown_key_names_are_refused(string text) => Assert.False(KeyNames.TryParse(text, out _));
}
