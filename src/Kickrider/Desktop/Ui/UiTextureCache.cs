/*
 * Maps each engine texture to a GPU copy stamped with the frame it was last asked for. Get uploads
 * or refreshes the copy and renews the stamp, while EndFrame advances the frame count and
 * periodically unloads copies whose stamp is too old. Without the EndFrame calls nothing ages, and
 * copies stay until Dispose.
 */
using Raylib_cs;
using EngineTexture = Kickrider.Engine.Rendering.Texture;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's textures for the interface, uploaded the first time each is drawn and again
/// whenever its <see cref="EngineTexture.Version"/> changes. Copies not drawn for a while are unloaded.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int SweepEveryFrames = 300;

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private int _frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            // Overwrites the existing GPU texture in place, which relies on the size being the
            // same as at upload.
            fixed (void* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Call once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        // A copy last used at frame 1 survives the sweep at 600, being 599 frames old, and goes at
        // 900.
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (void* pixels = texture.Pixels)
        {
            // Borrows the pinned managed pixels just for the upload, so this image must not be
            // passed to UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Filter == Kickrider.Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
