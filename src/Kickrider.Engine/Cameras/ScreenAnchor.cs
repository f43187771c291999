using System.Numerics;

namespace Kickrider.Engine.Cameras;

/// <summary>
/// Holds its object at one place on a camera's screen whatever the window's size: a point of the
/// viewport (<see cref="ViewportPoint"/>, (0, 0) top-left to (1, 1) bottom-right) moved by
/// <see cref="Offset"/> world units along the camera's right and up axes, <see cref="Distance"/> units in
/// front of it, turned like the camera so that text meshes and plates face it. On screens narrower than
/// <see cref="FitAspect"/> the object and its offset shrink with the width, so a layout made for 16:9 still
/// fits a tall window. A layout that has a portrait arrangement sets <see cref="TallFitAspect"/>: in a window
/// the interface treats as tall (<see cref="Ui.UiSystem.IsTallFor"/>) the object then shrinks only below that
/// aspect, and stands at <see cref="TallViewportPoint"/> and <see cref="TallOffset"/> when they are set.
/// Placed when enabled and after every frame's work.
/// </summary>
public sealed class ScreenAnchor : Component
{
    public Camera? Camera { get; set; }
    public Vector2 ViewportPoint { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public float Distance { get; set; } = 10f;

    /// <summary>Width over height below which the object shrinks; 0 never shrinks.</summary>
    public float FitAspect { get; set; }

    /// <summary>Width over height below which the object shrinks in a tall window; 0 keeps <see cref="FitAspect"/> there too.</summary>
    public float TallFitAspect { get; set; }

    /// <summary>The viewport point in a tall window; null keeps <see cref="ViewportPoint"/>.</summary>
    public Vector2? TallViewportPoint { get; set; }

    /// <summary>The offset in a tall window; null keeps <see cref="Offset"/>.</summary>
    public Vector2? TallOffset { get; set; }

    private Vector3 _baseScale;
    private bool _hasBase;

    protected internal override void OnEnable() => Place();

    protected internal override void LateUpdate() => Place();

    /// <summary>Puts the object where it belongs on the camera's current screen.</summary>
    public void Place()
    {
        var camera = Camera;
        if (camera is null) return;
        if (!_hasBase)
        {
            _baseScale = Transform.LocalScale;
            _hasBase = true;
        }
        var r = camera.PixelRect;
        bool tall = Ui.UiSystem.IsTallFor((int)r.Width, (int)r.Height);
        float layout = tall && TallFitAspect > 0f ? TallFitAspect : FitAspect;
        float fit = layout > 0f && camera.Aspect < layout ? camera.Aspect / layout : 1f;
        var point = tall ? TallViewportPoint ?? ViewportPoint : ViewportPoint;
        var offset = tall ? TallOffset ?? Offset : Offset;
        var pixel = new Vector3(r.X + point.X * r.Width, r.Y + point.Y * r.Height, Distance);
        var cam = camera.Transform;
        var position = camera.ScreenToWorldPoint(pixel) + (cam.Right * offset.X + cam.Up * offset.Y) * fit;
        if (Transform.Position != position) Transform.Position = position;
        if (Transform.Rotation != cam.Rotation) Transform.Rotation = cam.Rotation;
        var scale = _baseScale * fit;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
