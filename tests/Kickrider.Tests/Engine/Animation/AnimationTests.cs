/*
 * Exercises the animation component on the small figure that AnimationFixture builds in a world of
 * its own for each test. Most tests add clips to the component, start one with Play or CrossFade,
 * step the world in frames of 1/60 s, and then read the transforms and the states. A clip holds
 * the keys. A state, reached by indexing the component with the clip's name, holds the time,
 * speed, weight and wrap mode of playing that clip on one component. Expected numbers follow from
 * whole frame counts, so changing a step count, a clip length or a fade time means working out the
 * asserted values again.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Animation;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Animation;

using AnimationComponent = Kickrider.Engine.Animation.Animation;

public class AnimationTests
{
    /// <summary>
    /// Largest distance between an interpolated vector and its expected value; poses that come
    /// straight from a key or from the model are mostly compared exactly instead.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Each row gives a time and the X and Y expected there. At 1.25 s the curve is a quarter of
    /// the way from (2, 0) at 1 s to (2, 4) at 2 s, so X stays 2 and Y is 0.25 * 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)] // before the first key: the first value
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(1.25f, 2f, 1f)]
    [InlineData(2f, 2f, 4f)]
    [InlineData(9f, 2f, 4f)] // after the last key: the last value
    public void Curves_hit_their_keys_and_interpolate_linearly_between(float time, float x, float y)
    {
        var clip = new AnimationClip("walk")
            .Move("Arm", 2f, new Vector3(2f, 4f, 0f)) // keys may be given in any order
            .Move("Arm", 0f, Vector3.Zero)
            .Move("Arm", 1f, new Vector3(2f, 0f, 0f));

        // The curve is found by the same path string the keys were given, so it can be sampled
        // without any figure or world.
        var value = clip.FindCurve("Arm", CurveChannel.Position)!.SampleVector(time);

        Assert.Equal(new Vector3(x, y, 0f), value, new VectorComparer(Eps));
        // No length was passed, so it comes from the latest key time: 2 s, although that key was
        // added first.
        Assert.Equal(2f, clip.Length);
    }

    [Fact]
    public void Rotations_are_slerped_between_keys_and_scales_lerped()
    {
        var clip = new AnimationClip("turn", 1f)
            .Rotate("Arm", 0f, Vector3.Zero)
            .Rotate("Arm", 1f, new Vector3(0f, 90f, 0f))
            .Scale("Arm", 0f, Vector3.One)
            .Scale("Arm", 1f, new Vector3(3f, 1f, 1f));
        var f = new AnimationFixture();
        f.Anim.AddClip(clip);

        f.Anim.Play("turn");
        // Setting the time and calling Sample poses the figure without advancing any clock.
        // Halfway through, the yaw is 90 / 2 = 45 degrees and the X scale is 1 + (3 - 1) / 2 = 2.
        f.Anim["turn"]!.Time = 0.5f;
        f.Anim.Sample();

        Assert.Equal(45f, AnimationFixture.Yaw(f.Arm), 2);
        Assert.Equal(new Vector3(2f, 1f, 1f), f.Arm.LocalScale, new VectorComparer(Eps));
        // Sampling drives only what the clip keys: the arm's position stays as modelled.
        Assert.Equal(new Vector3(-1f, 1f, 0f), f.Arm.LocalPosition);
    }

    [Fact]
    public void Parts_are_found_by_path_by_unique_name_or_as_the_object_itself()
    {
        var f = new AnimationFixture();
        var clip = new AnimationClip("all", 1f)
            .Move("", 0f, new Vector3(0f, 0f, 5f))
            .Move("Body", 0f, new Vector3(0f, 2f, 0f))
            .Move("Body/Leg", 0f, new Vector3(0f, -3f, 0f))
            .Move("Arm", 0f, new Vector3(-4f, 0f, 0f)); // two levels down, found by its name
        f.Anim.AddClip(clip);

        f.Anim.Play("all");
        f.Step();

        Assert.Equal(new Vector3(0f, 0f, 5f), f.Figure.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Body.LocalPosition);
        Assert.Equal(new Vector3(0f, -3f, 0f), f.Leg.LocalPosition);
        Assert.Equal(new Vector3(-4f, 0f, 0f), f.Arm.LocalPosition);
        // A bare name that matches a single part is a valid way to address it, so finding the arm
        // this way must not warn.
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Missing_and_ambiguous_parts_are_reported_once_and_the_rest_still_plays()
    {
        var f = new AnimationFixture();
        // The first arm hangs directly below the body and was created before the leg, so a
        // depth-first search meets it before this one.
        f.World.CreateObject("Arm", f.Leg); // a second "Arm", deeper
        var clip = new AnimationClip("odd", 1f, WrapMode.Loop)
            .Move("Tail", 0f, Vector3.One)
            .Move("Body/Nope", 0f, Vector3.One)
            .Move("Arm", 0f, new Vector3(7f, 0f, 0f))
            .Move("Leg", 0f, new Vector3(0f, -2f, 0f));
        f.Anim.AddClip(clip);

        f.Anim.Play("odd");
        // Ten frames of a looping clip apply the curves again and again; a warning given per frame
        // would push the count far above three.
        f.Step(10);

        // One warning each for the unknown name, the unknown path and the ambiguous name. The
        // ambiguous curve still drives a part, while the two unknown ones are skipped.
        Assert.Equal(3, f.Warnings.Count);
        Assert.Contains(f.Warnings, w => w.Contains("\"Tail\"", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.Contains("\"Body/Nope\"", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.Contains("2 parts are named \"Arm\"", StringComparison.Ordinal));
        Assert.Equal(new Vector3(7f, 0f, 0f), f.Arm.LocalPosition); // the first one, depth first
        Assert.Equal(new Vector3(0f, -2f, 0f), f.Leg.LocalPosition);
    }

    [Fact]
    public void Parts_are_looked_up_once_and_again_only_on_rebind()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Slide("slide", 1f, WrapMode.Loop));
        f.Anim.Play("slide");
        // This step ties the curve to the present arm. It has to come before the rename, or the
        // first lookup would already find the new arm.
        f.Step();
        var oldArm = f.Arm;
        oldArm.GameObject.Name = "OldArm";
        var newArm = f.World.CreateObject("Arm", f.Body).Transform;

        f.Step(6);
        // The path "Body/Arm" now leads to the new arm, yet the old one goes on moving, because
        // the part found at first is kept.
        Assert.NotEqual(0f, oldArm.LocalPosition.X);
        Assert.Equal(Vector3.Zero, newArm.LocalPosition);

        // Rebind makes the component look its parts up again, which is needed after parts are
        // renamed, added or replaced under a playing animation.
        f.Anim.Rebind();
        f.Step(6);
        Assert.NotEqual(0f, newArm.LocalPosition.X);
    }

    [Fact]
    public void A_once_state_lands_on_its_last_pose_stops_and_rewinds()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Slide("swing", 0.5f, WrapMode.Once));

        f.Anim.Play("swing");
        // The first step already advances the clip: 29 frames are 29/60 s, which is 29/30 of the
        // half-second slide.
        f.Step(29);
        Assert.True(f.Anim.IsPlaying("swing"));
        Assert.Equal(29f / 30f, f.Arm.LocalPosition.X, 3);

        f.Step(); // 30 frames of 1/60 s add up to the length: it ends on this frame
        Assert.False(f.Anim.IsPlaying("swing"));
        Assert.False(f.Anim.IsPlaying());
        // The state's time goes back to 0 while the arm stays at the end of the slide, so the last
        // pose must be written before the rewind and the rewound time must not be sampled.
        Assert.Equal(0f, f.Anim["swing"]!.Time);
        Assert.Equal(1f, f.Arm.LocalPosition.X, 5);

        f.Step(10); // nothing plays: the part keeps the last pose
        Assert.Equal(1f, f.Arm.LocalPosition.X, 5);
    }

    [Fact]
    public void A_loop_state_wraps_and_keeps_counting()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Slide("spin", 1f, WrapMode.Loop));

        f.Anim.Play("spin");
        f.Seconds(2.25f);

        Assert.True(f.Anim.IsPlaying("spin"));
        // The state's time is not wrapped, nor is its normalized time, which has the same value
        // because the clip lasts 1 s. Only sampling wraps: 2.25 s shows the pose at 0.25 s.
        Assert.Equal(2.25f, f.Anim["spin"]!.Time, 3);
        Assert.Equal(2.25f, f.Anim["spin"]!.NormalizedTime, 3);
        Assert.Equal(0.25f, f.Arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_clamped_state_holds_its_last_pose_and_still_plays()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Slide("tuck", 0.5f, WrapMode.Clamp));

        f.Anim.Play("tuck");
        f.Seconds(2f);

        Assert.True(f.Anim.IsPlaying("tuck"));
        // The time runs on past the 0.5 s length while sampling stays at the last key. Unlike a
        // Once state, this one plays until something else ends it.
        Assert.Equal(2f, f.Anim["tuck"]!.Time, 3);
        Assert.Equal(1f, f.Arm.LocalPosition.X, 5);
    }

    /// <summary>
    /// The state must still play after lastPlayingFrame - 1 steps and be stopped one step later. At
    /// speed 2 the clip takes 1 / 2 * 60 = 30 frames, so it plays after 29 steps and has ended
    /// after 30.
    /// </summary>
    [Theory]
    [InlineData(2f, 30, 31)]   // a 1 s clip at speed 2 lasts half a second
    [InlineData(0.5f, 120, 121)]
    [InlineData(1f, 60, 61)]
    public void Speed_scales_how_long_a_once_state_plays(float speed, int lastPlayingFrame, int stoppedFrame)
    {
        var f = new AnimationFixture();
        var state = f.Anim.AddClip(AnimationFixture.Slide("kick", 1f, WrapMode.Once));
        state.Speed = speed;

        f.Anim.Play("kick");
        f.Step(lastPlayingFrame - 1);
        Assert.True(f.Anim.IsPlaying("kick"));
        f.Step(stoppedFrame - lastPlayingFrame);

        Assert.False(f.Anim.IsPlaying("kick"));
        // Speed changes how fast the time runs, not the length the state reports.
        Assert.Equal(1f, state.Length);
    }

    [Fact]
    public void States_take_the_clip_wrap_mode_and_can_change_it()
    {
        var f = new AnimationFixture();
        var state = f.Anim.AddClip(AnimationFixture.Slide("jump", 0.5f, WrapMode.Loop));
        Assert.Equal(WrapMode.Loop, state.WrapMode);

        // The wrap mode is copied from the clip when the state is made, so a change here affects
        // this state alone and the clip still says Loop at the end.
        state.WrapMode = WrapMode.Once;
        f.Anim.Play("jump");
        f.Seconds(1f);

        Assert.False(f.Anim.IsPlaying("jump"));
        Assert.Equal(WrapMode.Loop, f.Anim.GetClip("jump")!.WrapMode);
    }

    [Fact]
    public void Cross_fade_blends_the_two_poses_by_weight_and_stops_the_faded_state()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Hold("a", Vector3.Zero, 0f));
        f.Anim.AddClip(AnimationFixture.Hold("b", new Vector3(2f, 0f, 0f), 90f));
        f.Anim.Play("a");
        f.Step();

        Assert.True(f.Anim.CrossFade("b", 0.5f));
        // 15 of the 30 fade frames give both states a weight of 0.5. The arm is then midway
        // between X 0 and 2, and midway between yaw 0 and 90.
        f.Seconds(0.25f);

        Assert.Equal(0.5f, f.Anim["a"]!.Weight, 3);
        Assert.Equal(0.5f, f.Anim["b"]!.Weight, 3);
        Assert.True(f.Anim.IsPlaying("a") && f.Anim.IsPlaying("b"));
        Assert.Equal(new Vector3(1f, 0f, 0f), f.Arm.LocalPosition, new VectorComparer(1e-3f));
        Assert.Equal(45f, AnimationFixture.Yaw(f.Arm), 1);

        // The fade ends on its thirtieth frame. The weight must be exactly 1, not merely close to
        // it, and the state faded out has to stop rather than play on at weight 0.
        f.Seconds(0.25f);
        Assert.False(f.Anim.IsPlaying("a"));
        Assert.Equal(1f, f.Anim["b"]!.Weight);
        Assert.Equal(new Vector3(2f, 0f, 0f), f.Arm.LocalPosition, new VectorComparer(1e-4f));
        Assert.Equal(90f, AnimationFixture.Yaw(f.Arm), 2);
    }

    [Fact]
    public void Asking_for_the_same_cross_fade_every_step_still_ends_on_time()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Hold("ride", Vector3.Zero, 0f));
        f.Anim.AddClip(AnimationFixture.Hold("Nos", Vector3.One, 0f));
        f.Anim.Play("Nos");
        f.Step();

        // Game code may ask for the same fade each frame. Six frames are just the 0.1 s it takes,
        // so a request that started the fade afresh would leave the old state playing here.
        for (int i = 0; i < 6; i++)
        {
            f.Anim.CrossFade("ride", 0.1f);
            f.Step();
        }

        Assert.False(f.Anim.IsPlaying("Nos"));
        Assert.Equal(1f, f.Anim["ride"]!.Weight);
        Assert.Equal(6 * AnimationFixture.Dt, f.Anim["ride"]!.Time, 5); // carried on each step: no rewind
    }

    [Fact]
    public void A_cross_fade_from_a_finished_clip_starts_from_the_pose_on_screen()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Slide("kick", 0.25f, WrapMode.Once, reach: 1f));
        f.Anim.AddClip(AnimationFixture.Hold("ride", new Vector3(-1f, 0f, 0f), 0f));
        f.Anim.Play("kick");
        // Twice the clip's length: the kick has stopped, so no playing state holds the pose that
        // the fade has to start from.
        f.Seconds(0.5f);
        Assert.Equal(1f, f.Arm.LocalPosition.X, 5);

        f.Anim.CrossFade("ride", 0.5f);
        f.Step();

        // The fade goes from X 1 to X -1 in 30 frames, so one frame moves the arm by about 2 / 30
        // and leaves it near 0.93. Without the held pose it would jump straight to -1.
        Assert.InRange(f.Arm.LocalPosition.X, 0.9f, 1f); // one frame into the fade: barely moved
        f.Seconds(0.5f);
        Assert.Equal(-1f, f.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_switches_at_once_and_is_playing_answers_by_state_name()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Hold("Kick", Vector3.One, 0f));
        f.Anim.AddClip(AnimationFixture.Hold("Punch", Vector3.Zero, 0f));

        // Adding clips starts nothing by itself.
        Assert.False(f.Anim.IsPlaying());
        Assert.True(f.Anim.Play("Kick"));
        Assert.True(f.Anim.IsPlaying("Kick"));
        Assert.False(f.Anim.IsPlaying("Punch"));

        f.Anim.CrossFade("Punch", 0.2f);
        Assert.True(f.Anim.Play("Kick")); // Play ends the fade: the punch stops at once
        Assert.False(f.Anim.IsPlaying("Punch"));
        Assert.Equal(1f, f.Anim["Kick"]!.Weight);

        // An unknown name is answered with false or null instead of an exception, so callers can
        // try a clip that may not exist.
        Assert.False(f.Anim.Play("Missing"));
        Assert.False(f.Anim.CrossFade("Missing", 0.2f));
        Assert.False(f.Anim.IsPlaying("Missing"));
        Assert.Null(f.Anim["Missing"]);
        Assert.Null(f.Anim.GetClip("Missing"));

        f.Anim.Stop();
        Assert.False(f.Anim.IsPlaying());
    }

    [Fact]
    public void A_play_asked_for_by_a_scheduled_call_shows_in_the_same_frame()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Hold("wave", new Vector3(3f, 0f, 0f), 0f));
        var trigger = f.Figure.AddComponent<PlayLater>();
        // The call is scheduled by method name and runs inside a world step, not from the test.
        trigger.Invoke(nameof(PlayLater.PlayWave), 0.1f);

        f.Step(5);
        Assert.Equal(new Vector3(-1f, 1f, 0f), f.Arm.LocalPosition);
        // This holds only if the component samples after the scheduled calls of the same frame;
        // sampling earlier would show the pose one frame late.
        f.Step(1); // the call is due in frame 6 (0.1 s); the pose of frame 6 shows it
        Assert.Equal(new Vector3(3f, 0f, 0f), f.Arm.LocalPosition);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Slide("slide", 1f, WrapMode.Once));
        f.Anim.Play("slide");
        f.Step(15);
        var before = f.Arm.LocalPosition;

        // Fifteen frames have brought the clip to 0.25 s. With the scale at 0 the next 30 frames
        // add nothing, and the state counts as playing all the while.
        f.World.Time.TimeScale = 0f;
        f.Step(30);

        Assert.Equal(before, f.Arm.LocalPosition);
        Assert.Equal(0.25f, f.Anim["slide"]!.Time, 4);
        Assert.True(f.Anim.IsPlaying("slide"));
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_when_enabled()
    {
        var f = new AnimationFixture();
        var obj = f.World.CreateObject("Idle");
        f.World.CreateObject("Arm", obj.Transform);
        // The object is inactive while the component is added and given its clip, so that it is
        // enabled only once there is a default clip to start.
        obj.SetActive(false);
        var anim = obj.AddComponent<AnimationComponent>();
        anim.Clip = AnimationFixture.Slide("idle", 1f, WrapMode.Loop);

        obj.SetActive(true);

        Assert.True(anim.IsPlaying("idle"));
        // The default clip can be found by its name although AddClip was never called for it.
        Assert.Same(anim.Clip, anim.GetClip("idle"));
    }

    [Fact]
    public void A_clone_plays_its_own_parts_with_its_own_states()
    {
        var f = new AnimationFixture();
        var template = f.World.CreateTemplate("Rider");
        var templateBody = f.World.CreateObject("Body", template.Transform).Transform;
        var templateArm = f.World.CreateObject("Arm", templateBody).Transform;
        var anim = template.AddComponent<AnimationComponent>();
        // The speed is set on the template's state to show that a clone takes over the settings of
        // its states.
        anim.AddClip(AnimationFixture.Slide("kick", 1f, WrapMode.Once)).Speed = 2f;

        var copy = f.World.Instantiate(template);
        var copyAnim = copy.GetComponent<AnimationComponent>()!;
        copyAnim.Play("kick");
        f.Seconds(0.25f);

        // 0.25 s at speed 2 is 0.5 s of the one-second slide, hence X 0.5. The template's own arm
        // must not move.
        Assert.Equal(0.5f, copy.Transform.Find("Body/Arm")!.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, templateArm.LocalPosition);
        Assert.False(anim.IsPlaying("kick"));
        Assert.Equal(2f, copyAnim["kick"]!.Speed);
        // Each component has states of its own, but the clip object is shared, so adding keys to a
        // clip would reach the clones as well.
        Assert.NotSame(anim["kick"], copyAnim["kick"]);
        Assert.Same(anim.GetClip("kick"), copyAnim.GetClip("kick"));
    }

    [Fact]
    public void A_component_can_play_parts_outside_its_own_object_and_a_clone_plays_the_clones_parts()
    {
        var f = new AnimationFixture();
        var template = f.World.CreateTemplate("Bike");
        var model = f.World.CreateObject("Model", template.Transform);
        var frame = f.World.CreateObject("Frame", template.Transform).Transform;
        var body = f.World.CreateObject("Body", frame).Transform;
        f.World.CreateObject("Arm", body);
        var anim = model.AddComponent<AnimationComponent>();
        // Paths are resolved from this transform instead of the component's own object; the frame
        // is a sibling of the model, not a child of it.
        anim.PartsRoot = frame;
        anim.AddClip(AnimationFixture.Slide("kick", 1f, WrapMode.Once));

        var copy = f.World.Instantiate(template);
        var copyAnim = copy.Transform.Find("Model")!.GameObject.GetComponent<AnimationComponent>()!;
        copyAnim.Play("kick");
        f.Seconds(0.5f);

        // Instantiate must turn a reference inside the template into the matching one inside the
        // copy, otherwise the clone would move the template's parts.
        Assert.Same(copy.Transform.Find("Frame"), copyAnim.PartsRoot);
        Assert.Equal(0.5f, copy.Transform.Find("Frame/Body/Arm")!.LocalPosition.X, 3);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Sampling_a_frame_allocates_nothing()
    {
        var f = new AnimationFixture();
        f.Anim.AddClip(AnimationFixture.Slide("a", 1f, WrapMode.Loop));
        f.Anim.AddClip(AnimationFixture.Hold("b", Vector3.One, 30f));
        f.Anim.Play("a");
        // These two calls to Advance do the first-use work, such as finding the parts, before
        // anything is measured. Advance is called directly so that the rest of a world step does
        // not count.
        f.Anim.Advance(AnimationFixture.Dt);
        f.Anim.CrossFade("b", 10f);
        f.Anim.Advance(AnimationFixture.Dt);

        // Windows short enough that every measured frame still falls inside the ten-second cross-fade.
        Assert.Equal(0, SteadyAllocation.Of(_ => f.Anim.Advance(AnimationFixture.Dt), framesPerWindow: 40));
    }

    [Fact]
    public void Bad_lengths_and_key_times_are_refused()
    {
        // Assert.Throws accepts the exact exception type only, so the length and both key times
        // must give ArgumentOutOfRangeException, and the name its base type ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x").Move("Arm", float.NaN, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x").Move("Arm", -0.1f, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => new AnimationClip(""));
    }

    /// <summary>
    /// Gives Invoke a method to call by name. It looks up the animation component on its own
    /// object, so it must be added to an object that has one.
    /// </summary>
    private sealed class PlayLater : Component
    {
        public void PlayWave() => GetComponent<AnimationComponent>()!.Play("wave");
    }
}

/// <summary>
/// Treats two vectors as equal when the straight-line distance between them is within the
/// tolerance, which is not the same as a tolerance per axis. A NaN in either one makes them
/// unequal.
/// </summary>
internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance must share a hash code, and a constant is the simple way to
    /// guarantee that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
