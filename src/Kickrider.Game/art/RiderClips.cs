using System.Collections.Concurrent;
using System.Numerics;
using Kickrider.Engine.Animation;

namespace Kickrider.Game.art;

/// <summary>The rider's clips for one bike, each named as the state that plays it.</summary>
public sealed record RiderClipSet(AnimationClip Ride, AnimationClip Kick, AnimationClip Punch, AnimationClip Hit,
    AnimationClip Nos, AnimationClip Jump, AnimationClip Stand, AnimationClip Left, AnimationClip Right, AnimationClip Back)
{
    public IReadOnlyList<AnimationClip> All => [Ride, Kick, Punch, Hit, Nos, Jump, Stand, Left, Right, Back];
}

/// <summary>
/// The rider's animations, made on the parts of <see cref="RiderArt"/> and starting from its riding pose
/// for the bike: every clip keys every part at every key, so a blend between any two never leaves a limb
/// behind, and clips that move the body keep the hands on the grips and the feet on the pegs. The kick
/// goes out to the rider's right with the right leg, the punch out to the left with the left arm.
/// Parts are named by their unique names, so an animation component anywhere above the rider plays them.
/// </summary>
public static class RiderClips
{
    // State names, as the rider controllers and hit volumes ask for them.
    public const string Ride = "ride";
    public const string Kick = "Kick";
    public const string Punch = "Punch";
    public const string Hit = "hit";
    public const string Nos = "Nos";
    public const string Jump = "jump";
    public const string Stand = "stand";
    public const string Left = "left";
    public const string Right = "right";
    public const string Back = "back";
    /// <summary>The ride clip again, under the name display riders in the menus ask for.</summary>
    public const string DisplayRide = "Ride";

    // Lengths in seconds at speed 1.
    public const float RideLength = 1.2f;
    public const float KickLength = 0.8f;
    public const float PunchLength = 0.7f;
    public const float HitLength = 0.5f;
    public const float NosLength = 0.6f;
    public const float JumpLength = 1.0f;
    public const float StandLength = 0.5f;
    public const float LeanLength = 0.4f;
    public const float BackLength = 0.6f;

    // Riding: breathing, a sway of the body and a glance of the head (degrees, metres).
    private const float BreathPitch = 3f, BreathRise = 0.012f, SwayRoll = 2.5f, GlanceYaw = 7f, NodPitch = 3f;
    // Kick: the right knee drawn up, then the leg straight out to the right while the body leans away.
    private static readonly Vector3 KickChamberThigh = new(0.75f, 0.05f, 0.65f), KickChamberShin = new(0.3f, -1f, -0.2f);
    private static readonly Vector3 KickOutThigh = new(1f, -0.15f, 0.1f), KickOutShin = new(1f, -0.08f, 0.06f);
    private const float KickCounterLean = 14f, KickLook = 30f;
    // Punch: the left fist cocked at the chest, then the arm straight out to the left at shoulder height.
    private static readonly Vector3 PunchCockUpper = new(-0.5f, -0.35f, -0.5f), PunchCockLower = new(0.35f, 0.25f, 0.9f);
    private static readonly Vector3 PunchOutArm = new(-1f, 0.08f, 0.1f);
    private const float PunchRise = 8f, PunchTwist = 14f, PunchLean = 10f, PunchLook = 35f;
    // Hit: the body snaps back and aside, the head whips, then everything settles.
    private const float HitPitch = 22f, HitRoll = 8f, HitHeadPitch = 20f, HitHeadYaw = 10f, HitRise = 0.02f;
    // Nitro: tucked in behind the screen, head low, a little shake from the surge.
    private const float NosTuck = 16f, NosHeadDown = 5f, NosDrop = 0.025f, NosShake = 1.2f;
    // Thrown off: up and back off the seat, the body tumbling backwards, arms up, legs out.
    private static readonly Vector3[] JumpRise = [new(0f, 0.25f, 0f), new(0f, 0.7f, -0.35f), new(0f, 0.95f, -0.8f)];
    private static readonly float[] JumpTumble = [10f, 25f, 45f];
    private const float JumpTorsoBack = 40f, JumpHeadBack = 15f, JumpTwist = 10f;
    private static readonly Vector3 JumpArmUp = new(0.45f, 0.85f, 0.2f), JumpArmHigh = new(0.5f, 1f, 0f);
    private static readonly Vector3 JumpLegOut = new(0.45f, -0.8f, 0.35f), JumpLegWide = new(0.75f, -0.6f, 0.2f);
    // Leaning, standing on the pegs and looking back.
    private const float LeanRoll = 12f, LeanHeadLevel = 0.6f, LeanKneeOut = 0.3f;
    private const float StandRise = 0.12f, StandForward = 0.05f, StandUpright = 10f;
    private const float BackTurn = 25f, BackRise = 15f, BackHeadTurn = 70f;

    private static readonly ConcurrentDictionary<BikeStyle, RiderClipSet> Cache = new();

    /// <summary>The clips of a rider on this bike (shared: clips are assets).</summary>
    public static RiderClipSet For(BikeStyle style) => Cache.GetOrAdd(style, s => Create(BikeArt.Parts(s)));

    /// <summary>The clips for the rider parts in <paramref name="parts"/>: a rider's list, or a bike's with its rider.</summary>
    public static RiderClipSet Create(PartList parts)
    {
        var riding = RiderPose.Riding(parts);
        return new RiderClipSet(RideClip(riding), KickClip(riding), PunchClip(riding), HitClip(riding), NosClip(riding),
            JumpClip(riding), StandClip(riding), LeanClip(riding, Left, 1f), LeanClip(riding, Right, -1f), BackClip(riding));
    }

    /// <summary>Adds every clip as a state (plus <see cref="DisplayRide"/>) and makes riding the default clip.</summary>
    public static void AddTo(Animation animation, RiderClipSet clips)
    {
        ArgumentNullException.ThrowIfNull(animation);
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips.All) animation.AddClip(clip);
        animation.AddClip(clips.Ride, DisplayRide);
        animation.Clip = clips.Ride;
    }

    // ---- Clips ----

    private static AnimationClip RideClip(RiderPose riding)
    {
        RiderPose At(float breath, float sway, float nod)
        {
            var p = riding.Copy()
                .Turn(RiderArt.Torso, new(-breath * BreathPitch, 0f, sway * SwayRoll))
                .TurnLocal(RiderArt.Head, new(nod * NodPitch, -sway * GlanceYaw, -sway * SwayRoll * 0.7f));
            p.TorsoPosition += new Vector3(0f, breath * BreathRise, 0f);
            return p.HoldGrips();
        }
        return Build(Ride, RideLength, WrapMode.Loop,
            (0f, At(0f, 0f, 0f)), (0.3f, At(0.5f, 1f, 1f)), (0.6f, At(1f, 0f, 0f)), (0.9f, At(0.5f, -1f, 1f)), (RideLength, At(0f, 0f, 0f)));
    }

    private static AnimationClip KickClip(RiderPose riding)
    {
        const int side = RiderPose.Right;
        var chamber = riding.Copy().Turn(RiderArt.Torso, new(0f, 0f, KickCounterLean * 0.6f)).HoldGrips()
            .Aim(RiderPose.UpperLeg(side), KickChamberThigh).Aim(RiderPose.LowerLeg(side), KickChamberShin);
        var kick = riding.Copy().Turn(RiderArt.Torso, new(0f, 0f, KickCounterLean)).TurnLocal(RiderArt.Head, new(0f, KickLook, 0f))
            .HoldGrips().Aim(RiderPose.UpperLeg(side), KickOutThigh).Aim(RiderPose.LowerLeg(side), KickOutShin);
        return Build(Kick, KickLength, WrapMode.Once,
            (0f, riding), (0.18f, chamber), (0.32f, kick), (0.5f, kick), (0.66f, chamber), (KickLength, riding));
    }

    private static AnimationClip PunchClip(RiderPose riding)
    {
        const int side = RiderPose.Left;
        var cocked = riding.Copy().Turn(RiderArt.Torso, new(-PunchRise, PunchTwist, -PunchLean * 0.5f)).HoldGrip(RiderPose.Right)
            .Aim(RiderPose.UpperArm(side), PunchCockUpper).Aim(RiderPose.LowerArm(side), PunchCockLower);
        var punch = riding.Copy().Turn(RiderArt.Torso, new(-PunchRise, -PunchTwist * 0.5f, PunchLean))
            .TurnLocal(RiderArt.Head, new(0f, -PunchLook, 0f)).HoldGrip(RiderPose.Right)
            .Aim(RiderPose.UpperArm(side), PunchOutArm).Aim(RiderPose.LowerArm(side), PunchOutArm);
        return Build(Punch, PunchLength, WrapMode.Once,
            (0f, riding), (0.15f, cocked), (0.28f, punch), (0.42f, punch), (PunchLength, riding));
    }

    private static AnimationClip HitClip(RiderPose riding)
    {
        RiderPose Recoil(float amount)
        {
            var p = riding.Copy().Turn(RiderArt.Torso, new(-HitPitch * amount, 0f, HitRoll * amount))
                .TurnLocal(RiderArt.Head, new(-HitHeadPitch * amount, HitHeadYaw * amount, 0f));
            p.TorsoPosition += new Vector3(0f, HitRise * amount, 0f);
            return p.HoldGrips();
        }
        return Build(Hit, HitLength, WrapMode.Once, (0f, riding), (0.08f, Recoil(1f)), (0.22f, Recoil(0.45f)), (HitLength, riding));
    }

    private static AnimationClip NosClip(RiderPose riding)
    {
        RiderPose Tucked(float shake)
        {
            var p = riding.Copy().Turn(RiderArt.Torso, new(NosTuck + shake * NosShake, 0f, 0f))
                .TurnLocal(RiderArt.Head, new(-NosTuck + NosHeadDown - shake * NosShake, 0f, shake * NosShake));
            p.TorsoPosition -= new Vector3(0f, NosDrop, 0f);
            return p.HoldGrips();
        }
        return Build(Nos, NosLength, WrapMode.Loop,
            (0f, Tucked(0f)), (0.15f, Tucked(1f)), (0.3f, Tucked(0f)), (0.45f, Tucked(-1f)), (NosLength, Tucked(0f)));
    }

    private static AnimationClip JumpClip(RiderPose riding)
    {
        RiderPose Thrown(int stage, Vector3 arm, Vector3 leg)
        {
            float amount = (stage + 1) / 3f;
            var p = riding.Copy()
                .Turn(RiderArt.Pelvis, new(-JumpTumble[stage], 0f, stage == 2 ? JumpTwist : 0f))
                .Turn(RiderArt.Torso, new(-JumpTorsoBack * amount, 0f, 0f))
                .TurnLocal(RiderArt.Head, new(-JumpHeadBack, 0f, 0f));
            p.PelvisPosition += JumpRise[stage];
            for (int side = 0; side < 2; side++)
            {
                float x = side == RiderPose.Left ? -1f : 1f;
                var armDir = new Vector3(arm.X * x, arm.Y, arm.Z);
                var legDir = new Vector3(leg.X * x, leg.Y, leg.Z);
                p.Aim(RiderPose.UpperArm(side), armDir).Aim(RiderPose.LowerArm(side), armDir + new Vector3(0f, 0.2f, 0f));
                p.Aim(RiderPose.UpperLeg(side), legDir).Aim(RiderPose.LowerLeg(side), legDir + new Vector3(0f, -0.1f, -0.15f));
            }
            return p;
        }
        return Build(Jump, JumpLength, WrapMode.Once,
            (0f, riding), (0.2f, Thrown(0, JumpArmUp, JumpLegOut)), (0.55f, Thrown(1, JumpArmHigh, JumpLegWide)),
            (JumpLength, Thrown(2, JumpArmHigh, JumpLegWide)));
    }

    private static AnimationClip StandClip(RiderPose riding)
    {
        var standing = riding.Copy().Turn(RiderArt.Torso, new(-StandUpright, 0f, 0f));
        standing.PelvisPosition += new Vector3(0f, StandRise, StandForward);
        standing.HoldGrips().HoldPegs();
        return Build(Stand, StandLength, WrapMode.Clamp, (0f, riding), (StandLength, standing));
    }

    // sign +1 leans left (a roll about +Z tips the body towards −X), −1 right.
    private static AnimationClip LeanClip(RiderPose riding, string name, float sign)
    {
        int inner = sign > 0f ? RiderPose.Left : RiderPose.Right;
        var leaning = riding.Copy().Turn(RiderArt.Torso, new(0f, 0f, sign * LeanRoll))
            .TurnLocal(RiderArt.Head, new(0f, 0f, -sign * LeanRoll * LeanHeadLevel)).HoldGrips()
            .HoldPeg(inner, new Vector3(-sign * LeanKneeOut, 0f, 0f));
        return Build(name, LeanLength, WrapMode.Clamp, (0f, riding), (LeanLength, leaning));
    }

    private static AnimationClip BackClip(RiderPose riding)
    {
        var looking = riding.Copy().Turn(RiderArt.Torso, new(-BackRise, -BackTurn, 0f))
            .TurnLocal(RiderArt.Head, new(0f, -BackHeadTurn, 0f)).HoldGrips();
        return Build(Back, BackLength, WrapMode.Clamp, (0f, riding), (BackLength, looking));
    }

    private static AnimationClip Build(string name, float length, WrapMode mode, params (float Time, RiderPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, mode);
        foreach (var (time, pose) in keys)
        {
            foreach (var part in RiderArt.PartNames) clip.Rotate(part, time, pose[part]);
            clip.Move(RiderArt.Pelvis, time, pose.PelvisPosition);
            clip.Move(RiderArt.Torso, time, pose.TorsoPosition);
        }
        return clip;
    }
}
