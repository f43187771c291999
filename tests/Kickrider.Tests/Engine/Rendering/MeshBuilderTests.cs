/*
 * Checks the shapes that MeshBuilder makes and what happens to them when they are merged, split,
 * thinned out or edited. Shapes with known sizes are built and handed to the MeshCheck helpers,
 * which test normals against winding, outward faces, closed edges and volume; bounds, colours and
 * texture coordinates are compared with values worked out by hand. The merge tests rely on the
 * same helpers to show that a transform keeps faces outward. Comparisons are exact where data is
 * only copied and use a tolerance where it is computed.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Paint = Color.FromHex("#3080C0");

    /// <summary>
    /// Each name must have an arm in Solid, which throws ArgumentException for one it does not
    /// know.
    /// </summary>
    public static TheoryData<string> Solids => new()
    {
        "box", "cylinderY", "cylinderX", "cylinderZ", "sphere", "capsuleY", "capsuleX", "coneY", "coneZ", "wedge",
    };

    // name -> (mesh, expected local bounds, expected volume or NaN when only its sign is checked)
    private static (Mesh Mesh, Bounds Bounds, float Volume) Solid(string name) => name switch
    {
        "box" => (MeshBuilder.Box(new(2, 3, 4), Paint), Bounds.FromCenterSize(Vector3.Zero, new(2, 3, 4)), 24f),
        "cylinderY" => (MeshBuilder.Cylinder(1, 2, 12, MeshAxis.Y, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(1, 1, 1)), Polygon(12) * 2f),
        "cylinderX" => (MeshBuilder.Cylinder(0.5f, 3, 8, MeshAxis.X, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(1.5f, 0.5f, 0.5f)), Polygon(8) * 0.25f * 3f),
        "cylinderZ" => (MeshBuilder.Cylinder(0.5f, 3, 8, MeshAxis.Z, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(0.5f, 0.5f, 1.5f)), Polygon(8) * 0.25f * 3f),
        "sphere" => (MeshBuilder.Sphere(2, 6, 8, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(2, 2, 2)), float.NaN),
        "capsuleY" => (MeshBuilder.Capsule(0.5f, 3, 8, 2, MeshAxis.Y, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(0.5f, 1.5f, 0.5f)), float.NaN),
        "capsuleX" => (MeshBuilder.Capsule(0.5f, 3, 8, 2, MeshAxis.X, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(1.5f, 0.5f, 0.5f)), float.NaN),
        "coneY" => (MeshBuilder.Cone(1, 3, 8, MeshAxis.Y, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(1, 1.5f, 1)), Polygon(8) * 3f / 3f),
        "coneZ" => (MeshBuilder.Cone(1, 3, 8, MeshAxis.Z, Paint), Bounds.FromCenterExtents(Vector3.Zero, new(1, 1, 1.5f)), Polygon(8) * 3f / 3f),
        "wedge" => (MeshBuilder.Wedge(new(2, 1, 4), Paint), Bounds.FromCenterSize(Vector3.Zero, new(2, 1, 4)), 4f),
        _ => throw new ArgumentException(name),
    };

    // Area of a regular polygon with n corners inscribed in the unit circle.
    private static float Polygon(int n) => n / 2f * MathF.Sin(MathF.Tau / n);

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_primitives_are_closed_outward_and_flat_shaded(string name)
    {
        // The outward check uses the mean of the vertices as its inside point, which holds only
        // for convex solids. A concave shape added to the list could fail it while being correct.
        var (mesh, bounds, volume) = Solid(name);

        MeshCheck.NormalsAgreeWithWinding(mesh);
        MeshCheck.FacesPointAwayFrom(mesh, MeshCheck.MeanPosition(mesh));
        MeshCheck.IsClosedAndConsistent(mesh);
        // Expected volumes are those of the faceted shape, not the round one. For cylinderY,
        // Polygon(12) is 6 × sin 30° = 3, and times the height 2 that gives 6, where a true
        // cylinder would hold about 6.28. Spheres and capsules carry NaN, so for them only the
        // sign is tested.
        float signed = MeshCheck.SignedVolume(mesh);
        Assert.True(signed > 0f, $"{name}: volume {signed}");
        if (!float.IsNaN(volume))
            Assert.Equal(volume, signed, 3);

        MeshCheck.AssertClose(bounds.Min, mesh.Bounds.Min);
        MeshCheck.AssertClose(bounds.Max, mesh.Bounds.Max);
        // Flat shading gives each triangle three vertices of its own, so that neighbouring faces
        // can hold different normals at the same corner: 12 triangles need 36 vertices.
        Assert.Equal(mesh.TriangleCount * 3, mesh.VertexCount);
        Assert.All(mesh.Colors, c => Assert.Equal(Paint.ToBytes(), c));
        Assert.All(mesh.Uvs, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });
    }

    [Fact]
    public void Box_faces_map_the_texture_upright()
    {
        // Seen from outside every side face has v = 0 at its top edge and u = 0 at its left edge.
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Top and bottom faces are skipped, since they have no upper edge for the texture to
            // line up with.
            if (MathF.Abs(mesh.Normals[i].Y) > 0.5f)
                continue;
            // The unit box is centred on the origin, so its corners lie at y = 0.5 or -0.5 and the
            // sign tells top from bottom.
            bool top = mesh.Positions[i].Y > 0f;
            Assert.Equal(top ? 0f : 1f, mesh.Uvs[i].Y);
        }
        // front face (-Z, seen by a viewer looking forward): left is -X.
        for (int i = 0; i < mesh.VertexCount; i++)
            if (mesh.Normals[i].Z < -0.5f)
                Assert.Equal(mesh.Positions[i].X < 0f ? 0f : 1f, mesh.Uvs[i].X);
    }

    [Fact]
    public void Plane_faces_up_with_the_requested_cells_and_centre()
    {
        var mesh = new MeshBuilder().AddPlane(new Vector2(4, 6), 3, new Vector3(1, 2, 3), Color.Green).ToMesh();

        Assert.Equal(3 * 3 * 2, mesh.TriangleCount);
        MeshCheck.NormalsAgreeWithWinding(mesh);
        Assert.All(mesh.Normals, n => MeshCheck.AssertClose(Vector3.UnitY, n));
        // Size 4 by 6 around (1, 2, 3) spans x from 1 - 2 to 1 + 2 and z from 3 - 3 to 3 + 3, all
        // at height 2.
        MeshCheck.AssertClose(new Vector3(-1, 2, 0), mesh.Bounds.Min);
        MeshCheck.AssertClose(new Vector3(3, 2, 6), mesh.Bounds.Max);
    }

    [Fact]
    public void Merging_transforms_positions_normals_bounds_and_tints_colours()
    {
        var box = MeshBuilder.Box(new Vector3(2, 1, 4), Color.White);
        var wheel = MeshBuilder.Cylinder(0.5f, 0.2f, 10, MeshAxis.X, new Color(0.5f, 0.5f, 0.5f));
        // System.Numerics applies the left matrix first: the box turns about its own centre and
        // then moves. In the reverse order the turn would swing it round the origin to z = -10.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10, 0, 0);
        var wheelAt = Matrix4x4.CreateTranslation(0, -1, 2);

        var merged = new MeshBuilder()
            .AddMesh(box, turned, Color.Red)
            .AddMesh(wheel, wheelAt, new Color(1f, 1f, 0f))
            .ToMesh("bike");

        Assert.Equal(box.VertexCount + wheel.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + wheel.TriangleCount, merged.TriangleCount);
        // Transformed bounds match the merged mesh here because a quarter turn keeps the box
        // aligned with the axes. With another angle they would generally be looser than the bounds
        // of the turned vertices.
        var expected = box.Bounds.Transform(turned).Encapsulate(wheel.Bounds.Transform(wheelAt));
        MeshCheck.AssertClose(expected.Min, merged.Bounds.Min);
        MeshCheck.AssertClose(expected.Max, merged.Bounds.Max);
        Assert.Equal(12f, merged.Bounds.Max.X, 4); // the box turned a quarter: its 4 m length now runs along X
        Assert.Equal(-1f, merged.Bounds.Min.Z, 4);
        // The lowest point belongs to the wheel: its centre at y = -1 less its radius 0.5. The box
        // reaches down only to -0.5.
        Assert.Equal(-1.5f, merged.Bounds.Min.Y, 4);
        MeshCheck.NormalsAgreeWithWinding(merged);
        Assert.Equal(new Color32(255, 0, 0), merged.Colors[0]);
        // Tints multiply the source colour: grey 0.5 times yellow gives (0.5, 0.5, 0), and 127.5
        // rounds up to 128. The last vertex is the wheel's because meshes are appended in call
        // order.
        Assert.Equal(new Color32(128, 128, 0), merged.Colors[^1]);
    }

    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -2f, 1f)]
    [InlineData(2f, 3f, 0.5f)]
    public void Merging_through_scale_or_mirror_keeps_faces_outward(float sx, float sy, float sz)
    {
        var source = MeshBuilder.Wedge(new Vector3(2, 1, 3), Color.White);
        var at = new Vector3(5, 0, -2);
        // The first two scales have one negative factor and so reverse the winding, which the
        // merge must undo; the third only stretches unevenly, which tilts the wedge's sloping
        // normal unless it is adjusted too.
        var merged = new MeshBuilder().AddMesh(source, Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(at), Color.White).ToMesh();

        MeshCheck.NormalsAgreeWithWinding(merged);
        MeshCheck.FacesPointAwayFrom(merged, MeshCheck.MeanPosition(merged));
        Assert.True(MeshCheck.SignedVolume(merged) > 0f);
    }

    [Fact]
    public void Meshes_above_the_16_bit_limit_split_into_parts_that_fit()
    {
        var big = MeshBuilder.Plane(new Vector2(100, 100), 120, Color.White); // 86 400 vertices
        Assert.True(big.VertexCount > Mesh.MaxShortIndexVertices);

        var parts = big.SplitForVertexLimit();

        Assert.True(parts.Count >= 2);
        // The lower limit of 3 rules out an empty part, as one triangle needs three vertices.
        Assert.All(parts, p => Assert.InRange(p.VertexCount, 3, Mesh.MaxShortIndexVertices));
        Assert.Equal(big.TriangleCount, parts.Sum(p => p.TriangleCount));
        var union = parts.Skip(1).Aggregate(parts[0].Bounds, (b, p) => b.Encapsulate(p.Bounds));
        // Exact equality works because splitting only copies positions; the union must touch the
        // very same extremes.
        Assert.Equal(big.Bounds, union);
    }

    [Fact]
    public void A_large_build_keeps_every_vertex_in_order_and_a_cleared_builder_starts_over()
    {
        // Enough vertices to cross many of the builder's storage chunks, of every element size.
        const int count = 150_000;
        var builder = new MeshBuilder();
        // Every attribute encodes the vertex number, so a lost or swapped vertex shows. The colour
        // holds its three low bytes: 149,999 becomes (239, 73, 2). Positions stay exact, since a
        // float holds whole numbers and halves of this size without rounding.
        for (int i = 0; i < count; i++)
            builder.AddVertex(new Vector3(i, -i, 0.5f * i), Vector3.UnitY, new Color32((byte)i, (byte)(i >> 8), (byte)(i >> 16), 255), new Vector2(i, 1));
        // Corners are added in descending order, so a builder that made up its own ascending
        // indices would be caught.
        for (int i = 0; i + 2 < count; i += 3)
            builder.AddTriangle(i + 2, i + 1, i);

        var mesh = builder.ToMesh();

        Assert.Equal(count, mesh.VertexCount);
        Assert.Equal(count / 3, mesh.TriangleCount);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(new Vector3(i, -i, 0.5f * i), mesh.Positions[i]);
            Assert.Equal(new Color32((byte)i, (byte)(i >> 8), (byte)(i >> 16), 255), mesh.Colors[i]);
            Assert.Equal(i, mesh.Uvs[i].X);
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.Equal([3 * t + 2, 3 * t + 1, 3 * t], mesh.Indices[(3 * t)..(3 * t + 3)]);

        builder.Clear();
        var box = builder.AddBox(Vector3.One, Vector3.Zero, Color.White).ToMesh();
        // Any vertex left over from the large build would make this array longer or shift its
        // start.
        Assert.Equal(MeshBuilder.Box(Vector3.One, Color.White).Positions, box.Positions);
    }

    [Fact]
    public void Mesh_rejects_mismatched_data_and_counts_versions()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);
        int v = mesh.Version;

        mesh.Positions[0] = new Vector3(5, 0, 0);
        // The array was written directly, so the mesh learns of it only through this call, which
        // brings the bounds up to date and raises the version by one. SetColor raises it by
        // itself, hence v + 2.
        mesh.MarkChanged();
        Assert.Equal(5f, mesh.Bounds.Max.X);
        mesh.SetColor(Color.Red);
        Assert.Equal(v + 2, mesh.Version);

        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [], [], [], []));
        // Index 1 is out of range with a single vertex. Assert.Throws wants the exact type, so
        // this case and the mismatched lengths above stay distinct although one exception derives
        // from the other.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            mesh.SetData([Vector3.Zero], [Vector3.UnitY], [Color32.White], [Vector2.Zero], [0, 0, 1]));
    }

    [Fact]
    public void Leaving_out_small_faces_keeps_the_big_ones_exactly_with_their_attributes()
    {
        // The small box stands on top of the large one, from y = 1 to 1.1. If any of its upper
        // faces survived, the bounds would reach past the large box's 1.
        var mesh = new MeshBuilder().AddBox(new(2, 2, 2), Vector3.Zero, Paint).AddBox(new(0.1f, 0.1f, 0.1f), new(0, 1.05f, 0), Color.Red).ToMesh("Boxes");
        var big = MeshBuilder.Box(new(2, 2, 2), Paint);

        var coarse = mesh.WithoutSmallFaces(0.25f);

        Assert.Equal("Boxes.Coarse", coarse.Name);
        Assert.Equal(big.TriangleCount, coarse.TriangleCount);
        Assert.Equal(big.Bounds, coarse.Bounds);
        for (int i = 0; i < big.Indices.Length; i++)
        {
            // Attributes are compared through each mesh's own indices, so the coarse mesh may
            // number its vertices differently as long as the triangles keep their order.
            int a = big.Indices[i], b = coarse.Indices[i];
            Assert.Equal((big.Positions[a], big.Normals[a], big.Colors[a], big.Uvs[a]), (coarse.Positions[b], coarse.Normals[b], coarse.Colors[b], coarse.Uvs[b]));
        }
    }
}

public class MeshBuilderEdgeCaseTests
{
    [Theory]
    [InlineData(1f, 2f)]   // exactly two half-spheres
    [InlineData(1f, 0.5f)] // shorter than its diameter: still a sphere-like capsule
    [InlineData(0.01f, 0.05f)]
    public void Short_and_small_capsules_stay_closed(float radius, float height)
    {
        var mesh = MeshBuilder.Capsule(radius, height, 8, 3, MeshAxis.Y, Color.White);
        MeshCheck.NormalsAgreeWithWinding(mesh);
        MeshCheck.IsClosedAndConsistent(mesh);
        // The height is raised to at least the diameter: radius 1 with height 0.5 still reaches y
        // = 1, while radius 0.01 with height 0.05 reaches 0.025.
        Assert.Equal(Math.Max(height, 2f * radius) / 2f, mesh.Bounds.Max.Y, 5);
    }
}
