using System.Numerics;
using Kickrider.Desktop.Ui;
using Color32 = Kickrider.Engine.Rendering.Color32;

namespace Kickrider.Tests.Host.Ui;

public class TextCanvasTests
{
    /// <summary>A 4×4 solid square inside a one-texel empty border, as a letter sits in its padded atlas rectangle.</summary>
    private static GlyphBitmap Square()
    {
        var coverage = new byte[6 * 6];
        for (int y = 1; y < 5; y++)
            for (int x = 1; x < 5; x++) coverage[y * 6 + x] = 255;
        return new GlyphBitmap(6, 6, coverage);
    }

    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f), HalfBlack = new(0f, 0f, 0f, 0.5f);

    [Fact]
    public void A_letter_drawn_at_its_own_size_covers_its_texels_and_layers_compound_as_blending_does()
    {
        var canvas = new TextCanvas();
        canvas.Reset(12, 12);
        canvas.BeginLine();
        canvas.AddGlyph(Square(), 2f, 2f, 6f, 6f); // ink on pixels 3..6
        canvas.Composite(2, 1, HalfBlack);         // a shadow two right, one down
        canvas.Composite(0, 0, Red);               // the letter over it

        Assert.Equal(Red, canvas.PixelAt(5, 4));                        // letter over shadow: the letter
        Assert.Equal(new Vector4(0f, 0f, 0f, 0.5f), canvas.PixelAt(8, 7)); // shadow alone
        Assert.Equal(Vector4.Zero, canvas.PixelAt(1, 1));               // padding stays empty
        Assert.Equal(Vector4.Zero, canvas.PixelAt(9, 9));

        var straight = new Color32[12 * 12];
        canvas.CopyStraight(straight);
        Assert.Equal(new Color32(255, 0, 0, 255), straight[4 * 12 + 4]);
        Assert.Equal(new Color32(0, 0, 0, 128), straight[7 * 12 + 8]);
        Assert.Equal(default, straight[0]);

        // Only the painted part need be kept: letter 3..6 and shadow 5..8 across, 3..7 down.
        var ink = canvas.InkBounds();
        Assert.Equal((3, 3, 6, 5), ink);
        var part = new Color32[ink.Width * ink.Height];
        canvas.CopyStraight(part, ink.X, ink.Y, ink.Width, ink.Height);
        Assert.Equal(straight[4 * 12 + 4], part[1 * ink.Width + 1]);
        Assert.Equal(straight[7 * 12 + 8], part[4 * ink.Width + 5]);
        canvas.Reset(5, 5);
        Assert.Equal((0, 0, 1, 1), canvas.InkBounds()); // nothing painted: one transparent pixel
    }

    [Fact]
    public void A_layer_moved_by_whole_pixels_is_the_letter_painted_there_even_at_a_fractional_place_and_size()
    {
        var moved = new TextCanvas();
        moved.Reset(20, 20);
        moved.BeginLine();
        moved.AddGlyph(Square(), 3.3f, 2.6f, 7.5f, 7.5f);
        moved.Composite(3, 4, Red);

        var direct = new TextCanvas();
        direct.Reset(20, 20);
        direct.BeginLine();
        direct.AddGlyph(Square(), 6.3f, 6.6f, 7.5f, 7.5f);
        direct.Composite(0, 0, Red);

        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
                Assert.True(Vector4.Distance(direct.PixelAt(x, y), moved.PixelAt(x, y)) < 1e-4f, $"pixel {x},{y}");
        Assert.InRange(direct.PixelAt(9, 10).W, 0.99f, 1f);     // inside: solid
        Assert.InRange(direct.PixelAt(7, 10).W, 0.01f, 0.99f);  // on the left edge: partly covered
        Assert.Equal(0f, direct.PixelAt(6, 10).W);              // left of it: the padding
    }

    [Fact]
    public void A_letter_drawn_much_smaller_keeps_its_ink_and_a_new_line_starts_from_an_empty_mask()
    {
        var canvas = new TextCanvas();
        canvas.Reset(8, 8);
        canvas.BeginLine();
        canvas.AddGlyph(Square(), 1f, 1f, 3f, 3f); // half size: 16 inked texels become about 4 pixels of ink
        canvas.Composite(0, 0, Red);
        float ink = 0f;
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) ink += canvas.PixelAt(x, y).W;
        Assert.InRange(ink, 3.5f, 4.5f);

        canvas.BeginLine();
        canvas.Composite(0, 0, Red); // nothing added to the new line's mask: nothing more is painted
        float again = 0f;
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) again += canvas.PixelAt(x, y).W;
        Assert.Equal(ink, again, 4);
    }
}
