using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.art;

/// <summary>
/// A pose of the rider's parts being authored: local rotations of every part plus the pelvis and waist
/// positions, with helpers that turn, aim and bend limbs in the rider's space (the pelvis's parent space:
/// +X right, +Y up, +Z forward). Hands and feet can be put back on the grips and pegs of the modelled
/// riding pose, so a clip that moves the body keeps the rider holding on.
/// </summary>
internal sealed class RiderPose
{
    private static readonly string[] UpperArms = [RiderArt.UpperArmLeft, RiderArt.UpperArmRight];
    private static readonly string[] LowerArms = [RiderArt.LowerArmLeft, RiderArt.LowerArmRight];
    private static readonly string[] UpperLegs = [RiderArt.UpperLegLeft, RiderArt.UpperLegRight];
    private static readonly string[] LowerLegs = [RiderArt.LowerLegLeft, RiderArt.LowerLegRight];
    private static readonly string[] Boots = [RiderArt.BootLeft, RiderArt.BootRight];

    private readonly PartList _parts;
    private readonly Dictionary<string, Quaternion> _rotations = new(StringComparer.Ordinal);
    private readonly Hold _hold;

    private RiderPose(PartList parts, Hold hold)
    {
        _parts = parts;
        _hold = hold;
    }

    public const int Left = 0, Right = 1;

    public Vector3 PelvisPosition { get; set; }
    public Vector3 TorsoPosition { get; set; }

    /// <summary>The modelled riding pose of the rider parts in <paramref name="parts"/> (a rider's or a bike's list).</summary>
    public static RiderPose Riding(PartList parts)
    {
        var pose = new RiderPose(parts, new Hold())
        {
            PelvisPosition = parts[RiderArt.Pelvis].LocalPosition,
            TorsoPosition = parts[RiderArt.Torso].LocalPosition,
        };
        foreach (var name in RiderArt.PartNames) pose._rotations[name] = parts[name].LocalRotation;
        var hold = pose._hold;
        for (int side = 0; side < 2; side++)
        {
            hold.Hands[side] = pose.End(LowerArms[side], RiderArt.LowerArmLength);
            hold.Elbows[side] = pose.Joint(LowerArms[side]) - pose.Joint(UpperArms[side]);
            hold.Ankles[side] = pose.Joint(Boots[side]);
            hold.Knees[side] = pose.Joint(LowerLegs[side]) - pose.Joint(UpperLegs[side]);
        }
        return pose;
    }

    public RiderPose Copy()
    {
        var copy = new RiderPose(_parts, _hold) { PelvisPosition = PelvisPosition, TorsoPosition = TorsoPosition };
        foreach (var (name, rotation) in _rotations) copy._rotations[name] = rotation;
        return copy;
    }

    public Quaternion this[string part] => _rotations[part];

    public static string UpperArm(int side) => UpperArms[side];
    public static string LowerArm(int side) => LowerArms[side];
    public static string UpperLeg(int side) => UpperLegs[side];
    public static string LowerLeg(int side) => LowerLegs[side];
    public static string Boot(int side) => Boots[side];

    /// <summary>Turns a part about its parent's axes (Euler degrees, Z then X then Y).</summary>
    public RiderPose Turn(string part, Vector3 eulerDegrees)
    {
        _rotations[part] = Quaternion.Normalize(MathUtil.Euler(eulerDegrees) * _rotations[part]);
        return this;
    }

    /// <summary>Turns a part about its own axes.</summary>
    public RiderPose TurnLocal(string part, Vector3 eulerDegrees)
    {
        _rotations[part] = Quaternion.Normalize(_rotations[part] * MathUtil.Euler(eulerDegrees));
        return this;
    }

    /// <summary>Points a limb part (which hangs down its local −Y) along a direction in rider space.</summary>
    public RiderPose Aim(string part, Vector3 direction)
    {
        var world = Shapes.FromTo(-Vector3.UnitY, Vector3.Normalize(direction));
        _rotations[part] = Quaternion.Normalize(Quaternion.Inverse(World(ParentOf(part))) * world);
        return this;
    }

    /// <summary>Bends a whole arm so the fist reaches <paramref name="target"/>, the elbow out as in the riding pose.</summary>
    public RiderPose ReachArm(int side, Vector3 target) =>
        Reach(UpperArms[side], LowerArms[side], RiderArt.UpperArmLength, RiderArt.LowerArmLength, target, _hold.Elbows[side]);

    /// <summary>Puts the fist back on its grip.</summary>
    public RiderPose HoldGrip(int side) => ReachArm(side, _hold.Hands[side]);

    public RiderPose HoldGrips() => HoldGrip(Left).HoldGrip(Right);

    /// <summary>Puts the foot back on its peg, the knee bent towards the riding pose's knee plus <paramref name="kneeBias"/>.</summary>
    public RiderPose HoldPeg(int side, Vector3 kneeBias = default) =>
        Reach(UpperLegs[side], LowerLegs[side], RiderArt.UpperLegLength, RiderArt.LowerLegLength, _hold.Ankles[side],
            _hold.Knees[side] + kneeBias);

    public RiderPose HoldPegs() => HoldPeg(Left).HoldPeg(Right);

    /// <summary>The grip the fist holds in the riding pose, in rider space.</summary>
    public Vector3 Grip(int side) => _hold.Hands[side];

    /// <summary>A part's rotation in rider space.</summary>
    public Quaternion World(string? part)
    {
        if (part is null) return Quaternion.Identity;
        return Quaternion.Normalize(World(ParentOf(part)) * _rotations[part]);
    }

    /// <summary>A part's pivot (its joint) in rider space.</summary>
    public Vector3 Joint(string part)
    {
        var parent = ParentOf(part);
        var local = part == RiderArt.Pelvis ? PelvisPosition : part == RiderArt.Torso ? TorsoPosition : _parts[part].LocalPosition;
        return parent is null ? local : Joint(parent) + Vector3.Transform(local, World(parent));
    }

    /// <summary>The far end of a limb part of <paramref name="length"/>, in rider space.</summary>
    public Vector3 End(string part, float length) => Joint(part) + Vector3.Transform(-Vector3.UnitY * length, World(part));

    private string? ParentOf(string part) => part == RiderArt.Pelvis ? null : _parts[part].Parent;

    private RiderPose Reach(string upper, string lower, float upperLength, float lowerLength, Vector3 target, Vector3 hint)
    {
        var root = Joint(upper);
        var middle = RiderArt.Reach(root, target, upperLength, lowerLength, hint);
        Aim(upper, middle - root);
        return Aim(lower, target - middle);
    }

    /// <summary>Where hands and feet rest in the riding pose, and which way elbows and knees bend there.</summary>
    private sealed class Hold
    {
        public readonly Vector3[] Hands = new Vector3[2], Elbows = new Vector3[2], Ankles = new Vector3[2], Knees = new Vector3[2];
    }
}
