using Kickrider.Engine;
using Kickrider.Game.art;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>A display rider that changes pose every few seconds: riding, a kick, or the nitro tuck with its flames.</summary>
public class BikeAnimations : Component
{
    public const float FirstChange = 0.1f, ChangeEvery = 3f, Fade = 0.25f;

    public GameObject? nitro;
    [Cloned] private int rand;

    /// <summary>The last draw, 0 to 3.</summary>
    public int LastDraw => rand;

    protected override void Start()
    {
        rand = Random.WholeNumber(0, 3);
        InvokeRepeating(nameof(generateAnimation), FirstChange, ChangeEvery);
    }

    public void generateAnimation()
    {
        rand = Random.WholeNumber(0, 3);
        string state = rand switch
        {
            2 => RiderClips.Kick,
            3 => RiderClips.Nos,
            _ => RiderClips.DisplayRide,
        };
        nitro?.SetActive(rand == 3);
        GetComponent<EngineAnimation>()?.CrossFade(state, Fade);
    }
}
