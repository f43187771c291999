/*
 * Checks the rider's animation clips, both as raw curves and as poses played on a bike.
 * RiderOnBike turns a style's part list into a tree of world objects under one holder and gives
 * the holder the style's clips. Tests then call Show to put one moment of a state onto the
 * transforms, and read joints and fists back in world space. Most pose tests compare with an
 * earlier reading from the same rider, so the baseline must be taken before the pose is changed.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Animation;
using Kickrider.Game.art;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.art;

using AnimationComponent = Kickrider.Engine.Animation.Animation;

public class RiderClipsTests
{
    public static TheoryData<BikeStyle> Styles => new(BikeArt.Styles);

    /// <summary>A bike with its rider built as objects under one holder carrying the animation component.</summary>
    private sealed class RiderOnBike
    {
        public readonly World World = Fixtures.WorldWithScene(_ => { });
        public readonly AnimationComponent Anim;
        public readonly RiderClipSet Clips;
        public readonly Dictionary<string, Transform> Parts = new();
        public readonly PartList List;

        public RiderOnBike(BikeStyle style = BikeStyle.SportRed)
        {
            List = BikeArt.Parts(style);
            var holder = World.CreateObject("Tallguy-on-honda-cbr_animated-FBX");
            foreach (var part in List)
            {
                // A parent is looked up among the objects already made, so the part list must name
                // each parent before its children; otherwise the dictionary throws. Parts without
                // a parent hang directly under the holder.
                var obj = World.CreateObject(part.Name, part.Parent is null ? holder.Transform : Parts[part.Parent]);
                obj.Transform.SetLocalPositionAndRotation(part.LocalPosition, part.LocalRotation);
                Parts[part.Name] = obj.Transform;
            }
            Anim = holder.AddComponent<AnimationComponent>();
            Clips = RiderClips.For(style);
            RiderClips.AddTo(Anim, Clips);
        }

        /// <summary>Shows the state's pose at a time into it.</summary>
        public void Show(string state, float time)
        {
            // Play selects the state, then its time is set, and Sample writes the pose to the
            // transforms at once. No world step is needed, so the time shown is exactly the one
            // asked for.
            Anim.Play(state);
            Anim[state]!.Time = time;
            Anim.Sample();
        }

        public Vector3 Joint(string part) => Parts[part].Position;
        /// <summary>
        /// Side 0 is the left arm and any other value the right. The fist has no part of its own
        /// here: it is the far end of the lower arm.
        /// </summary>
        public Vector3 Fist(int side) => End(side == 0 ? RiderArt.LowerArmLeft : RiderArt.LowerArmRight, RiderArt.LowerArmLength);
        public Vector3 End(string part, float length) => Parts[part].TransformPoint(new Vector3(0f, -length, 0f));
    }

    [Theory]
    [InlineData(RiderClips.Ride, RiderClips.RideLength, WrapMode.Loop)]
    [InlineData(RiderClips.DisplayRide, RiderClips.RideLength, WrapMode.Loop)]
    [InlineData("Kick", 0.8f, WrapMode.Once)]
    [InlineData("Punch", 0.7f, WrapMode.Once)]
    [InlineData(RiderClips.Hit, RiderClips.HitLength, WrapMode.Once)]
    [InlineData(RiderClips.Nos, RiderClips.NosLength, WrapMode.Loop)]
    [InlineData(RiderClips.Jump, RiderClips.JumpLength, WrapMode.Once)]
    [InlineData(RiderClips.Stand, RiderClips.StandLength, WrapMode.Clamp)]
    [InlineData(RiderClips.Left, RiderClips.LeanLength, WrapMode.Clamp)]
    [InlineData(RiderClips.Right, RiderClips.LeanLength, WrapMode.Clamp)]
    [InlineData(RiderClips.Back, RiderClips.BackLength, WrapMode.Clamp)]
    public void Every_state_the_riders_need_is_there_with_its_length_and_wrap_mode(string name, float length, WrapMode mode)
    {
        var rider = new RiderOnBike();

        var state = rider.Anim[name];

        Assert.NotNull(state);
        Assert.Equal(length, state.Length, 5);
        Assert.Equal(mode, state.WrapMode);
        // The ride must be the component's default clip, whichever state the case is about.
        Assert.Same(rider.Clips.Ride, rider.Anim.Clip);
    }

    [Fact]
    public void The_state_names_are_the_ones_the_controllers_ask_for()
    {
        // The comparison covers order as well as spelling. DisplayRide differs from the ride state
        // only by its capital letter, so state names must be matched with case.
        Assert.Equal(
            ["ride", "Kick", "Punch", "hit", "Nos", "jump", "stand", "left", "right", "back"],
            RiderClips.For(BikeStyle.SportRed).All.Select(c => c.Name));
        Assert.Equal("Ride", RiderClips.DisplayRide);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_clip_poses_every_part_and_the_attacks_start_and_end_in_the_riding_pose(BikeStyle style)
    {
        var clips = RiderClips.For(style);
        var parts = BikeArt.Parts(style);

        // A part without a rotation curve would keep whatever the previous clip left in it, so
        // switching clips could leave a limb stuck.
        foreach (var clip in clips.All)
            foreach (var part in RiderArt.PartNames)
                Assert.True(clip.FindCurve(part, CurveChannel.Rotation) is not null, $"{clip.Name} leaves {part} behind");
        // The jump, the stand, the two leans and the back clip are left out, as they are not
        // required to return to where they began.
        foreach (var clip in new[] { clips.Kick, clips.Punch, clips.Hit, clips.Ride, clips.Nos })
            foreach (var part in RiderArt.PartNames)
            {
                var curve = clip.FindCurve(part, CurveChannel.Rotation)!;
                var first = curve.SampleRotation(0f);
                var last = curve.SampleRotation(clip.Length);
                // The dot of two unit quaternions is the cosine of half the angle between them, so
                // 0.9999 allows about 1.6 degrees. Abs is needed because q and -q are the same
                // rotation.
                Assert.True(MathF.Abs(Quaternion.Dot(first, last)) > 0.9999f, $"{clip.Name}: {part} does not come back");
                // The nitro clip loops on its own tucked pose, so its two ends must match each
                // other but not the riding pose.
                if (clip != clips.Nos)
                    Assert.True(MathF.Abs(Quaternion.Dot(first, parts[part].LocalRotation)) > 0.9999f,
                        $"{clip.Name}: {part} does not start in the riding pose");
            }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_kick_swings_the_right_leg_out_to_the_riders_right(BikeStyle style)
    {
        var rider = new RiderOnBike(style);
        rider.Show(RiderClips.Kick, 0f);
        var bootBefore = rider.Joint(RiderArt.BootRight);
        var leftBefore = rider.Joint(RiderArt.BootLeft);

        // 0.4 is the middle of the 0.8 long kick, where the leg is expected to be out.
        rider.Show(RiderClips.Kick, 0.4f);

        var boot = rider.Joint(RiderArt.BootRight);
        // The rider's right is +X. The boot must both travel more than 0.5 and end more than 0.7
        // beyond the pelvis, so a leg that merely starts wide does not pass.
        Assert.True(boot.X - bootBefore.X > 0.5f, $"the right boot only went from {bootBefore} to {boot}");
        Assert.True(boot.X > rider.Joint(RiderArt.Pelvis).X + 0.7f, "the kick does not reach out to the side");
        Assert.True(Vector3.Distance(leftBefore, rider.Joint(RiderArt.BootLeft)) < 0.01f, "the left foot left its peg");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_punch_throws_the_left_arm_out_to_the_left_with_the_right_hand_on_its_grip(BikeStyle style)
    {
        var rider = new RiderOnBike(style);
        rider.Show(RiderClips.Punch, 0f);
        var fistBefore = rider.Fist(0);
        var gripRight = rider.Fist(1);

        // Halfway through the 0.7 long punch. Left is -X, so the checks below subtract the other
        // way round from those of the kick.
        rider.Show(RiderClips.Punch, 0.35f);

        var fist = rider.Fist(0);
        Assert.True(fistBefore.X - fist.X > 0.3f, $"the left fist only went from {fistBefore} to {fist}");
        Assert.True(fist.X < rider.Joint(RiderArt.UpperArmLeft).X - 0.5f, "the punch does not reach out to the side");
        Assert.True(Vector3.Distance(gripRight, rider.Fist(1)) < 0.02f, "the right hand let go of its grip");
    }

    [Theory]
    [InlineData(RiderClips.Ride, 0.3f)]
    [InlineData(RiderClips.Ride, 0.6f)]
    [InlineData(RiderClips.Ride, 0.9f)]
    [InlineData(RiderClips.Hit, 0.22f)]
    [InlineData(RiderClips.Nos, 0.15f)]
    [InlineData(RiderClips.Left, RiderClips.LeanLength)]
    [InlineData(RiderClips.Right, RiderClips.LeanLength)]
    [InlineData(RiderClips.Stand, RiderClips.StandLength)]
    public void Body_moves_keep_the_hands_on_the_grips_and_the_feet_on_the_pegs(string state, float time)
    {
        foreach (var style in BikeArt.Styles)
        {
            var rider = new RiderOnBike(style);
            // No clip has been shown on this new rider yet, so these are the hands and feet of the
            // built riding pose. They are value copies and do not move along with the later pose.
            var grips = new[] { rider.Fist(0), rider.Fist(1) };
            var pegs = new[] { rider.Joint(RiderArt.BootLeft), rider.Joint(RiderArt.BootRight) };

            rider.Show(state, time);

            for (int side = 0; side < 2; side++)
            {
                Assert.True(Vector3.Distance(grips[side], rider.Fist(side)) < 0.02f, $"{style} {state}: hand {side} let go");
                Assert.True(Vector3.Distance(pegs[side], rider.Joint(side == 0 ? RiderArt.BootLeft : RiderArt.BootRight)) < 0.02f,
                    $"{style} {state}: foot {side} left its peg");
            }
        }
    }

    [Fact]
    public void The_ride_breathes_and_the_nitro_pose_tucks_the_rider_in()
    {
        var rider = new RiderOnBike();
        var head = rider.Joint(RiderArt.Head);

        rider.Show(RiderClips.Ride, 0.6f);
        Assert.True(rider.Joint(RiderArt.Head).Y > head.Y + 0.005f, "no breath in the ride");

        // The head is still compared with its height in the built pose, read before either clip
        // was shown, not with the raised head of the ride.
        rider.Show(RiderClips.Nos, 0f);
        Assert.True(rider.Joint(RiderArt.Head).Y < head.Y - 0.05f, "the head is not down in the nitro pose");
    }

    [Fact]
    public void Thrown_off_the_rider_ends_up_high_with_arms_up_and_legs_out_and_stays_there()
    {
        var rider = new RiderOnBike();
        var pelvis = rider.Joint(RiderArt.Pelvis);
        var feetSpread = rider.Joint(RiderArt.BootRight).X - rider.Joint(RiderArt.BootLeft).X;

        rider.Anim.Play(RiderClips.Jump);
        // Here the world runs the clip instead of Show, because the end of playback matters. The
        // 90 steps must outlast the jump; the joints are read after it stopped, so its last pose
        // has to remain on the rider.
        rider.World.Step(90);

        Assert.False(rider.Anim.IsPlaying(RiderClips.Jump));
        Assert.True(rider.Joint(RiderArt.Pelvis).Y > pelvis.Y + 0.8f, $"{pelvis} -> {rider.Joint(RiderArt.Pelvis)}");
        Assert.True(rider.Fist(0).Y > rider.Joint(RiderArt.Head).Y && rider.Fist(1).Y > rider.Joint(RiderArt.Head).Y, "arms are not up");
        Assert.True(rider.Joint(RiderArt.BootRight).X - rider.Joint(RiderArt.BootLeft).X > feetSpread + 0.8f, "legs are not out");
    }

    [Fact]
    public void A_rider_on_its_own_gets_the_same_pose_as_on_the_bike()
    {
        var mount = BikeArt.Mount(BikeStyle.StreetBlue);
        var alone = RiderClips.Create(RiderArt.Parts(RiderLook.RivalTeal, mount));
        var onBike = RiderClips.For(BikeStyle.StreetBlue);

        var pelvisAlone = alone.Kick.FindCurve(RiderArt.Pelvis, CurveChannel.Position)!.SampleVector(0.4f);
        var pelvisOnBike = onBike.Kick.FindCurve(RiderArt.Pelvis, CurveChannel.Position)!.SampleVector(0.4f);

        // The pelvis is a root when the rider is alone, so its curve holds the hip itself. On the
        // bike it is stored relative to the back anchor, so the anchor's pivot is taken off.
        Assert.Equal(mount.Hip, pelvisAlone);
        Assert.Equal(mount.Hip - BikeArt.BackAnchorPivot, pelvisOnBike);
        // No Abs here, so the curves must agree in sign too: the same rotation stored as -q would
        // give -1 and fail. The limit allows about half a degree.
        foreach (var part in RiderArt.PartNames)
            Assert.True(Quaternion.Dot(alone.Kick.FindCurve(part, CurveChannel.Rotation)!.SampleRotation(0.4f),
                onBike.Kick.FindCurve(part, CurveChannel.Rotation)!.SampleRotation(0.4f)) > 0.99999f, part);
    }
}
