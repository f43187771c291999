using System.Numerics;

namespace Kickrider.Engine.Rendering;

/// <summary>
/// An axis-aligned box given by its centre and extents (half the size). Immutable: the methods that
/// change a box return the new one, so write <c>b = b.Encapsulate(p)</c>.
/// </summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center { get; }
    public Vector3 Extents { get; }

    private Bounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        Extents = Vector3.Abs(extents);
    }

    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center, extents);
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center, size * 0.5f);

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        return new((lo + hi) * 0.5f, (hi - lo) * 0.5f);
    }

    /// <summary>The smallest box around the points; a zero box at the origin when there are none.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return FromMinMax(min, max);
    }

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    public Bounds Expand(float amount) => new(Center, Extents + new Vector3(amount * 0.5f));

    /// <summary>Inclusive: a point on a face is inside.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>Inclusive: boxes that touch intersect.</summary>
    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(Center - other.Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>
    /// The world box around this box after an affine transform (row vectors, as System.Numerics):
    /// exact for the transformed corners, computed without visiting them.
    /// </summary>
    public Bounds Transform(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new(c, new Vector3(x, y, z));
    }

    public bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
