using System.Numerics;
using Kickrider.Desktop.Ui;
using Kickrider.Engine.Rendering;
using Raylib_cs;
using Color32 = Kickrider.Engine.Rendering.Color32;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// Text meshes as textures (white on clear; the colour is applied when the quad is drawn), painted again
/// when their text, alignment or pixel size change. The letters are painted on the CPU
/// (<see cref="TextCanvas"/>) and the picture uploaded with its mipmaps made on the CPU too: a texture
/// that had been a render target would make the software rasteriser finish the frame so far before
/// every draw that samples it. Stored upright: the top of the text is at V = 0.
/// </summary>
internal sealed unsafe class TextCache : IDisposable
{
    private const int MaxTextureWidth = 4096;
    private const float Spacing = 1f;

    private readonly GpuResidency<TextMesh, Entry> _entries = new(static e => Raylib.UnloadTexture(e.Texture));
    private readonly Dictionary<int, GlyphBitmap> _glyphs = new();
    private readonly TextCanvas _canvas = new();
    private Font _font;
    private bool _ownsFont;
    private bool _loaded;
    // Asked of fontconfig off the main thread as soon as the renderer exists; waited for at the first text.
    private readonly Task<string?> _fontPath = Task.Run(FindSystemFont);

    public sealed class Entry
    {
        public Texture2D Texture;
        public string Text = "";
        public int Pixels;
        public TextAlignment Alignment;
        public float Aspect = 1f;
    }

    public void BeginFrame() => _entries.BeginFrame();

    /// <summary>Unloads the texts the last drawn frame did not use.</summary>
    public void DropUnused() => _entries.DropUnused();

    /// <summary>Brings the texture of a text mesh up to date. Call outside any 3D pass: it switches render targets.</summary>
    public Entry? Prepare(TextMesh text)
    {
        var content = text.Text ?? "";
        if (content.Length == 0) return null;
        EnsureFont();
        int pixels = Math.Clamp(text.FontPixels, 8, 256);
        if (_entries.TryGet(text, out var entry))
        {
            if (entry.Pixels == pixels && entry.Alignment == text.Alignment && (ReferenceEquals(entry.Text, content) || entry.Text == content))
                return entry;
            Raylib.UnloadTexture(entry.Texture);
        }
        else
        {
            entry = new Entry();
            _entries.Add(text, entry);
        }
        Render(entry, content, pixels, text.Alignment);
        return entry;
    }

    public Entry? Get(TextMesh text) => _entries.TryPeek(text, out var entry) ? entry : null;

    private void Render(Entry entry, string content, int pixels, TextAlignment alignment)
    {
        var lines = content.Replace("\r", "").Split('\n');
        float width = 1f;
        foreach (var line in lines) width = Math.Max(width, Raylib.MeasureTextEx(_font, line, pixels, Spacing).X);
        int w = Math.Clamp((int)MathF.Ceiling(width) + 4, 4, MaxTextureWidth);
        int h = lines.Length * pixels;
        _canvas.Reset(w, h);
        for (int i = 0; i < lines.Length; i++)
        {
            float lineWidth = Raylib.MeasureTextEx(_font, lines[i], pixels, Spacing).X;
            float x = alignment switch
            {
                TextAlignment.Left => 2f,
                TextAlignment.Right => w - 2f - lineWidth,
                _ => (w - lineWidth) * 0.5f,
            };
            _canvas.BeginLine();
            MaskLine(lines[i], new Vector2(x, i * pixels), pixels);
            _canvas.Composite(0, 0, Vector4.One);
        }
        entry.Texture = Upload(w, h);
        entry.Text = content;
        entry.Pixels = pixels;
        entry.Alignment = alignment;
        entry.Aspect = (float)w / h;
    }

    /// <summary>A line's letters into the canvas's mask, placed as Raylib's DrawTextEx places them.</summary>
    private void MaskLine(string line, Vector2 pen, float pixels)
    {
        float scale = pixels / _font.BaseSize;
        float pad = _font.GlyphPadding * scale;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(_font, rune.Value);
            var glyph = _font.Glyphs[index];
            var rec = _font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                if (!_glyphs.TryGetValue(index, out var bitmap)) _glyphs[index] = bitmap = FontLibrary.ReadGlyph(_font, index);
                _canvas.AddGlyph(bitmap, pen.X + glyph.OffsetX * scale - pad, pen.Y + glyph.OffsetY * scale - pad,
                    rec.Width * scale + 2f * pad, rec.Height * scale + 2f * pad);
            }
            pen.X += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + Spacing;
        }
    }

    /// <summary>The canvas as a new texture, mipmapped on the CPU so a text drawn much smaller than its texture stays smooth.</summary>
    private Texture2D Upload(int w, int h)
    {
        var image = Raylib.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        _canvas.CopyStraight(new Span<Color32>(image.Data, w * h));
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        return texture;
    }

    private void EnsureFont()
    {
        if (_loaded) return;
        _loaded = true;
        var path = _fontPath.Result;
        if (path is not null)
        {
            _font = Raylib.LoadFontEx(path, 96, null!, 0);
            if (Raylib.IsFontValid(_font) && _font.Texture.Id != 0)
            {
                _ownsFont = true;
                Ui.FontLibrary.Mipmap(ref _font.Texture);
                Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return;
            }
        }
        _font = Raylib.GetFontDefault();
    }

    /// <summary>A sans-serif TrueType font from fontconfig, or null (Raylib's built-in font is the fallback).</summary>
    private static string? FindSystemFont()
    {
        string? file = FontConfig.MatchFile("DejaVu Sans:style=Bold", log: null);
        return file is { Length: > 0 } && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
    }

    public void Dispose()
    {
        _entries.Dispose();
        _glyphs.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _loaded = false;
    }
}
