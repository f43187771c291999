/*
 * Draws whole interface scenes through UiRenderer in a real Raylib window and checks single pixels
 * of the result. Each test builds a world with a canvas, steps it once, opens a window of the same
 * size as the world's screen, draws, and reads the frame back as an image. The first test covers
 * layout at half scale, widgets, rotation and immediate-mode commands; the second covers textured
 * pictures side by side, blending, outlined text and a text change between two frames. Images are
 * unloaded and the window closed in finally blocks, so a failed assertion leaves no window open
 * for the next test.
 */
using System.Numerics;
using Kickrider.Desktop.Ui;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Raylib_cs;
using EColor = Kickrider.Engine.Rendering.Color;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Host.Ui;

/// <summary>
/// A fact that needs a display; skipped, saying so, when there is none, or when DISPLAY names an X server that
/// does not answer (a window opened there would take the test process down).
/// </summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// Held is filled by the module initializer, which has run before this constructor can read it.
    /// Leaving Skip null lets the test run.
    /// </summary>
    public NeedsDisplayFactAttribute()
    {
        if (TestDisplay.Held is null)
            Skip = "no display: run the tests under a virtual screen (xvfb-run -a dotnet test) to draw";
    }
}

/// <summary>Tests that open a Raylib window; Raylib is one global state, so they never run alongside each other.</summary>
[CollectionDefinition("Raylib window", DisableParallelization = true)]
public sealed class RaylibWindow;

/// <summary>
/// The string must match the collection definition above: with another name the class would land in
/// a collection of its own, without the ban on running in parallel.
/// </summary>
[Collection("Raylib window")]
public class UiRenderSmokeTests
{
    private sealed class Gauge : Component
    {
        /// <summary>
        /// These rectangles are not scaled with the canvas: the box covers 300..350 on both axes
        /// even in the half-size window, where a laid-out one would shrink to 150..175.
        /// </summary>
        protected internal override void OnGui(ImmediateGui gui)
        {
            gui.Box(new Kickrider.Engine.Ui.Rect(300, 300, 50, 50), EColor.Green);
            gui.Label(new Kickrider.Engine.Ui.Rect(360, 300, 200, 40), "120 KM/H");
        }
    }

    [NeedsDisplayFact]
    public void Widgets_and_immediate_commands_reach_the_screen_where_the_layout_puts_them()
    {
        const int width = 640, height = 360; // half the reference: everything at half size
        var world = Fixtures.WorldWithScene(w =>
        {
            w.Screen.Width = width;
            w.Screen.Height = height;
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var background = w.CreateObject("Background", canvas.Transform).AddComponent<Panel>();
            // A channel of 0.5 comes out as 128 of 255, the value the background probes expect.
            background.Color = new EColor(0f, 0f, 0.5f);
            var red = w.CreateObject("Red", canvas.Transform);
            // At half scale this covers 100 by 50 pixels from the top-left corner, so (50, 25) is
            // its middle and (150, 75) lies outside it.
            red.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 100));
            red.AddComponent<Kickrider.Engine.Ui.Image>().Color = EColor.Red;
            var bar = w.CreateObject("Bar", canvas.Transform);
            // Becomes 200 by 30 pixels in the corner, x 440..640 and y 330..360. Filled by half it
            // is yellow up to x 540, so the probe at 490 hits the fill and the one at 590 the
            // background.
            bar.AddComponent<RectTransform>().Place(UiAnchor.BottomRight, Vector2.Zero, new Vector2(400, 60));
            var fill = bar.AddComponent<Kickrider.Engine.Ui.Image>();
            fill.Color = EColor.Yellow;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0.5f;
            var title = w.CreateObject("Title", canvas.Transform);
            // Becomes 400 by 60 pixels about the centre, x 120..520 and y 150..210; the count of
            // bright pixels below stays inside that area.
            title.AddComponent<RectTransform>().Place(UiAnchor.Center, Vector2.Zero, new Vector2(800, 120));
            var text = title.AddComponent<Text>();
            text.Value = "Kickrider";
            text.FontSize = 96;
            text.Bold = true;
            text.OutlineColor = EColor.Black;
            var slider = w.CreateObject("Volume", canvas.Transform);
            // No assertion reads the slider's pixels; it takes part in the draw and can be seen in
            // the exported picture.
            slider.AddComponent<RectTransform>().Place(UiAnchor.Bottom, new Vector2(0, -150), new Vector2(400, 40));
            slider.AddComponent<Slider>().Value = 0.7f;
            var spinner = w.CreateObject("Spinner", canvas.Transform);
            spinner.AddComponent<RectTransform>().Place(UiAnchor.TopRight, new Vector2(-100, 100), new Vector2(100, 100));
            spinner.Transform.LocalEulerAngles = new Vector3(0, 0, 45); // a diamond: its tips reach past the square
            spinner.AddComponent<Kickrider.Engine.Ui.Image>().Color = EColor.Magenta;
            w.CreateObject("Gauge").AddComponent<Gauge>();
        });
        world.Step();

        // Set before InitWindow, which otherwise logs its start-up details at the info level.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "interface smoke test");
        try
        {
            // Using declarations are disposed in reverse order, the renderer before the texture
            // cache it was given, and both before CloseWindow in the outer finally.
            using var textures = new Kickrider.Desktop.TextureCache();
            using var renderer = new UiRenderer(world.Log, textures);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(world);
            // Raylib queues its draw calls; without this flush the read-back could miss what is
            // still waiting in the batch.
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var dir = Path.Combine(Path.GetTempPath(), "kickrider-tests");
                Directory.CreateDirectory(dir);
                // Exported before the first pixel assertion, so a failing run leaves its picture
                // to look at too.
                Raylib.ExportImage(shot, Path.Combine(dir, "interface.png"));

                // Reads from shot, so it may only be called until UnloadImage.
                Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(shot, x, y);
                Assert.Equal((255, 0, 0), Rgb(At(50, 25)));          // the pinned red image, at half size
                Assert.Equal((0, 0, 128), Rgb(At(150, 75)));         // the stretched background beyond it
                Assert.Equal((0, 255, 0), Rgb(At(320, 320)));        // the immediate-mode box, in screen pixels
                Assert.Equal((255, 235, 4), Rgb(At(width - 150, height - 15))); // left half of the bar is filled
                Assert.Equal((0, 0, 128), Rgb(At(width - 50, height - 15)));    // the right half is not
                // The spinner, upright at (540..590, 50..100), turns anticlockwise about its top-right corner
                // (590, 50) into a diamond hanging from that point: right of the square is now covered, the
                // square's top-left corner no longer.
                Assert.Equal((255, 0, 255), Rgb(At(600, 85)));
                // In the diamond's upper half a covered point lies at least as far below (590, 50)
                // as it lies sideways from it. (600, 85) is 10 across and 35 down, inside; (545,
                // 55) is 45 across and 5 down, outside.
                Assert.Equal((0, 0, 128), Rgb(At(545, 55)));
                Assert.True(renderer.Fonts.HasTrueType, "DejaVu Sans should be found through fontconfig here");

                int bright = 0;
                // The scan takes in 300 by 50 pixels, 15000 in all, so the upper limit rejects a
                // title area that is more than four fifths bright.
                for (int y = height / 2 - 25; y < height / 2 + 25; y++)
                    for (int x = width / 2 - 150; x < width / 2 + 150; x++)
                        if (Rgb(At(x, y)) is (> 200, > 200, > 200)) bright++;
                Assert.InRange(bright, 300, 12000); // the title's letters are there, and it is not a white slab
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

    [NeedsDisplayFact]
    public void Pictures_share_one_page_and_each_shows_only_its_own_pixels_beside_fills_and_outlined_text()
    {
        const int width = 1280, height = 720; // the reference size: layout units are pixels
        // Pixels run row by row from the top left: red and green above, blue and white below. Four
        // different colours make a flipped or mirrored picture fail.
        var quarters = new Kickrider.Engine.Rendering.Texture(2, 2, "Quarters");
        quarters.Pixels[0] = EColor.Red.ToBytes();
        quarters.Pixels[1] = EColor.Green.ToBytes();
        quarters.Pixels[2] = EColor.Blue.ToBytes();
        quarters.Pixels[3] = EColor.White.ToBytes();
        quarters.MarkChanged();
        var yellow = Kickrider.Engine.Rendering.Texture.Solid(3, 3, EColor.Yellow);
        var cyan = Kickrider.Engine.Rendering.Texture.Solid(5, 2, EColor.Cyan);
        // Declared outside the scene builder, which assigns it, so that the text can be changed
        // after the first frame.
        Text? label = null;
        var world = Fixtures.WorldWithScene(w =>
        {
            w.Screen.Width = width;
            w.Screen.Height = height;
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Places a 64 by 64 picture; callers set them edge to edge, so a picture that spills
            // over shows in its neighbour's border pixels. A null texture gives a plain fill of
            // the colour.
            void Picture(string name, Vector2 at, Kickrider.Engine.Rendering.Texture? texture, EColor color)
            {
                var o = w.CreateObject(name, canvas.Transform);
                o.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, at, new Vector2(64, 64));
                var image = o.AddComponent<Kickrider.Engine.Ui.Image>();
                image.Texture = texture;
                image.Color = color;
            }
            Picture("Quarters", new Vector2(0, 0), quarters, EColor.White);
            Picture("Yellow", new Vector2(64, 0), yellow, EColor.White);
            Picture("Cyan", new Vector2(128, 0), cyan, EColor.White);
            Picture("Fill", new Vector2(192, 0), null, new EColor(1f, 0.5f, 0f));
            // Uses the same texture object as the Yellow picture, with only the tint's alpha
            // differing.
            Picture("Faded", new Vector2(256, 0), yellow, new EColor(1f, 1f, 1f, 0.5f));
            var title = w.CreateObject("Title", canvas.Transform);
            title.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, new Vector2(0, 100), new Vector2(400, 100));
            label = title.AddComponent<Text>();
            label.Value = "HUD";
            label.FontSize = 80;
            label.Bold = true;
            label.Color = EColor.White;
            label.OutlineColor = EColor.Black;
            label.OutlineWidth = 3f;
        });
        world.Step();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "interface atlas test");
        try
        {
            using var textures = new Kickrider.Desktop.TextureCache();
            using var renderer = new UiRenderer(world.Log, textures);
            // Draws one complete frame and returns it as an image the caller must unload. Both
            // calls share one renderer, so the second frame meets whatever the first left in it.
            Raylib_cs.Image Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(40, 40, 40, 255));
                renderer.Draw(world);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                return image;
            }
            var shot = Frame();
            try
            {
                Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(shot, x, y);
                // Each quarter of the 2×2 picture at its corner, upright, with nothing of its neighbours on the page.
                Assert.Equal((255, 0, 0), Rgb(At(1, 1)));
                Assert.Equal((0, 255, 0), Rgb(At(62, 1)));
                Assert.Equal((0, 0, 255), Rgb(At(1, 62)));
                Assert.Equal((255, 255, 255), Rgb(At(62, 62)));
                // Columns 64 and 127 and rows 0 and 63 are the outermost pixels of the yellow
                // picture, where bleeding from a neighbour would show first; the last point is its
                // centre.
                foreach (var (x, y) in new[] { (64, 0), (64, 63), (127, 0), (127, 63), (96, 32) })
                    Assert.Equal((255, 235, 4), Rgb(At(x, y)));
                foreach (var (x, y) in new[] { (128, 0), (191, 63), (160, 32) })
                    Assert.Equal((0, 255, 255), Rgb(At(x, y)));
                Assert.Equal((255, 128, 0), Rgb(At(200, 10)));                 // a plain fill
                // Per channel, half of yellow plus half of the grey 40: (255 + 40) / 2 gives 148,
                // (235 + 40) / 2 gives 138 and (4 + 40) / 2 gives 22.
                Assert.Equal((148, 138, 22), Rgb(At(288, 32)));               // half of yellow over the grey

                // The outlined text: white letters ringed with black over the grey background.
                int white = 0, black = 0;
                // The scan covers the label's whole 400 by 100 rectangle. The background's 40
                // falls between the two thresholds and counts as neither white nor black.
                for (int y = 100; y < 200; y++)
                    for (int x = 0; x < 400; x++)
                    {
                        var c = Rgb(At(x, y));
                        if (c is (> 240, > 240, > 240)) white++;
                        else if (c is (< 10, < 10, < 10)) black++;
                    }
                Assert.InRange(white, 800, 20000);
                Assert.InRange(black, 300, 20000);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }

            // A changed text is painted again; the page keeps the others.
            label!.Value = "GO";
            // The world is not stepped again, so the draw alone has to cope with the new text. The
            // two probes then confirm that pictures from the first frame still show their own
            // pixels.
            var second = Frame();
            try
            {
                Assert.Equal((255, 235, 4), Rgb(Raylib.GetImageColor(second, 96, 32)));
                Assert.Equal((255, 0, 0), Rgb(Raylib.GetImageColor(second, 1, 1)));
            }
            finally
            {
                Raylib.UnloadImage(second);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Drops alpha, and gives a tuple that can be compared by value and matched against the range
    /// patterns above.
    /// </summary>
    private static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);
}
