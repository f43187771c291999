using Kickrider.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Kickrider.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded lazily (only ever after the window exists),
/// uploaded again when their Version changes, dropped when unused for a while and all unloaded on
/// shutdown. Meshes are uploaded as plain triangle lists (no index buffer): Raylib's indices are
/// 16-bit, and our flat-shaded meshes give every triangle its own vertices anyway, so this costs
/// nothing and lifts the 65,535-vertex limit. Large meshes (whole road blocks of scenery) may go up as
/// square cells (<see cref="MeshCells"/>), each with its own local bounds, so the renderer can skip the
/// cells it cannot see.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly GpuResidency<EngineMesh, GpuMesh> _meshes = new(Unload);
    private readonly bool _splitLarge;

    /// <param name="splitLarge">Upload large meshes as cells; off: every mesh goes up whole.</param>
    public GpuCache(bool splitLarge = true) => _splitLarge = splitLarge;

    /// <summary>One part of an uploaded mesh: the whole mesh, or one cell of a large one.</summary>
    public struct Part
    {
        public Mesh Gpu;
        /// <summary>Bounds in the mesh's own (game) space.</summary>
        public Bounds LocalBounds;
        /// <summary>The bounds of the cells of its square (<see cref="MeshCells.ReachSize"/>), by which it is near enough to draw.</summary>
        public Bounds ReachBounds;
        /// <summary>The cell without its small faces (<see cref="MeshCells.Coarsen"/>), for deep in the fog; made when first asked for.</summary>
        public Mesh Coarse;
        public bool HasCoarse;
        internal bool CoarseTried;
        /// <summary>The cell without its middling faces too, for where the fog has nearly swallowed it; made when first asked for.</summary>
        public Mesh Far;
        public bool HasFar;
        internal bool FarTried;
        internal int[]? Cell;
        internal Color32[]? Colors;
    }

    /// <summary>
    /// The look of a cell for <paramref name="look"/>, the coarse ones made and uploaded the first time they are
    /// wanted; a cell without a far look draws its coarse one there, and one without either its own.
    /// </summary>
    public static Mesh LookOf(ref Part part, EngineMesh source, CellLook look)
    {
        if (look == CellLook.Far && TryLook(ref part, source, far: true, out var far)) return far;
        if (look != CellLook.Full && TryLook(ref part, source, far: false, out var coarse)) return coarse;
        return part.Gpu;
    }

    private static bool TryLook(ref Part part, EngineMesh source, bool far, out Mesh mesh)
    {
        ref bool tried = ref far ? ref part.FarTried : ref part.CoarseTried;
        ref bool has = ref far ? ref part.HasFar : ref part.HasCoarse;
        ref Mesh look = ref far ? ref part.Far : ref part.Coarse;
        if (!tried)
        {
            tried = true;
            if (part.Cell is { } cell && MeshCells.Coarsen(source, cell, far ? MeshCells.FarMinArea : MeshCells.CoarseMinArea) is { } kept)
            {
                look = Upload(source, kept, part.Colors);
                has = true;
            }
            if (part.CoarseTried && part.FarTried)
            {
                part.Cell = null;
                part.Colors = null;
            }
        }
        mesh = look;
        return has;
    }

    public sealed class GpuMesh
    {
        public Part[] Parts = [];
        public int Version;
    }

    public void BeginFrame() => _meshes.BeginFrame();

    /// <summary>Unloads the meshes the last drawn frame did not use.</summary>
    public void DropUnused() => _meshes.DropUnused();

    /// <summary>The uploaded mesh, or false when it has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (!TryGet(mesh, out GpuMesh? entry)) { gpu = default; return false; }
        gpu = entry.Parts[0].Gpu;
        return true;
    }

    /// <summary>The uploaded mesh and its parts, or false when it has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GpuMesh? entry)
    {
        if (!_meshes.TryGet(mesh, out entry))
        {
            if (mesh.IndexCount < 3) return false;
            entry = new GpuMesh { Parts = Upload(mesh), Version = mesh.Version };
            _meshes.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Unload(entry);
            if (mesh.IndexCount < 3) { _meshes.Forget(mesh); entry = null; return false; }
            entry.Parts = Upload(mesh);
            entry.Version = mesh.Version;
        }
        return true;
    }

    private Part[] Upload(EngineMesh source)
    {
        if (!_splitLarge || !MeshCells.ShouldSplit(source))
            return [new Part { Gpu = Upload(source, source.Indices), LocalBounds = source.Bounds }];
        return Cells(source, null);
    }

    private static Part[] Cells(EngineMesh source, Color32[]? colors)
    {
        var cells = MeshCells.Split(source);
        var parts = new Part[cells.Count];
        var squares = new Dictionary<int, Bounds>();
        var squareOf = new int[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            parts[i] = new Part
            {
                Gpu = Upload(source, cells[i], colors),
                LocalBounds = MeshCells.BoundsOf(source, cells[i]),
                Cell = cells[i],
                Colors = colors,
            };
            squareOf[i] = MeshCells.ReachSquareOf(source, cells[i]);
            squares[squareOf[i]] = squares.TryGetValue(squareOf[i], out var b) ? b.Encapsulate(parts[i].LocalBounds) : parts[i].LocalBounds;
        }
        for (int i = 0; i < parts.Length; i++) parts[i].ReachBounds = squares[squareOf[i]];
        return parts;
    }

    private static void Unload(GpuMesh entry)
    {
        Unload(entry.Parts);
        entry.Parts = [];
    }

    /// <summary>
    /// Uploads a mesh in the parts a cache of this kind makes of it, with other vertex colours and without
    /// normals: the lean path's copy with light baked in (<see cref="BakedMeshes"/>).
    /// </summary>
    public Part[] UploadWithColors(EngineMesh source, Color32[] colors)
    {
        if (!_splitLarge || !MeshCells.ShouldSplit(source))
            return [new Part { Gpu = Upload(source, source.Indices, colors), LocalBounds = source.Bounds }];
        return Cells(source, colors);
    }

    public static void Unload(Part[] parts)
    {
        foreach (var part in parts)
        {
            Raylib.UnloadMesh(part.Gpu);
            if (part.HasCoarse) Raylib.UnloadMesh(part.Coarse);
            if (part.HasFar) Raylib.UnloadMesh(part.Far);
        }
    }

    /// <param name="colorsInstead">Vertex colours to upload instead of the mesh's own; when given, no normals go up.</param>
    private static Mesh Upload(EngineMesh source, int[] indices, Color32[]? colorsInstead = null)
    {
        int n = indices.Length - indices.Length % 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        bool normals = colorsInstead is null;
        bool uvs = HasTextureCoordinates(source, indices, n);
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        if (normals) mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        // Raylib makes a texture coordinate buffer either way; without data it is dropped again below.
        if (uvs) mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        var positions = source.Positions;
        var colors = colorsInstead ?? source.Colors;
        for (int i = 0; i < n; i++)
        {
            int v = indices[i];
            var p = RaylibSpace.Point(positions[v]);
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            if (normals)
            {
                var q = RaylibSpace.Point(source.NormalOf(v));
                mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            }
            if (uvs)
            {
                var uv = source.UvOf(v);
                mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            }
            var c = colors[v];
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        Raylib.UploadMesh(ref mesh, false);
        if (!uvs) DropTextureCoordinates(ref mesh);
        // The GPU has its copy; keep no second one in native memory.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        if (normals) { Raylib.MemFree(mesh.Normals); mesh.Normals = null; }
        if (uvs) { Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null; }
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        return mesh;
    }

    /// <summary>Whether any of the vertices drawn has a texture coordinate other than zero.</summary>
    private static bool HasTextureCoordinates(EngineMesh source, int[] indices, int count)
    {
        if (!source.HasUvs) return false;
        for (int i = 0; i < count; i++)
            if (source.UvOf(indices[i]) != System.Numerics.Vector2.Zero) return true;
        return false;
    }

    /// <summary>
    /// Frees the texture coordinate buffer of a mesh whose coordinates are all zero and turns its attribute
    /// off: a shader then reads GL's constant (0, 0, 0, 1) for it, the same zero the buffer held. Nothing
    /// here sets that constant, so every program sees zero. A race keeps a fifth less vertex data this way.
    /// </summary>
    private static void DropTextureCoordinates(ref Mesh mesh)
    {
        // Raylib binds vertexTexCoord to the attribute location of the same number as its buffer.
        const int TexCoord = Mesh.VboIdIndexTexCoords;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DisableVertexAttribute(TexCoord);
        // Deleted while its vertex array is bound, so the array lets go of it too and its storage is freed now.
        Rlgl.UnloadVertexBuffer(mesh.VboId[TexCoord]);
        Rlgl.DisableVertexArray();
        mesh.VboId[TexCoord] = 0;
    }

    public void Dispose() => _meshes.Dispose();
}
