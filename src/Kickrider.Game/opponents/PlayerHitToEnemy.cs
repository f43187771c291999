using System.Collections;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Physics;
using Kickrider.Game.race;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>
/// The player's hit volume, a trigger on the player's bike with an audio source: a rival that enters it
/// while the player's rider plays its kick or punch takes a blow.
/// </summary>
public class PlayerHitToEnemy : Component
{
    public const float DefaultDamage = 50f;
    public const float LookupRetryDelay = 0.2f;

    public float damageAmount = DefaultDamage;
    /// <summary>The player's animated rider (its <see cref="MotorAnimation.player"/>).</summary>
    public Transform? player;
    public AudioClip? Kick;
    public AudioClip? Punch;

    private static readonly Wait RetryWait = Wait.Seconds(LookupRetryDelay);

    protected override void Start()
    {
        FindPlayer();
        StartCoroutine(FindPlayerBike());
    }

    public IEnumerator FindPlayerBike()
    {
        yield return RetryWait;
        FindPlayer();
    }

    private void FindPlayer()
    {
        var rider = World.FindWithTag(Tags.Player)?.GetComponent<MotorAnimation>();
        if (rider is null) return;
        rider.playerRootAnimation = rider.player;
        player = rider.player;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Transform.GameObject.Tag != Tags.EnemyBiker) return;
        var anim = player?.GameObject.GetComponent<EngineAnimation>();
        RiderBlow.TryLand(this, anim, Kick, Punch, other.Transform.GameObject, damageAmount);
    }
}
