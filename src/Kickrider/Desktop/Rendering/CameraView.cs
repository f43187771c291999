using System.Numerics;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;

namespace Kickrider.Desktop.Rendering;

/// <summary>Which look of a cell of a large mesh is drawn.</summary>
internal enum CellLook
{
    Full,
    /// <summary>Without its small faces.</summary>
    Coarse,
    /// <summary>Without its middling faces too.</summary>
    Far,
}

/// <summary>
/// What the passes of one camera share: where the eye is, how far things are drawn, the fog, how big a
/// metre looks, and how much detail the quality level keeps in the distance. Built once per camera per frame.
/// </summary>
internal struct CameraView
{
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
    /// <summary>The quality level's detail in the distance; null in a view made without one: the full detail.</summary>
    public DetailSettings? Detail;

    private readonly DetailSettings Details => Detail ?? DetailSettings.Full;

    public readonly float FogAt(float distance) =>
        FogOn ? Math.Clamp((distance - FogStart) / Math.Max(FogEnd - FogStart, 1e-3f), 0f, 1f) : 0f;

    /// <summary>Game-space distance from the eye to the nearest point of a box (0 inside it).</summary>
    public readonly float DistanceTo(in Bounds box) => Vector3.Distance(Vector3.Clamp(EyeGame, box.Min, box.Max), EyeGame);

    /// <summary>Whether any of the box is near enough to be drawn.</summary>
    public readonly bool Reaches(in Bounds box) => DistanceTo(box) <= CullDistance;

    /// <summary>Pixels the radius of these bounds covers on screen at this distance.</summary>
    public readonly float PixelsOf(in Bounds bounds, float distance)
    {
        float radius = bounds.Extents.Length();
        return Orthographic ? radius * PixelsPerMetre : radius * PixelsPerMetre / Math.Max(distance, 1e-3f);
    }

    /// <summary>
    /// Whether a renderer with these bounds at this distance is too small a speck to draw: its radius on
    /// screen, times what the fog leaves of its colour, under the level's <see cref="DetailSettings.HideBelowPixels"/>.
    /// Never in an orthographic view: that is the interface, where size does not mean distance.
    /// </summary>
    public readonly bool TooSmall(in Bounds bounds, float distance)
    {
        float below = Details.HideBelowPixels;
        return below > 0f && !Orthographic && PixelsOf(bounds, distance) * (1f - FogAt(distance)) < below;
    }

    /// <summary>The look of <paramref name="mesh"/> to draw for a renderer with these bounds at this distance: its coarse one where it is small on screen or deep in the fog.</summary>
    public readonly Mesh PickLook(Mesh mesh, in Bounds bounds, float distance)
    {
        if (mesh.Coarse is not { } coarse) return mesh;
        return PixelsOf(bounds, distance) < DetailSettings.CoarseBelowPixels || FogAt(distance) >= Details.CoarseFromFog ? coarse : mesh;
    }

    /// <summary>The look of a cell of a large mesh whose nearest point is <paramref name="near"/> metres away.</summary>
    public readonly CellLook PickCellLook(float near)
    {
        float fog = FogAt(near);
        var detail = Details;
        return fog >= detail.CellFarFromFog ? CellLook.Far : fog >= detail.CellCoarseFromFog ? CellLook.Coarse : CellLook.Full;
    }
}
