using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Cameras;

/// <summary>
/// The six planes of a view volume, taken from a row-vector view-projection matrix whose depth runs
/// 0..1 (as <see cref="Camera.ViewProjectionMatrix"/>). Each plane's normal points inward.
/// </summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Row vectors: clip = v * m, so clip.x is v dotted with the first column, and so on.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c3),
            _far = Make(c4 - c3),
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (boxes near a corner may pass).</summary>
    public readonly bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    public readonly bool Contains(Vector3 point) => Intersects(Bounds.FromCenterExtents(point, Vector3.Zero));

    private static bool Inside(in Plane p, Vector3 c, Vector3 e) =>
        Vector3.Dot(p.Normal, c) + p.D + Vector3.Dot(Vector3.Abs(p.Normal), e) >= 0f;

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        return len > 0f ? new Plane(n / len, v.W / len) : new Plane(Vector3.Zero, 1f);
    }
}
