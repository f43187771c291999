using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>
/// Where a contact pushes, for bodies that can turn: the deepest part of the smaller of the two shapes
/// along the contact normal (a crate on the ground touches it with its own corners, not the ground's).
/// For a box it is the corners near the deepest one, each weighted by how little it falls short of it:
/// a box on one corner is pushed at that corner and turns, a box lying flat is pushed under its middle
/// and stays put, and in between the point slides smoothly rather than jumping from edge to edge. The
/// contact events keep their own point; this one only aims the push.
/// </summary>
internal static class ContactLever
{
    /// <summary>Corners this much short of the deepest no longer share the push.</summary>
    private const float Band = 0.05f;

    /// <param name="normal">From <paramref name="a"/> toward <paramref name="b"/>.</param>
    public static Vector3 Point(in WorldShape a, in WorldShape b, Vector3 normal) =>
        Size(a) <= Size(b) ? Deepest(a, normal) : Deepest(b, -normal);

    private static float Size(in WorldShape s) =>
        s.Kind == ShapeKind.Sphere ? s.Radius : MathF.Max(s.HalfExtents.X, MathF.Max(s.HalfExtents.Y, s.HalfExtents.Z));

    /// <summary>The part of the shape furthest along <paramref name="direction"/>.</summary>
    private static Vector3 Deepest(in WorldShape s, Vector3 direction)
    {
        if (s.Kind == ShapeKind.Sphere) return s.Center + direction * s.Radius;
        Span<float> reach = stackalloc float[8];
        Span<Vector3> corners = stackalloc Vector3[8];
        float best = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var c = s.Center
                + s.AxisX * (((i & 1) == 0 ? -1f : 1f) * s.HalfExtents.X)
                + s.AxisY * (((i & 2) == 0 ? -1f : 1f) * s.HalfExtents.Y)
                + s.AxisZ * (((i & 4) == 0 ? -1f : 1f) * s.HalfExtents.Z);
            corners[i] = c;
            reach[i] = Vector3.Dot(c, direction);
            best = MathF.Max(best, reach[i]);
        }
        var sum = Vector3.Zero;
        float weights = 0f;
        for (int i = 0; i < 8; i++)
        {
            float w = reach[i] - (best - Band);
            if (w <= 0f) continue;
            sum += corners[i] * w;
            weights += w;
        }
        return sum / weights;
    }
}
