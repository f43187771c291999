namespace Kickrider.Engine.Audio;

/// <summary>
/// The audio state of the world: the master volume and every voice that plays, advanced once a frame in
/// real time (the time scale does not touch sound). Deterministic and headless; the desktop host mirrors
/// <see cref="Voices"/> and <see cref="Ended"/> to the sound device after each frame.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>One-shots beyond this many cut the oldest one-shot short.</summary>
    public const int MaxOneShotVoices = 48;

    /// <summary>Slack on a voice's end, so float frame times that add up to the clip's length end on that frame.</summary>
    private const double EndTolerance = 1e-6;

    private readonly World _world;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private List<AudioVoiceEnd> _endedThisFrame = new();
    private List<AudioVoiceEnd> _endedLastFrame = new();
    private float _masterVolume = 1f;
    private int _nextId;
    private int _oneShots;
    private bool _hasEnded;

    internal AudioSystem(World world) => _world = world;

    /// <summary>The volume of all sound, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsNaN(value)) return;
            _masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Voices playing or paused, in the order they started. Read after a frame.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Voices that ended during the last frame.</summary>
    public IReadOnlyList<AudioVoiceEnd> Ended => _endedLastFrame;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (oneShot && _oneShots >= MaxOneShotVoices) StopOldestOneShot();
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Id = ++_nextId;
        voice.Source = source;
        voice.Clip = clip;
        voice.IsOneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Position = 0;
        voice.IsPaused = false;
        voice.Fresh = true;
        voice.Ended = false;
        Refresh(voice);
        _voices.Add(voice);
        if (oneShot) _oneShots++;
        return voice;
    }

    /// <summary>Ends a voice now. Its source forgets it; the list lets it go at the end of the frame.</summary>
    internal void End(AudioVoice voice, bool stopped)
    {
        if (voice.Ended) return;
        voice.Ended = true;
        _hasEnded = true;
        if (voice.IsOneShot) _oneShots--;
        _endedThisFrame.Add(new AudioVoiceEnd(voice.Id, stopped));
        voice.Source.Forget(voice);
    }

    /// <summary>Moves every playing voice on by <paramref name="realDeltaTime"/> seconds times its pitch.</summary>
    internal void Advance(float realDeltaTime)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Ended) continue;
            Refresh(voice);
            if (voice.Fresh) { voice.Fresh = false; continue; }
            if (voice.IsPaused) continue;
            voice.Position += (double)realDeltaTime * voice.Pitch;
            double length = voice.Clip.Length;
            if (voice.Position + EndTolerance < length) continue;
            if (voice.Loop && length > 0) voice.Position %= length;
            else End(voice, stopped: false);
        }
        if (_hasEnded) Compact();
        (_endedLastFrame, _endedThisFrame) = (_endedThisFrame, _endedLastFrame);
        _endedThisFrame.Clear();
    }

    private void Refresh(AudioVoice voice)
    {
        voice.Volume = Math.Clamp(_masterVolume * voice.Source.Volume * voice.VolumeScale, 0f, 1f);
        voice.Pitch = voice.Source.Pitch;
    }

    private void StopOldestOneShot()
    {
        foreach (var voice in _voices)
        {
            if (voice.Ended || !voice.IsOneShot) continue;
            End(voice, stopped: true);
            return;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _voices.Count; read++)
        {
            var voice = _voices[read];
            if (voice.Ended)
            {
                voice.Source = null!;
                voice.Clip = null!;
                _pool.Push(voice);
                continue;
            }
            _voices[write++] = voice;
        }
        _voices.RemoveRange(write, _voices.Count - write);
        _hasEnded = false;
    }
}
