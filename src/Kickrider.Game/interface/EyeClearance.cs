using System.Numerics;
using Kickrider.Engine.Physics;

namespace Kickrider.Game.@interface;

/// <summary>
/// Keeps the chase camera's eye out of things. The eye looks at a focus point over the bike (above the
/// bike's own collider, so a ray from there never starts inside it); when a solid collider lies on the line
/// from the focus to the eye, the eye is pulled in along that line to just before it, as a follow camera
/// does. The roadside scenery (trees, shop fronts, villas) has no colliders: the eye is also kept inside the
/// clear corridor over the road and pavements, again by sliding it in along the same line.
/// </summary>
public static class EyeClearance
{
    /// <summary>The focus point's height over the bike's origin: above its collider (1.4 high), at the rider's chest.</summary>
    public const float FocusHeight = 1.6f;
    /// <summary>The eye stays this far off any surface in front of it, more than the camera's near plane.</summary>
    public const float Margin = 0.4f;
    /// <summary>
    /// Half the width kept clear of scenery on either side of the road's centre: the kerb's edge is at
    /// 7.15, lamp posts stand just inside it, and the first trees' crowns reach in to about 9.
    /// </summary>
    public const float CorridorHalfWidth = 8.5f;
    /// <summary>
    /// The coasting camera stops this far from any collider: the rider sits above the bike's collider, so
    /// stopping at <see cref="Margin"/> would put the eye against the rider's back on the level status.
    /// </summary>
    public const float CoastClearance = 2.5f;

    public static Vector3 Focus(Vector3 bike) => bike + new Vector3(0f, FocusHeight, 0f);

    /// <summary>The eye moved in along the line from <paramref name="focus"/> until neither a collider nor the corridor's edge is in the way.</summary>
    public static Vector3 Clear(PhysicsWorld physics, Vector3 focus, Vector3 eye)
    {
        var line = eye - focus;
        float length = line.Length();
        if (!(length > 1e-4f)) return eye;
        var direction = line / length;
        float reach = MathF.Min(length, CorridorReach(focus.X, line.X, length));
        if (physics.Raycast(focus, direction, out var hit, reach + Margin))
            reach = MathF.Min(reach, MathF.Max(0f, hit.Distance - Margin));
        return reach >= length ? eye : focus + direction * reach;
    }

    /// <summary>
    /// Whether the eye may move from <paramref name="from"/> by <paramref name="step"/> (the camera coasting
    /// after the race): nothing, the player's own bike included, may then be nearer than <paramref name="clearance"/>.
    /// </summary>
    public static bool CanMove(PhysicsWorld physics, Vector3 from, Vector3 step, float clearance = CoastClearance) =>
        step == Vector3.Zero || !physics.CheckSphere(from + step, clearance);

    /// <summary>How far along the line the eye may go before it leaves the corridor (no limit when it stays inside).</summary>
    private static float CorridorReach(float focusX, float lineX, float length)
    {
        float endX = focusX + lineX;
        if (MathF.Abs(endX) <= CorridorHalfWidth || lineX == 0f) return length;
        float edge = MathF.Sign(lineX) * CorridorHalfWidth;
        float t = (edge - focusX) / lineX;
        return Math.Clamp(t, 0f, 1f) * length;
    }
}
