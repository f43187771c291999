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
/// shader, blob shadows, transparent meshes and text meshes back to front, then particles. The host
/// calls <see cref="Draw"/> once per frame after BeginDrawing (and before the interface), and
/// <see cref="Dispose"/> before CloseWindow. Nothing touches the GPU before the first Draw.
///
/// Drawing less than the cameras see: what lies beyond the drawn far plane or wholly inside the fog is
/// not submitted, the cells of a large mesh outside the view are skipped, and a mesh with a coarse look
/// draws that where it is small on screen or deep in the fog. Visibility (and so every game rule) stays
/// with the engine's pass on the camera's own far plane. Below a render scale of 1 the scene cameras
/// draw into an off-screen target that is then filtered up over the window; overlay cameras (those that
/// clear depth only, after a scene camera) draw straight into the window at full resolution.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new("Default");
    private static readonly Comparison<(float Distance, Renderer Renderer)> FarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly GpuCache _gpu = new();
    private readonly SceneTarget _target = new();
    private readonly TextureCache _textureCache;
    private readonly TextCache _texts = new();
    private readonly List<(float Distance, Renderer Renderer)> _transparent = new();
    private readonly Light?[] _points = new Light?[SceneShaders.MaxPointLights];
    // The camera's chosen point lights; each mesh is drawn with only those whose range reaches its bounds.
    private readonly Vector4[] _pointSpheres = new Vector4[SceneShaders.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[SceneShaders.MaxPointLights];
    private int _pointTotal;
    private int _uploadedLights = -1;
    private bool _ready;
    private Shader _shader;
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private Texture2D _dot;
    private ShaderLocations _loc;

    private struct ShaderLocations
    {
        public int UvTransform, Emission, Unlit, Ambient, SunDirection, SunColor, PointCount,
            PointPositionRange, PointColor, ViewPosition, FogOn, FogRange, FogColor;
    }

    // Per camera, set by BeginCamera.
    private CameraView _view;
    private EngineColor _fogColor;

    /// <summary>Meshes (or cells of meshes) submitted in the last frame, and their triangles.</summary>
    public int DrawsLastFrame { get; private set; }
    public long TrianglesLastFrame { get; private set; }
    private int _draws;
    private long _triangles;

    /// <param name="textures">The window's texture cache, shared with the interface; its owner disposes it.</param>
    public SceneRenderer(TextureCache textures) => _textureCache = textures;

    public void Draw(World world)
    {
        EnsureReady();
        _gpu.BeginFrame();
        _texts.BeginFrame();
        PrepareTexts(world);
        _draws = 0;
        _triangles = 0;
        var cameras = world.Cameras.All;
        int overlays = FirstOverlay(cameras);
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        float scale = Math.Clamp(world.Quality.Current.RenderScale, 0.25f, 1f);
        bool offScreen = scale < 0.999f && overlays > 0;
        if (offScreen)
        {
            _target.Begin(rw, rh, scale);
            DrawCameras(world, cameras, 0, overlays, _target.Width, _target.Height, Vector2.One);
            _target.EndAndShow();
            FramePhases.Mark(FramePhase.Upscale);
        }
        var units = new Vector2((float)Raylib.GetScreenWidth() / Math.Max(rw, 1), (float)Raylib.GetScreenHeight() / Math.Max(rh, 1));
        DrawCameras(world, cameras, offScreen ? overlays : 0, cameras.Count, rw, rh, units);
        Rlgl.Viewport(0, 0, rw, rh);
        DrawsLastFrame = _draws;
        TrianglesLastFrame = _triangles;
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
        _shader = Raylib.LoadShaderFromMemory(SceneShaders.Vertex, SceneShaders.Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _loc = new ShaderLocations
        {
            UvTransform = Raylib.GetShaderLocation(_shader, "uvTransform"),
            Emission = Raylib.GetShaderLocation(_shader, "emission"),
            Unlit = Raylib.GetShaderLocation(_shader, "unlit"),
            Ambient = Raylib.GetShaderLocation(_shader, "ambient"),
            SunDirection = Raylib.GetShaderLocation(_shader, "sunDirection"),
            SunColor = Raylib.GetShaderLocation(_shader, "sunColor"),
            PointCount = Raylib.GetShaderLocation(_shader, "pointCount"),
            PointPositionRange = Raylib.GetShaderLocation(_shader, "pointPositionRange"),
            PointColor = Raylib.GetShaderLocation(_shader, "pointColor"),
            ViewPosition = Raylib.GetShaderLocation(_shader, "viewPosition"),
            FogOn = Raylib.GetShaderLocation(_shader, "fogOn"),
            FogRange = Raylib.GetShaderLocation(_shader, "fogRange"),
            FogColor = Raylib.GetShaderLocation(_shader, "fogColor"),
        };
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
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
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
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
        Rlgl.ClearScreenBuffers();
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
        SetInt(_loc.FogOn, _view.FogOn ? 1 : 0);
        Raylib.SetShaderValue(_shader, _loc.FogRange, new Vector2(_view.FogStart, Math.Max(_view.FogEnd, _view.FogStart + 0.01f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _loc.FogColor, Rgb(_fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _loc.ViewPosition, _view.Eye, ShaderUniformDataType.Vec3);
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

        Raylib.SetShaderValue(_shader, _loc.Ambient, Rgb(world.Environment.Ambient), ShaderUniformDataType.Vec3);
        var sunDirection = sun is null ? -Vector3.UnitY : RaylibSpace.Point(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(_shader, _loc.SunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _loc.SunColor, sunColor, ShaderUniformDataType.Vec3);

        for (int k = 0; k < pointCount; k++)
        {
            var l = _points[k]!;
            _pointSpheres[k] = new Vector4(l.Transform.DrawnPosition, Math.Max(l.Range, 1e-3f));
            _pointColors[k] = Rgb(l.Color) * l.Intensity;
        }
        _pointTotal = pointCount;
        _uploadedLights = -1;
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

    private void UseLights(int mask)
    {
        if (mask == _uploadedLights) return;
        _uploadedLights = mask;
        Span<Vector4> positions = stackalloc Vector4[SceneShaders.MaxPointLights];
        Span<Vector3> colors = stackalloc Vector3[SceneShaders.MaxPointLights];
        int n = 0;
        for (int k = 0; k < _pointTotal; k++)
        {
            if ((mask & (1 << k)) == 0) continue;
            var sphere = _pointSpheres[k];
            positions[n] = new Vector4(RaylibSpace.Point(new Vector3(sphere.X, sphere.Y, sphere.Z)), sphere.W);
            colors[n] = _pointColors[k];
            n++;
        }
        SetInt(_loc.PointCount, n);
        if (n == 0) return;
        Raylib.SetShaderValueV(_shader, _loc.PointPositionRange, positions, ShaderUniformDataType.Vec4, SceneShaders.MaxPointLights);
        Raylib.SetShaderValueV(_shader, _loc.PointColor, colors, ShaderUniformDataType.Vec3, SceneShaders.MaxPointLights);
    }

    // ---- Meshes ----

    private void DrawOpaque(Camera camera)
    {
        _transparent.Clear();
        var visible = camera.VisibleRenderers;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (!r.IsRegistered) continue;
            if (r is MeshRenderer mr)
            {
                var material = mr.Material ?? DefaultMaterial;
                if (material.Transparent || material.Color.A < 0.999f) _transparent.Add((DistanceTo(r), r));
                else DrawMesh(mr, material);
            }
            else if (r is TextMesh) _transparent.Add((DistanceTo(r), r));
        }
    }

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
            if (r is MeshRenderer mr) DrawMesh(mr, mr.Material ?? DefaultMaterial);
            else if (r is TextMesh text && _view.Reaches(text.Bounds)) SceneEffects.DrawText(text, _texts.Get(text), _view);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    /// <summary>
    /// One renderer: nothing when it lies beyond the drawn distance, its coarse look where that will do,
    /// and of a mesh uploaded in cells only the cells in view and in reach.
    /// </summary>
    private void DrawMesh(MeshRenderer renderer, EngineMaterial material)
    {
        var mesh = renderer.Mesh;
        if (mesh is null) return;
        var bounds = renderer.Bounds;
        float distance = _view.DistanceTo(bounds);
        if (distance > _view.CullDistance) return;
        if (!_gpu.TryGet(_view.PickLook(mesh, bounds, distance), out GpuCache.GpuMesh? gpu)) return;
        SetMaterial(material);
        var toWorld = renderer.Transform.DrawnLocalToWorld;
        var model = RaylibSpace.Model(toWorld);
        var parts = gpu.Parts;
        if (parts.Length == 1)
        {
            Submit(parts[0], bounds, model, material);
            return;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var cell = parts[i].LocalBounds.Transform(toWorld);
            if (_view.Frustum.Intersects(cell) && _view.Reaches(cell)) Submit(parts[i], cell, model, material);
        }
    }

    private void SetMaterial(EngineMaterial material)
    {
        var texture = material.MainTexture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _white : _textureCache.Get(texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        Raylib.SetShaderValue(_shader, _loc.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _loc.Emission, Rgb(material.Emission), ShaderUniformDataType.Vec3);
        SetInt(_loc.Unlit, material.Unlit ? 1 : 0);
    }

    private void Submit(in GpuCache.Part part, in Bounds worldBounds, Matrix4x4 model, EngineMaterial material)
    {
        if (!material.Unlit) UseLights(LightsReaching(worldBounds, _pointSpheres.AsSpan(0, _pointTotal)));
        Raylib.DrawMesh(part.Gpu, _material, model);
        _draws++;
        _triangles += part.Gpu.TriangleCount;
    }

    // ---- Helpers ----

    private void SetInt(int location, int value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Int);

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
        _texts.Dispose();
        _gpu.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_dot);
        // Not UnloadMaterial: it would also unload the cached textures last bound to it. Free its map array only.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
        _ready = false;
    }
}
