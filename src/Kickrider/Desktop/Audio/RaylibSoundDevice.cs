/*
 * Plays sounds through Raylib behind integer handles, each an index into two parallel lists.
 * TryOpen is the only way to get an instance, Load and Alias add entries through Add, and the
 * playback calls look the handle up. Entries are never removed singly, so a handle stays valid
 * until Dispose empties both lists.
 */
using Kickrider.Engine.Audio;
using Kickrider.Engine.Diagnostics;
using Raylib_cs;

namespace Kickrider.Desktop.Audio;

/// <summary>
/// Raylib's audio device. Opened only after the window exists; when there is no sound card Raylib reports
/// the device not ready, and <see cref="TryOpen"/> returns null so nothing else touches Raylib audio.
/// </summary>
internal sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly List<Sound> _sounds = new();
    /// <summary>
    /// Same index as _sounds; tells Dispose which unload call an entry needs.
    /// </summary>
    private readonly List<bool> _isAlias = new();

    private RaylibSoundDevice() { }

    public static RaylibSoundDevice? TryOpen(Log log)
    {
        if (!Raylib.IsWindowReady())
        {
            log.Warning("audio: the sound device is opened only once the window exists; running silently");
            return null;
        }
        // Readiness can only be asked after this call, which reports no failure itself.
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no sound device; running silently");
            return null;
        }
        return new RaylibSoundDevice();
    }

    public int Load(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib.IsWaveValid(wave)) return -1;
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can be freed at once.
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? Add(sound, alias: false) : -1;
    }

    public int Alias(int sound)
    {
        // Needs a handle that Load returned; the -1 of a refused clip would throw here.
        var alias = Raylib.LoadSoundAlias(_sounds[sound]);
        return Raylib.IsSoundValid(alias) ? Add(alias, alias: true) : -1;
    }

    public void Play(int handle) => Raylib.PlaySound(_sounds[handle]);
    public void Stop(int handle) => Raylib.StopSound(_sounds[handle]);
    public void Pause(int handle) => Raylib.PauseSound(_sounds[handle]);
    public void Resume(int handle) => Raylib.ResumeSound(_sounds[handle]);
    public bool IsPlaying(int handle) => Raylib.IsSoundPlaying(_sounds[handle]);
    public void SetVolume(int handle, float volume) => Raylib.SetSoundVolume(_sounds[handle], volume);
    public void SetPitch(int handle, float pitch) => Raylib.SetSoundPitch(_sounds[handle], pitch);

    /// <summary>Unloads aliases before the sounds they borrow from, then closes the device.</summary>
    public void Dispose()
    {
        // With a sound at 0, its alias at 1 and another sound at 2, the order is 1, 0, 2, so no
        // alias outlives its samples.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _sounds.Count; i++)
            {
                bool alias = _isAlias[i];
                if (pass == 0 && alias) Raylib.UnloadSoundAlias(_sounds[i]);
                else if (pass == 1 && !alias) Raylib.UnloadSound(_sounds[i]);
            }
        _sounds.Clear();
        _isAlias.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Both lists must grow together, as the returned index serves for both.
    /// </summary>
    private int Add(Sound sound, bool alias)
    {
        _sounds.Add(sound);
        _isAlias.Add(alias);
        return _sounds.Count - 1;
    }
}
