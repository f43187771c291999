using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kickrider.Engine.Rendering.Color;
using EngineMaterial = Kickrider.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// Draws the world: every enabled camera in depth order, each into its viewport, cleared as its clear
/// mode says, then what the engine's visibility pass found it sees: opaque meshes with the lit scene
/// shader, blob shadows, transparent meshes and text meshes back to front (runs of small unlit ones, the
/// soft shadow quads, in one batch), then particles. The host
/// calls <see cref="Draw"/> once per frame after BeginDrawing (and before the interface), and
/// <see cref="Dispose"/> before CloseWindow. Nothing touches the GPU before the first Draw.
///
/// Drawing less than the cameras see: what lies beyond the drawn far plane or wholly inside the fog is
/// not submitted, the cells of a large mesh outside the view are skipped, and a mesh with a coarse look
/// draws that where it is small on screen or deep in the fog. Visibility (and so every game rule) stays
/// with the engine's pass on the camera's own far plane. Below a render scale of 1 the scene cameras
/// draw into an off-screen target that is then filtered up over the window; overlay cameras (those that
/// clear depth only, after a scene camera) draw straight into the window at full resolution. At full
/// scale with anti-aliasing every camera draws into a multisampled target that is resolved into the
/// window once (<see cref="MultisampleTarget"/>); the window itself is never multisampled.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new("Default");
    private static readonly Comparison<(float Distance, Renderer Renderer)> FarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly GpuCache _gpu = new();
    private readonly SceneTarget _target = new();
    private readonly MultisampleTarget _multisample = new();
    private bool _resolvePending;
    private readonly TextureCache _textureCache;
    private readonly TextCache _texts = new();
    private readonly List<(float Distance, Renderer Renderer)> _transparent = new();
    private readonly Light?[] _points = new Light?[SceneShaders.MaxPointLights];
    // The camera's chosen point lights; each mesh is drawn with only those whose range reaches its bounds.
    private readonly Vector4[] _pointSpheres = new Vector4[SceneShaders.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[SceneShaders.MaxPointLights];
    private int _pointTotal;
    private bool _ready;
    // Opaque lit surfaces (no alpha clipping, so depth is tested before shading), see-through ones, and static
    // scenery; each opaque one also without texture sampling, for surfaces with no texture.
    private SceneProgram _lit = null!, _clip = null!, _lean = null!, _litPlain = null!, _leanPlain = null!;
    private SceneProgram[] _programs = [];
    private BakedMeshes _baked = null!;
    private BakedMeshes.Light _sunLight;
    private readonly List<(float Distance, MeshRenderer Renderer)> _opaque = new();
    private Texture2D _white;
    private Texture2D _dot;

    // Per camera, set by BeginCamera.
    private CameraView _view;
    private EngineColor _fogColor;

    /// <summary>The benchmark's way to try another render scale than the quality level's; null in the game.</summary>
    internal static float? RenderScaleOverride { get; set; }

    /// <summary>Meshes (or cells of meshes) submitted in the last frame, and their triangles.</summary>
    public int DrawsLastFrame { get; private set; }
    public long TrianglesLastFrame { get; private set; }
    private int _draws;
    private long _triangles;

    /// <param name="textures">The window's texture cache, shared with the interface; its owner disposes it.</param>
    public SceneRenderer(TextureCache textures) => _textureCache = textures;

    /// <summary>Unloads the meshes and texts the last drawn frame did not use (after a new scene's first frame: the old scene's).</summary>
    public void DropUnused()
    {
        _gpu.DropUnused();
        _baked.DropUnused();
        _texts.DropUnused();
    }

    public void Draw(World world)
    {
        EnsureReady();
        _gpu.BeginFrame();
        _baked.BeginFrame();
        _texts.BeginFrame();
        PrepareTexts(world);
        _draws = 0;
        _triangles = 0;
        var cameras = world.Cameras.All;
        int overlays = FirstOverlay(cameras);
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        float scale = Math.Clamp(RenderScaleOverride ?? world.Quality.Current.RenderScale, 0.25f, 1f);
        bool offScreen = scale < 0.999f && overlays > 0;
        int inWindow = 0; // the cameras from here on draw straight into the window
        bool multisampled = !offScreen && world.Quality.Current.AntiAliasing > 1;
        if (!multisampled) _multisample.Release(); // ~30 MB at 1280×720, given back when the level drops its MSAA
        if (multisampled && _multisample.Begin(rw, rh, world.Quality.Current.AntiAliasing))
        {
            // The interface goes on top in the same target (smooth rounded shapes as well); the host resolves it
            // into the window with EndFrame.
            DrawCameras(world, cameras, 0, cameras.Count, rw, rh, Vector2.One);
            _resolvePending = true;
            inWindow = cameras.Count;
        }
        else if (offScreen)
        {
            _target.Begin(rw, rh, scale);
            DrawCameras(world, cameras, 0, overlays, _target.Width, _target.Height, Vector2.One);
            _target.EndAndShow();
            FramePhases.Mark(FramePhase.Upscale);
            inWindow = overlays;
        }
        var units = new Vector2((float)Raylib.GetScreenWidth() / Math.Max(rw, 1), (float)Raylib.GetScreenHeight() / Math.Max(rh, 1));
        DrawCameras(world, cameras, inWindow, cameras.Count, rw, rh, units);
        Rlgl.Viewport(0, 0, rw, rh);
        DrawsLastFrame = _draws;
        TrianglesLastFrame = _triangles;
    }

    /// <summary>
    /// Ends the frame's drawing into the multisampled target, if this frame drew into one, and resolves it into
    /// the window: call after the interface and before anything reads the window (screenshots) or presents it.
    /// </summary>
    public void EndFrame()
    {
        if (!_resolvePending) return;
        _resolvePending = false;
        Rlgl.DrawRenderBatchActive();
        _multisample.EndAndResolve();
    }

    /// <summary>The index of the first camera that only clears depth after a scene camera: it and those after it are overlays.</summary>
    private static int FirstOverlay(IReadOnlyList<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
            if (cameras[i].ClearMode == CameraClearMode.DepthOnly) return i;
        return cameras.Count;
    }

    /// <summary>
    /// Cameras [from, to) into the current target. The first clears the whole target when it does not
    /// cover all of it itself, so the frame needs no other clear.
    /// </summary>
    private void DrawCameras(World world, IReadOnlyList<Camera> cameras, int from, int to, int width, int height, Vector2 units)
    {
        if (from == 0 && !CoversAll(cameras)) ClearTo(EngineColor.Black);
        for (int i = from; i < to; i++) DrawCamera(world, cameras[i], width, height, units);
    }

    private static bool CoversAll(IReadOnlyList<Camera> cameras)
    {
        if (cameras.Count == 0) return false;
        var first = cameras[0];
        var v = first.Viewport;
        return first.ClearMode != CameraClearMode.DepthOnly && v.X <= 0f && v.Y <= 0f && v.X + v.Width >= 1f && v.Y + v.Height >= 1f;
    }

    private void EnsureReady()
    {
        if (_ready) return;
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("SceneRenderer.Draw needs an open window.");
        _lit = new SceneProgram(SceneShaders.Vertex, SceneShaders.LitFragment(alphaClip: false));
        _clip = new SceneProgram(SceneShaders.Vertex, SceneShaders.LitFragment(alphaClip: true));
        _lean = new SceneProgram(SceneShaders.LeanVertex, SceneShaders.LeanFragment);
        _litPlain = new SceneProgram(SceneShaders.Vertex, SceneShaders.Untextured(SceneShaders.LitFragment(alphaClip: false)));
        _leanPlain = new SceneProgram(SceneShaders.LeanVertex, SceneShaders.Untextured(SceneShaders.LeanFragment));
        _baked = new BakedMeshes(_gpu);
        _programs = [_lit, _clip, _lean, _litPlain, _leanPlain];
        _white = TextureCache.Upload(Engine.Rendering.Texture.Solid(1, 1, EngineColor.White));
        _dot = TextureCache.Upload(SoftDot());
        _ready = true;
    }

    private static Engine.Rendering.Texture SoftDot()
    {
        const int size = 32;
        var t = new Engine.Rendering.Texture(size, size, "ParticleDot");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.Pixels[y * size + x] = new EngineColor(1f, 1f, 1f, a * a).ToBytes();
            }
        t.MarkChanged();
        return t;
    }

    private void PrepareTexts(World world)
    {
        var cameras = world.Cameras.All;
        for (int c = 0; c < cameras.Count; c++)
        {
            var visible = cameras[c].VisibleRenderers;
            for (int i = 0; i < visible.Count; i++)
                if (visible[i] is TextMesh text && text.IsRegistered) _texts.Prepare(text);
        }
    }

    // ---- One camera ----

    private void DrawCamera(World world, Camera camera, int rw, int rh, Vector2 units)
    {
        var v = camera.Viewport;
        int x = (int)MathF.Round(v.X * rw), y = (int)MathF.Round(v.Y * rh);
        int w = (int)MathF.Round(v.Width * rw), h = (int)MathF.Round(v.Height * rh);
        if (w <= 0 || h <= 0) return;
        var quality = world.Quality.Current;

        Rlgl.DrawRenderBatchActive();
        Clear(world, camera, x, y, w, h, rh, units);
        FramePhases.Mark(FramePhase.Sky);
        BeginCamera(world, camera, quality, x, rh - y - h, w, h);
        DrawOpaque(camera);
        FramePhases.Mark(FramePhase.Opaque);
        if (quality.Shadows) SceneEffects.DrawShadows(camera, quality, _view, _white);
        FramePhases.Mark(FramePhase.Shadows);
        DrawTransparent();
        FramePhases.Mark(FramePhase.Transparent);
        SceneEffects.DrawParticles(camera, _view, _textureCache, _dot);
        EndCamera();
        FramePhases.Mark(FramePhase.Particles);
    }

    /// <summary>
    /// Clears the viewport as the camera says. The sky is one clear to the horizon colour and the
    /// gradient drawn only above the horizon, in the colours the full-height gradient has there.
    /// </summary>
    private static void Clear(World world, Camera camera, int x, int y, int w, int h, int renderHeight, Vector2 units)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, renderHeight - y - h, w, h);
        switch (camera.ClearMode)
        {
            case CameraClearMode.DepthOnly:
                GlFramebuffers.ClearBuffers(colour: false);
                break;
            case CameraClearMode.SolidColor:
                ClearTo(camera.BackgroundColor);
                break;
            default:
                var env = world.Environment;
                ClearTo(env.SkyHorizon);
                float horizon = SkyHorizon.Fraction(camera);
                if (horizon <= 0f) break;
                var bottom = EngineColor.Lerp(env.SkyTop, env.SkyHorizon, horizon);
                // The 2D batch draws in screen units, which differ from render pixels on high-DPI screens.
                Raylib.DrawRectangleGradientV((int)(x * units.X), (int)(y * units.Y), (int)MathF.Ceiling(w * units.X),
                    (int)MathF.Ceiling(h * horizon * units.Y), ToRl(env.SkyTop), ToRl(bottom));
                Rlgl.DrawRenderBatchActive();
                break;
        }
        Rlgl.DisableScissorTest();
    }

    private static void ClearTo(EngineColor c)
    {
        var b = c.ToBytes();
        Rlgl.ClearColor(b.R, b.G, b.B, b.A);
        GlFramebuffers.ClearBuffers(colour: true);
    }

    private void BeginCamera(World world, Camera camera, QualitySettings quality, int glX, int glY, int w, int h)
    {
        float drawFar = camera.SafeFar * Math.Min(1f, quality.DrawDistance);
        Rlgl.Viewport(glX, glY, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.Projection(camera, (float)w / h, drawFar));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.View(camera));
        Rlgl.EnableDepthTest();

        var t = camera.Transform;
        _view = new CameraView
        {
            Eye = RaylibSpace.Point(t.Position),
            Right = RaylibSpace.Point(t.Right),
            Up = RaylibSpace.Point(t.Up),
            EyeGame = t.Position,
            Frustum = camera.Frustum,
            Orthographic = camera.Projection == Engine.Cameras.CameraProjection.Orthographic,
            Detail = quality.LevelOfDetail,
            PixelsPerMetre = camera.Projection == Engine.Cameras.CameraProjection.Orthographic
                ? h / (2f * camera.OrthographicSize)
                : h / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)),
        };
        SetFog(world.Environment, quality, drawFar, camera.Fog);
        // Past the fog's end a surface is the fog colour whatever it is, so it need not be drawn at all.
        _view.CullDistance = _view.FogOn && world.Environment.FogEnabled ? Math.Min(drawFar, _view.FogEnd) : drawFar;
        SetLights(world, quality, t.Position);
    }

    private static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Scene fog scaled by the draw distance; a scene without fog still fades into the horizon colour
    /// just before a shortened draw distance, so nothing pops at the cut.
    /// </summary>
    private void SetFog(SceneEnvironment env, QualitySettings quality, float drawFar, bool cameraFog)
    {
        if (!cameraFog)
        {
            _view.FogOn = false;
            _view.FogStart = drawFar;
            _view.FogEnd = drawFar;
            _fogColor = env.SkyHorizon;
        }
        else if (env.FogEnabled)
        {
            _view.FogOn = true;
            _view.FogStart = env.FogStart * quality.DrawDistance;
            _view.FogEnd = Math.Min(env.FogEnd * quality.DrawDistance, drawFar);
            _fogColor = env.FogColor;
        }
        else
        {
            _view.FogOn = quality.DrawDistance < 1f;
            _view.FogStart = drawFar * 0.7f;
            _view.FogEnd = drawFar;
            _fogColor = env.SkyHorizon;
        }
        var range = new Vector2(_view.FogStart, Math.Max(_view.FogEnd, _view.FogStart + 0.01f));
        foreach (var program in _programs) program.SetFog(_view.FogOn, range, Rgb(_fogColor), _view.Eye);
    }

    private void SetLights(World world, QualitySettings quality, Vector3 eyeGame)
    {
        var lights = world.Rendering.Lights;
        Light? sun = null;
        int pointCount = 0;
        int maxPoints = Math.Clamp(quality.MaxPointLights, 0, SceneShaders.MaxPointLights);
        Array.Clear(_points);
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional) { sun ??= l; continue; }
            if (maxPoints == 0) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, eyeGame);
            // Keep the nearest point lights to the camera.
            if (pointCount < maxPoints) { _points[pointCount++] = l; continue; }
            int farthest = 0;
            for (int k = 1; k < pointCount; k++)
                if (Vector3.DistanceSquared(_points[k]!.Transform.Position, eyeGame) > Vector3.DistanceSquared(_points[farthest]!.Transform.Position, eyeGame)) farthest = k;
            if (d < Vector3.DistanceSquared(_points[farthest]!.Transform.Position, eyeGame)) _points[farthest] = l;
        }

        var sunForward = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        var ambient = Rgb(world.Environment.Ambient);
        foreach (var program in _programs) program.SetSun(ambient, RaylibSpace.Point(sunForward), sunColor);
        _sunLight = new BakedMeshes.Light(ambient, sunForward, sunColor, Quaternion.Identity);

        for (int k = 0; k < pointCount; k++)
        {
            var l = _points[k]!;
            _pointSpheres[k] = new Vector4(l.Transform.DrawnPosition, Math.Max(l.Range, 1e-3f));
            _pointColors[k] = Rgb(l.Color) * l.Intensity;
        }
        _pointTotal = pointCount;
    }



    /// <summary>
    /// The point lights (game-space centre and range) whose range reaches the box, as bits. A light out of reach of every point of a mesh
    /// adds exactly nothing to it (its fade is clamped to 0), so leaving it out changes no pixel and spares
    /// the fragment shader its work, which is most of the scene's cost on a software rasteriser.
    /// </summary>
    internal static int LightsReaching(Bounds bounds, ReadOnlySpan<Vector4> spheres)
    {
        int mask = 0;
        for (int k = 0; k < spheres.Length; k++)
        {
            var sphere = spheres[k];
            var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
            var nearest = Vector3.Clamp(centre, bounds.Min, bounds.Max);
            if (Vector3.DistanceSquared(nearest, centre) < sphere.W * sphere.W) mask |= 1 << k;
        }
        return mask;
    }

    // ---- Meshes ----

    /// <summary>Opaque meshes nearest first, so a rasteriser that tests depth before shading skips what they hide.</summary>
    private void DrawOpaque(Camera camera)
    {
        _transparent.Clear();
        _opaque.Clear();
        var visible = camera.VisibleRenderers;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (!r.IsRegistered) continue;
            if (r is MeshRenderer mr)
            {
                var material = mr.Material ?? DefaultMaterial;
                float distance = _view.DistanceTo(mr.Bounds);
                if (material.Transparent || material.Color.A < 0.999f) _transparent.Add((DistanceTo(r), r));
                else if (distance <= _view.CullDistance) _opaque.Add((distance, mr));
            }
            else if (r is TextMesh) _transparent.Add((DistanceTo(r), r));
        }
        _opaque.Sort(NearestFirst);
        // Opaque surfaces replace what is behind them: with blending off a software rasteriser stores each
        // sample instead of reading it back to mix.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var mr = _opaque[i].Renderer;
            DrawMesh(mr, mr.Material ?? DefaultMaterial, see: false);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _opaque.Clear();
    }

    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> NearestFirst =
        static (a, b) => a.Distance.CompareTo(b.Distance);

    private float DistanceTo(Renderer r) => Vector3.DistanceSquared(RaylibSpace.Point(r.Bounds.Center), _view.Eye);

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].Renderer;
            if (r is MeshRenderer mr)
            {
                var material = mr.Material ?? DefaultMaterial;
                if (Batchable(mr)) i = DrawBatch(i, material) - 1;
                else DrawMesh(mr, material, see: true);
            }
            else if (r is TextMesh text && _view.Reaches(text.Bounds)) SceneEffects.DrawText(text, _texts.Get(text), _view);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    /// <summary>A batch takes unlit see-through meshes of a few triangles (the soft shadow quads under every vehicle and pickup).</summary>
    internal const int BatchAtMostTriangles = 16;

    internal static bool Batchable(Renderer renderer) =>
        renderer is MeshRenderer { Material.Unlit: true, Mesh.TriangleCount: <= BatchAtMostTriangles };

    /// <summary>
    /// The end of the run of see-through renderers from <paramref name="first"/> (in drawing order) that can
    /// go into one batch with it: batchable, and sharing its material. Nothing is reordered.
    /// </summary>
    internal static int BatchEnd(IReadOnlyList<(float Distance, Renderer Renderer)> order, int first)
    {
        var material = ((MeshRenderer)order[first].Renderer).Material;
        int end = first + 1;
        while (end < order.Count && Batchable(order[end].Renderer) && ReferenceEquals(((MeshRenderer)order[end].Renderer).Material, material)) end++;
        return end;
    }

    /// <summary>
    /// A run of unlit see-through meshes with one material (<see cref="BatchEnd"/>) drawn as one batch of
    /// world-space triangles instead of a draw call each: the same shader, order and pixels, a fraction of
    /// the calls. Returns the index after the run.
    /// </summary>
    private int DrawBatch(int first, EngineMaterial material)
    {
        int end = BatchEnd(_transparent, first);
        SetMaterial(_clip, material);
        _clip.BeginBatch();
        var tint = material.Color;
        for (int i = first; i < end; i++)
        {
            var mr = (MeshRenderer)_transparent[i].Renderer;
            if (_view.DistanceTo(mr.Bounds) > _view.CullDistance) continue;
            AddTriangles(mr.Mesh!, mr.Transform.DrawnLocalToWorld, tint);
            _draws++;
            _triangles += mr.Mesh!.TriangleCount;
        }
        SceneProgram.EndBatch();
        return end;
    }

    private static byte Scale(byte value, float by) => (byte)Math.Clamp(MathF.Round(value * by), 0f, 255f);

    private static void AddTriangles(Engine.Rendering.Mesh mesh, Matrix4x4 toWorld, EngineColor tint)
    {
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        int count = mesh.IndexCount;
        for (int t = 0; t + 2 < count; t += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.IndexAt(t + k);
                var c = colors[v];
                Rlgl.Color4ub(Scale(c.R, tint.R), Scale(c.G, tint.G), Scale(c.B, tint.B), Scale(c.A, tint.A));
                var uv = mesh.UvOf(v);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                var p = RaylibSpace.Point(Vector3.Transform(positions[v], toWorld));
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
    }

    /// <summary>
    /// One renderer: nothing when it lies beyond the drawn distance, its coarse look where that will do,
    /// and of a mesh uploaded in cells only the cells in view and in reach. Opaque unlit surfaces and
    /// static scenery that no point light reaches take the lean shader (static scenery with its light
    /// baked in); see-through ones the lit shader with alpha clipping; the rest the lit shader. Opaque
    /// surfaces without a texture take their shader's untextured form.
    /// </summary>
    /// <param name="see">Drawn in the see-through pass.</param>
    private void DrawMesh(MeshRenderer renderer, EngineMaterial material, bool see)
    {
        var mesh = renderer.Mesh;
        if (mesh is null) return;
        var bounds = renderer.Bounds;
        float distance = _view.DistanceTo(bounds);
        if (distance > _view.CullDistance || _view.TooSmall(bounds, distance)) return;
        mesh = _view.PickLook(mesh, bounds, distance);
        var toWorld = renderer.Transform.DrawnLocalToWorld;
        var lights = material.Unlit ? 0 : LightsReaching(bounds, _pointSpheres.AsSpan(0, _pointTotal));
        bool lean = !see && (material.Unlit || (renderer.Static && lights == 0));
        bool plain = material.MainTexture is null;
        var program = see ? _clip : lean ? (plain ? _leanPlain : _lean) : (plain ? _litPlain : _lit);
        GpuCache.Part[]? parts;
        if (lean && !material.Unlit)
            parts = _baked.Get(mesh, _sunLight with { Rotation = Quaternion.CreateFromRotationMatrix(toWorld) });
        else
            parts = _gpu.TryGet(mesh, out GpuCache.GpuMesh? gpu) ? gpu.Parts : null;
        if (parts is null) return;
        SetMaterial(program, material);
        var model = RaylibSpace.Model(toWorld);
        if (parts.Length == 1)
        {
            Submit(program, lean, parts[0].Gpu, bounds, model, material);
            return;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var cell = parts[i].LocalBounds.Transform(toWorld);
            if (!_view.Frustum.Intersects(cell)) continue;
            if (!_view.Reaches(parts[i].ReachBounds.Transform(toWorld))) continue;
            float near = _view.DistanceTo(cell);
            Submit(program, lean, GpuCache.LookOf(ref parts[i], mesh, _view.PickCellLook(near)), cell, model, material);
        }
    }

    private void SetMaterial(SceneProgram program, EngineMaterial material)
    {
        var texture = material.MainTexture;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        program.SetMaterial(texture is null ? _white : _textureCache.Get(texture), ToRl(material.Color),
            new Vector4(scale.X, scale.Y, offset.X, offset.Y), Rgb(material.Emission), material.Unlit,
            material.Unlit ? 1f : SceneShaders.BakeScale);
    }

    /// <param name="lean">The program is a lean one, which has no lights.</param>
    private void Submit(SceneProgram program, bool lean, Raylib_cs.Mesh mesh, in Bounds worldBounds, Matrix4x4 model, EngineMaterial material)
    {
        if (!lean && !material.Unlit)
            program.UseLights(LightsReaching(worldBounds, _pointSpheres.AsSpan(0, _pointTotal)), _pointSpheres.AsSpan(0, _pointTotal), _pointColors);
        program.Draw(mesh, model);
        _draws++;
        _triangles += mesh.TriangleCount;
    }

    // ---- Helpers ----


    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static RlColor ToRl(EngineColor c)
    {
        var b = c.ToBytes();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        if (!_ready) return;
        _target.Dispose();
        _multisample.Dispose();
        _texts.Dispose();
        _gpu.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_dot);
        _baked.Dispose();
        foreach (var program in _programs) program.Dispose();
        _ready = false;
    }
}
