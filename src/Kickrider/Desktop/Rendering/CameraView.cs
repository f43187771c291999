using System.Numerics;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// What the passes of one camera share: where the eye is, how far things are drawn, the fog, and how
/// big a metre looks. Built once per camera per frame.
/// </summary>
internal struct CameraView
{
    /// <summary>A mesh whose bounds' radius covers fewer pixels than this on screen draws its coarse look.</summary>
    public const float CoarseBelowPixels = 6f;
    /// <summary>...and so does one the fog has hidden at least this much.</summary>
    public const float CoarseFromFog = 0.45f;
    /// <summary>A cell of a large mesh draws without its small faces once its nearest point is this deep in the fog.</summary>
    public const float CellCoarseFromFog = 0.6f;

    /// <summary>The eye in Raylib space, and the camera's right and up there (for camera-facing quads).</summary>
    public Vector3 Eye, Right, Up;
    /// <summary>The eye in game space.</summary>
    public Vector3 EyeGame;
    public bool FogOn;
    public float FogStart, FogEnd;
    /// <summary>Game metres from the eye beyond which nothing is submitted: the drawn far plane, or the fog's end.</summary>
    public float CullDistance;
    /// <summary>The camera's own view volume (its own far plane) in game space.</summary>
    public Frustum Frustum;
    /// <summary>Pixels one metre covers one metre in front of a perspective camera, or anywhere for an orthographic one.</summary>
    public float PixelsPerMetre;
    public bool Orthographic;

    public readonly float FogAt(float distance) =>
        FogOn ? Math.Clamp((distance - FogStart) / Math.Max(FogEnd - FogStart, 1e-3f), 0f, 1f) : 0f;

    /// <summary>Game-space distance from the eye to the nearest point of a box (0 inside it).</summary>
    public readonly float DistanceTo(in Bounds box) => Vector3.Distance(Vector3.Clamp(EyeGame, box.Min, box.Max), EyeGame);

    /// <summary>Whether any of the box is near enough to be drawn.</summary>
    public readonly bool Reaches(in Bounds box) => DistanceTo(box) <= CullDistance;

    /// <summary>The look of <paramref name="mesh"/> to draw for a renderer with these bounds at this distance: its coarse one where it is small on screen or deep in the fog.</summary>
    public readonly Mesh PickLook(Mesh mesh, in Bounds bounds, float distance)
    {
        if (mesh.Coarse is not { } coarse) return mesh;
        float radius = bounds.Extents.Length();
        float pixels = Orthographic ? radius * PixelsPerMetre : radius * PixelsPerMetre / Math.Max(distance, 1e-3f);
        return pixels < CoarseBelowPixels || FogAt(distance) >= CoarseFromFog ? coarse : mesh;
    }
}
