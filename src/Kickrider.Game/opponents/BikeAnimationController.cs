using System.Collections;
using Kickrider.Engine;
using Kickrider.Engine.Animation;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>Plays a first clip on a display object, then clips drawn at random from a list, one after another, for ever.</summary>
public class BikeAnimationController : Component
{
    public EngineAnimation? animController;
    public AnimationClip? startBikeAnim;
    public AnimationClip[] bikeAnims = [];

    protected override void OnEnable()
    {
        if (startBikeAnim is not null) StartCoroutine(PlayBikeAnimations(startBikeAnim));
    }

    public IEnumerator PlayBikeAnimations(AnimationClip clip)
    {
        animController?.Play(clip.Name);
        // A clip without length still gives the frame a turn, so the loop never spins within one frame.
        if (clip.Length > 0f) yield return Wait.Seconds(clip.Length);
        else yield return Wait.Frame;
        if (bikeAnims.Length == 0) yield break;
        var next = bikeAnims[Random.WholeNumber(0, bikeAnims.Length - 1)];
        if (next is not null) StartCoroutine(PlayBikeAnimations(next));
    }
}
