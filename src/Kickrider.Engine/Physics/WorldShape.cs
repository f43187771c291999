/*
 * Turns a box or sphere given in local space, plus a world matrix, into geometry that can be
 * queried without that matrix. The two factories also store the bounds in Min and Max, which the
 * overlap test reads alone, while the point queries use the centre, axes and sizes. Code that
 * changes one of those must therefore update the bounds too, as Translate does.
 */
using System.Numerics;

namespace Kickrider.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
}

/// <summary>
/// A collider's shape in world space, cached until its transform or its size changes: an oriented box
/// (centre, three unit axes, half extents) or a sphere (centre, radius), with the axis-aligned box around it.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 Min, Max;

    public static WorldShape Box(Vector3 localCenter, Vector3 localSize, in Matrix4x4 m)
    {
        // With row vectors, each row is the image of a local unit axis, so its length is that
        // axis's scale.
        var rowX = new Vector3(m.M11, m.M12, m.M13);
        var rowY = new Vector3(m.M21, m.M22, m.M23);
        var rowZ = new Vector3(m.M31, m.M32, m.M33);
        float sx = rowX.Length(), sy = rowY.Length(), sz = rowZ.Length();
        // Abs keeps the half extents non-negative, which the clamp in ClosestPoint needs.
        var half = Vector3.Abs(localSize) * 0.5f * new Vector3(sx, sy, sz);
        var shape = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(localCenter, m),
            AxisX = sx > 1e-12f ? rowX / sx : Vector3.UnitX,
            AxisY = sy > 1e-12f ? rowY / sy : Vector3.UnitY,
            AxisZ = sz > 1e-12f ? rowZ / sz : Vector3.UnitZ,
            HalfExtents = half,
        };
        // Sums each axis's share along world X, Y and Z: a unit half-extent cube turned 45° about
        // Z reaches 0.707 + 0.707 = 1.414 in X.
        var reach = Vector3.Abs(shape.AxisX) * half.X + Vector3.Abs(shape.AxisY) * half.Y + Vector3.Abs(shape.AxisZ) * half.Z;
        shape.Min = shape.Center - reach;
        shape.Max = shape.Center + reach;
        return shape;
    }

    public static WorldShape Sphere(Vector3 localCenter, float localRadius, in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        // The largest scale wins, so the shape stays round: radius 0.5 under scale (1, 2, 3)
        // becomes 1.5.
        float radius = MathF.Abs(localRadius) * MathF.Max(sx, MathF.Max(sy, sz));
        var center = Vector3.Transform(localCenter, m);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            HalfExtents = new Vector3(radius),
            Radius = radius,
            Min = center - new Vector3(radius),
            Max = center + new Vector3(radius),
        };
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        Min += delta;
        Max += delta;
    }

    /// <summary>
    /// Undoes ToWorld only while the axes are unit length and mutually perpendicular.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Sphere)
        {
            var d = point - Center;
            float len = d.Length();
            // A point at the centre returns here too, so len is never zero in the division.
            return len <= Radius ? point : Center + d * (Radius / len);
        }
        var local = Vector3.Clamp(ToLocal(point), -HalfExtents, HalfExtents);
        return ToWorld(local);
    }

    /// <summary>
    /// The margin is the whole gap allowed per axis, not per box; touching counts.
    /// </summary>
    public readonly bool AabbOverlaps(in WorldShape other, float margin) =>
        Min.X <= other.Max.X + margin && other.Min.X <= Max.X + margin
        && Min.Y <= other.Max.Y + margin && other.Min.Y <= Max.Y + margin
        && Min.Z <= other.Max.Z + margin && other.Min.Z <= Max.Z + margin;
}
