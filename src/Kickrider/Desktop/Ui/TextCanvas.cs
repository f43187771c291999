using System.Numerics;
using Color32 = Kickrider.Engine.Rendering.Color32;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// A letter's coverage as the font atlas holds it: one byte per texel, with a border of empty texels
/// around the letter (the atlas's padding), so sampling it filtered fades to nothing at its edges.
/// </summary>
internal sealed class GlyphBitmap(int width, int height, byte[] coverage)
{
    public readonly int Width = width;
    public readonly int Height = height;
    public readonly byte[] Coverage = coverage;

    public static readonly GlyphBitmap Empty = new(0, 0, []);

    /// <summary>Coverage (0..1) filtered bilinearly at a point in texels (texel centres at +0.5); nothing outside.</summary>
    public float Bilinear(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float top = Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        float bottom = Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy) * (1f / 255f);
    }

    private float At(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Coverage[y * Width + x] : 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>
/// Paints a string's layers (drop shadow, eight outline copies, the letters) on the CPU into a picture
/// of premultiplied colour, compounding them as alpha blending over one another would. Each line's
/// letters are filtered once into a coverage mask; every layer is that mask moved by whole pixels (each
/// layer's pen is rounded to a pixel, so the moved mask is exactly what drawing the letters there gives)
/// and tinted. Drawing the picture needs no render target, so nothing waits for the 3D scene to finish.
/// Scratch buffers are kept and reused: painting allocates only when a picture is larger than any before.
/// </summary>
internal sealed class TextCanvas
{
    /// <summary>Drawn smaller than this share of its size, a letter is averaged over its footprint rather than sampled once.</summary>
    private const float MinifiedBelow = 0.8f;

    private Vector4[] _pixels = [];
    private float[] _mask = [];
    private int _maskLeft, _maskTop, _maskRight, _maskBottom;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts an empty (transparent) picture of the given size.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        int n = Width * Height;
        if (_pixels.Length < n)
        {
            _pixels = new Vector4[n];
            _mask = new float[n];
        }
        Array.Clear(_pixels, 0, n);
        Array.Clear(_mask, 0, n);
        EmptyMask();
    }

    /// <summary>
    /// Lets go of the scratch buffers, which keep the size of the largest picture painted yet (a menu's title runs
    /// to megabytes); the next picture makes them at its own size. Paint nothing until the next <see cref="Reset"/>.
    /// </summary>
    public void ForgetScratch()
    {
        _pixels = [];
        _mask = [];
        Width = Height = 0;
        EmptyMask();
    }

    /// <summary>Clears the coverage mask for the next line.</summary>
    public void BeginLine()
    {
        for (int y = _maskTop; y < _maskBottom; y++) Array.Clear(_mask, y * Width + _maskLeft, _maskRight - _maskLeft);
        EmptyMask();
    }

    private void EmptyMask()
    {
        _maskLeft = Width;
        _maskTop = Height;
        _maskRight = 0;
        _maskBottom = 0;
    }

    /// <summary>
    /// Adds a letter to the line's mask: its bitmap stretched over the rectangle (x, y, w, h) in picture
    /// pixels, the way a textured quad covers the pixels whose centres fall inside it. Letters that overlap
    /// combine as coverage does (1 − (1 − a)(1 − b)).
    /// </summary>
    public void AddGlyph(GlyphBitmap glyph, float x, float y, float w, float h)
    {
        if (glyph.Width == 0 || glyph.Height == 0 || w <= 0f || h <= 0f) return;
        int left = Math.Max(0, (int)MathF.Ceiling(x - 0.5f)), right = Math.Min(Width, (int)MathF.Ceiling(x + w - 0.5f));
        int top = Math.Max(0, (int)MathF.Ceiling(y - 0.5f)), bottom = Math.Min(Height, (int)MathF.Ceiling(y + h - 0.5f));
        if (left >= right || top >= bottom) return;
        float du = glyph.Width / w, dv = glyph.Height / h;
        // Minified, each pixel averages a few taps across its footprint, as a mipmapped lookup would.
        int taps = du > 1f / MinifiedBelow || dv > 1f / MinifiedBelow ? (int)MathF.Ceiling(MathF.Max(du, dv)) : 1;
        float step = 1f / taps, weight = 1f / (taps * taps);
        for (int py = top; py < bottom; py++)
        {
            int row = py * Width;
            for (int px = left; px < right; px++)
            {
                float a = 0f;
                for (int ty = 0; ty < taps; ty++)
                {
                    float v = (py + (ty + 0.5f) * step - y) * dv;
                    for (int tx = 0; tx < taps; tx++)
                        a += glyph.Bilinear((px + (tx + 0.5f) * step - x) * du, v);
                }
                a *= weight;
                if (a <= 0f) continue;
                ref float m = ref _mask[row + px];
                m = 1f - (1f - m) * (1f - Math.Min(a, 1f));
            }
        }
        _maskLeft = Math.Min(_maskLeft, left);
        _maskRight = Math.Max(_maskRight, right);
        _maskTop = Math.Min(_maskTop, top);
        _maskBottom = Math.Max(_maskBottom, bottom);
    }

    /// <summary>Lays the line's mask, moved by (dx, dy) whole pixels, over the picture in a colour (straight RGBA, 0..1).</summary>
    public void Composite(int dx, int dy, Vector4 color)
    {
        if (color.W <= 0f) return;
        var premultiplied = new Vector4(color.X * color.W, color.Y * color.W, color.Z * color.W, color.W);
        int top = Math.Max(_maskTop + dy, 0), bottom = Math.Min(_maskBottom + dy, Height);
        int left = Math.Max(_maskLeft + dx, 0), right = Math.Min(_maskRight + dx, Width);
        for (int y = top; y < bottom; y++)
        {
            int row = y * Width, maskRow = (y - dy) * Width - dx;
            for (int x = left; x < right; x++)
            {
                float m = _mask[maskRow + x];
                if (m <= 0f) continue;
                ref var p = ref _pixels[row + x];
                var src = premultiplied * m;
                p = src + p * (1f - src.W);
            }
        }
    }

    /// <summary>The picture in straight (not premultiplied) 8-bit colour, row by row from the top.</summary>
    public void CopyStraight(Span<Color32> target) => CopyStraight(target, 0, 0, Width, Height);

    /// <summary>A part of the picture in straight 8-bit colour, row by row from its top.</summary>
    public void CopyStraight(Span<Color32> target, int left, int top, int width, int height)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = _pixels[(top + y) * Width + left + x];
                target[y * width + x] = p.W <= Transparent ? default
                    : new Color32(Byte(p.X / p.W), Byte(p.Y / p.W), Byte(p.Z / p.W), Byte(p.W));
            }
    }

    /// <summary>
    /// The smallest rectangle holding every pixel that is not transparent once stored in 8 bits, so only
    /// that part need be kept and drawn; one transparent pixel at the corner when nothing is painted.
    /// </summary>
    public (int X, int Y, int Width, int Height) InkBounds()
    {
        int left = Width, top = Height, right = 0, bottom = 0;
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                if (_pixels[row + x].W <= Transparent) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
            }
        }
        return right > left ? (left, top, right - left, bottom - top) : (0, 0, 1, 1);
    }

    /// <summary>Alpha at or below this rounds to 0 in 8 bits.</summary>
    private const float Transparent = 0.5f / 255f;

    /// <summary>The premultiplied colour at a pixel, for tests.</summary>
    internal Vector4 PixelAt(int x, int y) => _pixels[y * Width + x];

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
