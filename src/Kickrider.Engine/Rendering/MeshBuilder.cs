using System.Numerics;

namespace Kickrider.Engine.Rendering;

/// <summary>The axis a round primitive runs along (cylinder, capsule, cone: the cone points along +axis).</summary>
public enum MeshAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// Builds flat-shaded meshes from primitives and merges meshes into one, so a road block, a bike or a
/// building becomes a single draw call. Every Add method returns the builder for chaining; the static
/// shortcuts build a single primitive. Winding and UV conventions: see the note at the top of Mesh.cs.
/// </summary>
public sealed class MeshBuilder
{
    private readonly ChunkedBuffer<Vector3> _positions = new();
    private readonly ChunkedBuffer<Vector3> _normals = new();
    private readonly ChunkedBuffer<Color32> _colors = new();
    private readonly ChunkedBuffer<Vector2> _uvs = new();
    private readonly ChunkedBuffer<int> _indices = new();
    private Matrix4x4 _placement = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(size, Vector3.Zero, color).ToMesh("Box");

    public static Mesh Cylinder(float radius, float height, int segments, MeshAxis axis, Color color) =>
        new MeshBuilder().AddCylinder(radius, height, segments, axis, Vector3.Zero, color).ToMesh("Cylinder");

    public static Mesh Sphere(float radius, int rings, int segments, Color color) =>
        new MeshBuilder().AddSphere(radius, rings, segments, Vector3.Zero, color).ToMesh("Sphere");

    public static Mesh Capsule(float radius, float height, int segments, int capRings, MeshAxis axis, Color color) =>
        new MeshBuilder().AddCapsule(radius, height, segments, capRings, axis, Vector3.Zero, color).ToMesh("Capsule");

    public static Mesh Cone(float radius, float height, int segments, MeshAxis axis, Color color) =>
        new MeshBuilder().AddCone(radius, height, segments, axis, Vector3.Zero, color).ToMesh("Cone");

    public static Mesh Plane(Vector2 size, int subdivisions, Color color) =>
        new MeshBuilder().AddPlane(size, subdivisions, Vector3.Zero, color).ToMesh("Plane");

    public static Mesh Wedge(Vector3 size, Color color) => new MeshBuilder().AddWedge(size, Vector3.Zero, color).ToMesh("Wedge");

    /// <summary>A box of the given size around <paramref name="center"/>; each face maps the whole texture, upright.</summary>
    public MeshBuilder AddBox(Vector3 size, Vector3 center, Color color)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var c = color.ToBytes();
        _placement = Matrix4x4.CreateTranslation(center);
        AddBoxFace(half, Vector3.UnitX, Vector3.UnitY, c);
        AddBoxFace(half, -Vector3.UnitX, Vector3.UnitY, c);
        AddBoxFace(half, Vector3.UnitZ, Vector3.UnitY, c);
        AddBoxFace(half, -Vector3.UnitZ, Vector3.UnitY, c);
        AddBoxFace(half, Vector3.UnitY, Vector3.UnitZ, c);
        AddBoxFace(half, -Vector3.UnitY, -Vector3.UnitZ, c);
        return ResetPlacement();
    }

    /// <summary>A closed cylinder; the side wraps u once around, the caps are mapped flat.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments, MeshAxis axis, Vector3 center, Color color)
    {
        segments = Math.Max(segments, 3);
        float h = height * 0.5f;
        var c = color.ToBytes();
        _placement = Placement(axis, center);
        Lathe([new(radius, -h), new(radius, h)], segments, c);
        AddCap(radius, h, segments, up: true, c);
        AddCap(radius, -h, segments, up: false, c);
        return ResetPlacement();
    }

    /// <summary>A cone with its base at -height/2 and its tip at +height/2 along the axis.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments, MeshAxis axis, Vector3 center, Color color)
    {
        segments = Math.Max(segments, 3);
        float h = height * 0.5f;
        var c = color.ToBytes();
        _placement = Placement(axis, center);
        Lathe([new(radius, -h), new(0f, h)], segments, c);
        AddCap(radius, -h, segments, up: false, c);
        return ResetPlacement();
    }

    /// <summary>A low-poly sphere of <paramref name="rings"/> bands from pole to pole (poles on the Y axis).</summary>
    public MeshBuilder AddSphere(float radius, int rings, int segments, Vector3 center, Color color)
    {
        rings = Math.Max(rings, 2);
        var profile = new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * k / rings;
            profile[k] = new Vector2(radius * MathF.Cos(phi), radius * MathF.Sin(phi));
        }
        profile[0].X = 0f;
        profile[rings].X = 0f;
        _placement = Matrix4x4.CreateTranslation(center);
        Lathe(profile, Math.Max(segments, 3), color.ToBytes());
        return ResetPlacement();
    }

    /// <summary>
    /// A capsule whose total length along the axis is <paramref name="height"/> (at least 2 × radius),
    /// each half-sphere made of <paramref name="capRings"/> bands.
    /// </summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments, int capRings, MeshAxis axis, Vector3 center, Color color)
    {
        capRings = Math.Max(capRings, 1);
        float straight = Math.Max(height * 0.5f - radius, 0f);
        var profile = new Vector2[2 * capRings + 2];
        for (int k = 0; k <= capRings; k++)
        {
            float phi = MathF.PI / 2f * k / capRings;
            float r = radius * MathF.Sin(phi);
            float y = k == capRings ? 0f : radius * MathF.Cos(phi); // exactly 0 at the rim, so a zero-length middle drops out
            profile[k] = new Vector2(r, -straight - y);
            profile[profile.Length - 1 - k] = new Vector2(r, straight + y);
        }
        profile[0].X = 0f;
        profile[^1].X = 0f;
        _placement = Placement(axis, center);
        Lathe(profile, Math.Max(segments, 3), color.ToBytes());
        return ResetPlacement();
    }

    /// <summary>A flat XZ plane facing +Y, split into subdivisions × subdivisions cells; UVs span it once.</summary>
    public MeshBuilder AddPlane(Vector2 size, int subdivisions, Vector3 center, Color color)
    {
        subdivisions = Math.Max(subdivisions, 1);
        var c = color.ToBytes();
        var half = Vector2.Abs(size) * 0.5f;
        _placement = Matrix4x4.CreateTranslation(center);
        for (int i = 0; i < subdivisions; i++)
        {
            float u0 = (float)i / subdivisions, u1 = (float)(i + 1) / subdivisions;
            for (int j = 0; j < subdivisions; j++)
            {
                float w0 = (float)j / subdivisions, w1 = (float)(j + 1) / subdivisions;
                Vector3 P(float u, float w) => new(-half.X + 2f * half.X * u, 0f, -half.Y + 2f * half.Y * w);
                AddFlatQuad(P(u0, w0), P(u1, w0), P(u1, w1), P(u0, w1),
                    new(u0, 1f - w0), new(u1, 1f - w0), new(u1, 1f - w1), new(u0, 1f - w1), c);
            }
        }
        return ResetPlacement();
    }

    /// <summary>
    /// A ramp: a prism whose bottom is size.X × size.Z, rising from the front edge (-Z) to a vertical
    /// back face of full height at +Z.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 size, Vector3 center, Color color)
    {
        var h = Vector3.Abs(size) * 0.5f;
        var c = color.ToBytes();
        _placement = Matrix4x4.CreateTranslation(center);
        Vector3 frontL = new(-h.X, -h.Y, -h.Z), frontR = new(h.X, -h.Y, -h.Z);
        Vector3 backLowL = new(-h.X, -h.Y, h.Z), backLowR = new(h.X, -h.Y, h.Z);
        Vector3 backTopL = new(-h.X, h.Y, h.Z), backTopR = new(h.X, h.Y, h.Z);
        AddFlatQuad(frontL, frontR, backTopR, backTopL, new(0, 1), new(1, 1), new(1, 0), new(0, 0), c);
        AddFlatQuad(backLowR, backLowL, backTopL, backTopR, new(0, 1), new(1, 1), new(1, 0), new(0, 0), c);
        AddFlatQuad(backLowL, backLowR, frontR, frontL, new(0, 1), new(1, 1), new(1, 0), new(0, 0), c);
        AddFlatTriangle(frontR, backLowR, backTopR, new(0, 1), new(1, 1), new(1, 0), c);
        AddFlatTriangle(backLowL, frontL, backTopL, new(0, 1), new(1, 1), new(0, 0), c);
        return ResetPlacement();
    }

    /// <summary>Adds a whole mesh through a transform, multiplying its vertex colours by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = NormalMatrix(transform);
        int first = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var normal = mesh.NormalOf(i);
            var n = Vector3.TransformNormal(normal, normalMatrix);
            float len = n.Length();
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(len > 0f ? n / len : normal);
            _colors.Add((mesh.Colors[i].ToColor() * tint).ToBytes());
            _uvs.Add(mesh.UvOf(i));
        }
        // A mirroring transform turns the triangles inside out; swap two corners to keep them facing out.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            int a = first + mesh.IndexAt(t), b = first + mesh.IndexAt(t + 1), c = first + mesh.IndexAt(t + 2);
            if (mirrored)
                AddTriangle(a, c, b);
            else
                AddTriangle(a, b, c);
        }
        return this;
    }

    public MeshBuilder AddMesh(Mesh mesh) => AddMesh(mesh, Matrix4x4.Identity, Color.White);

    /// <summary>Adds one front-facing triangle (counter-clockwise from outside) with its face normal.</summary>
    public MeshBuilder AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color32 color)
    {
        a = Vector3.Transform(a, _placement);
        b = Vector3.Transform(b, _placement);
        c = Vector3.Transform(c, _placement);
        var cross = Vector3.Cross(c - a, b - a);
        if (!(cross.LengthSquared() > 0f) || !float.IsFinite(cross.LengthSquared()))
            return this; // zero area (a pole of a round primitive) or broken input: nothing to draw
        var n = Vector3.Normalize(cross);
        int i = AddVertex(a, n, color, uvA);
        AddVertex(b, n, color, uvB);
        AddVertex(c, n, color, uvC);
        AddTriangle(i, i + 1, i + 2);
        return this;
    }

    /// <summary>Adds a quad given counter-clockwise from outside (a bottom-left, b bottom-right, c top-right, d top-left).</summary>
    public MeshBuilder AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color32 color)
    {
        AddFlatTriangle(a, b, c, uvA, uvB, uvC, color);
        return AddFlatTriangle(a, c, d, uvA, uvC, uvD, color);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color32 color, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        int n = _positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), "triangle index outside the vertices added so far");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray());
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    private MeshBuilder ResetPlacement()
    {
        _placement = Matrix4x4.Identity;
        return this;
    }

    // Round primitives are built along +Y, then turned onto their axis (a proper rotation keeps the winding).
    private static Matrix4x4 Placement(MeshAxis axis, Vector3 center)
    {
        var turn = axis switch
        {
            MeshAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            MeshAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        return turn * Matrix4x4.CreateTranslation(center);
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
    }

    private void AddBoxFace(Vector3 half, Vector3 normal, Vector3 up, Color32 color)
    {
        var right = Vector3.Cross(up, -normal);
        var center = normal * Vector3.Dot(half, Vector3.Abs(normal));
        var r = right * Vector3.Dot(half, Vector3.Abs(right));
        var u = up * Vector3.Dot(half, Vector3.Abs(up));
        AddFlatQuad(center - r - u, center + r - u, center + r + u, center - r + u,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0), color);
    }

    // Revolves a profile of (radius, y) points, given from bottom to top, around +Y.
    // u runs once around, v runs from 0 at the top of the profile to 1 at the bottom.
    private void Lathe(ReadOnlySpan<Vector2> profile, int segments, Color32 color)
    {
        float total = 0f;
        for (int k = 1; k < profile.Length; k++)
            total += Vector2.Distance(profile[k - 1], profile[k]);
        float walked = 0f;
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var lo = profile[k];
            var hi = profile[k + 1];
            float step = Vector2.Distance(lo, hi);
            float vLo = total > 0f ? 1f - walked / total : 1f;
            float vHi = total > 0f ? 1f - (walked + step) / total : 0f;
            walked += step;
            for (int j = 0; j < segments; j++)
            {
                float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
                AddFlatQuad(Ring(lo, u0), Ring(lo, u1), Ring(hi, u1), Ring(hi, u0),
                    new(u0, vLo), new(u1, vLo), new(u1, vHi), new(u0, vHi), color);
            }
        }
    }

    private static Vector3 Ring(Vector2 radiusAndY, float turn)
    {
        float angle = turn * MathF.Tau;
        return new(radiusAndY.X * MathF.Cos(angle), radiusAndY.Y, radiusAndY.X * MathF.Sin(angle));
    }

    private void AddCap(float radius, float y, int segments, bool up, Color32 color)
    {
        var center = new Vector3(0f, y, 0f);
        var centerUv = new Vector2(0.5f, 0.5f);
        float side = up ? 1f : -1f;
        for (int j = 0; j < segments; j++)
        {
            var a = Ring(new Vector2(radius, y), (float)j / segments);
            var b = Ring(new Vector2(radius, y), (float)(j + 1) / segments);
            var uvA = new Vector2(0.5f + side * a.X / (2f * radius), 0.5f - a.Z / (2f * radius));
            var uvB = new Vector2(0.5f + side * b.X / (2f * radius), 0.5f - b.Z / (2f * radius));
            if (up)
                AddFlatTriangle(center, a, b, centerUv, uvA, uvB, color);
            else
                AddFlatTriangle(center, b, a, centerUv, uvB, uvA, color);
        }
    }
}
