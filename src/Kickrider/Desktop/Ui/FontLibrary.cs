using System.Diagnostics;
using System.Text;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Ui;
using Raylib_cs;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// The interface's fonts: DejaVu Sans and DejaVu Sans Bold, found once through fontconfig and loaded at a
/// few sizes with mipmaps and trilinear filtering, so any size in between stays smooth. Without them it
/// falls back to Raylib's built-in 10 px font. Create it only after the window exists.
/// </summary>
internal sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>Atlas sizes in pixels; a request draws from the smallest one at least as large.</summary>
    private static readonly int[] Sizes = { 18, 28, 44, 72 };

    private const float LineSpacing = 1.15f;
    private const int FcMatchTimeoutMs = 3000;

    private readonly Font[] _regular;
    private readonly Font[]? _bold;
    private readonly Font _builtin;

    public FontLibrary(Log log)
    {
        _builtin = Raylib.GetFontDefault();
        _regular = LoadFamily(FindFont("DejaVu Sans", log), log) ?? Array.Empty<Font>();
        _bold = LoadFamily(FindFont("DejaVu Sans:bold", log), log);
        if (_regular.Length == 0) log.Warning("DejaVu Sans not found: the interface uses the built-in pixel font");
    }

    public bool HasTrueType => _regular.Length > 0;
    public bool HasBold => _bold is not null;

    /// <summary>The font to draw <paramref name="pixelSize"/> text with; <paramref name="fakeBold"/> when bold was asked but is missing.</summary>
    public Font Pick(float pixelSize, bool bold, out bool fakeBold)
    {
        var family = bold && _bold is not null ? _bold : _regular;
        fakeBold = bold && _bold is null;
        if (family.Length == 0) return _builtin;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize) return family[i];
        return family[^1];
    }

    /// <summary>Space between letters: none for the TrueType fonts, Raylib's own for the pixel font.</summary>
    public float Spacing(float pixelSize) => HasTrueType ? 0f : pixelSize / 10f;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = Pick(fontSize, bold, out _);
        float scale = fontSize / font.BaseSize;
        float spacing = Spacing(fontSize);
        float width = 0f;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(font, rune.Value) * scale;
            count++;
        }
        return count > 1 ? width + (count - 1) * spacing : width;
    }

    /// <summary>How far a letter moves the pen, in the font's own pixels.</summary>
    public static float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }

    private static Font[]? LoadFamily(string? path, Log log)
    {
        if (path is null) return null;
        var codepoints = Codepoints();
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                log.Warning($"Could not load the font {path} at {Sizes[i]} px");
                for (int j = 0; j < i; j++) Raylib.UnloadFont(fonts[j]);
                return null;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts[i] = font;
        }
        log.Debug($"Interface font {path}");
        return fonts;
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic marks texts tend to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    /// <summary>Asks fontconfig for the file of a font pattern; null when it is not there or not a TrueType/OpenType file.</summary>
    internal static string? FindFont(string pattern, Log log)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
                StandardOutputEncoding = Encoding.UTF8,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeoutMs))
            {
                process.Kill();
                log.Warning("fc-match did not answer in time");
                return null;
            }
            string path = output.Result.Trim();
            bool usable = process.ExitCode == 0 && path.Length > 0 && File.Exists(path)
                && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Debug($"fc-match is not available: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var f in _regular) Raylib.UnloadFont(f);
        if (_bold is not null) foreach (var f in _bold) Raylib.UnloadFont(f);
    }
}
