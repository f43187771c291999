using Kickrider.Engine.Audio;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Desktop.Audio;

/// <summary>
/// The game's sound on the desktop: opens the sound device and, after every frame of the world, makes
/// it play what the engine's voices say. Create it after the window exists and dispose it before the
/// window closes. Without a sound device it logs that once and stays silent; the engine still knows
/// what plays, so the game behaves the same.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private readonly ISoundDevice? _device;
    private readonly VoiceMirror? _mirror;
    private bool _disposed;

    /// <summary>Opens Raylib's sound device; call after InitWindow.</summary>
    public AudioOutput(Log log) : this(RaylibSoundDevice.TryOpen(log), log) { }

    internal AudioOutput(ISoundDevice? device, Log log)
    {
        _device = device;
        if (device is not null) _mirror = new VoiceMirror(device, log);
    }

    /// <summary>True when a sound device plays the game's sound.</summary>
    public bool IsAudible => _mirror is not null && !_disposed;

    /// <summary>Mirrors the engine's voices to the device; call once after each <c>World.Frame</c>.</summary>
    public void Update(AudioSystem audio)
    {
        if (_disposed) return;
        _mirror?.Sync(audio);
    }

    internal int TrackedVoicesForTests() => _mirror?.TrackedVoices ?? 0;

    /// <summary>Unloads every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _device?.Dispose();
    }
}
