using System.Numerics;
using Kickrider.Engine.Cameras;

namespace Kickrider.Desktop.Rendering;

/// <summary>Where the horizon crosses a camera's viewport, so the sky gradient is drawn only above it.</summary>
internal static class SkyHorizon
{
    /// <summary>How far the horizon lies towards the horizon colour from the top of a view.</summary>
    private const float Far = 10_000f;

    /// <summary>
    /// The horizon's height in the viewport as a fraction from the top (0 at the top edge, 1 at the bottom),
    /// taking the lower end where the camera rolls; 1 when the camera looks straight up or down, or is
    /// orthographic, so the whole viewport gets the gradient.
    /// </summary>
    public static float Fraction(Camera camera)
    {
        if (camera.Projection == CameraProjection.Orthographic) return 1f;
        var t = camera.Transform;
        var ahead = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (ahead.LengthSquared() < 1e-4f) return 1f;
        ahead = Vector3.Normalize(ahead);
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        var viewProjection = camera.ViewProjectionMatrix;
        float lowest = 0f;
        foreach (float s in (ReadOnlySpan<float>)[-0.7f, 0f, 0.7f])
        {
            var p = t.Position + (ahead + side * s) * Far;
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            if (clip.W <= 1e-6f) return 1f;
            lowest = MathF.Max(lowest, (1f - clip.Y / clip.W) * 0.5f);
        }
        return Math.Clamp(lowest, 0f, 1f);
    }
}
