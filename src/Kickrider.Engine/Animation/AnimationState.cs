namespace Kickrider.Engine.Animation;

/// <summary>
/// One clip as the animation component plays it: its own speed, wrap mode, time, weight and whether it
/// plays. Reached by name through the component (<c>animation["Kick"]</c>).
/// </summary>
public sealed class AnimationState
{
    private double _time;
    private float _weight;
    private bool _enabled;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds at speed 1.</summary>
    public float Length => Clip.Length;

    /// <summary>How fast time runs: 2 plays the clip in half its length; negative plays it backwards (a
    /// Once state then ends at time 0, so set its time to the length first).</summary>
    public float Speed { get; set; } = 1f;

    public WrapMode WrapMode { get; set; }

    /// <summary>
    /// Seconds into the state. Counts on past the length while looping or clamped (the pose wraps or
    /// holds); a state that stops is rewound to 0.
    /// </summary>
    public float Time
    {
        get => (float)_time;
        set { _time = value; Owner.MarkPoseDirty(); }
    }

    /// <summary>Time in lengths of the clip: 0.5 is halfway, 2.5 halfway through the third loop.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(_time / Length) : 0f;
        set => Time = value * Length;
    }

    /// <summary>How much the state counts in the blended pose; setting it ends a fade running on it.</summary>
    public float Weight
    {
        get => _weight;
        set { _weight = Math.Clamp(value, 0f, 1f); Fading = false; Owner.MarkPoseDirty(); }
    }

    /// <summary>Whether the state plays (and counts in the pose, with its weight).</summary>
    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; if (!value) Fading = false; Owner.MarkPoseDirty(); }
    }

    public override string ToString() => $"{Name} ({(Enabled ? "playing" : "stopped")}, {Time:0.###} s, weight {Weight:0.###})";

    // ---- Engine state ----

    internal Animation Owner { get; }
    internal bool Fading { get; private set; }
    internal float FadeTarget { get; private set; }
    internal float FadeSpeed { get; private set; }
    internal double RawTime => _time;

    /// <summary>Per curve of the clip, the index of its part in the owner's bone table, or -1.</summary>
    internal int[] Bindings = [];
    internal int BoundClipVersion = -1;
    internal int BoundGeneration = -1;

    internal void FadeTo(float target, float seconds)
    {
        FadeTarget = target;
        FadeSpeed = 1f / seconds;
        Fading = _weight != target;
    }

    internal void SetWeightSilently(float weight) => _weight = weight;

    /// <summary>Moves time and weight on by <paramref name="dt"/>; true when a fade to nothing just ended.</summary>
    internal bool Advance(float dt)
    {
        _time += (double)dt * Speed;
        if (!Fading) return false;
        _weight = MathUtil.MoveTowards(_weight, FadeTarget, dt * FadeSpeed);
        if (_weight != FadeTarget) return false;
        Fading = false;
        return FadeTarget <= 0f;
    }

    /// <summary>True for a Once state whose time has reached its end (the start, when playing backwards).</summary>
    internal bool ReachedEnd =>
        WrapMode == WrapMode.Once && (Speed >= 0f ? _time >= Length - Animation.EndTolerance : _time <= Animation.EndTolerance);

    /// <summary>The time within the clip that the pose is taken at.</summary>
    internal float SampleTime
    {
        get
        {
            float length = Length;
            if (ReachedEnd) return Speed >= 0f ? length : 0f;
            if (WrapMode != WrapMode.Loop || length <= 0f) return (float)Math.Clamp(_time, 0.0, length);
            double t = _time % length;
            if (t < 0) t += length;
            return (float)t;
        }
    }

    internal void StopAndRewind()
    {
        _enabled = false;
        _time = 0;
        Fading = false;
    }

    internal void CopySettingsFrom(AnimationState source)
    {
        Speed = source.Speed;
        WrapMode = source.WrapMode;
        _time = source._time;
        _weight = source._weight;
        _enabled = source._enabled;
        Fading = source.Fading;
        FadeTarget = source.FadeTarget;
        FadeSpeed = source.FadeSpeed;
    }
}
