using Kickrider.Engine.Rendering;
using Kickrider.Game.art;

namespace Kickrider.Tests.Game.art;

public class MenuArtTests
{
    /// <summary>Every pixel of a face worked out on its own, as the face's picture is defined.</summary>
    private static Color32[] PaintedPixelByPixel(int width, int height, int radius, Color fill, Color border, float borderWidth)
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float qx = MathF.Abs(px - width / 2f) - (width / 2f - radius);
                float qy = MathF.Abs(py - height / 2f) - (height / 2f - radius);
                float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
                float d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                float inside = Math.Clamp(0.5f - d, 0f, 1f);
                if (inside <= 0f) continue;
                float ring = Math.Clamp(d + borderWidth + 0.5f, 0f, 1f);
                var c = Color.Lerp(fill, border, border.A > 0f ? ring : 0f);
                pixels[y * width + x] = c.WithAlpha(c.A * inside).ToBytes();
            }
        return pixels;
    }

    [Theory]
    [InlineData(820, 470, 22, 2.5f)]   // a card
    [InlineData(336, 189, 14, 3f)]     // a poster frame
    [InlineData(128, 64, 14, 0f)]      // a plain rounded shape, no border
    [InlineData(40, 30, 20, 4f)]       // rounder than it is high: no plain run in most rows
    [InlineData(7, 5, 2, 1f)]
    public void A_face_is_the_same_picture_as_painted_pixel_by_pixel(int width, int height, int radius, float borderWidth)
    {
        var fill = new Color(0.13f, 0.16f, 0.29f, 0.94f);
        var border = new Color(0.99f, 0.78f, 0.2f);

        var face = MenuArt.Face(width, height, radius, fill, border, borderWidth);

        Assert.Equal(PaintedPixelByPixel(width, height, radius, fill, border, borderWidth), face.Pixels);
    }
}
