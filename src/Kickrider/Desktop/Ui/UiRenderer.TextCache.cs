using System.Numerics;
using Color32 = Kickrider.Engine.Rendering.Color32;
using Kickrider.Engine.Ui;
using Raylib_cs;
using EColor = Kickrider.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// Text widgets with an outline or a drop shadow, painted once on the CPU (the shadow, the eight outline
/// copies and the text itself, by <see cref="TextCanvas"/>) into a slot of the interface's atlas page and
/// then drawn as one quad until their text, size, box or colours change. The widget's fade is a tint of
/// the quad, not a new picture. Pictures are brought up to date before the interface draws anything in
/// the frame, so uploading one never waits on a draw that samples the page.
/// </summary>
internal sealed partial class UiRenderer
{
    private const int TextEvictAfterFrames = 600;
    /// <summary>Room around the box for the outline and the shadow, in pixels.</summary>
    private const int TextMargin = 8;
    /// <summary>Texts larger than this many pixels take a texture of their own rather than an eighth of the page.</summary>
    private const int MaxAtlasTextPixels = UiAtlas.PageSize * UiAtlas.PageSize / 8;

    private readonly Dictionary<Text, CachedText> _cachedTexts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _evictTexts = new();
    private readonly TextCanvas _canvas = new();
    private Color32[] _textPixels = [];
    private long _uiFrame;

    /// <summary>A painted text: a slot of the atlas page, or a texture of its own when too large for one.</summary>
    private sealed class CachedText
    {
        public Texture2D Own;
        public AtlasSlot Slot;
        public bool InAtlas;
        /// <summary>The painted part of the text's picture: where it lies in the box with its margins, and its size.</summary>
        public int InkX, InkY, Width, Height;
        public bool Loaded;
        public TextKey Key;
        public long LastUsed;
    }

    /// <summary>Everything the painted picture depends on; the overall alpha is left out (a tint).</summary>
    private readonly record struct TextKey(string Value, float Pixels, bool Bold, bool Wrap, TextAlignment Alignment, Vector2 BoxPixels,
        Color32 Main, Color32 Outline, float OutlinePixels, Color32 Shadow, Vector2 ShadowPixels);

    private static bool NeedsCache(Text text) =>
        (text.OutlineColor.A > 0f && text.OutlineWidth > 0f) || text.ShadowColor.A > 0f;

    private void BeginTextFrame()
    {
        _uiFrame++;
        if (_uiFrame % 120 == 0) DropTexts(_uiFrame - TextEvictAfterFrames - 1);
    }

    // Releases the painted texts last drawn in frame lastFrame or before.
    private void DropTexts(long lastFrame)
    {
        _evictTexts.Clear();
        foreach (var (text, entry) in _cachedTexts)
            if (entry.LastUsed <= lastFrame) _evictTexts.Add(text);
        foreach (var text in _evictTexts)
            if (_cachedTexts.Remove(text, out var entry)) Release(entry);
        _evictTexts.Clear();
    }

    /// <summary>Brings the widget's picture up to date for its size on screen this frame.</summary>
    private void PrepareCachedText(Text text, Vector2 scale)
    {
        if (!NeedsCache(text) || string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f) return;
        float px = text.FontSize * scale.Y;
        var box = text.LocalSize * scale;
        if (px < 1f || box.X <= 0f || box.Y <= 0f) return;
        var key = new TextKey(text.Value, px, text.Bold, text.Wrap, text.Alignment, box,
            Bytes(text.Color.WithAlpha(1f)), Bytes(text.OutlineColor), text.OutlineWidth * scale.Y, Bytes(text.ShadowColor), text.ShadowOffset * scale);
        if (!_cachedTexts.TryGetValue(text, out var entry))
        {
            entry = new CachedText();
            _cachedTexts[text] = entry;
        }
        entry.LastUsed = _uiFrame;
        if (entry.Loaded && entry.Key == key) return;
        Paint(entry, key);
    }

    private static Color32 Bytes(EColor c) => c.ToBytes();

    private unsafe void Paint(CachedText entry, in TextKey key)
    {
        int w = (int)MathF.Ceiling(key.BoxPixels.X) + 2 * TextMargin, h = (int)MathF.Ceiling(key.BoxPixels.Y) + 2 * TextMargin;
        _canvas.Reset(w, h);
        PaintLayers(key, new Vector2(TextMargin, TextMargin));
        // Only the painted part is kept and drawn: a box is mostly empty, and every drawn pixel is blended.
        var ink = _canvas.InkBounds();
        if (!entry.Loaded || entry.Width != ink.Width || entry.Height != ink.Height) Place(entry, ink.Width, ink.Height);
        entry.Key = key;
        entry.InkX = ink.X;
        entry.InkY = ink.Y;
        int n = ink.Width * ink.Height;
        if (_textPixels.Length < n) _textPixels = new Color32[n];
        var pixels = _textPixels.AsSpan(0, n);
        _canvas.CopyStraight(pixels, ink.X, ink.Y, ink.Width, ink.Height);
        if (entry.InAtlas) _atlas.Upload(entry.Slot, pixels);
        else fixed (Color32* data = pixels) Raylib.UpdateTexture(entry.Own, data);
    }

    /// <summary>
    /// Each line's letters go into the canvas's mask at the text's own pen, then the shadow, the eight
    /// outline copies and the text are laid over one another in that order. Every pen is rounded to a
    /// pixel, as the letters are placed when drawn directly, so each copy is the mask moved by whole pixels.
    /// </summary>
    private void PaintLayers(in TextKey key, Vector2 origin)
    {
        string value = key.Value;
        TextLayout.Lay(value, key.Pixels, key.Bold, key.Wrap, key.BoxPixels, key.Alignment, _fonts, _lines);
        var font = _fonts.Pick(key.Pixels, key.Bold, out bool fakeBold);
        bool outlined = key.Outline.A > 0 && key.OutlinePixels > 0f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var at = origin + line.Position;
            var pen = Round(at);
            _canvas.BeginLine();
            MaskRun(font, value.AsSpan(line.Start, line.Length), pen, key.Pixels, fakeBold);
            if (key.Shadow.A > 0) Layer(at + key.ShadowPixels, pen, key.Shadow);
            if (outlined)
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    Layer(at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * key.OutlinePixels, pen, key.Outline);
                }
            Layer(at, pen, key.Main);
        }
    }

    private void Layer(Vector2 at, Vector2 pen, Color32 color)
    {
        var moved = Round(at) - pen;
        _canvas.Composite((int)moved.X, (int)moved.Y, new Vector4(color.R, color.G, color.B, color.A) * (1f / 255f));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <summary>The letters of a run into the mask, each where Raylib would draw it (its atlas rectangle with the padding).</summary>
    private unsafe void MaskRun(Font font, ReadOnlySpan<char> run, Vector2 pen, float px, bool fakeBold)
    {
        float scale = px / font.BaseSize;
        float spacing = _fonts.Spacing(px);
        float boldShift = MathF.Max(1f, px / 24f);
        float pad = font.GlyphPadding * scale;
        foreach (var rune in run.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = Raylib.GetGlyphIndex(font, cp);
            if (cp != ' ')
            {
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                var bitmap = _fonts.Glyph(font, index);
                float x = pen.X + glyph.OffsetX * scale - pad, y = pen.Y + glyph.OffsetY * scale - pad;
                float w = rec.Width * scale + 2f * pad, h = rec.Height * scale + 2f * pad;
                _canvas.AddGlyph(bitmap, x, y, w, h);
                if (fakeBold) _canvas.AddGlyph(bitmap, x + boldShift, y, w, h);
            }
            pen.X += FontLibrary.Advance(font, cp) * scale + spacing;
        }
    }

    /// <summary>Gives the entry room for a picture of w×h: a slot on the page where it fits, else its own texture.</summary>
    private void Place(CachedText entry, int w, int h)
    {
        Release(entry);
        entry.Width = w;
        entry.Height = h;
        entry.Loaded = true;
        entry.InAtlas = w * h <= MaxAtlasTextPixels && _atlas.TryTextSlot(w, h, out entry.Slot);
        if (entry.InAtlas) return;
        var blank = Raylib.GenImageColor(w, h, new RColor(0, 0, 0, 0));
        entry.Own = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(entry.Own, TextureFilter.Bilinear);
    }

    private void Release(CachedText entry)
    {
        if (!entry.Loaded) return;
        if (entry.InAtlas) _atlas.Free(entry.Slot);
        else Raylib.UnloadTexture(entry.Own);
        entry.Loaded = false;
        entry.InAtlas = false;
    }

    /// <summary>Draws a prepared widget's picture; false when it has none (draw it directly then).</summary>
    private bool DrawCachedText(Text text, Rect box)
    {
        if (!NeedsCache(text) || !_cachedTexts.TryGetValue(text, out var entry) || !entry.Loaded || entry.LastUsed != _uiFrame) return false;
        var topLeft = Point(box.Position) - new Vector2(TextMargin, TextMargin);
        if (!_rotated) topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        topLeft += new Vector2(entry.InkX, entry.InkY);
        byte a = (byte)Math.Clamp(MathF.Round(text.Color.A * 255f), 0f, 255f);
        var texture = entry.InAtlas ? _atlas.Texture : entry.Own;
        var source = entry.InAtlas ? UiAtlas.SlotSource(entry.Slot) : new Rectangle(0f, 0f, entry.Width, entry.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(topLeft.X, topLeft.Y, entry.Width, entry.Height), Vector2.Zero, 0f,
            new RColor((byte)255, (byte)255, (byte)255, a));
        return true;
    }

    private void DisposeTextCache()
    {
        foreach (var entry in _cachedTexts.Values) Release(entry);
        _cachedTexts.Clear();
    }
}
