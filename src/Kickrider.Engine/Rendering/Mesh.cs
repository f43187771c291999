using System.Numerics;

namespace Kickrider.Engine.Rendering;

// Winding and handedness
// ----------------------
// Game space is left-handed: +X right, +Y up, +Z forward. A front face is COUNTER-CLOCKWISE as seen
// from outside, i.e. as it appears to a viewer in front of it. In numbers (game space):
//
//     outward normal of triangle (a, b, c) = normalize(cross(c - a, b - a))     see Mesh.FaceNormal
//
// (the reverse of the right-handed formula, because the space is mirrored). The desktop host mirrors
// one axis (z -> -z) to reach Raylib's right-handed space; a mirror keeps what a viewer sees, so the
// triangles stay counter-clockwise on screen and meet OpenGL's default front face with the index
// order unchanged: flip z of positions and normals, keep the indices, cull back faces as usual.
//
// Texture coordinates: (0, 0) is the top-left of a texture and v grows downward, matching the pixel
// rows of Texture (row 0 at the top) and an upload without flipping.
//
// Indices are 32-bit. Meshes above 65535 vertices are fine here; a host limited to 16-bit indices
// calls SplitForVertexLimit and draws the parts.

/// <summary>
/// Triangle mesh data held in managed arrays, uploaded by the desktop host. Meshes from
/// <see cref="MeshBuilder"/> are flat-shaded: every triangle has its own three vertices carrying the
/// face normal. After editing the arrays in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public const int MaxShortIndexVertices = 65535;

    /// <summary>A faceted mesh's stored normals may come this close (as a cosine) to its faces' own and still be forgotten.</summary>
    public const float FacetTolerance = 1e-6f;

    private Vector3[] _positions = [];
    // Null while the mesh is faceted: the normals are its faces' own, worked out from the positions when asked.
    private Vector3[]? _normals = [];
    private Color32[] _colors = [];
    // Null once forgotten (ForgetUvs): every texture coordinate reads as zero.
    private Vector2[]? _uvs = [];
    // Null once forgotten (ForgetIndexList): each vertex once, in order (a flat-shaded mesh's own three per triangle).
    private int[]? _indices = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>
    /// A cheaper look of the same thing (fewer facets, no small details) that the host may draw instead
    /// where the mesh covers few pixels or the fog has nearly swallowed it; null when there is none.
    /// Pure drawing: bounds, visibility and game rules always use this mesh.
    /// </summary>
    public Mesh? Coarse { get; set; }
    public Vector3[] Positions => _positions;

    /// <summary>
    /// The vertex normals. A faceted mesh (<see cref="ForgetFacetNormals"/>) works out a fresh array on every
    /// call: read it once, or use <see cref="NormalOf"/>.
    /// </summary>
    public Vector3[] Normals => _normals ?? FacetNormals();

    /// <summary>Whether the normals are not stored but worked out from the faces (<see cref="ForgetFacetNormals"/>).</summary>
    public bool IsFaceted => _normals is null;
    public Color32[] Colors => _colors;
    /// <summary>
    /// The texture coordinates; once forgotten (<see cref="ForgetUvs"/>) a fresh array of zeros on every call:
    /// read it once, or use <see cref="UvOf"/>.
    /// </summary>
    public Vector2[] Uvs => _uvs ?? new Vector2[_positions.Length];

    /// <summary>Whether texture coordinates are kept (not forgotten by <see cref="ForgetUvs"/>).</summary>
    public bool HasUvs => _uvs is not null;

    /// <summary>One vertex's texture coordinates; zero once forgotten.</summary>
    public Vector2 UvOf(int vertex) => _uvs is { } uvs ? uvs[vertex] : Vector2.Zero;

    /// <summary>
    /// Stops keeping the texture coordinates of a mesh that is only ever drawn without a texture (vertex colours
    /// alone): nothing reads them there, and they are a fifth of its memory. They read as zero from now on.
    /// </summary>
    public void ForgetUvs() => _uvs = null;
    /// <summary>
    /// The index list, three per triangle. Once forgotten (<see cref="ForgetIndexList"/>) a fresh array 0, 1, 2, … on
    /// every call: read it once, or use <see cref="IndexCount"/> and <see cref="IndexAt"/>.
    /// </summary>
    public int[] Indices => _indices ?? Identity(_positions.Length);

    /// <summary>How many indices there are (three per triangle), without making the list of a mesh that forgot it.</summary>
    public int IndexCount => _indices?.Length ?? _positions.Length;

    /// <summary>The vertex of one corner (index <paramref name="i"/> of the list).</summary>
    public int IndexAt(int i) => _indices is { } indices ? indices[i] : i;

    /// <summary>Whether the index list is kept (not forgotten by <see cref="ForgetIndexList"/>).</summary>
    public bool HasIndexList => _indices is not null;

    /// <summary>
    /// Stops keeping the index list when it only counts the vertices in order (each triangle its own three, as a
    /// flat-shaded <see cref="MeshBuilder"/> mesh and the road blocks have): a fifth of such a mesh's memory. It reads
    /// the same from now on. Returns whether the list is forgotten. Edit such a mesh only through <see cref="SetData"/>.
    /// </summary>
    public bool ForgetIndexList()
    {
        if (_indices is null) return true;
        if (!IsIdentity(_indices, _positions.Length)) return false;
        _indices = null;
        return true;
    }

    private static int[] Identity(int n)
    {
        var indices = new int[n];
        for (int i = 0; i < n; i++) indices[i] = i;
        return indices;
    }

    public int VertexCount => _positions.Length;
    public int TriangleCount => IndexCount / 3;

    /// <summary>Local bounds of the vertices, kept up to date by <see cref="SetData"/> and <see cref="MarkChanged"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The normal of one vertex, stored or (faceted) its triangle's own.</summary>
    public Vector3 NormalOf(int vertex)
    {
        if (_normals is { } normals) return normals[vertex];
        int first = vertex - vertex % 3; // a faceted mesh lists each triangle's own three vertices in order
        return FacetNormal(_positions[first], _positions[first + 1], _positions[first + 2]);
    }

    /// <summary>
    /// Stops storing the normals when they only repeat the faces' own: every triangle has its own three vertices,
    /// in order (as <see cref="MeshBuilder"/> makes them), each carrying its face's normal to within
    /// <see cref="FacetTolerance"/>. A road block's scenery is hundreds of thousands of such vertices, and their
    /// normals are a third of its memory. Returns whether the mesh is faceted now; the look does not change.
    /// </summary>
    public bool ForgetFacetNormals()
    {
        if (_normals is null) return true;
        int n = _positions.Length;
        if (n % 3 != 0 || _indices is not null && !IsIdentity(_indices, n)) return false;
        for (int t = 0; t < n; t += 3)
        {
            var face = FacetNormal(_positions[t], _positions[t + 1], _positions[t + 2]);
            if (!float.IsFinite(face.X + face.Y + face.Z)) return false;
            for (int k = t; k < t + 3; k++)
                if (!(Vector3.Dot(_normals[k], face) >= 1f - FacetTolerance)) return false;
        }
        _normals = null;
        return true;
    }

    // The same sum as MeshBuilder's flat triangles, so a forgotten normal comes back bit for bit.
    private static Vector3 FacetNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(c - a, b - a));

    private Vector3[] FacetNormals()
    {
        var normals = new Vector3[_positions.Length];
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            int a = IndexAt(t), b = IndexAt(t + 1), c = IndexAt(t + 2);
            normals[a] = normals[b] = normals[c] = FacetNormal(_positions[a], _positions[b], _positions[c]);
        }
        return normals;
    }

    /// <summary>Replaces all data. The arrays are taken, not copied. Throws when they do not fit together.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Color32[] colors, Vector2[] uvs, int[] indices)
    {
        Validate(positions, normals, colors, uvs, indices);
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _uvs = uvs;
        _indices = indices;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        // A faceted mesh whose triangles no longer own their vertices in order keeps its faces' normals stored.
        if (_normals is null && _indices is not null && !IsIdentity(_indices, _positions.Length)) _normals = FacetNormals();
        Bounds = Bounds.FromPoints(_positions);
        Version++;
    }

    private static bool IsIdentity(int[] indices, int vertices)
    {
        if (indices.Length != vertices) return false;
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] != i) return false;
        return true;
    }

    /// <summary>Sets every vertex colour.</summary>
    public void SetColor(Color color)
    {
        Array.Fill(_colors, color.ToBytes());
        Version++;
    }

    /// <summary>The outward normal of a front-facing triangle (see the winding note at the top of this file).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        float len = n.Length();
        return len > 0f ? n / len : Vector3.Zero;
    }

    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.SetData((Vector3[])_positions.Clone(), _normals is { } normals ? (Vector3[])normals.Clone() : FacetNormals(),
            (Color32[])_colors.Clone(), _uvs is { } uvs ? (Vector2[])uvs.Clone() : Uvs, _indices is { } indices ? (int[])indices.Clone() : Indices);
        if (_normals is null) copy._normals = null;
        if (_uvs is null) copy._uvs = null;
        if (_indices is null) copy._indices = null;
        return copy;
    }

    /// <summary>
    /// A copy without the triangles smaller than <paramref name="minArea"/> (square units): the same big
    /// faces, exactly, without the trim, lamps and badges that are a pixel or two where a coarse look is
    /// drawn. For meshes whose silhouette is made of big faces (boxes, panels), not for round ones.
    /// </summary>
    public Mesh WithoutSmallFaces(float minArea, string? name = null)
    {
        var b = new MeshBuilder();
        for (int t = 0; t < IndexCount; t += 3)
        {
            int i0 = IndexAt(t), i1 = IndexAt(t + 1), i2 = IndexAt(t + 2);
            var a = _positions[i0];
            if (Vector3.Cross(_positions[i1] - a, _positions[i2] - a).Length() * 0.5f < minArea) continue;
            int v0 = b.AddVertex(a, NormalOf(i0), _colors[i0], UvOf(i0));
            int v1 = b.AddVertex(_positions[i1], NormalOf(i1), _colors[i1], UvOf(i1));
            int v2 = b.AddVertex(_positions[i2], NormalOf(i2), _colors[i2], UvOf(i2));
            b.AddTriangle(v0, v1, v2);
        }
        var coarse = b.ToMesh(name ?? $"{Name}.Coarse");
        // Kept as lean as the mesh it comes from.
        if (!HasUvs) coarse.ForgetUvs();
        if (IsFaceted) coarse.ForgetFacetNormals();
        return coarse;
    }

    /// <summary>
    /// Splits into meshes of at most <paramref name="maxVertices"/> vertices each (so 16-bit indices fit),
    /// keeping every triangle whole. Returns this mesh alone when it already fits.
    /// </summary>
    public IReadOnlyList<Mesh> SplitForVertexLimit(int maxVertices = MaxShortIndexVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        if (VertexCount <= maxVertices)
            return [this];
        var parts = new List<Mesh>();
        var part = new MeshBuilder();
        var remap = new Dictionary<int, int>();
        Span<int> tri = stackalloc int[3];
        for (int t = 0; t < IndexCount; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (!remap.ContainsKey(IndexAt(t + k)))
                    fresh++;
            if (part.VertexCount + fresh > maxVertices)
            {
                parts.Add(part.ToMesh($"{Name}#{parts.Count}"));
                part = new MeshBuilder();
                remap.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = IndexAt(t + k);
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = part.AddVertex(_positions[src], NormalOf(src), _colors[src], UvOf(src));
                    remap[src] = dst;
                }
                tri[k] = dst;
            }
            part.AddTriangle(tri[0], tri[1], tri[2]);
        }
        if (part.VertexCount > 0)
            parts.Add(part.ToMesh($"{Name}#{parts.Count}"));
        return parts;
    }

    private static void Validate(Vector3[] positions, Vector3[] normals, Color32[] colors, Vector2[] uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (normals.Length != n || colors.Length != n || uvs.Length != n)
            throw new ArgumentException("positions, normals, colours and uvs must have the same length");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("the index count must be a multiple of 3", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)n)
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {i} outside 0..{n - 1}");
    }
}
