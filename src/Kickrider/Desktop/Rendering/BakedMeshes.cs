using System.Numerics;
using Kickrider.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Kickrider.Engine.Rendering.Mesh;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// GPU copies of static scenery with the sun and the ambient light baked into their vertex colours, for
/// the lean shader. Our meshes are flat-shaded (a face's three vertices share its normal), so light
/// worked out per vertex is exactly the light the lit shader works out per pixel. Baked again when the
/// mesh, the sun, the ambient or the mesh's turn changes; dropped when unused for a while.
/// </summary>
internal sealed class BakedMeshes : IDisposable
{
    /// <summary>Everything the baked colours depend on, in game space.</summary>
    public readonly record struct Light(Vector3 Ambient, Vector3 SunDirection, Vector3 SunColor, Quaternion Rotation);

    private sealed class Entry
    {
        public GpuCache.Part[] Parts = [];
        public Light Light;
        public int Version;
    }

    private readonly GpuCache _layout;
    private readonly GpuResidency<EngineMesh, Entry> _entries = new(static e => GpuCache.Unload(e.Parts));

    /// <param name="layout">The cache whose cells the baked copies share, so cell i is the same triangles in both.</param>
    public BakedMeshes(GpuCache layout) => _layout = layout;

    public void BeginFrame() => _entries.BeginFrame();

    /// <summary>Unloads the baked copies the last drawn frame did not use.</summary>
    public void DropUnused() => _entries.DropUnused();

    /// <summary>The baked parts of <paramref name="mesh"/> under this light, baked now if they are missing or stale.</summary>
    public GpuCache.Part[]? Get(EngineMesh mesh, in Light light)
    {
        if (mesh.IndexCount < 3) return null;
        if (!_entries.TryGet(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        else if (entry.Version == mesh.Version && entry.Light == light)
        {
            return entry.Parts;
        }
        GpuCache.Unload(entry.Parts);
        entry.Parts = _layout.UploadWithColors(mesh, Colors(mesh, light));
        entry.Light = light;
        entry.Version = mesh.Version;
        return entry.Parts;
    }

    /// <summary>Each vertex's colour times the light on its face, over <see cref="SceneShaders.BakeScale"/>; alpha kept.</summary>
    internal static Color32[] Colors(EngineMesh mesh, in Light light)
    {
        var colors = mesh.Colors;
        var baked = new Color32[colors.Length];
        var towardsSun = -light.SunDirection;
        for (int i = 0; i < colors.Length; i++)
        {
            var n = Vector3.Transform(mesh.NormalOf(i), light.Rotation);
            var lit = (light.Ambient + light.SunColor * MathF.Max(Vector3.Dot(n, towardsSun), 0f)) / SceneShaders.BakeScale;
            var c = colors[i];
            baked[i] = new Color32(Channel(c.R, lit.X), Channel(c.G, lit.Y), Channel(c.B, lit.Z), c.A);
        }
        return baked;
    }

    private static byte Channel(byte value, float light) => (byte)Math.Clamp(MathF.Round(value * light), 0f, 255f);

    public void Dispose() => _entries.Dispose();
}
