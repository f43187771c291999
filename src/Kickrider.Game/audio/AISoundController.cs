namespace Kickrider.Game.audio;

/// <summary>A second sound player with a slot of its own; it plays only what a scene binds to it.</summary>
public class AISoundController : EffectSoundPlayer
{
    public static AISoundController? Static;

    protected override void Start() => Static = this;
}
