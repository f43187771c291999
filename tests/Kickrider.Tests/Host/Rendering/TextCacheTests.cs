/*
 * Builds a one-object world holding a text mesh, opens a real window, and reads the texture the
 * cache painted back into memory to judge it pixel by pixel. The same mesh then gets a longer text
 * and is prepared again in a new frame, so a stale picture would show as an unchanged aspect.
 */
using Kickrider.Desktop.Rendering;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Host.Ui;
using Raylib_cs;

namespace Kickrider.Tests.Host.Rendering;

[Collection("Raylib window")]
public class TextCacheTests
{
    [NeedsDisplayFact]
    public void A_text_mesh_is_painted_upright_in_white_with_mipmaps_and_painted_again_when_its_text_changes()
    {
        TextMesh? mesh = null;
        var world = Fixtures.WorldWithScene(w =>
        {
            mesh = w.CreateObject("Sign").AddComponent<TextMesh>();
            mesh.Text = "T";
            mesh.FontPixels = 64;
        });
        world.Step();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "text mesh test");
        try
        {
            // Disposed on leaving the try block, so before the finally closes the window its
            // texture was made in.
            using var cache = new TextCache();
            cache.BeginFrame();
            var entry = cache.Prepare(mesh!)!;
            float oneLetter = entry.Aspect;
            Assert.True(entry.Texture.Mipmaps > 1, "a text drawn small needs its mipmaps");
            var image = Raylib.LoadImageFromTexture(entry.Texture);
            try
            {
                // A "T": its bar fills the top of the letter, its stem only the middle below it.
                int top = int.MaxValue, bottom = -1;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                        if (Raylib.GetImageColor(image, x, y).A > 128) { top = Math.Min(top, y); bottom = Math.Max(bottom, y); }
                // With no pixel above half alpha, top stays at int.MaxValue and bottom at -1, so a
                // blank picture fails here.
                Assert.True(bottom > top, "the letter is there");
                int Ink(int y)
                {
                    int n = 0;
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Fainter edge pixels are neither counted nor held to white.
                        if (c.A > 128) { n++; Assert.True(c.R > 250 && c.G > 250 && c.B > 250, $"ink at {x},{y} is {c}"); }
                    }
                    return n;
                }
                // With a bar 30 pixels wide and a stem of 8, upright gives 30 > 24; upside down
                // gives 8 > 90 and fails.
                Assert.True(Ink(top + 2) > 3 * Ink(bottom - 2), "the bar is at the top: the picture is upright");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            mesh!.Text = "TT";
            cache.BeginFrame();
            var wider = cache.Prepare(mesh)!;
            Assert.True(wider.Aspect > oneLetter * 1.5f, "two letters make a wider picture");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
