namespace Kickrider.Engine.Animation;

/// <summary>
/// Plays clips on the parts below its object (or below <see cref="PartsRoot"/>). Each clip added becomes a named state with its own speed,
/// wrap mode, time and weight; <see cref="Play(string)"/> switches to one state at once and
/// <see cref="CrossFade"/> blends over to it, the other states fading out and stopping as it fades in.
///
/// When poses are applied: in this component's LateUpdate, once per frame, with the frame's scaled time.
/// By then the frame's physics steps, Update handlers, timed sequences, scheduled calls and tweens have
/// all run, so every Play or CrossFade asked for during the frame shows in that frame's pose, and the
/// pose never depends on which game component happened to run first. Other LateUpdate handlers run in
/// the order their components started: one that adjusts an animated part on top of the clip should sit
/// on a component started after this one (or do its work in the next frame's Update). While the time
/// scale is 0, time and weights stand still. A Once state that reaches its end shows its last pose in
/// that LateUpdate and stops there, so from the next frame's physics steps on it no longer plays. Headless and windowed runs go through exactly this code.
///
/// Blending: per part and value, the states' values are weighted by the states' weights (positions and
/// scales summed, rotations nlerped); weights over 1 in total are normalised, and below 1 the rest is the
/// value the part has now. Parts and values no playing state drives keep whatever pose they have.
///
/// Parts are looked up below <see cref="PartsRoot"/> (this object unless set) once per state, the first
/// time it counts in a pose, and kept; sampling a frame allocates nothing. Call <see cref="Rebind"/>
/// after rebuilding the parts.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>The cross-fade time when none is given.</summary>
    public const float DefaultFadeLength = 0.3f;

    /// <summary>Slack on a clip's end, so float frame times that add up to the length finish on that frame.</summary>
    internal const double EndTolerance = 1e-6;

    private readonly List<AnimationState> _states = new();
    private readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    private readonly List<BoneBinding> _bones = new();
    private readonly Dictionary<Transform, int> _boneIndex = new();
    [Cloned] private Transform? _partsRoot;
    private int _generation;
    private bool _poseDirty;

    /// <summary>The default clip, played when the component is enabled if <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>
    /// Where the clips' parts are looked up: this object when null. Lets a component on one object play
    /// parts that hang elsewhere (a rider model object driving limbs that ride under the bike's frame).
    /// </summary>
    public Transform? PartsRoot
    {
        get => _partsRoot;
        set
        {
            if (_partsRoot == value) return;
            _partsRoot = value;
            Rebind();
        }
    }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? this[string name] => _byName.GetValueOrDefault(name);

    /// <summary>Adds a state made from <paramref name="clip"/>, named after the clip unless a name is given;
    /// a state of the same name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        ArgumentException.ThrowIfNullOrEmpty(name);
        RemoveClip(name);
        var state = new AnimationState(this, clip, name);
        _states.Add(state);
        _byName[name] = state;
        return state;
    }

    public bool RemoveClip(string name)
    {
        if (!_byName.Remove(name, out var state)) return false;
        _states.Remove(state);
        _poseDirty = true;
        return true;
    }

    /// <summary>The clip of the state of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => Clip is not null && Play(StateFor(Clip).Name);

    /// <summary>
    /// Plays the state at full weight and stops every other one. A state already playing carries on from
    /// where it is (a stopped one starts from its time, 0 unless set). False when there is no such state.
    /// </summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null) return false;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i] != state && _states[i].Enabled) _states[i].StopAndRewind();
        state.Weight = 1f;
        state.Enabled = true;
        return true;
    }

    /// <summary>
    /// Fades the state in to full weight over <paramref name="fadeLength"/> seconds while every other
    /// playing state fades out and stops when it reaches nothing. Weights move at 1/fadeLength per
    /// second, so asking again every step for the same fade changes nothing. A state already playing
    /// carries on from where it is; a stopped one starts from weight 0. False when there is no such state.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (!(fadeLength > 0f) || !float.IsFinite(fadeLength)) return Play(name);
        var state = this[name];
        if (state is null) return false;
        if (!state.Enabled)
        {
            state.SetWeightSilently(0f);
            state.Enabled = true;
        }
        state.FadeTo(1f, fadeLength);
        for (int i = 0; i < _states.Count; i++)
        {
            var other = _states[i];
            if (other == state || !other.Enabled) continue;
            if (other.Weight <= 0f) other.StopAndRewind();
            else other.FadeTo(0f, fadeLength);
        }
        _poseDirty = true;
        return true;
    }

    /// <summary>Fades one state towards a weight without touching the others (a layer on top).</summary>
    public bool Blend(string name, float targetWeight = 1f, float fadeLength = DefaultFadeLength)
    {
        var state = this[name];
        if (state is null) return false;
        targetWeight = Math.Clamp(targetWeight, 0f, 1f);
        if (!state.Enabled)
        {
            state.SetWeightSilently(0f);
            state.Enabled = true;
        }
        if (fadeLength > 0f && float.IsFinite(fadeLength)) state.FadeTo(targetWeight, fadeLength);
        else state.Weight = targetWeight;
        _poseDirty = true;
        return true;
    }

    /// <summary>Stops and rewinds every state; the parts keep the pose they have.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].StopAndRewind();
    }

    public void Stop(string name) => this[name]?.StopAndRewind();

    public void Rewind(string name)
    {
        var state = this[name];
        if (state is not null) state.Time = 0f;
    }

    /// <summary>Whether any state plays (fading out counts; a clamped state holding its last pose counts).</summary>
    public bool IsPlaying()
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Enabled) return true;
        return false;
    }

    /// <summary>Whether the state of that name plays: from Play or CrossFade until a Once state passes its
    /// end, the state fades out to nothing or is stopped. Clamped and looping states play until stopped.</summary>
    public bool IsPlaying(string name) => _byName.TryGetValue(name, out var state) && state.Enabled;

    /// <summary>Applies the pose of the states as they are now, without moving time on.</summary>
    public void Sample()
    {
        ApplyPose();
        _poseDirty = false;
    }

    /// <summary>Looks every state's parts up again (after the parts below the object were rebuilt).</summary>
    public void Rebind()
    {
        _generation++;
        _bones.Clear();
        _boneIndex.Clear();
        _poseDirty = true;
    }

    // ---- Engine ----

    protected internal override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void LateUpdate() => Advance(Time.DeltaTime);

    internal override void EngineAfterClone(Component source)
    {
        // The cloner gave this copy the default clip; the states are copied here, their parts looked up
        // again below the copy.
        foreach (var state in ((Animation)source)._states)
            AddClip(state.Clip, state.Name).CopySettingsFrom(state);
    }

    internal void MarkPoseDirty() => _poseDirty = true;

    /// <summary>Moves every playing state on by <paramref name="dt"/> scaled seconds and applies the pose.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f && !_poseDirty) return;
        if (dt > 0f)
            for (int i = 0; i < _states.Count; i++)
            {
                var state = _states[i];
                if (state.Enabled && state.Advance(dt)) state.StopAndRewind();
            }
        ApplyPose();
        // A Once state that passed its end has now shown its last pose; it stops here.
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Enabled && state.ReachedEnd) state.StopAndRewind();
        }
        _poseDirty = false;
    }

    private AnimationState StateFor(AnimationClip clip)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Clip == clip) return _states[i];
        return AddClip(clip);
    }

    private void ApplyPose()
    {
        for (int i = 0; i < _bones.Count; i++) _bones[i].Clear();
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Enabled && state.Weight > 0f) Accumulate(state);
        }
        for (int i = 0; i < _bones.Count; i++) _bones[i].Apply();
    }

    private void Accumulate(AnimationState state)
    {
        var clip = state.Clip;
        if (state.BoundClipVersion != clip.Version || state.BoundGeneration != _generation) Bind(state);
        float t = state.SampleTime, w = state.Weight;
        var curves = clip.Curves;
        for (int c = 0; c < curves.Count; c++)
        {
            int b = state.Bindings[c];
            if (b < 0) continue;
            var curve = curves[c];
            if (curve.KeyCount == 0) continue;
            var bone = _bones[b];
            switch (curve.Channel)
            {
                case CurveChannel.Position: bone.AddPosition(curve.SampleVector(t), w); break;
                case CurveChannel.Rotation: bone.AddRotation(curve.SampleRotation(t), w); break;
                default: bone.AddScale(curve.SampleVector(t), w); break;
            }
        }
    }

    private void Bind(AnimationState state)
    {
        var curves = state.Clip.Curves;
        var bindings = new int[curves.Count];
        for (int c = 0; c < curves.Count; c++)
        {
            var target = Resolve(curves[c].Target, state.Clip.Name);
            bindings[c] = target is null ? -1 : BoneFor(target);
        }
        state.Bindings = bindings;
        state.BoundClipVersion = state.Clip.Version;
        state.BoundGeneration = _generation;
    }

    private int BoneFor(Transform target)
    {
        if (_boneIndex.TryGetValue(target, out int index)) return index;
        var bone = new BoneBinding(target);
        bone.Clear();
        _bones.Add(bone);
        return _boneIndex[target] = _bones.Count - 1;
    }

    // A path ("a/b") below this object, or a name only one descendant has, or "" for this object.
    private Transform? Resolve(string target, string clipName)
    {
        var root = _partsRoot ?? Transform;
        if (target.Length == 0) return root;
        var found = root.Find(target);
        if (found is not null || target.Contains('/'))
        {
            if (found is null) Log.Warning($"Animation clip \"{clipName}\" on '{GameObject.Path}': no part at \"{target}\".");
            return found;
        }
        int count = 0;
        found = FindByName(root, target, ref count);
        if (count == 0) Log.Warning($"Animation clip \"{clipName}\" on '{GameObject.Path}': no part named \"{target}\".");
        else if (count > 1) Log.Warning($"Animation clip \"{clipName}\" on '{GameObject.Path}': {count} parts are named \"{target}\"; the first is animated.");
        return found;
    }

    private static Transform? FindByName(Transform parent, string name, ref int count)
    {
        Transform? first = null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                count++;
                first ??= child;
            }
            var deeper = FindByName(child, name, ref count);
            first ??= deeper;
        }
        return first;
    }
}
