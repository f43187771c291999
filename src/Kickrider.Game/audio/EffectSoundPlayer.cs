using Kickrider.Engine;
using Kickrider.Engine.Audio;

namespace Kickrider.Game.audio;

/// <summary>
/// Plays a scene's short effect clips as one-shots on two sources, the second only while the first is
/// busy, and carries the looping boost source that the bike switches on and off. One-shots overlap
/// freely on each source and no clip is ever refused.
/// </summary>
public abstract class EffectSoundPlayer : Component
{
    public AudioClip? clickSound;
    public AudioClip? BIKECrashSound;
    public AudioClip? BrakeSound;
    public AudioClip? coinHitSound;
    public AudioClip? pickUpSound;
    /// <summary>Element 0 is the first choice, element 1 the fallback.</summary>
    public AudioSource[] audioSources = [];
    /// <summary>Its clip plays, looping, while the source is enabled.</summary>
    public AudioSource? boostAudioControl;

    public void PlayClickSound() => swithAudioSources(clickSound);
    public void PlayBIKECrashSound() => swithAudioSources(BIKECrashSound);
    public void playBrakeSound() => swithAudioSources(BrakeSound);
    public void PlayPowerPickUp() => swithAudioSources(pickUpSound);

    /// <summary>The coin sound on this object's own source, whatever the two sources are doing.</summary>
    public void playCoinHit() => GetComponent<AudioSource>()?.PlayOneShot(coinHitSound);

    /// <summary>Plays nothing; the slide-in tweens call it.</summary>
    public void PlaySlider() { }

    private void swithAudioSources(AudioClip? clip)
    {
        if (audioSources.Length == 0) return;
        var first = audioSources[0];
        var chosen = first.IsPlaying && audioSources.Length > 1 ? audioSources[1] : first;
        chosen.PlayOneShot(clip);
    }
}
