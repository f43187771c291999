using System.Numerics;

namespace Kickrider.Engine.Animation;

/// <summary>Which local value of a part a curve drives.</summary>
public enum CurveChannel
{
    Position,
    Rotation,
    Scale,
}

/// <summary>
/// The keys of one local value (position, rotation or scale) of one part, sorted by time. Values between
/// keys are interpolated linearly (rotations by slerp); before the first key the first value holds, after
/// the last the last.
/// </summary>
public sealed class ClipCurve
{
    private readonly List<float> _times = new();
    private readonly List<Vector3> _vectors = new();
    private readonly List<Quaternion> _rotations = new();

    internal ClipCurve(string target, CurveChannel channel)
    {
        Target = target;
        Channel = channel;
    }

    /// <summary>The part: a path below the animated object ("a/b"), a unique descendant name, or "" for the object itself.</summary>
    public string Target { get; }
    public CurveChannel Channel { get; }
    public int KeyCount => _times.Count;
    public float LastKeyTime => _times.Count == 0 ? 0f : _times[^1];
    public float KeyTime(int index) => _times[index];

    internal void SetVector(float time, Vector3 value) => Insert(time, value, Quaternion.Identity);

    internal void SetRotation(float time, Quaternion value) => Insert(time, Vector3.Zero, Quaternion.Normalize(value));

    /// <summary>The position or scale at <paramref name="time"/> (position and scale curves only).</summary>
    public Vector3 SampleVector(float time)
    {
        int i = KeyBefore(time);
        if (i < 0) return _vectors[0];
        if (i >= _times.Count - 1) return _vectors[^1];
        return Vector3.Lerp(_vectors[i], _vectors[i + 1], Fraction(i, time));
    }

    /// <summary>The rotation at <paramref name="time"/> (rotation curves only).</summary>
    public Quaternion SampleRotation(float time)
    {
        int i = KeyBefore(time);
        if (i < 0) return _rotations[0];
        if (i >= _times.Count - 1) return _rotations[^1];
        return Quaternion.Slerp(_rotations[i], _rotations[i + 1], Fraction(i, time));
    }

    private float Fraction(int i, float time)
    {
        float span = _times[i + 1] - _times[i];
        return span <= 0f ? 1f : Math.Clamp((time - _times[i]) / span, 0f, 1f);
    }

    // The last key at or before the time, or -1 when the time is before the first key.
    private int KeyBefore(float time)
    {
        int lo = 0, hi = _times.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    // A key at a time already keyed replaces that key.
    private void Insert(float time, Vector3 vector, Quaternion rotation)
    {
        int i = KeyBefore(time);
        if (i >= 0 && _times[i] == time)
        {
            _vectors[i] = vector;
            _rotations[i] = rotation;
            return;
        }
        _times.Insert(i + 1, time);
        _vectors.Insert(i + 1, vector);
        _rotations.Insert(i + 1, rotation);
    }
}
