namespace Kickrider.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>
/// RGBA pixels in managed memory, uploaded by the desktop host. Row 0 is the top row and pixel
/// coordinates grow right and down (see the UV note in Mesh.cs). The drawing methods clip to the
/// texture and blend by the colour's alpha; each change bumps <see cref="Version"/>.
/// After editing <see cref="Pixels"/> directly call <see cref="MarkChanged"/>.
/// </summary>
public sealed partial class Texture
{
    public const int MaxSize = 8192;

    // Null until first read for a texture painted when used (and again once forgotten); its painter runs under its gate.
    private Color32[]? _pixels;
    private readonly Action<Texture>? _paint;
    private readonly object? _gate;
    private int _paintedVersion;

    // The texture this thread is painting and the pixels it paints into, which its painter reads and other
    // threads wait for.
    [ThreadStatic] private static Texture? _painting;
    [ThreadStatic] private static Color32[]? _paintingPixels;

    public Texture(int width, int height, string name = "Texture")
        : this(width, height, name, null)
    {
    }

    private Texture(int width, int height, string name, Action<Texture>? paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSize);
        Width = width;
        Height = height;
        Name = name;
        if (paint is null)
        {
            _pixels = new Color32[width * height];
        }
        else
        {
            _paint = paint;
            _gate = new object();
        }
    }

    /// <summary>
    /// A texture whose pixels are made, blank, and painted by <paramref name="paint"/> only when they are first
    /// read (to draw, upload or inspect it), by the thread that first reads them, and again when read after
    /// <see cref="ForgetPixels"/>: the painter must paint the same picture every time. A picture that may never show
    /// in a session (a pause card's face, a portrait window's variant, the end-of-race posters) then takes no memory,
    /// and one on the GPU none on the CPU. Painting is not a change: <see cref="Version"/> stays as it was.
    /// </summary>
    public static Texture PaintedWhenUsed(int width, int height, string name, Action<Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture(width, height, name, paint);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row by row from the top: pixel (x, y) is at y * Width + x.</summary>
    public Color32[] Pixels => _pixels ?? PaintNow();

    /// <summary>Whether the pixels exist: false for a texture painted when used that nothing has read yet (or since <see cref="ForgetPixels"/>).</summary>
    public bool IsPainted => _pixels is not null;

    /// <summary>
    /// Lets go of the pixels of a texture painted when used, unless they changed after it was painted: the host
    /// calls it once they are on the GPU, so the menus' cached faces and posters hold no copy on the CPU through a
    /// race. Anything that reads them later (an upload after the GPU copy was dropped) gets them painted again, the
    /// same. Returns whether the texture holds no pixels now; any other texture keeps its own.
    /// </summary>
    public bool ForgetPixels()
    {
        if (_gate is null) return false;
        lock (_gate)
        {
            if (_pixels is not null && Version != _paintedVersion) return false;
            _pixels = null;
            return true;
        }
    }

    private Color32[] PaintNow()
    {
        if (ReferenceEquals(_painting, this)) return _paintingPixels!;
        lock (_gate!)
        {
            if (_pixels is { } painted) return painted;
            var pixels = new Color32[Width * Height];
            var (outer, outerPixels) = (_painting, _paintingPixels);
            (_painting, _paintingPixels) = (this, pixels);
            int version = Version;
            try
            {
                _paint!(this);
            }
            finally
            {
                (_painting, _paintingPixels) = (outer, outerPixels);
                Version = version;
            }
            _paintedVersion = Version;
            _pixels = pixels;
            return pixels;
        }
    }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Bumped on every change of the pixels, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width}x{Height}");
        return Pixels[y * Width + x];
    }

    /// <summary>Writes one pixel as is (no blending); outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        Pixels[y * Width + x] = color.ToBytes();
        Version++;
    }

    public void Fill(Color color)
    {
        Array.Fill(Pixels, color.ToBytes());
        Version++;
    }

    /// <summary>Fills the rectangle whose top-left pixel is (x, y).</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(x, 0), y0 = Math.Max(y, 0);
        int x1 = (int)Math.Min((long)x + width, Width), y1 = (int)Math.Min((long)y + height, Height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                Blend(px, py, color, 1f);
        Version++;
    }

    /// <summary>A filled disc; edge pixels are blended by coverage so the rim is smooth.</summary>
    public void FillCircle(float centerX, float centerY, float radius, Color color)
    {
        if (!(radius > 0f))
            return;
        ForEachPixelNear(centerX - radius, centerY - radius, centerX + radius, centerY + radius, (px, py) =>
        {
            float d = MathF.Sqrt(Sq(px + 0.5f - centerX) + Sq(py + 0.5f - centerY));
            return Math.Clamp(radius - d + 0.5f, 0f, 1f);
        }, color);
    }

    /// <summary>A line of the given thickness in pixels with round ends, anti-aliased.</summary>
    public void DrawLine(float x0, float y0, float x1, float y1, Color color, float thickness = 1f)
    {
        float half = Math.Max(thickness, 1f) * 0.5f;
        ForEachPixelNear(Math.Min(x0, x1) - half, Math.Min(y0, y1) - half, Math.Max(x0, x1) + half, Math.Max(y0, y1) + half,
            (px, py) => Math.Clamp(half - DistanceToSegment(px + 0.5f, py + 0.5f, x0, y0, x1, y1) + 0.5f, 0f, 1f), color);
    }

    /// <summary>Paints another texture with its top-left corner at (x, y), blending by its alpha.</summary>
    public void DrawTexture(Texture source, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (int sy = 0; sy < source.Height; sy++)
        {
            int py = y + sy;
            if ((uint)py >= (uint)Height)
                continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int px = x + sx;
                if ((uint)px < (uint)Width)
                    Blend(px, py, source.Pixels[sy * source.Width + sx], 1f);
            }
        }
        Version++;
    }

    private void ForEachPixelNear(float minX, float minY, float maxX, float maxY, Func<int, int, float> coverage, Color color)
    {
        if (float.IsNaN(minX + minY + maxX + maxY))
            return;
        int x0 = (int)Math.Clamp(MathF.Floor(minX) - 1f, 0f, Width), x1 = (int)Math.Clamp(MathF.Ceiling(maxX) + 1f, 0f, Width);
        int y0 = (int)Math.Clamp(MathF.Floor(minY) - 1f, 0f, Height), y1 = (int)Math.Clamp(MathF.Ceiling(maxY) + 1f, 0f, Height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float c = coverage(px, py);
                if (c > 0f)
                    Blend(px, py, color, c);
            }
        Version++;
    }

    // Source-over blending of a straight-alpha colour, weighted by coverage.
    private void Blend(int x, int y, Color color, float coverage)
    {
        ref var dst = ref Pixels[y * Width + x];
        float a = Math.Clamp(color.A, 0f, 1f) * coverage;
        if (a >= 1f)
        {
            dst = color.ToBytes();
            return;
        }
        var under = dst.ToColor();
        float outA = a + under.A * (1f - a);
        if (outA <= 0f)
        {
            dst = Color32.Clear;
            return;
        }
        var rgb = (color * a + under * (under.A * (1f - a))) * (1f / outA);
        dst = new Color(rgb.R, rgb.G, rgb.B, outA).ToBytes();
    }

    private static float Sq(float v) => v * v;

    private static float DistanceToSegment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0f, 1f) : 0f;
        return MathF.Sqrt(Sq(px - ax - t * dx) + Sq(py - ay - t * dy));
    }
}
