namespace Kickrider.Engine.Audio;

/// <summary>
/// One playing (or paused) sound: a source's clip started by Play, or a one-shot. The engine keeps its
/// clock in real time from the clip's length and pitch, so whether it plays is known without a sound
/// device. A backend mirrors the live voices of <see cref="AudioSystem.Voices"/> by <see cref="Id"/>;
/// voice objects are reused, so keep the id, not the object, across frames.
/// </summary>
public sealed class AudioVoice
{
    /// <summary>Unique for the life of the world; a restarted sound is a new voice with a new id.</summary>
    public int Id { get; internal set; }
    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;
    public bool IsOneShot { get; internal set; }

    /// <summary>The volume to play at: master × source volume × one-shot scale, 0..1.</summary>
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Main voices follow the source's loop flag; one-shots never loop.</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    public bool IsPaused { get; internal set; }

    /// <summary>Seconds into the clip (at normal pitch).</summary>
    public float Time => (float)Position;

    internal float VolumeScale;
    internal double Position;
    /// <summary>Started during the current frame: its clock starts at the end of the frame.</summary>
    internal bool Fresh;
    internal bool Ended;
}

/// <summary>A voice that ended during the last frame: <see cref="Stopped"/> when cut short (stop, disable,
/// restart, voice limit), false when it played to its end.</summary>
public readonly record struct AudioVoiceEnd(int VoiceId, bool Stopped);
