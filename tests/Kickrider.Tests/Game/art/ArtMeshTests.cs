/*
 * Checks the meshes built by the shape helpers and by the bike, vehicle, pickup and road art, and
 * the blob shadow's texture. Member data properties and methods build the meshes and hand them one
 * by one to the theories, which use MeshCheck for winding, closure and signed volume. Other
 * theories set a mesh beside its Coarse version and compare triangle counts and bounds. For
 * vehicle bodies the triangles themselves are compared too, through the Triangles and Area
 * helpers.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Tests.Engine.Rendering;

namespace Kickrider.Tests.Game.art;

public class ArtMeshTests
{
    /// <summary>
    /// Each name picks a case in the switch below. The box is the default case, so a new name needs
    /// a case of its own or it tests the box again.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "hexa", "tube", "ring", "ellipsoid", "box" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Modelling_solids_are_closed_and_face_outward(string name)
    {
        var b = new MeshBuilder();
        // Turns the ring, ellipsoid and box off the axes, so that normals left unrotated would
        // disagree with the winding.
        var tilt = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, -0.2f);
        switch (name)
        {
            case "hexa":
                Kickrider.Game.art.Shapes.Tapered(b, 0f, 1f, new(2f, 3f), Vector2.Zero, new(1f, 1.5f), new(0.2f, 0.5f), Color.Red);
                break;
            case "tube":
                Kickrider.Game.art.Shapes.Tube(b, new(1, 2, 3), new(-1, 0.5f, 4), 0.3f, 0.1f, Color.Red);
                break;
            case "ring":
                // The four points outline the ring's section, from radius 1 to 1.5 and 0.4 high.
                // Closing the profile joins the last point to the first, which makes the inner
                // wall; without it the solid would be open.
                Kickrider.Game.art.Shapes.Lathe(b, [new(1f, -0.2f), new(1.5f, -0.2f), new(1.5f, 0.2f), new(1f, 0.2f)], 12,
                    Matrix4x4.CreateFromQuaternion(tilt), [Color.Red], closed: true);
                break;
            case "ellipsoid":
                Kickrider.Game.art.Shapes.Ellipsoid(b, new(1, 1, 1), new(0.2f, 0.5f, 1f), Color.Red, rotation: tilt);
                break;
            default:
                Kickrider.Game.art.Shapes.Box(b, new(0, 1, 0), new(1, 2, 3), Color.Red, tilt);
                break;
        }
        var mesh = b.ToMesh(name);

        MeshCheck.NormalsAgreeWithWinding(mesh);
        MeshCheck.IsClosedAndConsistent(mesh);
        // A solid turned wholly inside out can still have normals that agree with its winding, but
        // its signed volume is then negative.
        Assert.True(MeshCheck.SignedVolume(mesh) > 0f);
    }

    public static IEnumerable<object[]> AllPartMeshes()
    {
        // Bike parts may come without a mesh and are skipped, whereas the vehicle parts below are
        // all expected to have one.
        foreach (var style in BikeArt.Styles)
            foreach (var part in BikeArt.Parts(style, RiderLook.RivalTeal))
                if (part.Mesh is { } m)
                    yield return [m.Name, m];
        foreach (var style in VehicleArt.CarStyles)
            foreach (var part in VehicleArt.Car(style, Color.Blue))
                yield return [part.Mesh!.Name, part.Mesh];
        foreach (var part in VehicleArt.Lorry(Color.Red).Concat(VehicleArt.Bus(Color.Red)))
            yield return [part.Mesh!.Name, part.Mesh];
        foreach (var m in new[] { PickupArt.Coin(), PickupArt.Magnet(), PickupArt.Health(), PickupArt.InstantNitro() })
            yield return [m.Name, m];
    }

    [Theory]
    [MemberData(nameof(AllPartMeshes))]
    public void Every_art_mesh_is_wound_outward(string name, Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        MeshCheck.NormalsAgreeWithWinding(mesh);
        Assert.True(MeshCheck.SignedVolume(mesh) > 0f, $"{name} is inside out");
        // A coarse version is optional here; when there is one it must pass the same winding and
        // volume checks.
        if (mesh.Coarse is not { } coarse) return;
        MeshCheck.NormalsAgreeWithWinding(coarse);
        Assert.True(MeshCheck.SignedVolume(coarse) > 0f, $"{coarse.Name} is inside out");
    }

    public static TheoryData<string, Mesh> MeshesWithCoarseLooks => new()
    {
        { "coin", PickupArt.Coin() },
        { "bike wheel", BikeArt.Parts(BikeStyle.SportRed, null)[BikeArt.FrontWheel].Mesh! },
        { "car wheel", VehicleArt.Car(VehicleArt.CarStyles[0], Color.Blue)["Wheel1"].Mesh! },
    };

    /// <summary>Far away a wheel or a coin is a few pixels: its coarse look keeps its size and costs a fraction.</summary>
    [Theory]
    [MemberData(nameof(MeshesWithCoarseLooks))]
    public void Small_repeated_things_have_a_coarse_look_of_the_same_size(string name, Mesh mesh)
    {
        // Fails on null as well, so a coarse version is required for these meshes.
        var coarse = Assert.IsType<Mesh>(mesh.Coarse);
        // Allows at most a third of the triangles. Multiplying the coarse count avoids the
        // rounding of an integer division.
        Assert.True(coarse.TriangleCount * 3 <= mesh.TriangleCount, $"{name}: {coarse.TriangleCount} vs {mesh.TriangleCount} triangles");
        var (a, b) = (mesh.Bounds, coarse.Bounds);
        // Each limit is on the length of the difference vector, so the errors on the three axes
        // share it.
        Assert.True(Vector3.Distance(a.Center, b.Center) < 0.02f && Vector3.Distance(a.Size, b.Size) < 0.08f, $"{name}: {a} vs {b}");
    }

    public static IEnumerable<object[]> VehicleBodies()
    {
        foreach (var style in VehicleArt.CarStyles)
            yield return [style.ToString(), VehicleArt.Car(style, Color.Blue)[VehicleArt.Body].Mesh!];
        yield return ["lorry", VehicleArt.Lorry(Color.Red)[VehicleArt.Body].Mesh!];
        yield return ["bus", VehicleArt.Bus(Color.Red)[VehicleArt.Body].Mesh!];
    }

    /// <summary>
    /// Far off a vehicle's body is drawn without its trim: at most 70 % of the triangles, about the same box
    /// (the mirrors and bumpers that go stick out a few centimetres), and every big face kept exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(VehicleBodies))]
    public void A_vehicle_body_has_a_coarse_look_that_keeps_its_big_faces(string name, Mesh body)
    {
        var coarse = Assert.IsType<Mesh>(body.Coarse);
        Assert.True(coarse.TriangleCount <= body.TriangleCount * 0.7f, $"{name}: {coarse.TriangleCount} vs {body.TriangleCount} triangles");
        var (a, b) = (body.Bounds, coarse.Bounds);
        Assert.True(Vector3.Distance(a.Size, b.Size) < 0.3f && Vector3.Distance(a.Center, b.Center) < 0.15f, $"{name}: {a} vs {b}");
        // Triangles match by exact corner positions in the same order, so a coarse face that
        // starts from another corner or is moved slightly counts as missing.
        var kept = Triangles(coarse).ToHashSet();
        // Faces smaller than CoarseMinFace may be dropped; any face of that area or more has to be
        // in the coarse set.
        foreach (var (t, area) in Triangles(body).Select(t => (t, Area(t))))
            Assert.True(area < VehicleArt.CoarseMinFace || kept.Contains(t), $"{name}: a face of {area:F2} m² is missing");
        Assert.True(kept.Count == coarse.TriangleCount, $"{name}: the coarse look has faces the body has not");
    }

    /// <summary>
    /// Resolves each group of three indices to positions, so two meshes that number their vertices
    /// differently can still be compared.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
    }

    /// <summary>
    /// Half the length of the cross product of two edges: a right-angled triangle with legs 2 and 3
    /// gives 3.
    /// </summary>
    private static float Area((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Cross(t.B - t.A, t.C - t.A).Length() * 0.5f;

    [Fact]
    public void Road_block_spans_its_length_and_width_facing_up()
    {
        var road = RoadArt.Block();
        var side = RoadArt.Roadside();

        Assert.InRange(road.Bounds.Min.Z, -1e-3f, 1e-3f);
        Assert.InRange(road.Bounds.Max.Z, RoadArt.BlockLength - 1e-3f, RoadArt.BlockLength + 1e-3f);
        Assert.True(road.Bounds.Max.X > RoadArt.PlayableHalfWidth && road.Bounds.Min.X < -RoadArt.PlayableHalfWidth);
        // Besides faces that point up, only faces pointing sideways along x are allowed, so
        // nothing may face along the road.
        Assert.All(road.Normals, n => Assert.True(n.Y > 0.99f || Math.Abs(n.X) > 0.99f, $"road face {n}"));
        Assert.True(side.Bounds.Max.X > RoadArt.AsphaltHalfWidth + RoadArt.KerbWidth + RoadArt.RailOffset);
        // Repeated blocks join: the dash rhythm and the kerb colours repeat a whole number of times.
        Assert.Equal(0f, RoadArt.BlockLength % RoadArt.DashPeriod);
        // Two kerb pieces make one colour period, so the block has to hold an even number of
        // pieces.
        Assert.Equal(0f, RoadArt.BlockLength % (2f * RoadArt.KerbPieceLength));
        // A second call must return the same mesh object, not an equal copy.
        Assert.Same(road, RoadArt.Block());
    }

    [Fact]
    public void Blob_shadow_is_darkest_in_the_middle_and_clear_at_the_rim()
    {
        var t = ShadowArt.BlobShadow();
        int c = t.Width / 2;

        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.Equal(0, t.GetPixel(c, 0).A);
        // The middle pixel may fall up to 0.05 short of CenterAlpha but may not exceed it.
        Assert.InRange(t.GetPixel(c, c).A / 255f, ShadowArt.CenterAlpha - 0.05f, ShadowArt.CenterAlpha);
        // Walks from the middle to the right edge and allows equal neighbours; it stops one pixel
        // early because it also reads x + 1.
        for (int x = c; x < t.Width - 1; x++)
            Assert.True(t.GetPixel(x, c).A >= t.GetPixel(x + 1, c).A);
        Assert.True(ShadowArt.Material.Transparent);
    }
}
