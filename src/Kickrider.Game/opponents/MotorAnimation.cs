using System.Collections;
using Kickrider.Engine;
using Kickrider.Engine.Animation;
using Kickrider.Game.@interface;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>
/// Chooses, every physics step, what the player's rider plays: the fall once health is gone, the nitro
/// tuck while nitro burns, otherwise a requested kick or punch (one second each), the recoil from a
/// rival's blow, or riding.
/// </summary>
public class MotorAnimation : Component
{
    /// <summary>The clips the rider controllers play, addressed by the clips' names.</summary>
    [Serializable]
    public class Animations
    {
        public AnimationClip? stand, ride, right, left, back, jump, leftPunch, rightPunch, leftKick, Nos, hit;
    }

    public const float RideSpeed = 2f, AttackSpeed = 1.75f, HitSpeed = 1.5f;
    public const float RideFade = 0.1f, AttackFade = 0.25f, HitFade = 0.25f, NosFade = 0.5f, JumpFade = 0.5f;
    public const float AttackLock = 1f, HitTime = 0.6f, DeadTime = 3f;

    private static readonly Wait AttackWait = Wait.Seconds(AttackLock);
    private static readonly Wait HitWait = Wait.Seconds(HitTime);
    private static readonly Wait DeadWait = Wait.Seconds(DeadTime);

    /// <summary>The animated rider; its animation component holds the states.</summary>
    public Transform? player;
    public Transform? playerRootAnimation;
    public Animations animations = new();
    public bool punchEnable;
    public float RestTime = 5f;
    public Transform? eventPoint;
    public Transform? hardcrash;

    private PlayerHealth? _health;
    private bool _dying;
    private bool _hitRunning;
    private EngineAnimation? _anim;
    private Transform? _animOf;

    /// <summary>The animated rider, remembered as the root of the player's animation.</summary>
    public Transform? PlayerAnimations()
    {
        playerRootAnimation = player;
        return player;
    }

    protected override void Start()
    {
        punchEnable = false;
        _health = GetComponent<PlayerHealth>();
    }

    protected override void FixedUpdate()
    {
        var anim = Anim();
        if (anim is null) return;
        if (_health is not null && _health.health <= 0f)
        {
            if (!RiderPlay.Fade(anim, animations.jump, JumpFade)) return;
            anim[animations.jump!.Name]!.WrapMode = WrapMode.Once;
            if (!_dying)
            {
                _dying = true;
                StartCoroutine(waitForDeadAnimation());
            }
            return;
        }
        if (NitroBurning())
        {
            RiderPlay.Fade(anim, animations.Nos, NosFade);
            return;
        }
        if (punchEnable) return;
        if (UIControl.isKickActive)
        {
            if (RiderPlay.Fade(anim, animations.leftKick, AttackFade, AttackSpeed)) StartCoroutine(waitForHitAnimation());
        }
        else if (UIControl.isPunchActive)
        {
            if (RiderPlay.Fade(anim, animations.rightPunch, AttackFade, AttackSpeed)) StartCoroutine(waitForHitAnimation());
        }
        else if (EnemyHitToPlayer.playerHit)
        {
            if (RiderPlay.Fade(anim, animations.hit, HitFade, HitSpeed) && !_hitRunning) StartCoroutine(PlayerHit());
        }
        else
        {
            RiderPlay.Fade(anim, animations.ride, RideFade, RideSpeed);
        }
    }

    // Looked up again only when the rider changes.
    private EngineAnimation? Anim()
    {
        if (player is null) return null;
        if (_animOf != player)
        {
            _anim = player.GameObject.GetComponent<EngineAnimation>();
            _animOf = player;
        }
        return _anim;
    }

    private static bool NitroBurning() => NitrousIndicator.Static?.isNitrousOn == true;

    /// <summary>One attack: a second during which no other request is taken; requests made meanwhile are dropped.</summary>
    public IEnumerator waitForHitAnimation()
    {
        punchEnable = true;
        yield return AttackWait;
        punchEnable = false;
        UIControl.isKickActive = false;
        UIControl.isPunchActive = false;
    }

    /// <summary>The recoil shows for a while after the first step that saw the blow.</summary>
    public IEnumerator PlayerHit()
    {
        _hitRunning = true;
        yield return HitWait;
        EnemyHitToPlayer.playerHit = false;
        _hitRunning = false;
    }

    /// <summary>The fall plays on; then the rider is left alone.</summary>
    public IEnumerator waitForDeadAnimation()
    {
        yield return DeadWait;
        Enabled = false;
    }
}
