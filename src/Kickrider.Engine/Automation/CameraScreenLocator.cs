using System.Numerics;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Automation;

/// <summary>
/// Finds where an object shows on screen for "click NAME": the middle of its collider (else its
/// renderer, else its position) through the last-drawn camera that sees its layer, in front of that
/// camera and inside its viewport. Headless worlds answer the same, from the screen size they assume.
/// </summary>
public sealed class CameraScreenLocator : IScreenLocator
{
    private readonly World _world;

    public CameraScreenLocator(World world) => _world = world;

    public bool TryLocate(GameObject obj, out Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var centre = Centre(obj);
        var cameras = _world.Cameras.All;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            if (!camera.SeesLayer(obj.Layer)) continue;
            var s = camera.WorldToScreenPoint(centre);
            var r = camera.PixelRect;
            if (s.Z <= 0f || s.X < r.X || s.Y < r.Y || s.X > r.X + r.Width || s.Y > r.Y + r.Height) continue;
            screenPoint = new Vector2(s.X, s.Y);
            return true;
        }
        screenPoint = default;
        return false;
    }

    private static Vector3 Centre(GameObject obj)
    {
        var collider = obj.GetComponent<Collider>();
        if (collider is { Enabled: true }) return collider.Bounds.Center;
        var renderer = obj.GetComponent<Renderer>();
        return renderer is not null ? renderer.Bounds.Center : obj.Transform.Position;
    }
}
