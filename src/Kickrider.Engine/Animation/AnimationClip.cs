using System.Numerics;

namespace Kickrider.Engine.Animation;

/// <summary>
/// A named, keyframed motion of parts of an object: local position, rotation and scale curves of named
/// descendants. An asset: shared by every animation component that plays it, never copied by clones.
/// Authored in code:
/// <code>
/// var kick = new AnimationClip("Kick", 0.8f)
///     .Rotate("UpperLegRight", 0f, new Vector3(40f, 0f, 0f))
///     .Rotate("UpperLegRight", 0.3f, new Vector3(10f, 0f, 80f));
/// </code>
/// A part is named by its path below the animated object ("Pelvis/Torso/Head"), by a name that only one
/// descendant has ("Head"), or by "" for the animated object itself.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private float _length;
    private float _lastKeyTime;

    /// <param name="name">The clip's name, and the name of the state made from it unless another is given.</param>
    /// <param name="length">Seconds; 0 takes the time of the last key.</param>
    /// <param name="wrapMode">The wrap mode states made from this clip start with.</param>
    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Seconds the clip lasts at speed 1: as set, or the time of the last key when set to 0.</summary>
    public float Length
    {
        get => _length > 0f ? _length : _lastKeyTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "a clip length is 0 or more seconds");
            _length = value;
        }
    }

    /// <summary>Bumped when a curve is added, so states know to look their parts up again.</summary>
    internal int Version { get; private set; }

    /// <summary>Keys the local position of a part.</summary>
    public AnimationClip Move(string target, float time, Vector3 localPosition)
    {
        CurveFor(target, CurveChannel.Position, time).SetVector(time, localPosition);
        return this;
    }

    /// <summary>Keys the local rotation of a part, as Euler angles in degrees (Z, then X, then Y).</summary>
    public AnimationClip Rotate(string target, float time, Vector3 eulerDegrees) => Rotate(target, time, MathUtil.Euler(eulerDegrees));

    /// <summary>Keys the local rotation of a part.</summary>
    public AnimationClip Rotate(string target, float time, Quaternion localRotation)
    {
        CurveFor(target, CurveChannel.Rotation, time).SetRotation(time, localRotation);
        return this;
    }

    /// <summary>Keys the local scale of a part.</summary>
    public AnimationClip Scale(string target, float time, Vector3 localScale)
    {
        CurveFor(target, CurveChannel.Scale, time).SetVector(time, localScale);
        return this;
    }

    /// <summary>The curve of a part's channel, or null when the clip does not drive it.</summary>
    public ClipCurve? FindCurve(string target, CurveChannel channel)
    {
        for (int i = 0; i < _curves.Count; i++)
            if (_curves[i].Channel == channel && _curves[i].Target == target) return _curves[i];
        return null;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";

    private ClipCurve CurveFor(string target, CurveChannel channel, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "key times are 0 or more seconds");
        _lastKeyTime = MathF.Max(_lastKeyTime, time);
        var curve = FindCurve(target, channel);
        if (curve is not null) return curve;
        curve = new ClipCurve(target, channel);
        _curves.Add(curve);
        Version++;
        return curve;
    }
}
