using System.Numerics;

namespace Kickrider.Engine.Animation;

/// <summary>
/// One animated part and the weighted sums of what the playing states want for it this frame. Where the
/// weights of a value add up to less than 1, the rest is the value the part has now, so a fade from a
/// finished clip (or from the modelled pose) starts from what is on screen and never jumps.
/// </summary>
internal sealed class BoneBinding
{
    private Vector3 _position;
    private Vector4 _rotation;
    private Vector3 _scale;
    private float _positionWeight, _rotationWeight, _scaleWeight;
    private Quaternion _reference;

    public BoneBinding(Transform transform) => Transform = transform;

    public Transform Transform { get; }

    public void Clear()
    {
        _position = Vector3.Zero;
        _rotation = Vector4.Zero;
        _scale = Vector3.Zero;
        _positionWeight = _rotationWeight = _scaleWeight = 0f;
        _reference = Transform.LocalRotation;
    }

    public void AddPosition(Vector3 value, float weight)
    {
        _position += value * weight;
        _positionWeight += weight;
    }

    public void AddScale(Vector3 value, float weight)
    {
        _scale += value * weight;
        _scaleWeight += weight;
    }

    /// <summary>Rotations are summed on one side of the sphere and normalised (a weighted nlerp).</summary>
    public void AddRotation(Quaternion value, float weight)
    {
        var v = new Vector4(value.X, value.Y, value.Z, value.W);
        if (Vector4.Dot(v, new Vector4(_reference.X, _reference.Y, _reference.Z, _reference.W)) < 0f) v = -v;
        _rotation += v * weight;
        _rotationWeight += weight;
    }

    /// <summary>Writes the blended values; parts and values no playing state drives are left as they are.</summary>
    public void Apply()
    {
        var t = Transform;
        if (t.GameObject.IsDestroyed) return;
        if (_positionWeight > 0f || _rotationWeight > 0f)
            t.SetLocalPositionAndRotation(
                _positionWeight > 0f ? Blend(_position, _positionWeight, t.LocalPosition) : t.LocalPosition,
                _rotationWeight > 0f ? BlendRotation() : t.LocalRotation);
        if (_scaleWeight > 0f) t.LocalScale = Blend(_scale, _scaleWeight, t.LocalScale);
    }

    private static Vector3 Blend(Vector3 sum, float weight, Vector3 current) =>
        weight >= 1f ? sum / weight : sum + current * (1f - weight);

    private Quaternion BlendRotation()
    {
        var sum = _rotation;
        if (_rotationWeight < 1f)
            sum += new Vector4(_reference.X, _reference.Y, _reference.Z, _reference.W) * (1f - _rotationWeight);
        if (sum.LengthSquared() < 1e-12f) return _reference;
        sum = Vector4.Normalize(sum);
        return new Quaternion(sum.X, sum.Y, sum.Z, sum.W);
    }
}
