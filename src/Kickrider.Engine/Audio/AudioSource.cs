namespace Kickrider.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main sound (<see cref="Play"/>, looping or not) plus any number of
/// overlapping one-shots. Whether it plays is tracked by the engine in real time from each clip's length
/// and the pitch, so it holds without a sound device. Disabling the component or deactivating its object
/// stops everything it plays; enabling it again plays the clip when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;

    private readonly List<AudioVoice> _voices = new();
    private AudioVoice? _main;
    [Cloned] private float _volume = 1f;
    [Cloned] private float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>0..1; a change reaches sounds already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed (2 = an octave up and twice as fast); at least <see cref="MinPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsNaN(value)) _pitch = Math.Max(MinPitch, value);
        }
    }

    /// <summary>True while the main sound or any one-shot plays and is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var voice in _voices)
                if (!voice.IsPaused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main sound's clip; 0 when it does not play. (Hides the game clock shortcut.)</summary>
    public new float Time => _main?.Time ?? 0f;

    /// <summary>Plays <see cref="Clip"/> from the start; a paused main sound resumes instead.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        if (Clip is null)
        {
            Log.Debug($"AudioSource '{Name}': Play without a clip");
            return;
        }
        if (_main is { IsPaused: true } && _main.Clip == Clip)
        {
            _main.IsPaused = false;
            return;
        }
        if (_main is not null) Audio.End(_main, stopped: true);
        _main = Audio.Start(this, Clip, 1f, oneShot: false);
        _voices.Add(_main);
    }

    /// <summary>Plays a clip once, over whatever else this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource '{Name}': PlayOneShot without a clip");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        float scale = float.IsNaN(volumeScale) ? 1f : Math.Clamp(volumeScale, 0f, 1f);
        _voices.Add(Audio.Start(this, clip, scale, oneShot: true));
    }

    /// <summary>Pauses everything this source plays.</summary>
    public void Pause()
    {
        foreach (var voice in _voices) voice.IsPaused = true;
    }

    public void UnPause()
    {
        foreach (var voice in _voices) voice.IsPaused = false;
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Audio.End(_voices[i], stopped: true);
    }

    internal void Forget(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (_main == voice) _main = null;
    }

    internal override void EngineEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    internal override void EngineDisable() => Stop();

    private bool CanPlay(string operation)
    {
        // IsActiveAndEnabled, without Enum.HasFlag (it boxes in unoptimised builds; one-shots may come every frame).
        if (Enabled && (State & ComponentState.Destroyed) == 0 && GameObject.ActiveInHierarchy) return true;
        Log.Debug($"AudioSource '{Name}': {operation} ignored, the source is disabled or its object inactive");
        return false;
    }
}
