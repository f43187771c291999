using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>
/// What a body's last physics step did to it, for drawing: the move and the turn from the pose the
/// step started with to the pose it left. A body is drawn that much behind its pose, scaled by the
/// share of a step still to come — the usual interpolation between the last two steps, so a body
/// moving at a steady speed is drawn a near-equal step further every frame whatever the frame rate.
///
/// Writes made since the step stay in the drawn pose (the object is drawn where the game put it); a
/// write that takes back part of the step's move on an axis, such as a clamp to the lane limits, takes
/// back as much of that axis's lag, so a body held against a limit is drawn still.
/// </summary>
internal sealed class DrawLag
{
    private Vector3 _startPosition, _endPosition, _move;
    private Quaternion _startRotation = Quaternion.Identity, _turn = Quaternion.Identity;
    private bool _any;

    public void Begin(Transform t)
    {
        _startPosition = t.Position;
        _startRotation = t.Rotation;
    }

    public void End(Transform t, bool interpolate)
    {
        _endPosition = t.Position;
        _move = _endPosition - _startPosition;
        _turn = Quaternion.Normalize(t.Rotation * Quaternion.Conjugate(_startRotation));
        _any = interpolate && (_move != Vector3.Zero || !IsIdentity(_turn));
    }

    public void Clear()
    {
        _any = false;
        _move = Vector3.Zero;
        _turn = Quaternion.Identity;
    }

    /// <summary>The world-space matrix from the object's pose to its drawn pose (row vectors).</summary>
    public bool TryCorrection(Transform t, float share, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        float behind = 1f - Math.Clamp(share, 0f, 1f);
        if (!_any || behind <= 0f) return false;
        var position = t.Position;
        var lag = Lag(_move, position - _endPosition) * behind;
        var back = Quaternion.Slerp(Quaternion.Identity, Quaternion.Conjugate(_turn), behind);
        correction = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(back)
                     * Matrix4x4.CreateTranslation(position - lag);
        return true;
    }

    /// <summary>The step's move on each axis, less what later writes took back of it (never past zero).</summary>
    private static Vector3 Lag(Vector3 move, Vector3 since) =>
        new(Axis(move.X, since.X), Axis(move.Y, since.Y), Axis(move.Z, since.Z));

    private static float Axis(float move, float since)
    {
        if (move == 0f) return 0f;
        float left = move + since;
        return move > 0f ? Math.Clamp(left, 0f, move) : Math.Clamp(left, move, 0f);
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) >= 1f - 1e-7f;
}
