/*
 * Turns a rival's health and attack requests into what its rider plays. Each physics step
 * FixedUpdate reads EnemyHealth, and while health remains, Ride picks a clip from the kick and
 * punch flags that BIKE_AI raises on the same object. An attack starts waitForHitAnimation, which
 * holds punchEnable for a second and then lowers both flags. At zero health or below, the steering
 * script is switched off, the jump clip plays and the object's removal is scheduled.
 */
using System.Collections;
using Kickrider.Engine;
using Kickrider.Engine.Animation;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>
/// Chooses, every physics step, what a rival's rider plays: its requested kick or punch (one second
/// each) or riding; once its health is gone the rival stops, is thrown off and vanishes.
/// </summary>
public class MotorAnimation_AI : Component
{
    /// <summary>The clips the rival's rider plays, addressed by the clips' names.</summary>
    [Serializable]
    public class Animations
    {
        public AnimationClip? stand, ride, right, left, back, jump, leftPunch, rightPunch, leftKick, Nos;
    }

    public const float RideSpeed = 2f, AttackSpeed = 1.75f, JumpSpeed = 2f;
    public const float RideFade = 0.1f, AttackFade = 0.25f, JumpFade = 0.25f;
    public const float AttackLock = 1f, RemoveDelay = 1.6f;

    private static readonly Wait AttackWait = Wait.Seconds(AttackLock);

    /// <summary>The animated rival rider.</summary>
    public Transform? enemy;
    public Transform? enemyRoot;
    public Animations animations = new();
    public BIKE_AI? bikeScript;
    public bool punchEnable;
    public float RestTime = 5f;
    public Transform? eventPoint;
    public Transform? hardcrash;

    private EnemyHealth? _health;
    private bool _beaten;

    public Transform? EnemyAnimationCheck()
    {
        enemyRoot = enemy;
        return enemy;
    }

    protected override void Start()
    {
        bikeScript = GetComponent<BIKE_AI>();
        _health = GetComponent<EnemyHealth>();
    }

    protected override void FixedUpdate()
    {
        // A rival without an EnemyHealth component counts as alive and keeps riding.
        if (_health is null || _health.health > 0f)
        {
            Ride();
            return;
        }
        if (bikeScript is not null) bikeScript.Enabled = false;
        var anim = Anim();
        if (anim is not null) RiderPlay.Fade(anim, animations.jump, JumpFade, JumpSpeed);
        // The steps above repeat until the object goes, but only the first pass may schedule its
        // removal.
        if (_beaten) return;
        _beaten = true;
        Destroy(GameObject, RemoveDelay);
    }

    private void Ride()
    {
        var anim = Anim();
        if (anim is null || punchEnable) return;
        if (bikeScript is { isKickActive: true })
        {
            // The lock starts only when Fade reports success; otherwise punchEnable stays false
            // and the request is tried again next step.
            if (RiderPlay.Fade(anim, animations.leftKick, AttackFade, AttackSpeed)) StartCoroutine(waitForHitAnimation());
        }
        else if (bikeScript is { isPunchActive: true })
        {
            if (RiderPlay.Fade(anim, animations.rightPunch, AttackFade, AttackSpeed)) StartCoroutine(waitForHitAnimation());
        }
        else
        {
            RiderPlay.Fade(anim, animations.ride, RideFade, RideSpeed);
        }
    }

    private EngineAnimation? Anim() => enemy?.GameObject.GetComponent<EngineAnimation>();

    public IEnumerator waitForHitAnimation()
    {
        punchEnable = true;
        yield return AttackWait;
        punchEnable = false;
        // Lowering both flags also drops a request raised during the lock; BIKE_AI raises a new
        // one while the player stays within its attack band.
        if (bikeScript is not null)
        {
            bikeScript.isKickActive = false;
            bikeScript.isPunchActive = false;
        }
    }
}
