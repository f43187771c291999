using Raylib_cs;
using EngineMesh = Kickrider.Engine.Rendering.Mesh;
using EngineTexture = Kickrider.Engine.Rendering.Texture;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, uploaded lazily (only ever after the window exists),
/// uploaded again when their Version changes, dropped when unused for a while and all unloaded on
/// shutdown. Meshes are uploaded as plain triangle lists (no index buffer): Raylib's indices are
/// 16-bit, and our flat-shaded meshes give every triangle its own vertices anyway, so this costs
/// nothing and lifts the 65,535-vertex limit.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _evict = new();
    private long _frame;

    private sealed class MeshEntry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private sealed class TextureEntry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 == 0) Evict();
    }

    /// <summary>The uploaded mesh, or false when it has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            if (mesh.Indices.Length < 3) { gpu = default; return false; }
            entry = new MeshEntry { Gpu = Upload(mesh), Version = mesh.Version };
            _meshes[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.Gpu);
            if (mesh.Indices.Length < 3) { _meshes.Remove(mesh); gpu = default; return false; }
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = _frame;
        gpu = entry.Gpu;
        return true;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new TextureEntry { Gpu = Upload(texture), Version = texture.Version };
            _textures[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (Engine.Rendering.Color32* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    private static Mesh Upload(EngineMesh source)
    {
        var indices = source.Indices;
        int n = indices.Length - indices.Length % 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        var positions = source.Positions;
        var normals = source.Normals;
        var uvs = source.Uvs;
        var colors = source.Colors;
        for (int i = 0; i < n; i++)
        {
            int v = indices[i];
            var p = RaylibSpace.Point(positions[v]);
            var q = RaylibSpace.Point(normals[v]);
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            mesh.TexCoords[i * 2] = uvs[v].X; mesh.TexCoords[i * 2 + 1] = uvs[v].Y;
            var c = colors[v];
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has its copy; keep no second one in native memory.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        return mesh;
    }

    public static Texture2D Upload(EngineTexture source)
    {
        Texture2D gpu;
        fixed (Engine.Rendering.Color32* pixels = source.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, source.Filter == Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, source.Wrap == Engine.Rendering.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    private void Evict()
    {
        _evict.Clear();
        foreach (var (key, entry) in _meshes)
            if (_frame - entry.LastUsed > EvictAfterFrames) _evict.Add(key);
        foreach (var (key, entry) in _textures)
            if (_frame - entry.LastUsed > EvictAfterFrames) _evict.Add(key);
        foreach (var key in _evict)
        {
            if (key is EngineMesh m && _meshes.Remove(m, out var me)) Raylib.UnloadMesh(me.Gpu);
            else if (key is EngineTexture t && _textures.Remove(t, out var te)) Raylib.UnloadTexture(te.Gpu);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) Raylib.UnloadMesh(entry.Gpu);
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Gpu);
        _meshes.Clear();
        _textures.Clear();
    }
}
