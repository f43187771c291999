/*
 * Checks in a real Raylib window that a font picked at half the size of an earlier pick gets a
 * mipmapped atlas of unchanged dimensions, and that text drawn with it is legible on screen. The
 * pick at 18 comes first, to record the atlas size and its single mipmap level for comparison.
 */
using Kickrider.Desktop.Ui;
using Raylib_cs;

namespace Kickrider.Tests.Host.Ui;

[Collection("Raylib window")]
public class FontLibraryTests
{
    [NeedsDisplayFact]
    public void Text_drawn_well_below_its_atlas_size_comes_from_a_mipmapped_atlas_and_still_shows()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "font test");
        try
        {
            // Disposed on leaving the try block, so before CloseWindow takes the graphics context
            // away.
            using var fonts = new FontLibrary(new Kickrider.Engine.Diagnostics.Log());
            Assert.True(fonts.HasTrueType, "DejaVu Sans should be found through fontconfig here");
            var full = fonts.Pick(18, false, out _);
            Assert.Equal(1, full.Texture.Mipmaps);
            (int Width, int Height) atlas = (full.Texture.Width, full.Texture.Height);

            var small = fonts.Pick(9, false, out _);

            Assert.True(small.Texture.Mipmaps > 1, "a minified atlas gets mipmaps");
            Assert.Equal(atlas, (small.Texture.Width, small.Texture.Height));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTextEx(small, "MMMMMMMM", new System.Numerics.Vector2(10, 10), 9, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                int lit = 0;
                // The scan covers 72 by 16 pixels, 1152 in all, so the upper limit of 600 is about
                // half of them.
                for (int y = 8; y < 24; y++)
                    for (int x = 8; x < 80; x++)
                        if (Raylib.GetImageColor(shot, x, y).R > 100) lit++;
                Assert.InRange(lit, 20, 600); // the letters are there, not a blank nor a block
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
