using Kickrider.Engine.Audio;

namespace Kickrider.Desktop.Audio;

/// <summary>
/// The few sound-device calls the audio output makes, by handle, so the mirroring can be tested without
/// a device. A handle names a loaded sound or an alias of one; aliases share the sound's samples.
/// </summary>
internal interface ISoundDevice : IDisposable
{
    /// <summary>Loads a clip as a sound; -1 when the device refuses it.</summary>
    int Load(AudioClip clip);

    /// <summary>Another player of a loaded sound's samples, to overlap it; -1 when refused.</summary>
    int Alias(int sound);

    void Play(int handle);
    void Stop(int handle);
    void Pause(int handle);
    void Resume(int handle);
    bool IsPlaying(int handle);
    void SetVolume(int handle, float volume);
    void SetPitch(int handle, float pitch);
}
