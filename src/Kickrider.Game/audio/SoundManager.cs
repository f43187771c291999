using Kickrider.Engine;
using Kickrider.Engine.Audio;

namespace Kickrider.Game.audio;

/// <summary>
/// The music of the menus, the music of the race and the click of interface buttons, for every scene. It
/// sits in the start-up scene; when it starts it becomes the live manager and survives every scene change.
/// Each music switch pauses one track and plays the other; playing a paused track resumes it.
/// </summary>
public class SoundManager : Component
{
    [Required] public AudioSource soundSource = null!;
    [Required] public AudioSource menuMusicSource = null!;
    [Required] public AudioSource gameplayMusicSource = null!;

    /// <summary>The live manager.</summary>
    public static SoundManager? instance;

    public static SoundManager? Instance => instance;

    protected override void Start()
    {
        instance = this;
        World.KeepAcrossScenes(GameObject);
    }

    public void PlayMenuMusic() => menuMusicSource.Play();
    public void PauseMenuMusic() => menuMusicSource.Pause();
    public void PlayGameMusic() => gameplayMusicSource.Play();
    public void PauseGameMusic() => gameplayMusicSource.Pause();
    public void PlayButtonSound() => soundSource.Play();
}
