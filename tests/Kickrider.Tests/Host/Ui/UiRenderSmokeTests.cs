using System.Numerics;
using Kickrider.Desktop.Ui;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Raylib_cs;
using EColor = Kickrider.Engine.Rendering.Color;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Host.Ui;

/// <summary>A fact that needs a display; skipped, saying so, when there is none.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display: run the tests under a virtual screen (xvfb-run -a dotnet test) to draw";
    }
}

/// <summary>Tests that open a Raylib window; Raylib is one global state, so they never run alongside each other.</summary>
[CollectionDefinition("Raylib window", DisableParallelization = true)]
public sealed class RaylibWindow;

[Collection("Raylib window")]
public class UiRenderSmokeTests
{
    private sealed class Gauge : Component
    {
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
            background.Color = new EColor(0f, 0f, 0.5f);
            var red = w.CreateObject("Red", canvas.Transform);
            red.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 100));
            red.AddComponent<Kickrider.Engine.Ui.Image>().Color = EColor.Red;
            var bar = w.CreateObject("Bar", canvas.Transform);
            bar.AddComponent<RectTransform>().Place(UiAnchor.BottomRight, Vector2.Zero, new Vector2(400, 60));
            var fill = bar.AddComponent<Kickrider.Engine.Ui.Image>();
            fill.Color = EColor.Yellow;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0.5f;
            var title = w.CreateObject("Title", canvas.Transform);
            title.AddComponent<RectTransform>().Place(UiAnchor.Center, Vector2.Zero, new Vector2(800, 120));
            var text = title.AddComponent<Text>();
            text.Value = "Kickrider";
            text.FontSize = 96;
            text.Bold = true;
            text.OutlineColor = EColor.Black;
            var slider = w.CreateObject("Volume", canvas.Transform);
            slider.AddComponent<RectTransform>().Place(UiAnchor.Bottom, new Vector2(0, -150), new Vector2(400, 40));
            slider.AddComponent<Slider>().Value = 0.7f;
            var spinner = w.CreateObject("Spinner", canvas.Transform);
            spinner.AddComponent<RectTransform>().Place(UiAnchor.TopRight, new Vector2(-100, 100), new Vector2(100, 100));
            spinner.Transform.LocalEulerAngles = new Vector3(0, 0, 45); // a diamond: its tips reach past the square
            spinner.AddComponent<Kickrider.Engine.Ui.Image>().Color = EColor.Magenta;
            w.CreateObject("Gauge").AddComponent<Gauge>();
        });
        world.Step();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "interface smoke test");
        try
        {
            using var textures = new Kickrider.Desktop.TextureCache();
            using var renderer = new UiRenderer(world.Log, textures);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(world);
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var dir = Path.Combine(Path.GetTempPath(), "kickrider-tests");
                Directory.CreateDirectory(dir);
                Raylib.ExportImage(shot, Path.Combine(dir, "interface.png"));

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
                Assert.Equal((0, 0, 128), Rgb(At(545, 55)));
                Assert.True(renderer.Fonts.HasTrueType, "DejaVu Sans should be found through fontconfig here");

                int bright = 0;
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

    private static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);
}
