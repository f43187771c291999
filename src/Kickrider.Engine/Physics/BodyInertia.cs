using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>
/// A rigid body's resistance to turning. The estimate fills the colliders' combined bounds, measured along
/// the body's own axes, with the body's mass as a solid box and takes it about the centre of mass (the
/// box's own moments plus the parallel-axis share of its offset), so a body keeps the same inertia however
/// it is turned, and a centre of mass moved off the middle makes it harder to turn. A body without
/// colliders counts as a one-metre cube.
/// </summary>
internal static class BodyInertia
{
    private const float Floor = 1e-7f;
    private static readonly Vector3 DefaultHalf = new(0.5f);

    /// <summary>Principal moments about the body's axes, kg·m².</summary>
    public static Vector3 Estimate(Rigidbody body)
    {
        var rotation = body.Transform.Rotation;
        var com = body.WorldCenterOfMass;
        Vector3 half = DefaultHalf, offset = Vector3.Zero;
        var colliders = body.Colliders;
        if (colliders.Count > 0)
        {
            var inverse = Quaternion.Inverse(rotation);
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.ShapeIsStale) c.RefreshShape();
                ref readonly var s = ref c.Shape;
                var center = Vector3.Transform(s.Center - com, inverse);
                var reach = Vector3.Abs(Vector3.Transform(s.AxisX, inverse)) * s.HalfExtents.X
                    + Vector3.Abs(Vector3.Transform(s.AxisY, inverse)) * s.HalfExtents.Y
                    + Vector3.Abs(Vector3.Transform(s.AxisZ, inverse)) * s.HalfExtents.Z;
                min = Vector3.Min(min, center - reach);
                max = Vector3.Max(max, center + reach);
            }
            half = Vector3.Max((max - min) * 0.5f, new Vector3(0.05f));
            offset = (max + min) * 0.5f;
        }
        var sq = half * half;
        var d = offset * offset;
        float m = body.Mass;
        return m / 3f * new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) + m * new Vector3(d.Y + d.Z, d.X + d.Z, d.X + d.Y);
    }

    /// <summary>Divides a world torque by the inertia of a body turned by <paramref name="rotation"/>.</summary>
    public static Vector3 ApplyInverse(Quaternion rotation, Vector3 inertia, Vector3 torque)
    {
        var local = Vector3.Transform(torque, Quaternion.Inverse(rotation));
        local /= Vector3.Max(inertia, new Vector3(Floor));
        return Vector3.Transform(local, rotation);
    }
}
