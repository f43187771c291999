/*
 * Checks what textures and materials hold after they are drawn on, read, forgotten or cloned.
 * Small images are generated or painted, and single pixels are compared with colours worked out by
 * hand. Textures painted when used get their paint action at creation and run it on the first
 * pixel read; the tests count those runs, also with several threads reading at once, and check
 * that painting leaves Version alone. The material tests cover offsets and scales kept by texture
 * name and the independence of clones.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Rendering;

public class TextureTests
{
    [Fact]
    public void Generators_put_their_colours_where_expected()
    {
        // Cells are 2 pixels wide and alternate in both directions: pixel (1, 1) lies in cell (0,
        // 0), (2, 1) in cell (1, 0) and (3, 3) in cell (1, 1), which is black again.
        var checker = Texture.Checker(8, 8, 2, Color.Black, Color.White);
        Assert.Equal(new Color32(0, 0, 0), checker.GetPixel(1, 1));
        Assert.Equal(Color32.White, checker.GetPixel(2, 1));
        Assert.Equal(new Color32(0, 0, 0), checker.GetPixel(3, 3));

        // The end colours fall exactly on the first and last rows, 0 and 4, so the blend spans
        // height - 1 steps.
        var gradient = Texture.VerticalGradient(2, 5, Color.Red, Color.Blue);
        Assert.Equal(new Color32(255, 0, 0), gradient.GetPixel(1, 0));
        Assert.Equal(new Color32(0, 0, 255), gradient.GetPixel(1, 4));

        var stripes = Texture.Stripes(6, 2, 3, Color.Red, Color.White);
        Assert.Equal(new Color32(255, 0, 0), stripes.GetPixel(2, 1));
        Assert.Equal(Color32.White, stripes.GetPixel(3, 0));
        // With vertical off, the stripes are counted along y: row 4 lies in the second band, rows
        // 3 to 5.
        var bands = Texture.Stripes(2, 6, 3, Color.Red, Color.White, vertical: false);
        Assert.Equal(Color32.White, bands.GetPixel(0, 4));
    }

    [Fact]
    public void Value_noise_is_deterministic_in_range_and_tiles()
    {
        var a = Texture.ValueNoise(64, 64, 16, Color.Black, Color.White, seed: 3);
        Assert.Equal(a.Pixels, Texture.ValueNoise(64, 64, 16, Color.Black, Color.White, seed: 3).Pixels);
        Assert.NotEqual(a.Pixels, Texture.ValueNoise(64, 64, 16, Color.Black, Color.White, seed: 4).Pixels);

        int interior = 0, seam = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 1; x < 64; x++)
                interior = Math.Max(interior, Math.Abs(a.GetPixel(x, y).R - a.GetPixel(x - 1, y).R));
            // Column 63 meets column 0 when the texture repeats. If the noise did not wrap, this
            // step could exceed the largest step between inner neighbours.
            seam = Math.Max(seam, Math.Abs(a.GetPixel(0, y).R - a.GetPixel(63, y).R));
        }
        // A single flat colour would pass the seam test with 0 <= 0, so some variation is required
        // first.
        Assert.True(interior > 0);
        Assert.True(seam <= interior, $"seam step {seam} > largest inner step {interior}");
    }

    [Fact]
    public void Drawing_clips_at_the_edges_and_blends_by_alpha()
    {
        var t = Texture.Solid(4, 4, Color.White);
        int version = t.Version;

        // The rectangle covers x from -2 to 1 and y from 2 to 11, of which only columns 0 and 1 of
        // rows 2 and 3 exist. Half-transparent red over white leaves green and blue at 127.5,
        // rounded to 128.
        t.FillRect(-2, 2, 4, 10, Color.Red.WithAlpha(0.5f));
        t.FillCircle(100, 100, 5, Color.Black);
        t.DrawLine(-10, -10, -5, -20, Color.Black, 3f);
        // y = 0.5 is the middle of row 0, so a line of the default width fills that row and leaves
        // row 1 white.
        t.DrawLine(0, 0.5f, 4, 0.5f, Color.Blue);

        Assert.Equal(new Color32(255, 128, 128), t.GetPixel(1, 3));
        Assert.Equal(Color32.White, t.GetPixel(2, 3));
        Assert.Equal(new Color32(0, 0, 255), t.GetPixel(2, 0));
        Assert.Equal(Color32.White, t.GetPixel(2, 1));
        Assert.True(t.Version > version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
    }

    [Fact]
    public void A_circle_covers_its_disc()
    {
        var t = Texture.Solid(21, 21, Color.Clear);
        // The centre (10.5, 10.5) is the middle of pixel 10. Pixel 15 is 5 away and filled, pixel
        // 17 is 7 away and clear, and (15, 15) is about 7.07 away, which tells a disc from a
        // square.
        t.FillCircle(10.5f, 10.5f, 6f, Color.Green);
        Assert.Equal(new Color32(0, 255, 0), t.GetPixel(10, 10));
        Assert.Equal(new Color32(0, 255, 0), t.GetPixel(15, 10));
        Assert.Equal(Color32.Clear, t.GetPixel(17, 10));
        Assert.Equal(Color32.Clear, t.GetPixel(15, 15));
    }

    // A rounded badge: a disc, a bar, and a second texture painted when used drawn onto it.
    private static void PaintBadge(Texture t, Texture dot)
    {
        t.Fill(new Color(0.2f, 0.3f, 0.9f));
        t.FillCircle(16f, 16f, 9f, Color.White);
        t.FillRect(2, 28, 28, 3, new Color(1f, 0.5f, 0f, 0.6f));
        // Drawing the dot reads its pixels, so painting the badge also paints a dot that has not
        // been painted yet.
        t.DrawTexture(dot, 12, 12);
    }

    /// <summary>
    /// There is no fill first, so pixels outside the disc keep whatever a new texture starts with.
    /// The comparison with a dot painted at once relies on both kinds starting alike.
    /// </summary>
    private static void PaintDot(Texture t) => t.FillCircle(4f, 4f, 3f, Color.Red);

    // A badge painted when used, over a dot painted when used, counting how often the badge is painted.
    private sealed class CountedBadge
    {
        public int Painted;
        public Texture Dot { get; } = Texture.PaintedWhenUsed(8, 8, "Dot", PaintDot);
        public Texture Badge { get; }

        public CountedBadge() => Badge = Texture.PaintedWhenUsed(32, 32, "Badge", t =>
        {
            Painted++;
            PaintBadge(t, Dot);
        });
    }

    [Fact]
    public void A_texture_painted_when_used_is_painted_once_on_first_read_the_same_as_at_once()
    {
        var counted = new CountedBadge();
        var (dot, later) = (counted.Dot, counted.Badge);
        var dotAtOnce = new Texture(8, 8);
        PaintDot(dotAtOnce);
        var atOnce = new Texture(32, 32);
        PaintBadge(atOnce, dotAtOnce);

        Assert.False(later.IsPainted);
        Assert.False(dot.IsPainted);
        // Size and version can be read without setting off the painting, as the zero count below
        // confirms.
        Assert.Equal((32, 32, 0), (later.Width, later.Height, later.Version));
        Assert.Equal(0, counted.Painted);

        // This is the first pixel read, and it paints the badge and, through it, the dot. The
        // unpainted checks have to come before it.
        Assert.Equal(atOnce.Pixels, later.Pixels);
        Assert.True(later.IsPainted && dot.IsPainted);
        Assert.Equal(0, later.Version); // painting is not a change
        _ = later.GetPixel(3, 3);
        Assert.Equal(1, counted.Painted);

        later.SetPixel(0, 0, Color.Black); // later changes count as ever
        Assert.Equal(1, later.Version);
        Assert.Equal(new Color32(0, 0, 0), later.GetPixel(0, 0));
    }

    [Fact]
    public void Forgotten_pixels_are_painted_again_the_same_but_changed_or_ordinary_ones_are_kept()
    {
        var counted = new CountedBadge();
        var (dot, badge) = (counted.Dot, counted.Badge);
        // A copy is taken so that the later comparison does not depend on what becomes of the
        // badge's own array once it is forgotten.
        var first = (Color32[])badge.Pixels.Clone();
        Assert.True(badge.ForgetPixels());
        // The dot is forgotten too, so repainting the badge has to bring the dot back first.
        Assert.True(dot.ForgetPixels());
        Assert.False(badge.IsPainted);
        Assert.Equal(first, badge.Pixels);
        Assert.Equal((2, 0), (counted.Painted, badge.Version));

        badge.FillRect(0, 0, 4, 4, Color.Black);
        Assert.False(badge.ForgetPixels()); // its only copy of the change
        Assert.Equal(new Color32(0, 0, 0), badge.GetPixel(1, 1));

        var ordinary = Texture.Solid(4, 4, Color.White);
        // Solid gives the texture no paint action to run again, so its pixels must be kept.
        Assert.False(ordinary.ForgetPixels());
        Assert.True(ordinary.IsPainted);
    }

    [Fact]
    public void Threads_reading_a_texture_painted_when_used_at_once_all_see_the_whole_picture()
    {
        int painted = 0;
        var t = Texture.PaintedWhenUsed(64, 64, "Slow", tex =>
        {
            // Interlocked keeps the count right even if several threads were to paint at once,
            // which is the failure this test looks for.
            Interlocked.Increment(ref painted);
            for (int y = 0; y < 64; y++)
            {
                // Rows are filled slowly from the top, so pixel (63, 63) comes last. A reader let
                // in before the painting ended would see it without its green.
                tex.FillRect(0, y, 64, 1, Color.Green);
                Thread.SpinWait(2000);
            }
        });
        // The barrier holds the four threads until all have started, so their first reads overlap.
        // Each then writes its own slot of the array, which is read only after the joins.
        using var start = new Barrier(4);
        var seen = new Color32[4];
        var readers = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = t.GetPixel(63, 63);
        })).ToArray();
        foreach (var reader in readers) reader.Start();
        foreach (var reader in readers) reader.Join();
        Assert.All(seen, c => Assert.Equal(new Color32(0, 255, 0), c));
        Assert.Equal(1, painted);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture.MaxSize + 1, 1)]
    public void Sizes_outside_the_limits_are_refused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(w, h));
}

public class MaterialTests
{
    [Fact]
    public void Texture_offset_and_scale_are_kept_per_name()
    {
        var m = new Material();
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_DetailTex"));

        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0f));
        m.SetTextureOffset("_DetailTex", new Vector2(0f, 3f));
        m.SetTextureScale("_MainTex", new Vector2(2f, 1f));

        Assert.Equal(new Vector2(0.25f, 0f), m.MainTextureOffset);
        Assert.Equal(new Vector2(0f, 3f), m.GetTextureOffset("_DetailTex"));
        Assert.Equal(new Vector2(2f, 1f), m.MainTextureScale);
        // A name that was never set reads the default rather than throwing, so a wrong letter case
        // shows up only as a zero offset.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_maintex")); // names are exact
        Assert.Throws<ArgumentNullException>(() => m.GetTextureOffset(null!));
    }

    [Fact]
    public void Main_texture_swaps_and_clones_are_independent()
    {
        var idle = Texture.Solid(1, 1, Color.Grey);
        var pressed = Texture.Solid(1, 1, Color.Yellow);
        var m = new Material { MainTexture = idle };
        m.SetTextureOffset("_MainTex", Vector2.One);

        var copy = m.Clone();
        copy.MainTexture = pressed;
        // Texture and offset are changed on the copy after cloning; the original must keep idle
        // and its offset of one, which shows that the two do not share their per-name values.
        copy.MainTextureOffset = Vector2.Zero;

        Assert.Same(idle, m.MainTexture);
        Assert.Same(idle, m.GetTexture(Material.MainTextureName));
        Assert.Equal(Vector2.One, m.MainTextureOffset);
        Assert.Same(pressed, copy.MainTexture);
    }
}
