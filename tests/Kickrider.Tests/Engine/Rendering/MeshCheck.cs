using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Rendering;

/// <summary>Geometric checks shared by the mesh tests.</summary>
internal static class MeshCheck
{
    /// <summary>Every stored normal is its triangle's face normal (from the winding) and has unit length.</summary>
    public static void NormalsAgreeWithWinding(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var normals = mesh.Normals; // once: a faceted mesh works them out on each read
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            Assert.True(face != Vector3.Zero, $"{mesh.Name}: degenerate triangle {t / 3}");
            for (int k = 0; k < 3; k++)
            {
                var n = normals[idx[t + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(n, face) > 0.999f, $"{mesh.Name}: triangle {t / 3} normal {n} vs winding {face}");
            }
        }
    }

    /// <summary>For a convex solid around <paramref name="inside"/>: every face turns away from that point.</summary>
    public static void FacesPointAwayFrom(Mesh mesh, Vector3 inside)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var face = Mesh.FaceNormal(a, p[idx[t + 1]], p[idx[t + 2]]);
            var centroid = (a + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 1e-4f, $"{mesh.Name}: triangle {t / 3} faces inward");
        }
    }

    /// <summary>
    /// Closed and consistently wound: every edge (by position) is used once in each direction. With
    /// outward faces this makes the signed volume positive.
    /// </summary>
    public static void IsClosedAndConsistent(Mesh mesh)
    {
        var edges = new Dictionary<(Key, Key), int>();
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var e = (Key.Of(p[idx[t + k]]), Key.Of(p[idx[t + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        foreach (var (edge, count) in edges)
        {
            Assert.True(count == 1, $"{mesh.Name}: edge {edge} used {count} times in one direction");
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{mesh.Name}: edge {edge} has no opposite");
        }
    }

    /// <summary>Signed volume by the divergence theorem, for the winding of this engine.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        double v = 0;
        for (int t = 0; t < idx.Length; t += 3)
            v += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 2]], p[idx[t + 1]]));
        return (float)(v / 6.0);
    }

    /// <summary>The mean of the vertices: a point inside any convex solid.</summary>
    public static Vector3 MeanPosition(Mesh mesh)
    {
        var sum = Vector3.Zero;
        foreach (var v in mesh.Positions)
            sum += v;
        return sum / mesh.VertexCount;
    }

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    internal readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 v) =>
            new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }
}
