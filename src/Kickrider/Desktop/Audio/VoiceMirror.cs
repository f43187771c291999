using Kickrider.Engine.Audio;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Desktop.Audio;

/// <summary>
/// Makes the sound device follow the engine's voices, once a frame after the world's frame: starts new
/// voices, applies volume, pitch and pause, replays looping voices when the device reaches the end,
/// stops voices cut short and lets voices that ended on their own ring out. Each clip is loaded once,
/// lazily; overlapping voices of one clip play on aliases of its sound.
/// </summary>
internal sealed class VoiceMirror
{
    private readonly ISoundDevice _device;
    private readonly Log _log;
    private readonly Dictionary<AudioClip, ClipPlayers?> _clips = new();
    private readonly Stack<Track> _pool = new();
    private readonly Dictionary<int, Track> _tracks = new();
    private readonly List<int> _stale = new();
    private int _frame;

    public VoiceMirror(ISoundDevice device, Log log)
    {
        _device = device;
        _log = log;
    }

    /// <summary>Voices the device is playing or holding paused for the engine.</summary>
    public int TrackedVoices => _tracks.Count;

    public void Sync(AudioSystem audio)
    {
        _frame++;
        var ended = audio.Ended;
        for (int i = 0; i < ended.Count; i++)
            if (_tracks.Remove(ended[i].VoiceId, out var track)) Release(track, stop: ended[i].Stopped);
        var voices = audio.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (_tracks.TryGetValue(voice.Id, out var track)) Follow(voice, track);
            else StartVoice(voice);
        }
        SweepStale();
    }

    private void StartVoice(AudioVoice voice)
    {
        var players = PlayersFor(voice.Clip);
        int handle = players?.Acquire(_device) ?? -1;
        var track = _pool.Count > 0 ? _pool.Pop() : new Track();
        track.Players = players;
        track.Handle = handle;
        track.Seen = _frame;
        track.Paused = voice.IsPaused;
        track.Begun = false;
        _tracks[voice.Id] = track;
        if (handle < 0) return;
        _device.SetVolume(handle, voice.Volume);
        _device.SetPitch(handle, voice.Pitch);
        track.Volume = voice.Volume;
        track.Pitch = voice.Pitch;
        if (!voice.IsPaused) Begin(track);
    }

    private void Follow(AudioVoice voice, Track track)
    {
        track.Seen = _frame;
        int h = track.Handle;
        if (h < 0) return;
        if (voice.Volume != track.Volume) { _device.SetVolume(h, voice.Volume); track.Volume = voice.Volume; }
        if (voice.Pitch != track.Pitch) { _device.SetPitch(h, voice.Pitch); track.Pitch = voice.Pitch; }
        if (voice.IsPaused != track.Paused)
        {
            track.Paused = voice.IsPaused;
            if (voice.IsPaused) _device.Pause(h);
            else if (track.Begun) _device.Resume(h);
            else Begin(track);
            return;
        }
        // The device plays a sound once; a loop goes round again when it reaches the end.
        if (voice.Loop && !voice.IsPaused && !_device.IsPlaying(h)) _device.Play(h);
    }

    private void Begin(Track track)
    {
        track.Begun = true;
        _device.Play(track.Handle);
    }

    /// <summary>Tracks of voices that vanished without an end report (a skipped frame) are stopped.</summary>
    private void SweepStale()
    {
        if (_tracks.Count == 0) return;
        foreach (var (id, track) in _tracks)
            if (track.Seen != _frame) _stale.Add(id);
        foreach (var id in _stale)
        {
            _tracks.Remove(id, out var track);
            Release(track!, stop: true);
        }
        _stale.Clear();
    }

    private void Release(Track track, bool stop)
    {
        if (track.Handle >= 0)
        {
            if (stop) _device.Stop(track.Handle);
            track.Players!.Release(track.Handle);
        }
        track.Players = null;
        _pool.Push(track);
    }

    private ClipPlayers? PlayersFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var players)) return players;
        int sound = _device.Load(clip);
        clip.ForgetSamples(); // the device holds its own copy (or refused it for good): a theme's samples are megabytes
        if (sound < 0) _log.Warning($"audio: the sound device refused clip '{clip.Name}'; it stays silent");
        players = sound < 0 ? null : new ClipPlayers(sound);
        _clips[clip] = players;
        return players;
    }

    private sealed class Track
    {
        public ClipPlayers? Players;
        public int Handle;
        public int Seen;
        public float Volume;
        public float Pitch;
        public bool Paused;
        public bool Begun;
    }

    /// <summary>The loaded sound of one clip and its aliases; each plays one voice at a time.</summary>
    private sealed class ClipPlayers(int sound)
    {
        private readonly List<int> _handles = new() { sound };
        private readonly List<bool> _owned = new() { false };

        /// <summary>A player no voice owns and the device is not still sounding; a new alias if none.</summary>
        public int Acquire(ISoundDevice device)
        {
            for (int i = 0; i < _handles.Count; i++)
            {
                if (_owned[i] || device.IsPlaying(_handles[i])) continue;
                _owned[i] = true;
                return _handles[i];
            }
            int alias = device.Alias(_handles[0]);
            if (alias < 0) return -1;
            _handles.Add(alias);
            _owned.Add(true);
            return alias;
        }

        public void Release(int handle) => _owned[_handles.IndexOf(handle)] = false;
    }
}
