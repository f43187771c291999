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
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new("Default");
    private static readonly Comparison<(float Distance, Renderer Renderer)> FarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly GpuCache _gpu = new();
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
    private const float ShadowStrength = 0.5f;
    /// <summary>An object this far above its shadow's ground casts none.</summary>
    private const float ShadowFadeHeight = 8f;
    private ShaderLocations _loc;

    private struct ShaderLocations
    {
        public int UvTransform, Emission, Unlit, Ambient, SunDirection, SunColor, PointCount,
            PointPositionRange, PointColor, ViewPosition, FogOn, FogRange, FogColor;
    }

    // Per camera, set by BeginCamera.
    private Vector3 _eye;
    private Vector3 _camRight, _camUp;
    private bool _fogOn;
    private float _fogStart, _fogEnd;
    private EngineColor _fogColor;

    /// <param name="textures">The window's texture cache, shared with the interface; its owner disposes it.</param>
    public SceneRenderer(TextureCache textures) => _textureCache = textures;

    public void Draw(World world)
    {
        EnsureReady();
        _gpu.BeginFrame();
        _texts.BeginFrame();
        PrepareTexts(world);
        var cameras = world.Cameras.All;
        for (int i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i]);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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

    private void DrawCamera(World world, Camera camera)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var v = camera.Viewport;
        int x = (int)MathF.Round(v.X * rw), y = (int)MathF.Round(v.Y * rh);
        int w = (int)MathF.Round(v.Width * rw), h = (int)MathF.Round(v.Height * rh);
        if (w <= 0 || h <= 0) return;
        var quality = world.Quality.Current;

        Rlgl.DrawRenderBatchActive();
        Clear(world, camera, x, y, w, h, rh);
        BeginCamera(world, camera, quality, x, rh - y - h, w, h);
        DrawOpaque(camera);
        if (quality.Shadows) DrawShadows(camera, quality);
        DrawTransparent(camera);
        DrawParticles(camera);
        EndCamera();
    }

    private static void Clear(World world, Camera camera, int x, int y, int w, int h, int renderHeight)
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
                // The 2D batch draws in screen units, which differ from render pixels on high-DPI screens.
                float sx = (float)Raylib.GetScreenWidth() / Math.Max(Raylib.GetRenderWidth(), 1);
                float sy = (float)Raylib.GetScreenHeight() / Math.Max(renderHeight, 1);
                Raylib.DrawRectangleGradientV((int)(x * sx), (int)(y * sy), (int)MathF.Ceiling(w * sx), (int)MathF.Ceiling(h * sy),
                    ToRl(env.SkyTop), ToRl(env.SkyHorizon));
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
        _eye = RaylibSpace.Point(t.Position);
        _camRight = RaylibSpace.Point(t.Right);
        _camUp = RaylibSpace.Point(t.Up);
        SetFog(world.Environment, quality, drawFar, camera.Fog);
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
            _fogOn = false;
            _fogStart = drawFar;
            _fogEnd = drawFar;
            _fogColor = env.SkyHorizon;
        }
        else if (env.FogEnabled)
        {
            _fogOn = true;
            _fogStart = env.FogStart * quality.DrawDistance;
            _fogEnd = Math.Min(env.FogEnd * quality.DrawDistance, drawFar);
            _fogColor = env.FogColor;
        }
        else
        {
            _fogOn = quality.DrawDistance < 1f;
            _fogStart = drawFar * 0.7f;
            _fogEnd = drawFar;
            _fogColor = env.SkyHorizon;
        }
        SetInt(_loc.FogOn, _fogOn ? 1 : 0);
        Raylib.SetShaderValue(_shader, _loc.FogRange, new Vector2(_fogStart, Math.Max(_fogEnd, _fogStart + 0.01f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _loc.FogColor, Rgb(_fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _loc.ViewPosition, _eye, ShaderUniformDataType.Vec3);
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

    private float DistanceTo(Renderer r) => Vector3.DistanceSquared(RaylibSpace.Point(r.Bounds.Center), _eye);

    private void DrawTransparent(Camera camera)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].Renderer;
            if (r is MeshRenderer mr) DrawMesh(mr, mr.Material ?? DefaultMaterial);
            else if (r is TextMesh text) DrawText(text);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _transparent.Clear();
        _ = camera;
    }

    private void DrawMesh(MeshRenderer renderer, EngineMaterial material)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || !_gpu.TryGet(mesh, out var gpu)) return;
        var texture = material.MainTexture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _white : _textureCache.Get(texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        Raylib.SetShaderValue(_shader, _loc.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _loc.Emission, Rgb(material.Emission), ShaderUniformDataType.Vec3);
        SetInt(_loc.Unlit, material.Unlit ? 1 : 0);
        if (!material.Unlit) UseLights(LightsReaching(renderer.Bounds, _pointSpheres.AsSpan(0, _pointTotal)));
        Raylib.DrawMesh(gpu, _material, RaylibSpace.Model(renderer.Transform.DrawnLocalToWorld));
    }

    // ---- Blob shadows ----

    /// <summary>
    /// A dark disc on the ground plane under the bottom of each caster: a solid core and, on finer
    /// levels, a rim that fades out (more segments on the finest). Vertex colours on the white texture.
    /// </summary>
    private void DrawShadows(Camera camera, QualitySettings quality)
    {
        int segments = quality.ShadowQuality >= 2 ? 32 : 16;
        bool soft = quality.ShadowQuality >= 1;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var visible = camera.VisibleRenderers;
        for (int i = 0; i < visible.Count; i++)
        {
            if (visible[i] is not MeshRenderer { CastShadow: true, IsRegistered: true } mr || mr.Mesh is null) continue;
            var b = mr.Bounds;
            float ground = mr.ShadowGround ?? b.Min.Y;
            var drawnShift = mr.Transform.DrawnPosition - mr.Transform.Position;
            var centre = RaylibSpace.Point(new Vector3(b.Center.X + drawnShift.X, ground + 0.03f, b.Center.Z + drawnShift.Z));
            // Wide enough to show around the corners of the footprint; fainter the higher the object floats.
            float radius = new Vector2(b.Extents.X, b.Extents.Z).Length() * 1.5f;
            float lift = Math.Clamp(1f - (b.Min.Y - ground) / ShadowFadeHeight, 0f, 1f);
            float alpha = ShadowStrength * lift * (1f - FogAt(Vector3.Distance(centre, _eye)));
            if (alpha <= 0.01f) continue;
            var dark = new RlColor(12, 14, 20, (int)(alpha * 255));
            var clear = new RlColor(12, 14, 20, 0);
            float core = soft ? radius * 0.6f : radius * 0.85f;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
                Rlgl.CheckRenderBatchLimit(8);
                ShadowVertex(centre, dark);
                ShadowVertex(centre + d0 * core, dark);
                ShadowVertex(centre + d1 * core, dark);
                ShadowVertex(centre, dark);
                if (!soft) continue;
                ShadowVertex(centre + d0 * core, dark);
                ShadowVertex(centre + d0 * radius, clear);
                ShadowVertex(centre + d1 * radius, clear);
                ShadowVertex(centre + d1 * core, dark);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void ShadowVertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private float FogAt(float distance) =>
        _fogOn ? Math.Clamp((distance - _fogStart) / Math.Max(_fogEnd - _fogStart, 1e-3f), 0f, 1f) : 0f;

    // ---- Text meshes ----

    private void DrawText(TextMesh text)
    {
        var entry = _texts.Get(text);
        if (entry is null || text.CharacterSize <= 0f) return;
        float height = text.LineCount * text.CharacterSize;
        float width = height * entry.Aspect;
        var topLeft = text.TopLeftFor(width, height);
        var m = text.Transform.DrawnLocalToWorld;
        var tl = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X, topLeft.Y, 0f), m));
        var tr = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X + width, topLeft.Y, 0f), m));
        var br = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X + width, topLeft.Y - height, 0f), m));
        var bl = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X, topLeft.Y - height, 0f), m));
        var c = ToRl(text.Color);
        var fog = 1f - FogAt(Vector3.Distance((tl + br) * 0.5f, _eye));
        c.A = (byte)(c.A * fog);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(entry.Target.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Render textures are stored upside down: the top of the text is at V = 1.
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- Particles ----

    /// <summary>Camera-facing quads, all of an emitter in one batch; no depth writes.</summary>
    private void DrawParticles(Camera camera)
    {
        var visible = camera.VisibleRenderers;
        bool any = false;
        for (int i = 0; i < visible.Count; i++)
        {
            if (visible[i] is not ParticleEmitter { IsRegistered: true } e || e.ParticleCount == 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            if (e.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            var texture = e.Texture is null ? _dot : _textureCache.Get(e.Texture);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            var particles = e.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                float half = e.SizeAt(p) * 0.5f;
                var c = ToRl(e.ColorAt(p));
                var centre = RaylibSpace.Point(p.Position);
                c.A = (byte)(c.A * (1f - FogAt(Vector3.Distance(centre, _eye))));
                var r = _camRight * half;
                var u = _camUp * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 1f); Quad(centre - r - u);
                Rlgl.TexCoord2f(1f, 1f); Quad(centre + r - u);
                Rlgl.TexCoord2f(1f, 0f); Quad(centre + r + u);
                Rlgl.TexCoord2f(0f, 0f); Quad(centre - r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (e.Additive) Raylib.EndBlendMode();
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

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
