/*
 * Runs the tween service frame by frame through TweenFixture, whose steps of 1/60 s turn durations
 * into frame counts, so half a second is 30 steps. A test starts tweens by typed arguments or by
 * name and value pairs, steps the world, then reads the transform, the tint or the callbacks
 * recorded by a listener. Values on the way are mostly compared with a tolerance, while final
 * values are mostly compared exactly, because a tween must land on its goal without rounding
 * error. The tests also cover replacement, chaining, argument mistakes and allocation.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Tweening;

public class TweenServiceTests
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so the world, its clock and the collected
    /// warnings start fresh.
    /// </summary>
    private readonly TweenFixture f = new();

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together and not each one
    /// separately.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_lands_exactly_on_the_goal_after_its_time_and_follows_the_default_ease()
    {
        var box = f.Object(position: new Vector3(1, 2, 3));
        // Uneven decimals make a rounding error in the last interpolation show up in the exact
        // comparison below.
        var goal = new Vector3(4.1f, -7.3f, 0.7f);
        f.Tweens.MoveTo(box, goal, 1f);

        f.Step(30);
        // Half-way through an exponential ease-out is 31/32 of the way.
        Near(new Vector3(1, 2, 3) + (goal - new Vector3(1, 2, 3)) * 0.96875f, box.Transform.Position, 1e-3f);
        // Frame 59 must still be short of the goal and frame 60 must hit it, which pins the
        // duration to the frame.
        f.Step(29);
        Assert.NotEqual(goal, box.Transform.Position);
        f.Step(1);
        Assert.Equal(goal, box.Transform.Position);
        // The finished tween is removed in the same step that lands it.
        Assert.Equal(0, f.Tweens.Count);
    }

    /// <summary>
    /// The rows box a float, a double and an int, and each must be accepted as a time without a
    /// warning. For the int 2, each half below is 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.5)]
    [InlineData(2)]
    public void Named_arguments_take_whole_and_decimal_numbers(object time)
    {
        var box = f.Object();
        var listener = box.AddComponent<Listener>();
        f.Tweens.MoveTo(box, "position", new Vector3(0, 10, 0), "time", time, "easetype", "linear", "oncomplete", "Done");
        float seconds = Convert.ToSingle(time);

        f.Seconds(seconds / 2);
        Near(new Vector3(0, 5, 0), box.Transform.Position);
        f.Seconds(seconds / 2);
        Assert.Equal(new Vector3(0, 10, 0), box.Transform.Position);
        Assert.Equal(1, listener.Completions);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Without_a_time_a_tween_takes_one_second()
    {
        var box = f.Object();
        f.Tweens.ScaleTo(box, "scale", new Vector3(3, 3, 3));
        // One frame short of 60, so a default shorter than a second would be caught here.
        f.Step(59);
        Assert.NotEqual(new Vector3(3, 3, 3), box.Transform.LocalScale);
        f.Step(1);
        Assert.Equal(new Vector3(3, 3, 3), box.Transform.LocalScale);
    }

    [Fact]
    public void Delay_postpones_the_start_and_the_start_value_is_read_when_it_begins()
    {
        var box = f.Object();
        f.Tweens.MoveTo(box, "position", new Vector3(10, 0, 0), "time", 1, "delay", 0.5f, "easetype", "linear");

        f.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        box.Transform.Position = new Vector3(0, 4, 0); // moved by someone else before the tween begins
        // Reaches 1 s in total: 0.5 s of delay and half of the tween. Starting from the moved
        // position (0, 4, 0), half-way to (10, 0, 0) is (5, 2, 0); a start value read at the call
        // would give y = 0.
        f.Seconds(0.25f + 0.5f);
        Near(new Vector3(5, 2, 0), box.Transform.Position);
        f.Seconds(0.5f);
        Assert.Equal(new Vector3(10, 0, 0), box.Transform.Position);
    }

    [Fact]
    public void Value_tween_reports_every_update_and_completes_once()
    {
        var counter = f.Object("counter");
        var listener = counter.AddComponent<Listener>();
        f.Tweens.ValueTo(counter, "from", 0, "to", 100, "time", 0.5f, "easetype", "easeOutQuad",
            "onupdate", nameof(Listener.OnValue), "oncomplete", "Done");

        // Twice the tween's length, so updates or completions after the end would be counted
        // below.
        f.Step(60);

        Assert.Equal(30, listener.Values.Count); // the 30 frames of half a second
        // Index 14 is the 15th of 30 updates, so progress is 0.5 and the quadratic ease-out gives
        // 1 - 0.5 * 0.5 = 0.75 of 100.
        Assert.Equal(75f, listener.Values[14], 2);
        Assert.Equal(100f, listener.Values[^1]);
        for (int i = 1; i < listener.Values.Count; i++) Assert.True(listener.Values[i] > listener.Values[i - 1]);
        Assert.Equal(1, listener.Completions);
        Assert.Equal(0.5, listener.CompletedAt, 4);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_without_its_callback()
    {
        var box = f.Object();
        var listener = box.AddComponent<Listener>();
        f.Tweens.MoveTo(box, "position", new Vector3(10, 0, 0), "oncomplete", "Done");
        f.Step(10);
        // The replacement has to start from this point, so the object does not jump when the goal
        // changes.
        var reached = box.Transform.Position;
        f.Tweens.MoveTo(box, "position", new Vector3(0, 0, -5), "time", 0.5f, "easetype", "linear");
        Assert.Equal(1, f.Tweens.Count);

        f.Step(15);
        Near(reached + (new Vector3(0, 0, -5) - reached) * 0.5f, box.Transform.Position);
        // Brings the total to 85 frames, beyond the 60 the first tween would have needed, so its
        // callback would have shown up by now.
        f.Step(60);
        Assert.Equal(new Vector3(0, 0, -5), box.Transform.Position);
        Assert.Equal(0, listener.Completions);
    }

    [Fact]
    public void Tweens_of_different_kinds_run_side_by_side()
    {
        var box = f.Object();
        var tint = box.AddComponent<Tinted>();
        f.Tweens.MoveTo(box, new Vector3(1, 1, 1), 0.5f);
        f.Tweens.RotateTo(box, new Vector3(0, 90, 0), 0.5f);
        f.Tweens.ScaleTo(box, new Vector3(2, 2, 2), 1f);
        f.Tweens.ColorTo(box, Color.Red, 1f);
        // Also acts on the rotation but counts as a kind of its own. It ends after 15 frames while
        // RotateTo runs for 30, and settling must not spoil the 90 degree goal.
        f.Tweens.PunchRotation(box, "amount", new Vector3(0, 0, 30), "time", 0.25f);
        Assert.Equal(5, f.Tweens.Count);

        f.Step(60);
        Assert.Equal(new Vector3(1, 1, 1), box.Transform.Position);
        Near(new Vector3(0, 90, 0), box.Transform.EulerAngles, 1e-3f);
        Assert.Equal(new Vector3(2, 2, 2), box.Transform.LocalScale);
        Assert.Equal(Color.Red, tint.Tint);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void Fade_and_colour_are_one_kind_and_reach_every_tintable_child()
    {
        var panel = f.Object("panel");
        var own = panel.AddComponent<Tinted>();
        var child = f.Object("label", parent: panel.Transform);
        var childTint = child.AddComponent<Tinted>();
        childTint.Tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // An inactive child has to be tinted as well, so that it has the right colour when it is
        // shown again.
        child.SetActive(false);

        f.Tweens.ColorTo(panel, Color.Blue, 1f);
        f.Step(5);
        // Replaces the colour tween after 5 frames, which is why the count stays at 1.
        f.Tweens.FadeTo(panel, "alpha", 0, "time", 0.5, "easetype", "linear");
        Assert.Equal(1, f.Tweens.Count);
        // Taken with the colour change partly done. The fade must keep these red, green and blue
        // values and change the alpha alone.
        var before = (own.Tint, childTint.Tint);
        Assert.NotEqual(new Color(0.2f, 0.4f, 0.6f, 0.8f), before.Item2);
        f.Step(30);

        Assert.Equal(before.Item1.WithAlpha(0f), own.Tint);
        Assert.Equal(before.Item2.WithAlpha(0f), childTint.Tint);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_and_they_resume_where_they_stood()
    {
        var box = f.Object();
        f.Tweens.MoveTo(box, "position", new Vector3(6, 0, 0), "time", 1f, "easetype", "linear");
        f.Step(30);
        var halfway = box.Transform.Position;

        f.World.Time.TimeScale = 0f;
        // Two seconds of frames pass with no game time, far more than the half second the tween
        // has left.
        f.Step(120);
        Assert.Equal(halfway, box.Transform.Position);

        f.World.Time.TimeScale = 0.5f;
        // At half speed 60 frames add 0.5 s of game time, exactly the rest of the tween.
        f.Step(60);
        Assert.Equal(new Vector3(6, 0, 0), box.Transform.Position);
    }

    [Fact]
    public void IsLocal_moves_relative_to_the_parent()
    {
        var parent = f.Object("parent", new Vector3(10, 0, 0));
        // Scale and offset make the two spaces differ: local x = 1 lies at world x = 10 + 2 * 1 =
        // 12, while the other child must end at world x = 1.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var local = f.Object("local", parent: parent.Transform);
        var world = f.Object("world", parent: parent.Transform);

        f.Tweens.MoveTo(local, "position", new Vector3(1, 0, 0), "isLocal", true, "time", 0.5f);
        f.Tweens.MoveTo(world, "position", new Vector3(1, 0, 0), "isLocal", false, "time", 0.5f);
        f.Step(30);

        Assert.Equal(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Transform.Position);
        Near(new Vector3(1, 0, 0), world.Transform.Position);
    }

    [Fact]
    public void Rotate_turns_each_angle_the_short_way()
    {
        var box = f.Object();
        // From 350 to 10 the short way is 20 degrees forward through 360, not 340 back, so
        // half-way is 0. Wrap180 is used there because the angle may read just under 360.
        box.Transform.EulerAngles = new Vector3(0, 350, 0);
        f.Tweens.RotateTo(box, "rotation", new Vector3(0, 10, 0), "time", 1, "easetype", "linear");
        f.Step(30);
        Assert.Equal(0f, MathUtil.Wrap180(box.Transform.EulerAngles.Y), 2);
        f.Step(30);
        Assert.Equal(10f, box.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Shake_wanders_within_the_amount_and_returns_exactly_to_the_start()
    {
        var camera = f.Object("camera", new Vector3(3, 4, 5));
        var start = camera.Transform.Position;
        f.Tweens.ShakePosition(camera, new Vector3(1, 0.5f, 0), 0.6f);

        float furthest = 0f;
        // The 36 frames are the full 0.6 s. The offset is checked on each of them, and an axis
        // with amount zero must not move at all.
        for (int i = 0; i < 36; i++)
        {
            f.Step();
            var offset = camera.Transform.Position - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, 1f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.5f);
            Assert.Equal(0f, offset.Z);
            furthest = MathF.Max(furthest, offset.Length());
        }
        // Without this, a shake that does nothing would pass the checks above.
        Assert.True(furthest > 0.1f);
        Assert.Equal(start, camera.Transform.Position);
    }

    [Fact]
    public void Shakes_are_repeatable_and_leave_the_game_random_alone()
    {
        Vector3 ShakeOnce(TweenFixture fixture)
        {
            var obj = fixture.Object();
            fixture.Tweens.ShakePosition(obj, Vector3.One, 1f);
            fixture.Step(7);
            return obj.Transform.Position;
        }
        var other = new TweenFixture();
        // Two separate worlds must give the same offset after 7 frames, so a shake depends on
        // nothing that varies between runs.
        Assert.Equal(ShakeOnce(f), ShakeOnce(other));
        // Compares the next number from the shaken world with the first from an untouched one.
        // They would part if shaking drew from the game's own random sequence.
        Assert.Equal(new TweenFixture().World.Random.Value(), f.World.Random.Value());
    }

    [Fact]
    public void Punch_scale_overshoots_and_settles_back_on_the_start_scale()
    {
        var button = f.Object("button");
        button.Transform.LocalScale = new Vector3(1, 2, 1);
        f.Tweens.PunchScale(button, new Vector3(0.5f, 0.5f, 0), 1f);
        float biggest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            biggest = MathF.Max(biggest, button.Transform.LocalScale.X);
        }
        // X starts at 1 with a punch of 0.5, so passing 1.3 means that more than 0.3 of it was
        // reached.
        Assert.True(biggest > 1.3f);
        Assert.Equal(new Vector3(1, 2, 1), button.Transform.LocalScale);
    }

    [Fact]
    public void Tweens_on_destroyed_objects_end_silently()
    {
        var box = f.Object();
        var listener = box.AddComponent<Listener>();
        f.Tweens.MoveTo(box, "position", Vector3.One, "time", 0.2f, "oncomplete", "Done");
        f.Step(3);
        // Destroyed after 3 of the tween's 12 frames. The following steps run well past its
        // planned end, where a late callback or warning would appear.
        f.World.Destroy(box);
        f.Step(30);
        Assert.Equal(0, f.Tweens.Count);
        Assert.Equal(0, listener.Completions);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Mistakes_in_the_arguments_are_logged_and_the_rest_still_runs()
    {
        var box = f.Object();
        // Holds five mistakes: an unknown name, a time that is not a number, an unknown ease, a
        // missing callback method and a key that is not a string. Four are matched by their text
        // below and the last by the total.
        f.Tweens.MoveTo(box, "position", new Vector3(2, 0, 0), "speed", 4f, "time", "fast", "easetype", "easeWobbly",
            "oncomplete", "NoSuchMethod", 42, "x");
        Assert.Equal(5, f.Warnings.Count);
        Assert.Contains(f.Warnings, w => w.Contains("\"speed\""));
        Assert.Contains(f.Warnings, w => w.Contains("\"time\""));
        Assert.Contains(f.Warnings, w => w.Contains("easeWobbly"));
        Assert.Contains(f.Warnings, w => w.Contains("NoSuchMethod"));

        f.Step(60); // default time and ease
        Assert.Equal(new Vector3(2, 0, 0), box.Transform.Position);
    }

    [Fact]
    public void A_request_without_its_goal_is_refused_with_a_warning()
    {
        var box = f.Object();
        // The position is missing here and the end value in the next call. Each gives one warning
        // and starts nothing.
        f.Tweens.MoveTo(box, "time", 1f);
        f.Tweens.ValueTo(box, "from", 1f);
        Assert.Equal(0, f.Tweens.Count);
        Assert.Equal(2, f.Warnings.Count);
    }

    [Fact]
    public void A_zero_time_tween_lands_at_once_on_its_first_update()
    {
        var box = f.Object();
        var listener = box.AddComponent<Listener>();
        // The time is shorter than a frame, so the single step passes the end and the shake must
        // already be back at its start. The zero duration below must likewise give the goal and
        // not a division by zero.
        f.Tweens.ShakePosition(box, "amount", Vector3.One, "time", 0.001f, "oncomplete", "Done");
        f.Tweens.ScaleTo(box, new Vector3(5, 5, 5), 0f);
        f.Step();
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 5), box.Transform.LocalScale);
        Assert.Equal(1, listener.Completions);
    }

    [Fact]
    public void A_tween_started_from_its_own_oncomplete_runs_next()
    {
        var box = f.Object();
        var chain = box.AddComponent<Chain>();
        f.Tweens.MoveTo(box, "position", new Vector3(1, 0, 0), "time", 0.5f, "oncomplete", nameof(Chain.Next));
        f.Step(30);
        // The callback ran during frame 30 and started a move of the same kind. The one tween
        // counted here is that new move, so clearing away the finished one must not remove it.
        Assert.Equal(1, f.Tweens.Count);
        // One frame more than the second move's 30, so the result does not depend on whether it
        // first advances in the frame that started it.
        f.Step(31);
        Assert.Equal(new Vector3(1, 1, 0), box.Transform.Position);
        Assert.Equal(1, chain.Calls);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var box = f.Object();
        box.AddComponent<Listener>();
        box.AddComponent<Tinted>();
        // At 100 s, or 6000 frames, the tweens are meant to keep running throughout the
        // measurement, so that neither starting nor finishing is measured.
        f.Tweens.MoveTo(box, new Vector3(100, 0, 0), 100f);
        f.Tweens.ShakePosition(box, "amount", Vector3.One, "time", 100f, "isLocal", true);
        f.Tweens.PunchRotation(box, Vector3.One, 100f);
        f.Tweens.ColorTo(box, Color.Green, 100f);
        f.Tweens.ValueTo(box, "from", 0, "to", 1, "time", 100f, "onupdate", nameof(Listener.OnValue));
        // Reserves room in the listener's list, since its growth would otherwise be counted as
        // allocation by the tween.
        box.GetComponent<Listener>()!.Values.Capacity = 2000;
        f.Step(10);

        Assert.Equal(0, SteadyAllocation.Of(_ => f.Step(), framesPerWindow: 100));
    }

    private sealed class Chain : Component
    {
        public int Calls;

        /// <summary>
        /// Found by name through oncomplete. The move it starts has no callback, so the chain ends
        /// after one call.
        /// </summary>
        public void Next()
        {
            Calls++;
            World.Tweens.MoveTo(GameObject, "position", new Vector3(1, 1, 0), "time", 0.5f);
        }
    }
}
