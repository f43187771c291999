using Raylib_cs;
using EngineTexture = Kickrider.Engine.Rendering.Texture;

namespace Kickrider.Desktop;

/// <summary>
/// GPU copies of the engine's textures, shared by the 3D scene and the interface: uploaded the first
/// time each is drawn (only ever after the window exists), updated whenever its Version changes,
/// dropped when unused for a while, and all unloaded on shutdown. A texture painted when used lets go
/// of its pixels once uploaded (they are painted again if it is uploaded again).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Rendering.GpuResidency<EngineTexture, Entry> _entries = new(static e => Raylib.UnloadTexture(e.Gpu));

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    /// <summary>Call once per drawn frame, before anything is drawn.</summary>
    public void BeginFrame() => _entries.BeginFrame();

    /// <summary>Unloads what the last drawn frame did not use (see <see cref="Rendering.GpuResidency{TKey, TEntry}.DropUnused"/>).</summary>
    public void DropUnused() => _entries.DropUnused();

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGet(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, entry);
            texture.ForgetPixels();
        }
        else if (entry.Version != texture.Version)
        {
            fixed (Engine.Rendering.Color32* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    /// <summary>Uploads a texture that the caller owns and unloads itself.</summary>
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

    public void Dispose() => _entries.Dispose();
}
