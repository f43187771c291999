/*
 * Builds bikes, riders and road vehicles as part lists and checks the rules that code moving those
 * parts by name relies on. Each test asks BikeArt, RiderArt or VehicleArt for a list, looks parts
 * up by name and measures them in the root's space. IsUnder answers questions of parentage and
 * EndOf finds where a limb ends. The bike meshes are shared state: lists are new on each call but
 * their meshes are reused until BikeArt.KeepOnly drops a style, so two tests compare meshes by
 * reference.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Tests.Engine.Rendering;

namespace Kickrider.Tests.Game.art;

public class PartListTests
{
    public static TheoryData<BikeStyle> Styles => new(BikeArt.Styles);

    public static TheoryData<string> Vehicles => new() { "Hatchback", "Sedan", "Van", "Lorry", "Bus" };

    /// <summary>
    /// Any name other than "Lorry" and "Bus" must match a CarStyle member exactly, case included,
    /// or Enum.Parse throws and that theory case fails.
    /// </summary>
    private static PartList Vehicle(string name) => name switch
    {
        "Lorry" => VehicleArt.Lorry(Color.Orange),
        "Bus" => VehicleArt.Bus(Color.Green),
        _ => VehicleArt.Car(Enum.Parse<CarStyle>(name), Color.Red),
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Bike_tree_has_the_controller_parts_with_the_rider_under_the_back_anchor(BikeStyle style)
    {
        var parts = BikeArt.Parts(style);

        // Checked first because IsUnder looks each parent up by name: a misspelt parent is
        // reported here with the part that names it.
        foreach (var part in parts)
            Assert.True(part.Parent is null || parts.Contains(part.Parent), $"{part.Name} has no parent {part.Parent}");
        Assert.Null(parts[BikeArt.CarBody].Parent);
        foreach (var name in RiderArt.PartNames)
            Assert.True(IsUnder(parts, name, BikeArt.BackAnchor), $"{name} not under the back anchor");
        foreach (var name in new[] { BikeArt.Frame, BikeArt.FuelTank, BikeArt.Seat, BikeArt.Fork, BikeArt.Handlebar, BikeArt.Exhaust,
                     BikeArt.Headlight, BikeArt.TailLight, BikeArt.Fairing, BikeArt.FrontWheel, BikeArt.RearWheel, BikeArt.NitroEffect })
            Assert.True(IsUnder(parts, name, BikeArt.BackAnchor), $"{name} not under the back anchor");
        Assert.True(IsUnder(parts, BikeArt.BackAnchor, BikeArt.CarBody));
        // Rivals take the last part whose name contains "Effect" as their effects group: it must be the group.
        Assert.Equal([BikeArt.NitroEffect], parts.Where(p => p.Name.Contains("Effect", StringComparison.Ordinal)).Select(p => p.Name));
        Assert.All(BikeArt.Flames, f => Assert.Equal(BikeArt.NitroEffect, parts[f].Parent));
        // The nitro tilt is a rotation of this anchor, so its pivot decides what the bike leans
        // back about; it has to lie at height 0 in the root's space.
        MeshCheck.AssertClose(BikeArt.BackAnchorPivot, parts.PivotInRoot(BikeArt.BackAnchor));
        Assert.Equal(0f, BikeArt.BackAnchorPivot.Y);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Bike_wheels_sit_at_their_hubs_and_roll_forward_for_a_positive_wheel_speed(BikeStyle style)
    {
        var parts = BikeArt.Parts(style);

        MeshCheck.AssertClose(BikeArt.FrontHub, parts.PivotInRoot(BikeArt.FrontWheel));
        MeshCheck.AssertClose(BikeArt.RearHub, parts.PivotInRoot(BikeArt.RearWheel));
        foreach (var name in BikeArt.WheelNames)
        {
            var mesh = parts[name].Mesh!;
            // The wheel spins about the X axis through its own origin, so a mesh off centre in Y
            // or Z would wobble. Extents are half sizes, which makes the Y extent the radius.
            Assert.InRange(mesh.Bounds.Center.Y, -1e-3f, 1e-3f);
            Assert.InRange(mesh.Bounds.Center.Z, -1e-3f, 1e-3f);
            Assert.InRange(mesh.Bounds.Extents.Y, BikeArt.WheelRadius - 1e-3f, BikeArt.WheelRadius + 1e-3f);
            // The controller turns a wheel by -(speed x time) about its own X: the top must then move forward.
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f);
            // Turning (0, 1, 0) by -0.1 about X gives about (0, 0.995, -0.1), which is backward in
            // the wheel's own space. The part's rotation to the root has to turn that round to
            // about +0.1 in Z.
            var top = Vector3.Transform(Vector3.Transform(Vector3.UnitY, spin), parts.RotationToRoot(name));
            Assert.True(top.Z > 0.05f, $"{name} rolls backward");
        }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Rider_pose_puts_the_fists_on_the_grips_and_the_feet_on_the_pegs(BikeStyle style)
    {
        var parts = BikeArt.Parts(style);
        var mount = BikeArt.Mount(style);

        MeshCheck.AssertClose(mount.GripLeft, EndOf(parts, RiderArt.LowerArmLeft, RiderArt.LowerArmLength), 0.03f);
        MeshCheck.AssertClose(mount.GripRight, EndOf(parts, RiderArt.LowerArmRight, RiderArt.LowerArmLength), 0.03f);
        // The boot's pivot is the ankle and not the sole, hence a wider tolerance than for the
        // fists.
        Assert.InRange(Vector3.Distance(mount.PegLeft, parts.PivotInRoot(RiderArt.BootLeft)), 0f, 0.15f);
        Assert.InRange(Vector3.Distance(mount.PegRight, parts.PivotInRoot(RiderArt.BootRight)), 0f, 0.15f);
        // Knees bend up (above the ankles, legs not straight) and the head stays above the shoulders.
        var hip = parts.PivotInRoot(RiderArt.UpperLegLeft);
        var knee = parts.PivotInRoot(RiderArt.LowerLegLeft);
        var ankle = parts.PivotInRoot(RiderArt.BootLeft);
        Assert.True(knee.Y > ankle.Y);
        // A straight leg would put the ankle exactly the two lengths from the hip; a bent one must
        // come out at least 0.05 shorter.
        Assert.True(Vector3.Distance(hip, ankle) < RiderArt.UpperLegLength + RiderArt.LowerLegLength - 0.05f);
        Assert.True(parts.PivotInRoot(RiderArt.Head).Y > parts.PivotInRoot(RiderArt.UpperArmLeft).Y);
    }

    [Fact]
    public void Rider_alone_lists_every_joint_once_rooted_at_the_pelvis()
    {
        var rider = RiderArt.Parts(RiderLook.RivalOrange);

        // Sorting both sides ignores the order of the list but still counts: a joint listed twice
        // or left out makes the sequences differ.
        Assert.Equal(RiderArt.PartNames.Order(), rider.Select(p => p.Name).Order());
        Assert.Equal([RiderArt.Pelvis], rider.Where(p => p.Parent is null).Select(p => p.Name));
        Assert.Equal(RiderArt.UpperArmLeft, rider[RiderArt.LowerArmLeft].Parent);
        Assert.Equal(RiderArt.LowerLegRight, rider[RiderArt.BootRight].Parent);
        // A limb hangs down its own -Y, so the knee sits one upper-leg length below the hip's
        // pivot. EndOf relies on the same convention.
        MeshCheck.AssertClose(new(0f, -RiderArt.UpperLegLength, 0f), rider[RiderArt.LowerLegLeft].LocalPosition);
    }

    [Fact]
    public void Player_and_rival_leathers_differ_and_bikes_share_meshes_between_calls_and_riders()
    {
        var player = RiderArt.Parts(RiderLook.Player)[RiderArt.Torso].Mesh!;
        foreach (var look in RiderArt.Looks.Where(l => l != RiderLook.Player))
            Assert.NotEqual(player.Colors[0], RiderArt.Parts(look)[RiderArt.Torso].Mesh!.Colors[0]);

        var a = BikeArt.Parts(BikeStyle.TrackYellow);
        var b = BikeArt.Parts(BikeStyle.TrackYellow);
        Assert.NotSame(a, b);
        Assert.Same(a[BikeArt.Frame].Mesh, b[BikeArt.Frame].Mesh);
        // A rival's bike and the garage's bare one are the same meshes as the player's, the rider apart.
        var rival = BikeArt.Parts(BikeStyle.TrackYellow, RiderArt.Looks.First(l => l != RiderLook.Player));
        var bare = BikeArt.Parts(BikeStyle.TrackYellow, rider: null);
        // Walks the bare bike because its parts are the ones all three lists have in common; the
        // rider's parts would not be found in it.
        foreach (var part in bare)
        {
            Assert.Same(part.Mesh, a[part.Name].Mesh);
            Assert.Equal(part, rival[part.Name]);
        }
        Assert.Equal(a.Count, rival.Count);
        Assert.True(a.Count > bare.Count);
        Assert.NotEqual(a[RiderArt.Torso].Mesh!.Colors[0], rival[RiderArt.Torso].Mesh!.Colors[0]);
        // Replacing a part in one list must not reach the other, or one bike's tilt would tilt
        // every bike of that style.
        a.Replace(a[BikeArt.BackAnchor] with { LocalRotation = BikeArt.NitroBackTilt });
        Assert.Equal(Quaternion.Identity, b[BikeArt.BackAnchor].LocalRotation);
    }

    [Fact]
    public void A_bike_let_go_of_is_built_again_the_same_and_the_kept_ones_stay_shared()
    {
        // Both styles are built before KeepOnly so that there are old meshes to compare by
        // reference afterwards.
        var kept = BikeArt.Parts(BikeStyle.TrackYellow);
        var before = BikeArt.Parts(BikeStyle.F1Silver, rider: null);

        BikeArt.KeepOnly([BikeStyle.SportRed, BikeStyle.TrackYellow]);

        // Has to be read before the next Parts call for this style, which builds it again and
        // makes it kept once more.
        Assert.False(BikeArt.IsKept(BikeStyle.F1Silver));
        Assert.Same(kept[BikeArt.Frame].Mesh, BikeArt.Parts(BikeStyle.TrackYellow)[BikeArt.Frame].Mesh);
        var after = BikeArt.Parts(BikeStyle.F1Silver, rider: null);
        Assert.True(BikeArt.IsKept(BikeStyle.F1Silver));
        Assert.Equal(before.Select(p => p.Name), after.Select(p => p.Name));
        Assert.NotSame(before[BikeArt.Frame].Mesh, after[BikeArt.Frame].Mesh);
        // Parts without a mesh are skipped; for the others the rebuilt vertices and colours must
        // match value by value.
        foreach (var part in before)
            if (part.Mesh is { } mesh)
            {
                Assert.Equal(mesh.Positions, after[part.Name].Mesh!.Positions);
                Assert.Equal(mesh.Colors, after[part.Name].Mesh!.Colors);
            }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Vehicle_wheels_touch_the_ground_at_their_hubs_and_roll_forward_about_x(string name)
    {
        var parts = Vehicle(name);
        var wheels = VehicleArt.WheelNames(parts);

        Assert.InRange(wheels.Count, 4, 6);
        Assert.True(parts.Contains(VehicleArt.Body) && parts.Contains(VehicleArt.Headlights) && parts.Contains(VehicleArt.TailLights));
        foreach (var w in wheels)
        {
            var part = parts[w];
            var mesh = part.Mesh!;
            // The hub's height less the wheel's half height is its lowest point: a hub at 0.4
            // needs a radius of 0.4 to touch the ground at 0.
            Assert.InRange(part.LocalPosition.Y - mesh.Bounds.Extents.Y, -1e-3f, 1e-3f);
            Assert.InRange(mesh.Bounds.Center.Length(), 0f, 1e-3f);
            // Vehicle wheels turn by a positive angle, the opposite sign to the bike's, so an
            // unrotated wheel already moves its top to about +0.1 in Z.
            var top = Vector3.Transform(Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f)),
                parts.RotationToRoot(w));
            Assert.True(top.Z > 0.05f, $"{w} rolls backward");
        }
    }

    /// <summary>
    /// Starts at the part's parent, so a part is not under itself, and climbs until a root's null
    /// parent. The parents must form no loop, or the climb would not end.
    /// </summary>
    private static bool IsUnder(PartList parts, string name, string ancestor)
    {
        for (var p = parts[name].Parent; p is not null; p = parts[p].Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    private static Vector3 EndOf(PartList parts, string limb, float length) =>
        Vector3.Transform(new Vector3(0f, -length, 0f), parts.ToRoot(limb));
}
