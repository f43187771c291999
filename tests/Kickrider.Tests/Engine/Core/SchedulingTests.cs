/*
 * Checks calls scheduled by method name and coroutines, both of which run on game time. A test
 * builds a world with one or two components, schedules work, steps a chosen number of 1/60 s
 * frames and looks at what the component recorded. Game time is the sum of the frame times
 * multiplied by TimeScale, so frame counts are picked to land just before or just after a due
 * time. The small component classes only record their calls; the waiting, cancelling and dispatch
 * under test belong to the engine.
 */
using System.Collections;
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

public class SchedulingTests
{
    private sealed class Counter : Component
    {
        public int Ticks;
        public List<double> At = new();
        public void Tick() { Ticks++; At.Add(Time.Time); }
    }

    /// <summary>
    /// The scene lambda runs during LoadNow, so the captured variable is set before the method
    /// returns. No frame has been stepped yet, and delays count from time zero.
    /// </summary>
    private static (World, Counter) WorldWithCounter()
    {
        Counter? counter = null;
        var world = Fixtures.WorldWithScene(w => counter = w.CreateObject("c").AddComponent<Counter>());
        return (world, counter!);
    }

    [Theory]
    [InlineData(1f, 120, 1)]    // two real seconds at full speed: the 1 s call has fired
    [InlineData(0.5f, 110, 0)]  // at half speed 110 frames are 0.92 game seconds
    [InlineData(0.5f, 121, 1)]
    [InlineData(0f, 600, 0)]    // frozen: nothing fires however long we wait
    public void A_scheduled_call_fires_once_after_its_delay_in_game_seconds(float timeScale, int frames, int expected)
    {
        var (world, counter) = WorldWithCounter();
        world.Time.TimeScale = timeScale;
        counter.Invoke(nameof(Counter.Tick), 1f);
        world.Step(frames);
        Assert.Equal(expected, counter.Ticks);
        // A one-time call is listed as pending exactly until it fires, so IsInvoking must be the
        // opposite of having ticked.
        Assert.Equal(expected == 0, counter.IsInvoking(nameof(Counter.Tick)));
    }

    [Theory]
    [InlineData(1f, 600, 5)]   // 10 s: at 1, 3, 5, 7, 9
    [InlineData(0.5f, 590, 2)] // 4.9 game seconds: at 1, 3
    [InlineData(0f, 600, 0)]
    public void A_repeating_call_fires_after_its_delay_then_every_period(float timeScale, int frames, int expected)
    {
        var (world, counter) = WorldWithCounter();
        world.Time.TimeScale = timeScale;
        counter.InvokeRepeating(nameof(Counter.Tick), 1f, 2f);
        // The first call comes after the delay and later ones a period apart. With 590 frames at
        // half speed, 4.92 game seconds pass, so the call due at 5 s must not have run.
        world.Step(frames);
        Assert.Equal(expected, counter.Ticks);
    }

    [Fact]
    public void Repeating_calls_keep_their_rhythm_and_stop_when_cancelled()
    {
        var (world, counter) = WorldWithCounter();
        counter.InvokeRepeating(nameof(Counter.Tick), 0.5f, 0.5f);
        world.Step(61); // just past 1 s: at 0.5 and 1.0
        Assert.Equal(2, counter.Ticks);
        counter.CancelInvoke(nameof(Counter.Tick));
        Assert.False(counter.IsInvoking());
        // Two more seconds would bring four further calls, at 1.5, 2.0, 2.5 and 3.0 s, if the
        // cancel had not worked.
        world.Step(120);
        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void Cancel_all_and_destroy_end_every_call_of_the_component()
    {
        var (world, counter) = WorldWithCounter();
        counter.InvokeRepeating(nameof(Counter.Tick), 0.1f, 0.1f);
        counter.Invoke(nameof(Counter.Tick), 0.2f);
        // Without a name, the cancel covers the repeating call and the single one alike. Both
        // would have fired within the 0.5 s stepped next.
        counter.CancelInvoke();
        world.Step(30);
        Assert.Equal(0, counter.Ticks);

        counter.InvokeRepeating(nameof(Counter.Tick), 0.1f, 0.1f);
        // The destroy completes at the end of the first stepped frame, long before the call falls
        // due at 0.1 s, about six frames in.
        world.Destroy(counter.GameObject);
        world.Step(30);
        Assert.Equal(0, counter.Ticks);
    }

    /// <summary>A base whose handler a derived component inherits, and one it overrides.</summary>
    private class Lamp : Component
    {
        public readonly List<string> Calls = new(64);
        public void Blink() => Calls.Add("blink");
        public virtual void Dim() => Calls.Add("lamp dim");
    }

    private sealed class StreetLamp : Lamp
    {
        public override void Dim() => Calls.Add("street dim");
    }

    /// <summary>
    /// Uses two components of the same type with different handlers, so a call that reached the
    /// wrong instance would show up in the other list. Blink is found on the base class, and Dim
    /// must run the override although it is named through Lamp.
    /// </summary>
    [Fact]
    public void Calls_run_on_their_own_component_inherited_and_overridden_handlers_included_and_ended_ones_are_reused()
    {
        StreetLamp a = null!, b = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            a = w.CreateObject("a").AddComponent<StreetLamp>();
            b = w.CreateObject("b").AddComponent<StreetLamp>();
        });
        void Round()
        {
            // A delay of zero does not run the call on the spot; the Step below does, which makes
            // one round one full schedule-and-run cycle.
            a.Invoke(nameof(Lamp.Blink), 0f);
            b.Invoke(nameof(Lamp.Dim), 0f);
            world.Step();
        }
        Round();
        Assert.Equal(["blink"], a.Calls);
        Assert.Equal(["street dim"], b.Calls);

        // A race schedules calls all along: once warmed, scheduling and running them makes nothing new.
        // Windows of ten rounds: the lamps' lists of calls (room for 64) never grow while measured.
        int rounds = 1;
        Assert.Equal(0, SteadyAllocation.Of(_ => { Round(); rounds++; }, framesPerWindow: 10));
        Assert.Equal(rounds, a.Calls.Count);
        Assert.All(b.Calls, c => Assert.Equal("street dim", c));
    }

    [Fact]
    public void A_call_to_a_missing_method_is_logged_not_thrown()
    {
        var (world, counter) = WorldWithCounter();
        counter.Invoke("Nope", 0.1f);
        // The name is looked up when the call is scheduled: the error is there before any frame is
        // stepped, and nothing stays pending.
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.False(counter.IsInvoking());
    }

    private sealed class Sequencer : Component
    {
        public List<string> Steps = new();

        /// <summary>
        /// Goes through the kinds of yield in turn: a timed wait, null for one frame, and a nested
        /// enumerator that must finish before "end" is added.
        /// </summary>
        public IEnumerator Run(string label)
        {
            Steps.Add(label + "@" + Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            yield return Wait.Seconds(0.5f);
            Steps.Add("half@" + Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
            Steps.Add("frame");
            yield return Inner();
            Steps.Add("end");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Seconds(1f);
            Steps.Add("inner");
        }
    }

    [Fact]
    public void A_timed_sequence_waits_game_seconds_single_frames_and_nested_sequences()
    {
        Sequencer? s = null;
        var world = Fixtures.WorldWithScene(w => s = w.CreateObject("s").AddComponent<Sequencer>());
        world.Step(6); // 0.1 s in
        s!.StartCoroutine(nameof(Sequencer.Run), "go");
        // Starting a coroutine runs it at once up to its first yield, so the first step is there
        // without another frame.
        Assert.Equal(new[] { "go@0.10" }, s.Steps);
        world.Step(30);
        Assert.Equal(new[] { "go@0.10", "half@0.60" }, s.Steps);
        world.Step(1);
        Assert.Equal("frame", s.Steps[^1]);
        // "frame" was added in frame 37, so the inner 1 s wait ends around frame 97. This stops at
        // frame 96; the two frames after it take in both "inner" and "end".
        world.Step(59);
        Assert.Equal("frame", s.Steps[^1]);
        world.Step(2);
        Assert.Equal(new[] { "go@0.10", "half@0.60", "frame", "inner", "end" }, s.Steps);
    }

    [Fact]
    public void A_timed_sequence_stands_still_at_time_scale_0_and_stops_when_its_object_is_deactivated()
    {
        Sequencer? s = null;
        var world = Fixtures.WorldWithScene(w => s = w.CreateObject("s").AddComponent<Sequencer>());
        s!.StartCoroutine(s.Run("a"));
        world.Time.TimeScale = 0f;
        world.Step(120);
        Assert.Single(s.Steps);
        world.Time.TimeScale = 1f;
        world.Step(20);
        Assert.Single(s.Steps);
        // 20 + 11 frames make 31 at full speed. The wait ends at frame 30, stamped 0.50, which
        // shows that the 120 frozen frames added no time.
        world.Step(11);
        Assert.Equal("half@0.50", s.Steps[1]);

        int before = s.Steps.Count;
        // Off and on again without a frame between: the coroutine must end at the deactivation and
        // not resume. 200 frames are 3.3 s, well past the 1 s wait it was in.
        s.GameObject.SetActive(false);
        s.GameObject.SetActive(true);
        world.Step(200);
        Assert.Equal(before, s.Steps.Count);
    }
}
