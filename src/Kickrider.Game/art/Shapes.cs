using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The primitives the art is modelled from, added to a <see cref="MeshBuilder"/> at any pose: boxes,
/// ellipsoids, tapered hexahedra, lathed solids (tubes, tyres, flames, bottles) and tubes between two
/// points. Every solid is closed and faces outward (the winding rule of Mesh.cs).
/// </summary>
internal static class Shapes
{
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One, Color.White);
    private static readonly Dictionary<(int, int), Mesh> UnitSpheres = [];
    private static readonly Lock SphereLock = new();

    public static Quaternion Euler(float x, float y, float z) => Kickrider.Engine.MathUtil.Euler(x, y, z);

    /// <summary>A box of the given size around a centre, turned by <paramref name="rotation"/> about that centre.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        b.AddMesh(UnitBox, Pose(center, size, rotation), color);

    /// <summary>An ellipsoid with the given radii along its own axes.</summary>
    public static void Ellipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int rings = 6, int segments = 10,
        Quaternion? rotation = null)
    {
        Mesh unit;
        lock (SphereLock)
        {
            if (!UnitSpheres.TryGetValue((rings, segments), out unit!))
                UnitSpheres[(rings, segments)] = unit = MeshBuilder.Sphere(1f, rings, segments, Color.White);
        }
        b.AddMesh(unit, Pose(center, radii, rotation), color);
    }

    /// <summary>
    /// A convex solid from 8 corners: the bottom four, then the top four above them, each four going
    /// around the same way. Faces are turned outward from the solid's centre, so either order works.
    /// </summary>
    public static void Hexa(MeshBuilder b, ReadOnlySpan<Vector3> c, Color color)
    {
        var mid = Vector3.Zero;
        foreach (var p in c)
            mid += p;
        mid /= c.Length;
        var k = color.ToBytes();
        Face(b, c[0], c[1], c[2], c[3], mid, k);
        Face(b, c[4], c[5], c[6], c[7], mid, k);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Face(b, c[i], c[j], c[j + 4], c[i + 4], mid, k);
        }
    }

    /// <summary>
    /// A block whose top is a smaller, shifted copy of its bottom: bottom size (x, z) at y0, top size at y1.
    /// Good for cabins, tanks, seats and fairings seen from a chase camera.
    /// </summary>
    public static void Tapered(MeshBuilder b, float y0, float y1, Vector2 bottomSize, Vector2 bottomCenterXZ,
        Vector2 topSize, Vector2 topCenterXZ, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Rect(c[..4], y0, bottomSize, bottomCenterXZ);
        Rect(c[4..], y1, topSize, topCenterXZ);
        Hexa(b, c, color);
    }

    /// <summary>
    /// A flat panel on a face of a solid (a window, a grille, a stripe): the face's corners pulled in
    /// towards its centre by <paramref name="inset"/> metres and lifted off it by <paramref name="lift"/>,
    /// facing away from <paramref name="inside"/>.
    /// </summary>
    public static void Panel(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside, float inset, float lift,
        Color color)
    {
        var mid = (p0 + p1 + p2 + p3) * 0.25f;
        var n = Mesh.FaceNormal(p0, p1, p2);
        if (Vector3.Dot(n, mid - inside) < 0f)
        {
            (p1, p3) = (p3, p1);
            n = -n;
        }
        Vector3 In(Vector3 p)
        {
            var toMid = mid - p;
            float len = toMid.Length();
            return p + (len > inset ? toMid / len * inset : toMid * 0.9f) + n * lift;
        }
        b.AddFlatQuad(In(p0), In(p1), In(p2), In(p3), new(0, 1), new(1, 1), new(1, 0), new(0, 0), color.ToBytes());
    }

    /// <summary>
    /// Revolves a profile of (radius, height) points about the local Y axis and places the result with
    /// <paramref name="pose"/> (a rotation and translation, no mirror). The profile runs counter-clockwise
    /// in the (radius, height) plane: out along the bottom, up the outside, back in along the top; a
    /// point of radius 0 closes the solid there. <paramref name="closed"/> joins the last point to the
    /// first (a ring such as a tyre). Band k takes colours[min(k, colours.Length - 1)].
    /// </summary>
    public static void Lathe(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments, Matrix4x4 pose,
        ReadOnlySpan<Color> colors, bool closed = false, float startTurn = 0f)
    {
        int bands = closed ? profile.Length : profile.Length - 1;
        for (int k = 0; k < bands; k++)
        {
            var lo = profile[k];
            var hi = profile[(k + 1) % profile.Length];
            var color = colors[Math.Min(k, colors.Length - 1)].ToBytes();
            for (int j = 0; j < segments; j++)
            {
                float u0 = startTurn + (float)j / segments, u1 = startTurn + (float)(j + 1) / segments;
                b.AddFlatQuad(Ring(lo, u0, pose), Ring(lo, u1, pose), Ring(hi, u1, pose), Ring(hi, u0, pose),
                    new(u0, 1f), new(u1, 1f), new(u1, 0f), new(u0, 0f), color);
            }
        }
    }

    /// <summary>A closed round tube from <paramref name="from"/> to <paramref name="to"/>, tapering from r0 to r1.</summary>
    public static void Tube(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 8)
    {
        float length = Vector3.Distance(from, to);
        if (length <= 1e-5f)
            return;
        ReadOnlySpan<Vector2> profile = [new(0f, 0f), new(r0, 0f), new(r1, length), new(0f, length)];
        Lathe(b, profile, segments, Along(from, to), [color]);
    }

    /// <summary>A closed cylinder of the given radius and length around a centre, along an axis direction.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 center, Vector3 axis, float radius, float length, Color color, int segments = 10)
    {
        var half = Vector3.Normalize(axis) * (length * 0.5f);
        Tube(b, center - half, center + half, radius, radius, color, segments);
    }

    /// <summary>A pose that takes local +Y onto the direction from → to and the origin onto <paramref name="from"/>.</summary>
    public static Matrix4x4 Along(Vector3 from, Vector3 to) =>
        Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, Vector3.Normalize(to - from))) * Matrix4x4.CreateTranslation(from);

    /// <summary>The shortest rotation taking direction <paramref name="a"/> onto <paramref name="b"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f)
            return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var side = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, side)), MathF.PI);
        }
        var axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    private static Matrix4x4 Pose(Vector3 center, Vector3 scale, Quaternion? rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
        Matrix4x4.CreateTranslation(center);

    private static void Rect(Span<Vector3> corners, float y, Vector2 size, Vector2 center)
    {
        var h = size * 0.5f;
        corners[0] = new(center.X - h.X, y, center.Y - h.Y);
        corners[1] = new(center.X + h.X, y, center.Y - h.Y);
        corners[2] = new(center.X + h.X, y, center.Y + h.Y);
        corners[3] = new(center.X - h.X, y, center.Y + h.Y);
    }

    // One planar quad of a convex solid, wound so that it faces away from the solid's centre.
    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside, Color32 color)
    {
        var n = Mesh.FaceNormal(p0, p1, p2);
        if (n == Vector3.Zero)
            n = Mesh.FaceNormal(p0, p2, p3);
        var centroid = (p0 + p1 + p2 + p3) * 0.25f;
        if (Vector3.Dot(n, centroid - inside) < 0f)
            (p1, p3) = (p3, p1);
        b.AddFlatQuad(p0, p1, p2, p3, new(0, 1), new(1, 1), new(1, 0), new(0, 0), color);
    }

    private static Vector3 Ring(Vector2 radiusAndHeight, float turn, Matrix4x4 pose)
    {
        float angle = turn * MathF.Tau;
        var local = new Vector3(radiusAndHeight.X * MathF.Cos(angle), radiusAndHeight.Y, radiusAndHeight.X * MathF.Sin(angle));
        return Vector3.Transform(local, pose);
    }
}
