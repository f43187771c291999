using System.Numerics;
using Kickrider.Desktop.Rendering;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Host.Ui;
using Raylib_cs;
using EngineColor = Kickrider.Engine.Rendering.Color;

namespace Kickrider.Tests.Host.Rendering;

/// <summary>
/// The quality levels with anti-aliasing draw the 3D scene and the interface multisampled and resolve them
/// into the window, so what the window holds (and a screenshot reads) has smoothed edges; the others keep hard ones.
/// </summary>
[Collection("Raylib window")]
public class AntiAliasingTests
{
    private const int Width = 160, Height = 90, Corner = 20;

    [NeedsDisplayFact]
    public void Edges_are_smoothed_in_the_window_exactly_while_the_level_asks_for_it()
    {
        var world = Fixtures.WorldWithScene(BuildTiltedSquare);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "anti-aliasing test");
        try
        {
            using var textures = new Kickrider.Desktop.TextureCache();
            using var renderer = new SceneRenderer(textures);
            var hard = Picture(world, renderer, level: 3);
            var smooth = Picture(world, renderer, level: 4);
            var hardAgain = Picture(world, renderer, level: 3);

            // Without anti-aliasing every pixel is the square's white or the background's black.
            Assert.All(hard, p => Assert.True(p is 0x000000 or 0xFFFFFF, $"in-between colour {p:X6} without anti-aliasing"));
            int white = hard.Count(p => p == 0xFFFFFF);
            Assert.InRange(white, Width * Height / 10, Width * Height / 2);

            // With it, the pixels the square's four tilted edges cross take greys; everywhere else stays the same.
            // The interface drawn on top (a circle in the corner) is smoothed too.
            Assert.Contains(InCorner(smooth, true), p => p is not (0x000000 or 0xFFFFFF));
            int greys = InCorner(smooth, false).Count(p => p is not (0x000000 or 0xFFFFFF));
            int perimeter = (int)(4 * MathF.Sqrt(white));
            Assert.InRange(greys, perimeter / 2, perimeter * 3);
            int changed = InCorner(hard, false).Zip(InCorner(smooth, false)).Count(p => p.First != p.Second);
            Assert.InRange(changed, greys / 2, greys);
            Assert.Equal(hard, hardAgain);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The pixels inside the corner the circle is drawn in, or all the others.</summary>
    private static IEnumerable<int> InCorner(int[] picture, bool inside) =>
        picture.Where((_, i) => (i % Width < 2 * Corner && i / Width < 2 * Corner) == inside);

    private static int[] Picture(World world, SceneRenderer renderer, int level)
    {
        world.Quality.Level = level;
        world.Screen.Width = Raylib.GetScreenWidth();
        world.Screen.Height = Raylib.GetScreenHeight();
        world.Step();
        Raylib.BeginDrawing();
        renderer.Draw(world);
        Raylib.DrawCircleV(new Vector2(Corner, Corner), Corner - 4, Raylib_cs.Color.White); // the interface's part
        renderer.EndFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new int[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = c.R << 16 | c.G << 8 | c.B;
                }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A white square facing the camera, turned 20° so none of its edges runs along the pixel grid.</summary>
    private static void BuildTiltedSquare(World world)
    {
        world.Environment.FogEnabled = false;
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = EngineColor.Black;
        cam.Transform.Position = new Vector3(0f, 0f, -3f);

        var square = world.CreateObject("Square").AddComponent<MeshRenderer>();
        square.Mesh = MeshBuilder.Box(new Vector3(2f, 2f, 0.1f), EngineColor.White);
        square.Material = new Kickrider.Engine.Rendering.Material("Chalk") { Unlit = true };
        square.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
    }
}
