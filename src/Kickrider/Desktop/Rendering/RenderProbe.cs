/*
 * Builds a small fixed scene, draws it for a set number of frames and turns the last one into an
 * image file, with the outcome returned as an exit code. Run checks for a display, has BuildWorld
 * make the scene, then opens the window and steps the world and renderer together. Capture reads
 * the finished picture while the last frame is still open. The texture cache is shared with the
 * renderer, and both need the window's context, so they are created after it opens and disposed
 * before it closes.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kickrider.Engine.Rendering.Color;
using Material = Kickrider.Engine.Rendering.Material;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// A self-check of the drawing path: opens a small window, draws a lit box on a ground with a blob
/// shadow, a text mesh and particles, saves the picture as a PNG and closes. Used by the render smoke
/// test through the executable's hidden <c>--render-probe PATH</c> option.
/// Exit codes: 0 written, 1 the PNG could not be written, 3 no display.
/// </summary>
public static class RenderProbe
{
    public const int Width = 320;
    public const int Height = 180;
    /// <summary>
    /// Counts the captured frame too: the loop runs frames 0 to 19 and the picture is taken in
    /// frame 19.
    /// </summary>
    private const int FramesBeforeCapture = 20;

    public static int Run(string pngPath)
    {
        // Either variable is enough to go on; only when both are unset or empty does the probe
        // stop, before any window call.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("no display: run with --headless or under a virtual screen");
            return 3;
        }
        // Resolved before the window opens, so a path that GetFullPath rejects, such as an empty
        // one, throws with nothing to clean up.
        string path = Path.GetFullPath(pngPath);
        var world = BuildWorld();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Kickrider render probe");
        var textures = new TextureCache();
        var renderer = new SceneRenderer(textures);
        bool written = false;
        try
        {
            for (int frame = 0; frame < FramesBeforeCapture; frame++)
            {
                world.Screen.Width = Raylib.GetScreenWidth();
                world.Screen.Height = Raylib.GetScreenHeight();
                // A fixed step keeps simulated time independent of drawing speed: 20 steps of 1/60
                // s come to about 0.33 s at capture.
                world.Frame(1f / 60f);
                textures.BeginFrame();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(world);
                renderer.EndFrame();
                // Must come before EndDrawing, which swaps the buffers; after that the back buffer
                // need not hold this frame.
                if (frame == FramesBeforeCapture - 1) written = Capture(path);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            renderer.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
        // Reached only without an exception: one thrown in the loop still runs the cleanup above,
        // then goes on to the caller.
        return written ? 0 : 1;
    }

    private static bool Capture(string path)
    {
        // Raylib queues its batched draws, so they are flushed first or the picture would lack
        // those still waiting.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            // The image's pixels are in native memory the garbage collector does not manage, so
            // they are freed even when creating the folder throws.
            Raylib.UnloadImage(image);
        }
    }

    private static World BuildWorld()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("RenderProbe", Build);
        world.Scenes.LoadNow("RenderProbe");
        return world;
    }

    private static void Build(World world)
    {
        world.Environment.FogEnabled = true;
        world.Environment.FogStart = 12f;
        world.Environment.FogEnd = 40f;

        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 55f;
        // About 6.1 units from the point it looks at, so the box stands well in front of the fog's
        // start at 12.
        cam.Transform.Position = new Vector3(2.8f, 3.4f, -4.6f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var lamp = world.CreateObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new EngineColor(1f, 0.6f, 0.2f);
        lamp.Intensity = 1.5f;
        lamp.Range = 4f;
        // About 1.9 units from the box's position, inside the lamp's range of 4.
        lamp.Transform.Position = new Vector3(-1.5f, 1f, -1f);

        var ground = world.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(new Vector2(40f, 40f), 1, new EngineColor(0.35f, 0.7f, 0.3f));
        ground.Material = new Material("Grass")
        {
            MainTexture = Engine.Rendering.Texture.Checker(64, 64, 8, EngineColor.White, new EngineColor(0.85f, 0.85f, 0.85f)),
            MainTextureScale = new Vector2(8f, 8f),
        };

        var box = world.CreateObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = MeshBuilder.Box(Vector3.One, new EngineColor(0.95f, 0.3f, 0.25f));
        box.Material = new Material("Paint");
        box.CastShadow = true;
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.Transform.EulerAngles = new Vector3(0f, 30f, 0f);

        var label = world.CreateObject("Label").AddComponent<TextMesh>();
        label.Text = "Kickrider";
        label.CharacterSize = 0.45f;
        label.Color = EngineColor.Yellow;
        label.Transform.Position = new Vector3(0f, 1.5f, 0f);
        label.Transform.EulerAngles = new Vector3(0f, 30f, 0f);

        var sparks = world.CreateObject("Sparks").AddComponent<ParticleEmitter>();
        sparks.Transform.Position = new Vector3(1.2f, 0.2f, -0.8f);
        sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        sparks.StartColor = new EngineColor(1f, 0.8f, 0.2f);
        sparks.Additive = true;
        sparks.EmissionRate = 200f;
        sparks.StartSpeed = 3f;
        sparks.Spread = 25f;
        sparks.Gravity = new Vector3(0f, -4f, 0f);
    }
}
