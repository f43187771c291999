using Kickrider.Desktop.Rendering;
using Raylib_cs;
using Color32 = Kickrider.Engine.Rendering.Color32;
using EngineTexture = Kickrider.Engine.Rendering.Texture;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// One texture page the interface draws its small pictures, its plain fills and its outlined texts from,
/// so most of a screen's interface is a single batched draw with one texture and one blend mode. On a
/// software rasteriser every change of texture or blending splits the batch, and sampling a render
/// target makes the driver finish the whole 3D scene first; this page is an ordinary texture, filled only
/// by uploads from the CPU, and only before the interface starts drawing its frame.
/// A picture is copied in once (again when it changes) with a one-texel border repeating its edge, so
/// filtering at its rim never reaches a neighbour; a text's picture is painted by the caller. Pictures
/// too large, filtered by nearest texel, or that no longer fit keep their own texture.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Pictures wider or taller than this keep their own texture (backdrops, posters).</summary>
    public const int MaxPictureSide = 384;
    /// <summary>The white block fills and shapes are drawn from: 3×3 texels, the middle one sampled.</summary>
    private const int WhiteSide = 3;

    private readonly AtlasPacker _packer = new(PageSize);
    private readonly GpuResidency<EngineTexture, Picture> _pictures;
    private Color32[] _scratch = [];
    private Texture2D _page;
    private AtlasSlot _white;
    private bool _loaded;

    private sealed class Picture
    {
        public AtlasSlot Slot;
        public int Version;
    }

    public UiAtlas() => _pictures = new GpuResidency<EngineTexture, Picture>(p => _packer.Free(p.Slot));

    public Texture2D Texture => Page;

    /// <summary>A source rectangle of pure white on the page, for fills and shapes.</summary>
    public Rectangle WhiteSource
    {
        get
        {
            _ = Page;
            return new Rectangle(_white.X + 1, _white.Y + 1, 1, 1);
        }
    }

    /// <summary>Call once per drawn frame, before anything is drawn.</summary>
    public void BeginFrame() => _pictures.BeginFrame();

    /// <summary>Frees the slots of the pictures the last drawn frame did not use, and the copying scratch sized for the largest.</summary>
    public void DropUnused()
    {
        _pictures.DropUnused();
        _scratch = [];
    }

    /// <summary>Whether a picture can live on the page at all.</summary>
    public static bool Suits(EngineTexture texture) =>
        texture.Filter != Engine.Rendering.TextureFilter.Point && texture.Width <= MaxPictureSide && texture.Height <= MaxPictureSide;

    /// <summary>The picture's place on the page (upright, in texels), copying it there first if needed; false when it does not fit.</summary>
    public bool TryPicture(EngineTexture texture, out Rectangle source)
    {
        source = default;
        if (!Suits(texture)) return false;
        if (!_pictures.TryGet(texture, out var picture))
        {
            if (!_packer.TryAllocate(texture.Width + 2, texture.Height + 2, out var slot)) return false;
            picture = new Picture { Slot = slot, Version = texture.Version };
            _pictures.Add(texture, picture);
            Copy(texture, slot);
        }
        else if (picture.Version != texture.Version)
        {
            Copy(texture, picture.Slot);
            picture.Version = texture.Version;
        }
        source = new Rectangle(picture.Slot.X + 1, picture.Slot.Y + 1, texture.Width, texture.Height);
        return true;
    }

    /// <summary>A slot for a text's picture of the given size, or false (then it keeps a texture of its own).</summary>
    public bool TryTextSlot(int width, int height, out AtlasSlot slot) => _packer.TryAllocate(width, height, out slot);

    public void Free(AtlasSlot slot) => _packer.Free(slot);

    /// <summary>Writes a slot's pixels (row by row from the top, exactly the slot's size).</summary>
    public void Upload(AtlasSlot slot, ReadOnlySpan<Color32> pixels)
    {
        fixed (Color32* data = pixels) Raylib.UpdateTextureRec(Page, new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), data);
    }

    /// <summary>The source rectangle that shows a slot upright.</summary>
    public static Rectangle SlotSource(AtlasSlot slot) => new(slot.X, slot.Y, slot.Width, slot.Height);

    private Texture2D Page
    {
        get
        {
            if (_loaded) return _page;
            // Made without pixels: only slots are ever drawn from, each written whole before it is (a freed
            // slot's old pixels stay too), so the page needs no clearing, and no 4 MB blank picture is made
            // and copied for it at the interface's first frame.
            const PixelFormat Format = PixelFormat.UncompressedR8G8B8A8;
            _page = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, PageSize, PageSize, Format, 1),
                Width = PageSize,
                Height = PageSize,
                Mipmaps = 1,
                Format = Format,
            };
            Raylib.SetTextureFilter(_page, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_page, TextureWrap.Clamp);
            _loaded = true;
            _packer.TryAllocate(WhiteSide, WhiteSide, out _white);
            Span<Color32> white = stackalloc Color32[WhiteSide * WhiteSide];
            white.Fill(new Color32(255, 255, 255, 255));
            Upload(_white, white);
            return _page;
        }
    }

    private void Copy(EngineTexture texture, AtlasSlot slot)
    {
        int w = texture.Width, h = texture.Height, pw = w + 2, ph = h + 2;
        if (_scratch.Length < pw * ph) _scratch = new Color32[pw * ph];
        var pixels = texture.Pixels;
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - 1, 0, h - 1);
            for (int x = 0; x < pw; x++) _scratch[y * pw + x] = pixels[sy * w + Math.Clamp(x - 1, 0, w - 1)];
        }
        Upload(slot, _scratch.AsSpan(0, pw * ph));
        // On the page now; a texture painted when used is painted again if it is ever copied again.
        texture.ForgetPixels();
    }

    public void Dispose()
    {
        _pictures.Dispose();
        if (_loaded) Raylib.UnloadTexture(_page);
        _loaded = false;
    }
}
