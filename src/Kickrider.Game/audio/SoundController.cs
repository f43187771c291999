namespace Kickrider.Game.audio;

/// <summary>The effect sound player of a scene, reached through <see cref="Static"/>.</summary>
public class SoundController : EffectSoundPlayer
{
    /// <summary>The sound player started last.</summary>
    public static SoundController? Static;

    protected override void Start() => Static = this;
}
