/*
 * Checks that a mesh may drop data it can work out again, and still reads the same afterwards.
 * Scenery builds a mesh in which each vertex belongs to one flat triangle; the tests ask it to
 * forget its face normals, texture coordinates or index list, then compare what it gives back with
 * values read beforehand or with a freshly built twin. The Forget calls for normals and indices
 * return false when the data could not be rebuilt, and the last tests pin those refusals.
 * Reference values must be read before the Forget call or the edit they are compared across.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Rendering;

public class FacetedMeshTests
{
    // Flat triangles, a turned and stretched merged box and a sphere: what the scenery is made of.
    private static Mesh Scenery()
    {
        var turned = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(4f, 1f, -2f);
        return new MeshBuilder()
            .AddBox(new Vector3(1f, 2f, 3f), Vector3.Zero, Color.White)
            .AddMesh(MeshBuilder.Box(Vector3.One, Color.Red), turned, Color.White)
            .AddSphere(1.5f, 5, 7, new Vector3(0f, 3f, 0f), Color.White)
            .ToMesh("Scenery");
    }

    /// <summary>
    /// The dot product equals the cosine of the angle only for unit vectors, so the actual length
    /// is checked as well: a normal that is too long could otherwise pass while pointing the wrong
    /// way.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Dot(expected, actual) >= 1f - Mesh.FacetTolerance && MathF.Abs(actual.Length() - 1f) < 1e-5f, $"{actual} vs {expected}");

    [Fact]
    public void A_faceted_mesh_gives_back_its_normals_through_every_use()
    {
        var mesh = Scenery();
        var stored = mesh.Normals.ToArray();

        Assert.True(mesh.ForgetFacetNormals());

        Assert.True(mesh.IsFaceted);
        var worked = mesh.Normals;
        for (int i = 0; i < stored.Length; i++)
        {
            Close(stored[i], mesh.NormalOf(i));
            // Equality is exact here, unlike the line before: both values are worked out from the
            // same positions, whereas the stored normal may differ within the tolerance.
            Assert.Equal(worked[i], mesh.NormalOf(i));
        }
        var clone = mesh.Clone();
        Assert.True(clone.IsFaceted);
        Assert.Equal(worked, clone.Normals);
        var merged = new MeshBuilder().AddMesh(mesh, Matrix4x4.CreateRotationY(1f), Color.White).ToMesh();
        // The twin comes from a new Scenery that still stores its normals, so the loop compares a
        // merge fed by worked-out normals with one fed by stored normals.
        var mergedTwin = new MeshBuilder().AddMesh(Scenery(), Matrix4x4.CreateRotationY(1f), Color.White).ToMesh();
        for (int i = 0; i < merged.VertexCount; i++)
            Close(mergedTwin.Normals[i], merged.Normals[i]);
    }

    [Fact]
    public void A_faceted_mesh_whose_triangles_are_rewired_stores_its_faces_normals_again()
    {
        var mesh = Scenery();
        Assert.True(mesh.ForgetFacetNormals());
        var before = mesh.Normals;

        (mesh.Indices[1], mesh.Indices[2]) = (mesh.Indices[2], mesh.Indices[1]); // the first triangle turned over
        // Writing into the index array does not tell the mesh anything; this call makes it notice.
        // Swapping two corners reverses the first face, so vertices 0 to 2 must now read the
        // negated normals and the others stay exactly as they were.
        mesh.MarkChanged();

        Assert.False(mesh.IsFaceted);
        for (int k = 0; k < 3; k++) Close(-before[k], mesh.NormalOf(k));
        for (int i = 3; i < mesh.VertexCount; i++) Assert.Equal(before[i], mesh.NormalOf(i));
    }

    [Fact]
    public void A_mesh_that_forgets_its_texture_coordinates_reads_zeros_wherever_it_is_used()
    {
        var mesh = Scenery();
        // Without a non-zero coordinate to begin with, the zero checks below would pass even if
        // nothing were forgotten.
        Assert.Contains(mesh.Uvs, uv => uv != Vector2.Zero);

        mesh.ForgetUvs();

        Assert.False(mesh.HasUvs);
        Assert.All(mesh.Uvs, uv => Assert.Equal(Vector2.Zero, uv));
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Equal(Vector2.Zero, mesh.UvOf(mesh.VertexCount - 1));
        Assert.False(mesh.Clone().HasUvs);
        var merged = new MeshBuilder().AddMesh(mesh).ToMesh();
        Assert.All(merged.Uvs, uv => Assert.Equal(Vector2.Zero, uv));
        Assert.Equal(mesh.Positions, merged.Positions);
    }

    [Fact]
    public void A_mesh_that_forgets_an_index_list_counting_its_vertices_reads_the_same_wherever_it_is_used()
    {
        var mesh = Scenery();
        Assert.True(mesh.ForgetFacetNormals());
        var indices = mesh.Indices;
        var normals = mesh.Normals;
        // A mirror reverses winding, so merging through it has to reorder corners. That makes the
        // index order of the result worth comparing.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f);
        var merged = new MeshBuilder().AddMesh(mesh, mirrored, Color.White).ToMesh();
        var coarse = mesh.WithoutSmallFaces(0.2f);
        var parts = mesh.SplitForVertexLimit(100);

        Assert.True(mesh.ForgetIndexList());

        Assert.False(mesh.HasIndexList);
        Assert.Equal((indices.Length, indices.Length / 3), (mesh.IndexCount, mesh.TriangleCount));
        Assert.Equal(indices, mesh.Indices);
        Assert.Equal(indices[^1], mesh.IndexAt(mesh.IndexCount - 1));
        Assert.Equal(normals, mesh.Normals);
        Assert.Equal(indices, mesh.Clone().Indices);
        Assert.False(mesh.Clone().HasIndexList);
        var mergedAgain = new MeshBuilder().AddMesh(mesh, mirrored, Color.White).ToMesh();
        Assert.Equal(merged.Indices, mergedAgain.Indices);
        Assert.Equal(merged.Positions, mergedAgain.Positions);
        Assert.Equal(coarse.Positions, mesh.WithoutSmallFaces(0.2f).Positions);
        Assert.Equal(parts.Select(p => p.Positions), mesh.SplitForVertexLimit(100).Select(p => p.Positions));
    }

    [Fact]
    public void A_mesh_whose_vertices_are_shared_keeps_its_index_list()
    {
        var mesh = new Mesh("quad");
        // Six indices use four vertices, with 1 and 2 in both triangles. The list therefore isn't
        // a plain count 0, 1, 2, 3, 4, 5 and cannot be rebuilt from the vertex count.
        mesh.SetData([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(1, 0, 1)], new Vector3[4], new Color32[4], new Vector2[4], [0, 1, 2, 2, 1, 3]);
        var indices = mesh.Indices;

        Assert.False(mesh.ForgetIndexList());

        Assert.True(mesh.HasIndexList);
        Assert.Same(indices, mesh.Indices);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test. The degenerate triangle is reached
    /// through default, so a new name without its own case would run that one too.
    /// </summary>
    public static TheoryData<string> KeepTheirNormals => new() { "shared vertices", "a normal of its own", "a degenerate triangle" };

    [Theory]
    [MemberData(nameof(KeepTheirNormals))]
    public void Meshes_whose_normals_say_more_than_their_faces_keep_them(string kind)
    {
        var mesh = new Mesh(kind);
        Vector3[] p = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(1, 0, 1)];
        var up = -Vector3.UnitY; // the face normal of (p0, p1, p2) in this winding
        switch (kind)
        {
            case "shared vertices":
                // Both triangles face the same way and all four normals agree with them, so
                // sharing vertices is the only ground for refusal.
                mesh.SetData(p, [up, up, up, up], new Color32[4], new Vector2[4], [0, 1, 2, 2, 1, 3]);
                break;
            case "a normal of its own":
                // The middle normal leans about 17 degrees off the face (a dot product of about
                // 0.958), which a face normal could not reproduce.
                mesh.SetData(p[..3], [up, Vector3.Normalize(new Vector3(0.3f, -1f, 0f)), up], new Color32[3], new Vector2[3], [0, 1, 2]);
                break;
            default:
                // Three equal corners span no area, so no direction can be worked out to replace
                // the stored one.
                mesh.SetData([p[0], p[0], p[0]], [up, up, up], new Color32[3], new Vector2[3], [0, 1, 2]);
                break;
        }
        var stored = mesh.Normals;

        Assert.False(mesh.ForgetFacetNormals());

        Assert.False(mesh.IsFaceted);
        // Same rather than Equal: a refusal must leave the stored array itself in place, not an
        // equal copy.
        Assert.Same(stored, mesh.Normals);
    }
}
