using System.Text;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Ui;
using Raylib_cs;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// The interface's fonts: DejaVu Sans and DejaVu Sans Bold, found through fontconfig (asked off the main
/// thread as soon as the library is made) and loaded at a few sizes, each size only when a screen first
/// draws or measures text that needs it. An atlas gets mipmaps and trilinear filtering the first time
/// it is drawn well below its size (minified); otherwise it stays bilinear. Without the fonts it falls
/// back to Raylib's built-in 10 px font. Create it only after the window exists; use it on the main thread.
/// </summary>
internal sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>Atlas sizes in pixels; a request draws from the smallest one at least as large.</summary>
    private static readonly int[] Sizes = { 18, 28, 44, 72 };

    /// <summary>Drawn below this fraction of its size, an atlas is minified enough to want mipmaps.</summary>
    private const float MinifiedBelow = 0.8f;
    private const float LineSpacing = 1.15f;

    private readonly Log _log;
    private readonly Task<string?> _regularPath;
    private readonly Task<string?> _boldPath;
    private readonly Family _regular = new();
    private readonly Family _bold = new();
    private readonly Font _builtin;
    private readonly Dictionary<(uint Texture, int Index), GlyphBitmap> _glyphs = new();
    private int[]? _codepoints;

    /// <summary>One family's atlases, loaded one size at a time.</summary>
    private sealed class Family
    {
        public bool Resolved;
        public string? Path;
        public bool Failed;
        public readonly Font[] Fonts = new Font[Sizes.Length];
        public readonly bool[] Loaded = new bool[Sizes.Length];
        public readonly bool[] Mipmapped = new bool[Sizes.Length];
    }

    public FontLibrary(Log log)
    {
        _log = log;
        _builtin = Raylib.GetFontDefault();
        _regularPath = Task.Run(() => FindFont("DejaVu Sans", log));
        _boldPath = Task.Run(() => FindFont("DejaVu Sans:bold", log));
    }

    public bool HasTrueType => Usable(_regular, _regularPath);
    public bool HasBold => Usable(_bold, _boldPath);

    /// <summary>The font to draw <paramref name="pixelSize"/> text with; <paramref name="fakeBold"/> when bold was asked but is missing.</summary>
    public Font Pick(float pixelSize, bool bold, out bool fakeBold)
    {
        bool boldThere = bold && HasBold;
        fakeBold = bold && !boldThere;
        if (!HasTrueType) return _builtin;
        var family = boldThere ? _bold : _regular;
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize) i++;
        // A size that fails to load marks its family unusable, so this asks again at most twice.
        if (!Load(family, i)) return Pick(pixelSize, bold, out fakeBold);
        if (pixelSize < Sizes[i] * MinifiedBelow && !family.Mipmapped[i])
        {
            Mipmap(ref family.Fonts[i].Texture);
            Raylib.SetTextureFilter(family.Fonts[i].Texture, TextureFilter.Trilinear);
            family.Mipmapped[i] = true;
        }
        return family.Fonts[i];
    }

    private bool Usable(Family family, Task<string?> path)
    {
        if (!family.Resolved)
        {
            family.Path = path.Result;
            family.Resolved = true;
            if (family == _regular && family.Path is null) _log.Warning("DejaVu Sans not found: the interface uses the built-in pixel font");
        }
        return family.Path is not null && !family.Failed;
    }

    private bool Load(Family family, int size)
    {
        if (family.Loaded[size]) return true;
        if (family.Failed || family.Path is null) return false;
        _codepoints ??= Codepoints();
        var font = Raylib.LoadFontEx(family.Path, Sizes[size], _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            _log.Warning($"Could not load the font {family.Path} at {Sizes[size]} px");
            family.Failed = true;
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        family.Fonts[size] = font;
        family.Loaded[size] = true;
        _log.Debug($"Interface font {family.Path} at {Sizes[size]} px");
        return true;
    }

    /// <summary>
    /// Gives an atlas its mipmaps, made on the CPU and uploaded with it: a software renderer's own mipmap
    /// generation builds a shader the first time, which holds up the frame that needs it by tens of milliseconds.
    /// </summary>
    internal static void Mipmap(ref Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        Raylib.ImageMipmaps(ref image);
        var mipmapped = image.Mipmaps > 1 ? Raylib.LoadTextureFromImage(image) : default;
        Raylib.UnloadImage(image);
        if (mipmapped.Id == 0)
        {
            Raylib.GenTextureMipmaps(ref atlas);
            return;
        }
        Raylib.UnloadTexture(atlas);
        atlas = mipmapped;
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

    /// <summary>
    /// A letter's coverage as its font's atlas holds it, padding included (the rectangle Raylib draws a
    /// letter from), read once from the glyph image the font keeps on the CPU.
    /// </summary>
    public GlyphBitmap Glyph(Font font, int index)
    {
        if (_glyphs.TryGetValue((font.Texture.Id, index), out var cached)) return cached;
        var bitmap = ReadGlyph(font, index);
        _glyphs[(font.Texture.Id, index)] = bitmap;
        return bitmap;
    }

    /// <summary>A glyph of any loaded font as a padded coverage bitmap (Raylib keeps the glyph images on the CPU).</summary>
    internal static GlyphBitmap ReadGlyph(Font font, int index)
    {
        var image = font.Glyphs[index].Image;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return GlyphBitmap.Empty;
        var rgba = Raylib.ImageCopy(image);
        Raylib.ImageFormat(ref rgba, PixelFormat.UncompressedR8G8B8A8);
        int pad = Math.Max(0, font.GlyphPadding), w = rgba.Width + 2 * pad, h = rgba.Height + 2 * pad;
        var coverage = new byte[w * h];
        var texels = (byte*)rgba.Data;
        for (int y = 0; y < rgba.Height; y++)
            for (int x = 0; x < rgba.Width; x++)
                coverage[(y + pad) * w + x + pad] = texels[(y * rgba.Width + x) * 4 + 3];
        Raylib.UnloadImage(rgba);
        return new GlyphBitmap(w, h, coverage);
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
        string? path = FontConfig.MatchFile(pattern, log);
        bool usable = path is { Length: > 0 } && File.Exists(path)
            && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
        return usable ? path : null;
    }

    public void Dispose()
    {
        _glyphs.Clear();
        foreach (var family in new[] { _regular, _bold })
            for (int i = 0; i < Sizes.Length; i++)
                if (family.Loaded[i])
                {
                    Raylib.UnloadFont(family.Fonts[i]);
                    family.Loaded[i] = false;
                }
    }
}
