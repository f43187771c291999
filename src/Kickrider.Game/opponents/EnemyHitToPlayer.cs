using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Physics;
using Kickrider.Game.race;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>
/// A rival's hit volume, a trigger with an audio source: the player's bike entering it while the rival's
/// rider plays its kick or punch takes a blow, as hard as the difficulty says.
/// </summary>
public class EnemyHitToPlayer : Component
{
    public const float DefaultDamage = 2f;

    /// <summary>A rival's kick or punch has just hit the player; the rider animation clears it.</summary>
    public static bool playerHit;

    public float damageAmountToPlayer = DefaultDamage;
    /// <summary>The rival's animated rider model.</summary>
    public Transform? enemyAnim;
    public AudioClip? Kick;
    public AudioClip? Punch;

    /// <summary>The damage of a rival's blow by difficulty name; null leaves the scene's value.</summary>
    public static float? DamageFor(string difficulty) => difficulty switch
    {
        RaceDifficulty.Easy => 10f,
        RaceDifficulty.Medium => 15f,
        RaceDifficulty.Hard => 25f,
        _ => null,
    };

    protected override void Start()
    {
        if (DamageFor(RaceDifficulty.Read(this)) is { } value) damageAmountToPlayer = value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var children = RootOf(Transform).Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == ObjectNames.RivalRiderModel) enemyAnim = children[i];
        if (other.Transform.GameObject.Tag != Tags.Player) return;
        var anim = enemyAnim?.GameObject.GetComponent<EngineAnimation>();
        if (!RiderBlow.TryLand(this, anim, Kick, Punch, other.Transform.GameObject, damageAmountToPlayer)) return;
        playerHit = true;
        Log.Info($"Player Under Attacked :{damageAmountToPlayer}");
    }

    private static Transform RootOf(Transform t)
    {
        while (t.Parent is not null) t = t.Parent;
        return t;
    }
}
