/*
 * Splits a frame into an untimed copy and a timed draw: Capture flattens what each enabled camera
 * sees into two lists, and DrawFrame replays them through Raylib without going back to the world.
 * The lists are joined by index, as each view owns one contiguous run of draws. A capture stays
 * until the next one replaces it, so DrawFrame can be repeated on the same frame. Capture,
 * DrawFrame and Dispose call Raylib, so the window must be open throughout.
 */
using System.Numerics;
using Kickrider.Desktop;
using Kickrider.Desktop.Rendering;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Kickrider.Engine.Rendering.Material;
using EngineMesh = Kickrider.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Kickrider.Bench;

/// <summary>
/// The yardstick for the renderer: the meshes the engine's cameras see this frame, copied into a plain
/// list (mesh, colour, texture, model matrix) and drawn with Raylib's default shader and DrawMesh alone,
/// then presented. No lighting, fog, shadows, particles, text or interface; no engine object is touched
/// while drawing. Only <see cref="DrawFrame"/> is meant to be timed.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private struct Draw
    {
        public EngineMesh Mesh;
        public Texture? Texture;
        public RlColor Color;
        public Matrix4x4 Model;
    }

    /// <summary>
    /// One camera's pass: its matrices, its pixel rectangle measured from the bottom left, and its
    /// slice of _draws, from FirstDraw up to but not including FirstDraw + DrawCount.
    /// </summary>
    private struct View
    {
        public Matrix4x4 Projection, ModelView;
        public int X, Y, Width, Height;
        public int FirstDraw, DrawCount;
    }

    private readonly GpuCache _gpu = new(splitLarge: false);
    private readonly TextureCache _textures = new();
    private readonly List<Draw> _draws = new(4096);
    private readonly List<View> _views = new(4);
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private bool _ready;

    /// <summary>Number of meshes the last captured frame issues.</summary>
    public int DrawCount => _draws.Count;

    /// <summary>Copies what each enabled camera sees out of the world; untimed.</summary>
    public void Capture(World world)
    {
        // Clear keeps the lists' capacity, so later captures reuse the storage already grown.
        _draws.Clear();
        _views.Clear();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var cameras = world.Cameras.All;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled) continue;
            var v = camera.Viewport;
            int x = (int)MathF.Round(v.X * rw), y = (int)MathF.Round(v.Y * rh);
            int w = Math.Max(1, (int)MathF.Round(v.Width * rw)), h = Math.Max(1, (int)MathF.Round(v.Height * rh));
            // Quality can shorten the view but not lengthen it: a far plane of 300 with
            // DrawDistance 0.5 gives 150, and with 2 stays 300.
            float far = camera.SafeFar * Math.Min(1f, world.Quality.Current.DrawDistance);
            // The viewport's Y counts from the top and Rlgl's from the bottom, hence rh - y - h:
            // with rh 1000, a camera on the upper half has y 0 and h 500, so Y is 500. The minimum
            // of 1 on h above keeps the aspect ratio from dividing by zero.
            var view = new View
            {
                Projection = RaylibSpace.Projection(camera, (float)w / h, far),
                ModelView = RaylibSpace.View(camera),
                X = x, Y = rh - y - h, Width = w, Height = h,
                FirstDraw = _draws.Count,
            };
            // No culling happens here, so the capture is only as current as the camera's own list.
            var visible = camera.VisibleRenderers;
            for (int i = 0; i < visible.Count; i++)
            {
                if (visible[i] is not MeshRenderer { IsRegistered: true } mr || mr.Mesh is null) continue;
                var material = mr.Material ?? DefaultMaterial;
                _draws.Add(new Draw
                {
                    Mesh = mr.Mesh,
                    Texture = material.MainTexture,
                    Color = ToRl(material.Color),
                    Model = RaylibSpace.Model(mr.Transform.LocalToWorld),
                });
            }
            // View is a struct and the list stores a copy, so the count must be set before Add.
            view.DrawCount = _draws.Count - view.FirstDraw;
            _views.Add(view);
        }
    }

    private static readonly EngineMaterial DefaultMaterial = new("Default");

    /// <summary>Draws and presents the captured frame.</summary>
    public void DrawFrame()
    {
        EnsureReady();
        _gpu.BeginFrame();
        _textures.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        foreach (var view in _views)
        {
            // Rlgl batches vertices, so pending ones are flushed before the viewport and matrices
            // change under them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(view.Projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(view.ModelView);
            Rlgl.EnableDepthTest();
            for (int i = view.FirstDraw; i < view.FirstDraw + view.DrawCount; i++)
            {
                var d = _draws[i];
                if (!_gpu.TryGet(d.Mesh, out Raylib_cs.Mesh gpu)) continue;
                // One material serves the whole frame, so both albedo fields are set for each
                // draw, or the previous object's look would carry over. White leaves the colour
                // unchanged when there is no texture.
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture is null ? _white : _textures.Get(d.Texture);
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                Raylib.DrawMesh(gpu, _material, d.Model);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
        }
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Runs on the first DrawFrame, which therefore also pays for creating the material and the
    /// white texture.
    /// </summary>
    private void EnsureReady()
    {
        if (_ready) return;
        _material = Raylib.LoadMaterialDefault();
        _white = TextureCache.Upload(Texture.Solid(1, 1, Engine.Rendering.Color.White));
        _ready = true;
    }

    private static RlColor ToRl(Engine.Rendering.Color c)
    {
        var b = c.ToBytes();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _textures.Dispose();
        if (!_ready) return;
        Raylib.UnloadTexture(_white);
        // Only the maps array is freed. Its albedo slot still refers to the last texture drawn,
        // which belongs to _textures or is _white, and the default shader belongs to Raylib.
        Raylib.MemFree(_material.Maps);
        _ready = false;
    }
}
