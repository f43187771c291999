using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>How two shapes touch: the push that separates them and where they meet.</summary>
internal struct Manifold
{
    /// <summary>Overlap along <see cref="Normal"/>; negative when the shapes are apart by that much.</summary>
    public float Depth;
    /// <summary>Unit vector from the first shape toward the second: the way to push the second out.</summary>
    public Vector3 Normal;
    public Vector3 Point;
}

/// <summary>
/// Overlap tests between oriented boxes and spheres. Each test reports the axis along which the pair is
/// cheapest to separate. "Cheapest" weighs the overlap by how far the bodies may move along that axis
/// (<c>mobility</c>: per world axis, how much of a push the pair can take), so a body frozen on an axis is
/// pushed out along one it can move on.
/// </summary>
internal static class Narrowphase
{
    // Edge-edge axes win only when clearly better than a face axis: keeps resting boxes steady.
    private const float EdgeAxisBias = 1.05f;
    private const float MinMobility = 1e-4f;

    /// <summary>False when the shapes are apart by more than <paramref name="margin"/> on some axis.</summary>
    public static bool Test(in WorldShape a, in WorldShape b, Vector3 mobility, float margin, out Manifold m)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere) return SphereSphere(a, b, margin, out m);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, mobility, margin, out m);
        if (a.Kind == ShapeKind.Box)
        {
            bool hit = SphereBox(b, a, mobility, margin, out m);
            m.Normal = -m.Normal;
            return hit;
        }
        return SphereBox(a, b, mobility, margin, out m);
    }

    private static float Cost(float overlap, Vector3 axis, Vector3 mobility)
    {
        float k = Vector3.Dot(mobility, axis * axis);
        return k < MinMobility ? float.PositiveInfinity : overlap / k;
    }

    private static bool SphereSphere(in WorldShape a, in WorldShape b, float margin, out Manifold m)
    {
        var d = b.Center - a.Center;
        float dist = d.Length();
        m = default;
        m.Depth = a.Radius + b.Radius - dist;
        if (m.Depth < -margin) return false;
        m.Normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        m.Point = a.Center + m.Normal * (a.Radius - m.Depth * 0.5f);
        return true;
    }

    /// <summary>Sphere <paramref name="s"/> first, box second; the normal points from the sphere to the box.</summary>
    private static bool SphereBox(in WorldShape s, in WorldShape box, Vector3 mobility, float margin, out Manifold m)
    {
        m = default;
        var local = box.ToLocal(s.Center);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        if (clamped != local)
        {
            var closest = box.ToWorld(clamped);
            var d = s.Center - closest;
            float dist = d.Length();
            m.Depth = s.Radius - dist;
            if (m.Depth < -margin) return false;
            m.Normal = dist > 1e-6f ? -d / dist : -box.AxisY;
            m.Point = closest;
            return true;
        }
        // Centre inside the box: push out through the face that is cheapest to reach.
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            float coord = i == 0 ? local.X : i == 1 ? local.Y : local.Z;
            float half = i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float depth = half - MathF.Abs(coord) + s.Radius;
            var outward = coord < 0f ? -axis : axis;
            float cost = Cost(depth, axis, mobility);
            if (cost < bestCost || (float.IsPositiveInfinity(bestCost) && i == 0))
            {
                bestCost = cost;
                m.Depth = depth;
                m.Normal = -outward;
                m.Point = s.Center + outward * (half - MathF.Abs(coord));
            }
        }
        return true;
    }

    /// <summary>
    /// Separating axes of two oriented boxes: the three face normals of each, then the nine edge-edge
    /// cross products, all worked out in the first box's frame from the rotation between the two.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, Vector3 mobility, float margin, out Manifold m)
    {
        m = default;
        Span<float> r = stackalloc float[9];   // r[3i+j] = a_i · b_j
        Span<float> ar = stackalloc float[9];  // |r|, nudged so parallel edges do not make a false axis
        Span<float> ea = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> eb = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        for (int i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, Axis(b, j));
                r[3 * i + j] = v;
                ar[3 * i + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, a.AxisX), Vector3.Dot(tw, a.AxisY), Vector3.Dot(tw, a.AxisZ) };
        bool weighed = mobility != Vector3.One;

        var best = new AxisChoice(float.PositiveInfinity);
        var least = new AxisChoice(float.PositiveInfinity);
        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * ar[3 * i] + eb[1] * ar[3 * i + 1] + eb[2] * ar[3 * i + 2];
            float depth = ea[i] + rb - MathF.Abs(t[i]);
            if (depth < -margin) return false;
            Offer(ref best, ref least, depth, t[i] < 0f ? -Axis(a, i) : Axis(a, i), 1f, weighed, mobility);
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            float dist = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            float depth = ra + eb[j] - MathF.Abs(dist);
            if (depth < -margin) return false;
            Offer(ref best, ref least, depth, dist < 0f ? -Axis(b, j) : Axis(b, j), 1f, weighed, mobility);
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                float len2 = 1f - r[3 * i + j] * r[3 * i + j];
                if (len2 < 1e-6f) continue; // parallel edges: covered by the face axes
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[3 * i2 + j] + ea[i2] * ar[3 * i1 + j];
                float rb = eb[j1] * ar[3 * i + j2] + eb[j2] * ar[3 * i + j1];
                float dist = t[i2] * r[3 * i1 + j] - t[i1] * r[3 * i2 + j];
                float len = MathF.Sqrt(len2);
                float depth = (ra + rb - MathF.Abs(dist)) / len;
                if (depth < -margin) return false;
                if (depth * EdgeAxisBias >= best.Cost && depth >= least.Depth && !weighed) continue; // cannot win
                var axis = Vector3.Cross(Axis(a, i), Axis(b, j)) / len;
                Offer(ref best, ref least, depth, dist < 0f ? -axis : axis, EdgeAxisBias, weighed, mobility);
            }
        }
        if (float.IsPositiveInfinity(best.Cost)) best = least;
        // A pair is only as close as its most separated axis says, whatever axis it is pushed along.
        var chosen = least.Depth < 0f ? least : best;
        m.Depth = chosen.Depth;
        m.Normal = chosen.Normal;
        m.Point = (b.ClosestPoint(a.Center) + a.ClosestPoint(b.Center)) * 0.5f;
        return true;
    }

    private struct AxisChoice
    {
        public float Cost, Depth;
        public Vector3 Normal;

        public AxisChoice(float none)
        {
            Cost = none;
            Depth = none;
            Normal = Vector3.UnitY;
        }
    }

    private static void Offer(ref AxisChoice best, ref AxisChoice least, float depth, Vector3 normal, float bias, bool weighed,
        Vector3 mobility)
    {
        if (depth < least.Depth) least = new AxisChoice { Cost = depth, Depth = depth, Normal = normal };
        float cost = (weighed ? Cost(depth, normal, mobility) : depth) * bias;
        if (cost < best.Cost) best = new AxisChoice { Cost = cost, Depth = depth, Normal = normal };
    }

    private static Vector3 Axis(in WorldShape s, int i) => i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;

    /// <summary>
    /// Where a ray from outside first enters the shape. A ray that starts inside does not hit it.
    /// <paramref name="direction"/> is a unit vector.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Sphere)
        {
            var oc = origin - s.Center;
            float c = oc.LengthSquared() - s.Radius * s.Radius;
            if (c <= 0f) return false;
            float bq = Vector3.Dot(oc, direction);
            float disc = bq * bq - c;
            if (bq > 0f || disc < 0f) return false;
            distance = -bq - MathF.Sqrt(disc);
            if (distance > maxDistance) return false;
            normal = Vector3.Normalize(origin + direction * distance - s.Center);
            return true;
        }
        var o = s.ToLocal(origin);
        var dir = new Vector3(Vector3.Dot(direction, s.AxisX), Vector3.Dot(direction, s.AxisY), Vector3.Dot(direction, s.AxisZ));
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float hi = i == 0 ? s.HalfExtents.X : i == 1 ? s.HalfExtents.Y : s.HalfExtents.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        var axisWorld = enterAxis == 0 ? s.AxisX : enterAxis == 1 ? s.AxisY : s.AxisZ;
        float dirOnAxis = enterAxis == 0 ? dir.X : enterAxis == 1 ? dir.Y : dir.Z;
        normal = dirOnAxis > 0f ? -axisWorld : axisWorld;
        return true;
    }
}
