using System.Diagnostics;
using System.Numerics;
using Kickrider.Engine.Rendering;
using Raylib_cs;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// Text meshes drawn into render textures (white on clear; the colour is applied when the quad is
/// drawn), redrawn when their text, alignment or pixel size change. Render textures come out upside
/// down, so the quads take V from 1 at the top to 0 at the bottom.
/// </summary>
internal sealed class TextCache : IDisposable
{
    private const int MaxTextureWidth = 4096;
    private const float Spacing = 1f;

    private readonly GpuResidency<TextMesh, Entry> _entries = new(static e => Raylib.UnloadRenderTexture(e.Target));
    private Font _font;
    private bool _ownsFont;
    private bool _loaded;
    // Asked of fontconfig off the main thread as soon as the renderer exists; waited for at the first text.
    private readonly Task<string?> _fontPath = Task.Run(FindSystemFont);

    public sealed class Entry
    {
        public RenderTexture2D Target;
        public string Text = "";
        public int Pixels;
        public TextAlignment Alignment;
        public float Aspect = 1f;
    }

    public void BeginFrame() => _entries.BeginFrame();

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
            Raylib.UnloadRenderTexture(entry.Target);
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
        entry.Target = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        for (int i = 0; i < lines.Length; i++)
        {
            float lineWidth = Raylib.MeasureTextEx(_font, lines[i], pixels, Spacing).X;
            float x = alignment switch
            {
                TextAlignment.Left => 2f,
                TextAlignment.Right => w - 2f - lineWidth,
                _ => (w - lineWidth) * 0.5f,
            };
            Raylib.DrawTextEx(_font, lines[i], new Vector2(x, i * pixels), pixels, Spacing, Raylib_cs.Color.White);
        }
        Raylib.EndTextureMode();
        // Mipmapped, so a text drawn much smaller than its texture (a small window) stays smooth.
        Raylib.GenTextureMipmaps(ref entry.Target.Texture);
        Raylib.SetTextureFilter(entry.Target.Texture, Raylib_cs.TextureFilter.Trilinear);
        entry.Text = content;
        entry.Pixels = pixels;
        entry.Alignment = alignment;
        entry.Aspect = (float)w / h;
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
                Raylib.GenTextureMipmaps(ref _font.Texture);
                Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return;
            }
        }
        _font = Raylib.GetFontDefault();
    }

    /// <summary>A sans-serif TrueType font from fontconfig, or null (Raylib's built-in font is the fallback).</summary>
    private static string? FindSystemFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("DejaVu Sans:style=Bold");
            using var process = Process.Start(start);
            if (process is null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _entries.Dispose();
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _loaded = false;
    }
}
