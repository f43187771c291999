using System.Numerics;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Cameras;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}

/// <summary>What a camera does to its viewport before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>The scene's sky gradient (World.Environment SkyTop to SkyHorizon).</summary>
    Sky,
    /// <summary>Fills with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps what earlier cameras drew and clears depth only: for overlay cameras.</summary>
    DepthOnly,
}

/// <summary>
/// A view into the scene. Looks along its object's forward axis (+Z) with +Y up, in game space
/// (left-handed). Matrices are System.Numerics row-vector matrices: clip = world * View * Projection,
/// with clip depth from 0 at <see cref="Near"/> to 1 at <see cref="Far"/>. Screen points are pixels
/// with y down from the top of the screen, whose size comes from <see cref="World.Screen"/>.
/// Enabled cameras on active objects take part in visibility and drawing, in <see cref="Depth"/> order.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    public const int AllLayers = -1;

    [Cloned] private float _depth;
    internal int RegistryIndex = -1;

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>A bit per layer (1 &lt;&lt; GameObject.Layer) of what this camera sees.</summary>
    public int CullingMask { get; set; } = AllLayers;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    /// <summary>Whether the scene's fog applies to what this camera draws; overlay cameras turn it off.</summary>
    public bool Fog { get; set; } = true;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Draw order: lower first, so a higher camera draws on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (RegistryIndex >= 0) World.Cameras.MarkUnsorted();
        }
    }

    /// <summary>The renderers this camera saw at the last visibility pass (read-only; reused every frame).</summary>
    public IReadOnlyList<Renderer> VisibleRenderers => Visible;

    internal readonly List<Renderer> Visible = new();

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main(World world) => world.Cameras.Main;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The viewport in screen pixels.</summary>
    public PixelRect PixelRect
    {
        get
        {
            var s = World.Screen;
            var v = Viewport;
            return new PixelRect(v.X * s.Width, v.Y * s.Height, v.Width * s.Width, v.Height * s.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    // Guarded values, what the projection and the renderer use: System.Numerics throws on a degenerate projection.
    public float SafeNear => Math.Max(Near, 1e-4f);
    public float SafeFar => Math.Max(Far, SafeNear + 1e-3f);
    public float SafeFieldOfView => Math.Clamp(FieldOfView, 0.1f, 179f);
    public float SafeOrthographicSize => Math.Max(OrthographicSize, 1e-4f);

    /// <summary>World to camera space: the camera at the origin looking along +Z, +Y up; scale ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 ProjectionMatrix => Projection == CameraProjection.Perspective
        ? Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(SafeFieldOfView * MathUtil.Deg2Rad, Aspect, SafeNear, SafeFar)
        : Matrix4x4.CreateOrthographicLeftHanded(2f * SafeOrthographicSize * Aspect, 2f * SafeOrthographicSize, SafeNear, SafeFar);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>
    /// Where a world point shows on screen: x and y in pixels (y down from the top), z its distance in
    /// front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float depth = Vector3.Transform(world, ViewMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        var r = PixelRect;
        return new Vector3(r.X + (ndc.X + 1f) * 0.5f * r.Width, r.Y + (1f - ndc.Y) * 0.5f * r.Height, depth);
    }

    /// <summary>
    /// The screen rectangle (pixels, y down) a world-space box covers: the smallest one holding its eight
    /// corners as the camera shows them. How an overlay's 3D buttons and texts are checked against the window.
    /// </summary>
    public Ui.Rect WorldToScreenRect(Bounds bounds)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var lo = bounds.Min;
        var hi = bounds.Max;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
            var screen = WorldToScreenPoint(p);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        return new Ui.Rect(min, max - min);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        float near = SafeNear;
        return ray.GetPoint(along > 1e-6f ? (screen.Z - near) / along : 0f);
    }

    /// <summary>
    /// The ray from the camera through a screen pixel (y down from the top), starting on the near plane;
    /// for orthographic cameras it runs along the camera's forward axis.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixel)
    {
        var r = PixelRect;
        float nx = r.Width > 0f ? (screenPixel.X - r.X) / r.Width * 2f - 1f : 0f;
        float ny = r.Height > 0f ? 1f - (screenPixel.Y - r.Y) / r.Height * 2f : 0f;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        float near = SafeNear;
        if (Projection == CameraProjection.Orthographic)
        {
            float size = SafeOrthographicSize;
            var local = new Vector3(nx * size * Aspect, ny * size, near);
            return new Ray(position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float tan = MathF.Tan(SafeFieldOfView * 0.5f * MathUtil.Deg2Rad);
        var direction = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        var world = Vector3.Transform(direction, rotation);
        return new Ray(position + world * (near / direction.Z), world);
    }

    /// <summary>
    /// Casts the ray through a screen pixel against the colliders on the layers this camera sees, and
    /// no others (triggers included), within <paramref name="maxDistance"/> of the near plane: how the 3D
    /// buttons of an overlay camera are picked. A pixel outside the viewport hits nothing.
    /// </summary>
    public bool RaycastFromScreenPoint(Vector2 screenPixel, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var r = PixelRect;
        if (screenPixel.X < r.X || screenPixel.Y < r.Y || screenPixel.X > r.X + r.Width || screenPixel.Y > r.Y + r.Height)
        {
            hit = default;
            return false;
        }
        return World.Physics.Raycast(ScreenPointToRay(screenPixel), out hit, maxDistance, CullingMask, hitTriggers: true);
    }

    internal override void EngineEnable() => World.Cameras.Add(this);
    internal override void EngineDisable()
    {
        World.Cameras.Remove(this);
        Visible.Clear();
    }
}
