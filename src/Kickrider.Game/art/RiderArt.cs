/*
 * Builds a rider as a tree of thirteen jointed parts, coloured for one look and seated on a given
 * mount. Parts is the way in: it takes the colours from RiderColors, has Solve work out the joint
 * rotations from the mount, and then hangs each part on its parent with a mesh from Get. Solve
 * depends on Reach to place elbows and knees. Meshes depend on the look and part alone and are
 * kept in a shared cache, while the pose is worked out anew for each call. The length constants
 * tie it together, since the solver, the joint offsets and the meshes read the same values.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>The riders' leathers: the player's white-and-red stands apart from every rival's.</summary>
public enum RiderLook
{
    Player,
    RivalBlack,
    RivalOrange,
    RivalPurple,
    RivalTeal,
}

/// <summary>Where a rider sits on a bike, in bike space: hip centre, grips, foot pegs, and how far the back leans forward.</summary>
public readonly record struct RiderMount(Vector3 Hip, Vector3 GripLeft, Vector3 GripRight, Vector3 PegLeft, Vector3 PegRight,
    float TorsoLean);

/// <summary>
/// The rider as jointed parts. Each part's pivot is its joint and, with no rotation, a limb hangs
/// down its local −Y (a standing rider); the listed rotations are the seated riding pose for the
/// mount, hands on the grips and feet on the pegs, so clips can start from them. Tree:
/// <code>
/// Pelvis (hip centre)
/// ├ Torso (waist) ─ Head (neck), UpperArmLeft/Right (shoulder) ─ LowerArmLeft/Right (elbow, fist included)
/// └ UpperLegLeft/Right (hip joint) ─ LowerLegLeft/Right (knee) ─ BootLeft/Right (ankle)
/// </code>
/// Left is −X. The pelvis is positioned at the mount's hip, in the space the mount is given in.
/// </summary>
public static class RiderArt
{
    /// <summary>
    /// Body measures in the mount's units. Several serve as both joint offsets and mesh sizes, so
    /// changing one moves the pose and the shape together, but the bare numbers in the mesh methods
    /// stay as they are.
    /// </summary>
    public const float PelvisWidth = 0.34f;
    public const float HipHalfSpacing = 0.10f;
    public const float WaistHeight = 0.05f;
    public const float TorsoLength = 0.50f;
    public const float ShoulderHalfWidth = 0.20f;
    public const float NeckHeight = 0.05f;
    public const float HelmetRadius = 0.145f;
    /// <summary>
    /// With the forearm this gives a reach of 0.30 + 0.33 = 0.63 from the shoulder. A grip further
    /// away leaves the arm straight with the fist short of it.
    /// </summary>
    public const float UpperArmLength = 0.30f;
    public const float LowerArmLength = 0.33f; // elbow to the middle of the fist
    public const float UpperLegLength = 0.44f;
    public const float LowerLegLength = 0.43f; // knee to ankle
    /// <summary>
    /// Degrees about +X, which turns the toes (+Z) downwards.
    /// </summary>
    public const float BootToeDown = 10f;

    /// <summary>
    /// These names are both the parent links in Parts and the keys that RiderClips.Build writes its
    /// tracks under, so a part and its clips must agree on them.
    /// </summary>
    public const string Pelvis = "Pelvis";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string UpperArmLeft = "UpperArmLeft";
    public const string LowerArmLeft = "LowerArmLeft";
    public const string UpperArmRight = "UpperArmRight";
    public const string LowerArmRight = "LowerArmRight";
    public const string UpperLegLeft = "UpperLegLeft";
    public const string LowerLegLeft = "LowerLegLeft";
    public const string BootLeft = "BootLeft";
    public const string UpperLegRight = "UpperLegRight";
    public const string LowerLegRight = "LowerLegRight";
    public const string BootRight = "BootRight";

    /// <summary>
    /// RiderClips.Build goes through this list to key rotations, so a part missing here would get
    /// no rotation keys in the clips. Parents stand before their children.
    /// </summary>
    public static readonly string[] PartNames =
    [
        Pelvis, Torso, Head, UpperArmLeft, LowerArmLeft, UpperArmRight, LowerArmRight,
        UpperLegLeft, LowerLegLeft, BootLeft, UpperLegRight, LowerLegRight, BootRight,
    ];

    // The ankle sits a little above and behind the peg, where the ball of the foot rests.
    private static readonly Vector3 AnkleAbovePeg = new(0f, 0.07f, -0.07f);

    /// <summary>
    /// Keyed by look and part only, as the mount changes rotations and not shapes. Limb keys carry
    /// no side, so the left and right limbs share one mesh, and so do riders with the same look.
    /// </summary>
    private static readonly ConcurrentDictionary<(RiderLook, string), Mesh> Meshes = new();

    public static IReadOnlyList<RiderLook> Looks { get; } = Enum.GetValues<RiderLook>();

    /// <summary>The rider in the riding pose for <paramref name="mount"/> (the sport bike's when none is given).</summary>
    public static PartList Parts(RiderLook look, RiderMount? mount = null)
    {
        var m = mount ?? BikeArt.Mount(BikeStyle.SportRed);
        var c = RiderColors.Of(look);
        var pose = Solve(m);
        var mat = ArtMaterials.Painted;
        // The waist, shoulder and hip offsets used below are written again in Solve. Change both
        // together, or the limbs are solved from other joints than the ones they hang on and the
        // hands and feet miss their marks.
        var list = new PartList()
            .Add(ArtPart.Solid(Pelvis, null, m.Hip, Get(look, Pelvis, () => PelvisMesh(c)), mat))
            .Add(new ArtPart(Torso, Pelvis, new(0f, WaistHeight, 0f), pose.Torso, Get(look, Torso, () => TorsoMesh(c)), mat))
            .Add(new ArtPart(Head, Torso, new(0f, TorsoLength + NeckHeight, 0.02f), pose.Head, Get(look, Head, () => HeadMesh(c)), mat));
        foreach (var side in (ReadOnlySpan<int>)[0, 1])
        {
            float x = side == 0 ? -1f : 1f;
            string upper = side == 0 ? UpperArmLeft : UpperArmRight, lower = side == 0 ? LowerArmLeft : LowerArmRight;
            list.Add(new ArtPart(upper, Torso, new(x * ShoulderHalfWidth, TorsoLength - 0.05f, 0f), pose.UpperArm[side],
                Get(look, "UpperArm", () => UpperArmMesh(c)), mat));
            // The elbow pivot lies one upper-arm length down the parent's −Y, which is the point
            // Solve aimed the upper arm at.
            list.Add(new ArtPart(lower, upper, new(0f, -UpperArmLength, 0f), pose.LowerArm[side],
                Get(look, "LowerArm", () => LowerArmMesh(c)), mat));
        }
        foreach (var side in (ReadOnlySpan<int>)[0, 1])
        {
            float x = side == 0 ? -1f : 1f;
            string upper = side == 0 ? UpperLegLeft : UpperLegRight, lower = side == 0 ? LowerLegLeft : LowerLegRight;
            string boot = side == 0 ? BootLeft : BootRight;
            list.Add(new ArtPart(upper, Pelvis, new(x * HipHalfSpacing, -0.02f, 0f), pose.UpperLeg[side],
                Get(look, "UpperLeg", () => UpperLegMesh(c)), mat));
            list.Add(new ArtPart(lower, upper, new(0f, -UpperLegLength, 0f), pose.LowerLeg[side],
                Get(look, "LowerLeg", () => LowerLegMesh(c)), mat));
            list.Add(new ArtPart(boot, lower, new(0f, -LowerLegLength, 0f), pose.Boot[side], Get(look, "Boot", () => BootMesh(c)), mat));
        }
        return list;
    }

    /// <summary>
    /// The builder runs when the key is not cached yet. Threads that race may each build a mesh,
    /// but one is kept and returned to them all, so the builder must depend on nothing beyond look
    /// and part.
    /// </summary>
    private static Mesh Get(RiderLook look, string part, Func<MeshBuilder> build) =>
        Meshes.GetOrAdd((look, part), key => build().ToMesh($"Rider.{key.Item1}.{key.Item2}"));

    /// <summary>
    /// Rotations relative to the parent part, not to the bike. In the arrays index 0 is left and 1
    /// is right.
    /// </summary>
    private sealed record Pose(Quaternion Torso, Quaternion Head, Quaternion[] UpperArm, Quaternion[] LowerArm,
        Quaternion[] UpperLeg, Quaternion[] LowerLeg, Quaternion[] Boot);

    // Places the limbs by two-bone reaching in the rider's space (origin at the hip centre, the bike's axes).
    private static Pose Solve(RiderMount m)
    {
        // A positive turn about +X tips the spine (+Y) towards +Z, so the lean goes forward.
        var torso = Quaternion.CreateFromAxisAngle(Vector3.UnitX, m.TorsoLean * Kickrider.Engine.MathUtil.Deg2Rad);
        // The head hangs on the torso, so this undoes 85% of the lean to keep the eyes on the
        // road: a lean of 40 degrees gives −34 here and leaves the head 6 degrees down.
        var head = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -m.TorsoLean * 0.85f * Kickrider.Engine.MathUtil.Deg2Rad);
        var waist = new Vector3(0f, WaistHeight, 0f);
        var pose = new Pose(torso, head, new Quaternion[2], new Quaternion[2], new Quaternion[2], new Quaternion[2], new Quaternion[2]);
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            var shoulder = waist + Vector3.Transform(new Vector3(x * ShoulderHalfWidth, TorsoLength - 0.05f, 0f), torso);
            var grip = (side == 0 ? m.GripLeft : m.GripRight) - m.Hip;
            // The hint sends the elbow outwards, down and a little back. Its x follows the side,
            // so the two arms mirror each other.
            var elbow = Reach(shoulder, grip, UpperArmLength, LowerArmLength, new Vector3(x * 0.55f, -0.8f, -0.25f));
            // An unrotated limb points down −Y, so the turn from −Y to the bone's direction is its
            // rotation in rider space.
            var upperWorld = Shapes.FromTo(-Vector3.UnitY, Vector3.Normalize(elbow - shoulder));
            var lowerWorld = Shapes.FromTo(-Vector3.UnitY, Vector3.Normalize(grip - elbow));
            // In a quaternion product the right factor applies first, so world = parent * local
            // and local = inverse(parent) * world. Swapping the factors would bend the limb about
            // the wrong axes.
            pose.UpperArm[side] = Quaternion.Inverse(torso) * upperWorld;
            pose.LowerArm[side] = Quaternion.Inverse(upperWorld) * lowerWorld;

            var hip = new Vector3(x * HipHalfSpacing, -0.02f, 0f);
            var ankle = (side == 0 ? m.PegLeft : m.PegRight) + AnkleAbovePeg - m.Hip;
            // The hint is mostly +Z, so the knees bend forward, slightly up and apart.
            var knee = Reach(hip, ankle, UpperLegLength, LowerLegLength, new Vector3(x * 0.25f, 0.3f, 1f));
            var thighWorld = Shapes.FromTo(-Vector3.UnitY, Vector3.Normalize(knee - hip));
            var shinWorld = Shapes.FromTo(-Vector3.UnitY, Vector3.Normalize(ankle - knee));
            // Stored without a parent inverse because the pelvis is placed unrotated, so its space
            // and the rider's have the same axes.
            pose.UpperLeg[side] = thighWorld;
            pose.LowerLeg[side] = Quaternion.Inverse(thighWorld) * shinWorld;
            var bootWorld = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BootToeDown * Kickrider.Engine.MathUtil.Deg2Rad);
            // Taking out the shin's rotation keeps the boot at the same pitch however far the knee
            // bends.
            pose.Boot[side] = Quaternion.Inverse(shinWorld) * bootWorld;
        }
        return pose;
    }

    /// <summary>
    /// The middle joint of a two-bone limb from <paramref name="root"/> towards <paramref name="target"/>,
    /// bent towards <paramref name="hint"/>; an out-of-reach target gives the straightened limb.
    /// </summary>
    internal static Vector3 Reach(Vector3 root, Vector3 target, float first, float second, Vector3 hint)
    {
        var to = target - root;
        // The distance is held just inside what the two bones can span, for an arm 0.0301 to
        // 0.6299. This keeps the triangle below solvable and the divisor above zero, even when
        // root and target coincide.
        float d = Math.Clamp(to.Length(), MathF.Abs(first - second) + 1e-4f, first + second - 1e-4f);
        var axis = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : -Vector3.UnitY;
        // Law of cosines: how far along the line to the target the joint lies, with off as its
        // distance from that line. For bones of 0.30 and 0.33 and d = 0.5, along is 0.2311 and off
        // about 0.191.
        float along = (first * first - second * second + d * d) / (2f * d);
        float off = MathF.Sqrt(MathF.Max(first * first - along * along, 0f));
        // Only the part of the hint at right angles to the line counts, so its length is
        // irrelevant. A hint parallel to the line leaves nothing to normalize, and +Z is used
        // instead.
        var bend = hint - axis * Vector3.Dot(hint, axis);
        bend = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Vector3.UnitZ;
        return root + axis * along + bend * off;
    }

    private static MeshBuilder PelvisMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        Shapes.Tapered(b, -0.09f, 0.07f, new(PelvisWidth - 0.04f, 0.22f), new(0f, -0.02f), new(PelvisWidth - 0.06f, 0.2f), new(0f, 0f), c.Suit);
        // The belt is centred on WaistHeight, where the torso pivots.
        Shapes.Box(b, new(0f, 0.05f, 0f), new(PelvisWidth - 0.05f, 0.04f, 0.21f), c.Trim);
        return b;
    }

    private static MeshBuilder TorsoMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        Shapes.Tapered(b, 0f, TorsoLength * 0.55f, new(0.28f, 0.19f), Vector2.Zero, new(0.36f, 0.23f), new(0f, 0.01f), c.Suit);
        // Starts with the same height, section and offset as the piece below ends with, so the two
        // meet without a step. Edit those values in pairs.
        Shapes.Tapered(b, TorsoLength * 0.55f, TorsoLength + 0.02f, new(0.36f, 0.23f), new(0f, 0.01f), new(0.40f, 0.18f), new(0f, 0f), c.Suit);
        // Racing stripes down the back and sides, and the aero hump behind the neck.
        Shapes.Box(b, new(0f, TorsoLength * 0.5f, -0.115f), new(0.09f, TorsoLength * 0.9f, 0.02f), c.Accent);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Box(b, new(side * 0.165f, TorsoLength * 0.45f, 0f), new(0.05f, TorsoLength * 0.7f, 0.14f), c.Accent, Shapes.Euler(0f, 0f, side * 6f));
        Shapes.Ellipsoid(b, new(0f, TorsoLength - 0.02f, -0.09f), new(0.1f, 0.11f, 0.06f), c.Accent, 4, 8);
        // The neck runs from 0.48, inside the chest, to 0.58, which is 0.03 past the head's pivot,
        // so it still reaches into the helmet when the head turns.
        Shapes.Tube(b, new(0f, TorsoLength - 0.02f, 0.02f), new(0f, TorsoLength + NeckHeight + 0.03f, 0.02f), 0.06f, 0.055f, c.Trim, 8);
        return b;
    }

    private static MeshBuilder HeadMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        // Raised by one radius so that the helmet's underside rests on the neck pivot and the head
        // turns about the neck, not its own middle.
        var center = new Vector3(0f, HelmetRadius, 0.01f);
        Shapes.Ellipsoid(b, center, new(HelmetRadius * 0.95f, HelmetRadius, HelmetRadius * 1.1f), c.Helmet, 6, 12);
        // Stripe over the crown, visor across the face, chin bar below it.
        Shapes.Ellipsoid(b, center + new Vector3(0f, 0.005f, -0.005f), new(0.035f, HelmetRadius * 1.01f, HelmetRadius * 1.105f), c.Stripe, 6, 12);
        // Shifted forward so that it stands out of the helmet at the front, about 0.183 against
        // 0.160 from the centre, while its narrower sides stay inside.
        Shapes.Ellipsoid(b, center + new Vector3(0f, 0.005f, 0.045f), new(HelmetRadius * 0.82f, HelmetRadius * 0.42f, HelmetRadius * 0.95f), c.Visor, 4, 12);
        Shapes.Box(b, center + new Vector3(0f, -0.085f, 0.105f), new(0.13f, 0.05f, 0.06f), c.Helmet, Shapes.Euler(20f, 0f, 0f));
        Shapes.Box(b, center + new Vector3(0f, 0.06f, -0.15f), new(0.09f, 0.035f, 0.05f), c.Stripe, Shapes.Euler(-20f, 0f, 0f));
        return b;
    }

    private static MeshBuilder UpperArmMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        Shapes.Ellipsoid(b, new(0f, -0.02f, 0f), new(0.075f, 0.07f, 0.075f), c.Accent, 4, 8);
        // Runs 0.02 past the elbow, and the forearm starts 0.02 above it, so the overlap covers
        // the joint when bent.
        Shapes.Tube(b, Vector3.Zero, new(0f, -UpperArmLength - 0.02f, 0f), 0.056f, 0.047f, c.Suit, 8);
        return b;
    }

    private static MeshBuilder LowerArmMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        Shapes.Tube(b, new(0f, 0.02f, 0f), new(0f, -LowerArmLength + 0.08f, 0f), 0.046f, 0.04f, c.Suit, 8);
        // The cuff overlaps the sleeve's end by 0.02 and is wider, which hides the seam.
        Shapes.Tube(b, new(0f, -LowerArmLength + 0.1f, 0f), new(0f, -LowerArmLength + 0.03f, 0f), 0.048f, 0.05f, c.Gloves, 8);
        // Centred one forearm length down, the point Solve brings to the grip.
        Shapes.Ellipsoid(b, new(0f, -LowerArmLength, 0f), new(0.048f, 0.055f, 0.05f), c.Gloves, 4, 8);
        return b;
    }

    private static MeshBuilder UpperLegMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        Shapes.Tube(b, new(0f, 0.03f, 0f), new(0f, -UpperLegLength - 0.03f, 0f), 0.08f, 0.062f, c.Suit, 8);
        Shapes.Ellipsoid(b, new(0f, -UpperLegLength, 0f), new(0.065f, 0.06f, 0.065f), c.Accent, 4, 8);
        return b;
    }

    private static MeshBuilder LowerLegMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        Shapes.Tube(b, Vector3.Zero, new(0f, -LowerLegLength * 0.45f, 0f), 0.058f, 0.052f, c.Suit, 8);
        // Ends 0.02 above the ankle, and the boot part reaches 0.04 above it, so the two overlap
        // there.
        Shapes.Tube(b, new(0f, -LowerLegLength * 0.45f, 0f), new(0f, -LowerLegLength + 0.02f, 0f), 0.058f, 0.05f, c.Boots, 8);
        return b;
    }

    private static MeshBuilder BootMesh(RiderColors c)
    {
        var b = new MeshBuilder();
        Shapes.Tapered(b, -0.06f, 0.04f, new(0.09f, 0.25f), new(0f, 0.05f), new(0.085f, 0.14f), new(0f, 0.0f), c.Boots);
        // The sole sits about 0.065 below the ankle, close to the 0.07 by which AnkleAbovePeg
        // lifts the ankle over the peg. Change one with the other to keep the foot on the peg.
        Shapes.Box(b, new(0f, -0.065f, 0.05f), new(0.095f, 0.02f, 0.26f), c.Trim);
        return b;
    }
}

/// <summary>The colours of one rider's kit.</summary>
internal sealed record RiderColors(Color Suit, Color Accent, Color Trim, Color Helmet, Color Stripe, Color Visor, Color Gloves, Color Boots)
{
    /// <summary>
    /// A new look needs its own arm here, or Parts throws for it before building anything. The
    /// eight arguments share one type, so the compiler won't notice two colours in the wrong order.
    /// </summary>
    public static RiderColors Of(RiderLook look) => look switch
    {
        RiderLook.Player => new(Hex("#F3F3F1"), Hex("#E0261C"), Hex("#22242A"), Hex("#E0261C"), Hex("#F3F3F1"), Hex("#1E2636"), Hex("#E0261C"), Hex("#1B1C20")),
        RiderLook.RivalBlack => new(Hex("#23232A"), Hex("#7C828C"), Hex("#101014"), Hex("#2A2A30"), Hex("#FF7A00"), Hex("#3A6BD8"), Hex("#3B3B42"), Hex("#101014")),
        RiderLook.RivalOrange => new(Hex("#FF7614"), Hex("#1E1E22"), Hex("#1E1E22"), Hex("#FF7614"), Hex("#1E1E22"), Hex("#15181E"), Hex("#1E1E22"), Hex("#1E1E22")),
        RiderLook.RivalPurple => new(Hex("#6B2FBF"), Hex("#F4D40C"), Hex("#241436"), Hex("#F4D40C"), Hex("#6B2FBF"), Hex("#C9A227"), Hex("#F4D40C"), Hex("#241436")),
        RiderLook.RivalTeal => new(Hex("#12A39E"), Hex("#F5F5F5"), Hex("#0E3B3A"), Hex("#F5F5F5"), Hex("#12A39E"), Hex("#202A30"), Hex("#F5F5F5"), Hex("#0E3B3A")),
        _ => throw new ArgumentOutOfRangeException(nameof(look)),
    };

    private static Color Hex(string hex) => Color.FromHex(hex);
}
