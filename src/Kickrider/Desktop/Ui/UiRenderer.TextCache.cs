using System.Numerics;
using Color32 = Kickrider.Engine.Rendering.Color32;
using Kickrider.Engine.Ui;
using Raylib_cs;
using EColor = Kickrider.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// Text widgets with an outline or a drop shadow, rasterised once into a texture (the shadow, the eight
/// outline copies and the text itself) and then drawn as one quad until their text, size, box or
/// colours change. The texture holds premultiplied colour, so the copies compound exactly as they did
/// drawn one over another on the screen, and the widget's fade is a tint of the quad, not a new texture.
/// </summary>
internal sealed partial class UiRenderer
{
    private const int TextEvictAfterFrames = 600;
    /// <summary>Room around the box for the outline and the shadow, in pixels.</summary>
    private const int TextMargin = 8;
    /// <summary>GL blend factors and equation for accumulating premultiplied colour.</summary>
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<Text, CachedText> _cachedTexts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _evictTexts = new();
    private long _uiFrame;

    private sealed class CachedText
    {
        public RenderTexture2D Target;
        public bool Loaded;
        public TextKey Key;
        public long LastUsed;
    }

    /// <summary>Everything the rasterised picture depends on; the overall alpha is left out (a tint).</summary>
    private readonly record struct TextKey(string Value, float Pixels, bool Bold, bool Wrap, TextAlignment Alignment, Vector2 BoxPixels,
        Color32 Main, Color32 Outline, float OutlinePixels, Color32 Shadow, Vector2 ShadowPixels);

    private static bool NeedsCache(Text text) =>
        (text.OutlineColor.A > 0f && text.OutlineWidth > 0f) || text.ShadowColor.A > 0f;

    private void BeginTextFrame()
    {
        _uiFrame++;
        if (_uiFrame % 120 != 0) return;
        _evictTexts.Clear();
        foreach (var (text, entry) in _cachedTexts)
            if (_uiFrame - entry.LastUsed > TextEvictAfterFrames) _evictTexts.Add(text);
        foreach (var text in _evictTexts)
            if (_cachedTexts.Remove(text, out var entry) && entry.Loaded) Raylib.UnloadRenderTexture(entry.Target);
        _evictTexts.Clear();
    }

    /// <summary>
    /// Brings the widget's picture up to date. Call before the widget's frame is set up: switching to the
    /// texture and back resets Raylib's matrices.
    /// </summary>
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
        Rasterise(entry, key, text);
    }

    private static Color32 Bytes(EColor c) => c.ToBytes();

    private void Rasterise(CachedText entry, in TextKey key, Text text)
    {
        int w = (int)MathF.Ceiling(key.BoxPixels.X) + 2 * TextMargin, h = (int)MathF.Ceiling(key.BoxPixels.Y) + 2 * TextMargin;
        if (!entry.Loaded || entry.Target.Texture.Width != w || entry.Target.Texture.Height != h)
        {
            if (entry.Loaded) Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Point);
            entry.Loaded = true;
        }
        entry.Key = key;
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var origin = new Vector2(TextMargin, TextMargin);
        if (key.Shadow.A > 0)
            PaintText(text.Value, origin + key.ShadowPixels, key, ToRaylib(text.ShadowColor));
        if (key.Outline.A > 0 && key.OutlinePixels > 0f)
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                PaintText(text.Value, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * key.OutlinePixels, key, ToRaylib(text.OutlineColor));
            }
        PaintText(text.Value, origin, key, ToRaylib(text.Color.WithAlpha(1f)));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void PaintText(string value, Vector2 topLeft, in TextKey key, RColor tint)
    {
        TextLayout.Lay(value, key.Pixels, key.Bold, key.Wrap, key.BoxPixels, key.Alignment, _fonts, _lines);
        var font = _fonts.Pick(key.Pixels, key.Bold, out bool fakeBold);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var pen = topLeft + line.Position;
            DrawRun(font, value.AsSpan(line.Start, line.Length), new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y)), key.Pixels, tint, fakeBold);
        }
    }

    /// <summary>Draws a prepared widget's picture; false when it has none (draw it directly then).</summary>
    private bool DrawCachedText(Text text, Rect box)
    {
        if (!NeedsCache(text) || !_cachedTexts.TryGetValue(text, out var entry) || !entry.Loaded || entry.LastUsed != _uiFrame) return false;
        var target = entry.Target.Texture;
        var topLeft = Point(box.Position) - new Vector2(TextMargin, TextMargin);
        if (!_rotated) topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        byte a = (byte)Math.Clamp(MathF.Round(text.Color.A * 255f), 0f, 255f);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored upside down: a negative source height turns the picture upright.
        Raylib.DrawTexturePro(target, new Rectangle(0f, 0f, target.Width, -target.Height),
            new Rectangle(topLeft.X, topLeft.Y, target.Width, target.Height), Vector2.Zero, 0f, new RColor(a, a, a, a));
        Raylib.EndBlendMode();
        return true;
    }

    private void DisposeTextCache()
    {
        foreach (var entry in _cachedTexts.Values)
            if (entry.Loaded) Raylib.UnloadRenderTexture(entry.Target);
        _cachedTexts.Clear();
    }
}
