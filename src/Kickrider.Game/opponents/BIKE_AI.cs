using System.Collections;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>
/// A rival rider: steers toward the player's lane, rides at the player's speed for a while once passed,
/// fires short nitro bursts when far behind, and asks its rider for kicks (player on its right) and
/// punches (player on its left) while the player rides beside it.
/// </summary>
public class BIKE_AI : RivalBikeBase
{
    public enum playerstates
    {
        playerLive = 0,
        Playerdead = 1,
    }

    /// <summary>Sideways steering toward the player, per unit of the velocity scale.</summary>
    public const float SteerStep = 0.065f;
    /// <summary>The player is beside the rival while the distance along the road is inside ±this.</summary>
    public const float BesideBand = 10f;
    /// <summary>Closer than this sideways, the rival stops steering toward the player.</summary>
    public const float SideReach = 4.5f;
    /// <summary>Inside ±this along the road the rival attacks.</summary>
    public const float AttackBand = 5f;
    /// <summary>The player this far ahead or more triggers nitro bursts.</summary>
    public const float NitroChaseGap = 25f;
    public const float FullSteerThreshold = 0.5f;
    public const float FullSteerBlendDivisor = 6f;
    public const float SpeedMatchTime = 4f, OwnSpeedTime = 6f, NitroBurstTime = 0.8f;
    public const float LookupRetryDelay = 0.2f;

    private static readonly Wait SpeedMatchWait = Wait.Seconds(SpeedMatchTime);
    private static readonly Wait OwnSpeedWait = Wait.Seconds(OwnSpeedTime);
    private static readonly Wait NitroBurstWait = Wait.Seconds(NitroBurstTime);
    private static readonly Wait RetryWait = Wait.Seconds(LookupRetryDelay);

    public playerstates currentState = playerstates.playerLive;
    /// <summary>The player's bike; found by its tag when not set.</summary>
    public GameObject? playBike;
    public bool isPunchActive;
    public bool isKickActive;

    internal Vector3 relativePoint;
    internal float brakeSpeed = 1f;

    protected override bool IsLive => currentState == playerstates.playerLive;
    protected override bool IsDead => currentState == playerstates.Playerdead;

    protected override void Start()
    {
        isEnemyChasingConstantSpeed = false;
        isNitrousAvailable = false;
        originalSpeed = carSpeed;
        if (playBike is null)
        {
            playBike = World.FindWithTag(Tags.Player);
            StartCoroutine(FindPlayerBike());
        }
        brakeSpeed = 1f;
    }

    public IEnumerator FindPlayerBike()
    {
        yield return RetryWait;
        playBike = World.FindWithTag(Tags.Player);
    }

    protected override void Steer()
    {
        var player = PlayerIfKnown();
        if (player is not null) relativePoint = (thisTrans ?? Transform).InverseTransformPoint(player.Transform.Position);
        smoothX *= isNitrousMovement;
        if (player is not null) FollowPlayer();

        if (smoothX < -FullSteerThreshold) smoothX += (-1f - smoothX) * Math.Clamp(Time.DeltaTime / FullSteerBlendDivisor, 0f, 1f);
        else if (smoothX > FullSteerThreshold) smoothX += (1f - smoothX) * Math.Clamp(Time.DeltaTime / FullSteerBlendDivisor, 0f, 1f);

        Drive(carSpeed * isDoubleSpeed / brakeSpeed);
    }

    /// <summary>The bands around the rival: where the player is decides steering, requests and chasing.</summary>
    private void FollowPlayer()
    {
        float z = relativePoint.Z, x = relativePoint.X;
        if (z > -BesideBand && z < BesideBand)
        {
            if (x < -SideReach) smoothX = -SteerStep;
            else if (x > SideReach) smoothX = SteerStep;
            else
            {
                smoothX = 0f;
                isPunchActive = false;
                isKickActive = false;
            }
            if (z > -AttackBand && z < AttackBand)
            {
                if (x < 0f) isPunchActive = true;
                else if (x > 0f) isKickActive = true;
            }
        }
        else
        {
            smoothX = 0f;
            isPunchActive = false;
            isKickActive = false;
        }
        if (z > 0f && !isEnemyChasingConstantSpeed) StartCoroutine(waitGetForConstantSpeed());
        if (z > NitroChaseGap && !isNitrousAvailable) StartCoroutine(waitGetForNitrous());
    }

    /// <summary>The player's bike while it is still in the scene.</summary>
    private GameObject? PlayerIfKnown() => playBike is { IsDestroyed: false } ? playBike : null;

    /// <summary>Rides at the player's base speed for a while, then at its own for longer.</summary>
    public IEnumerator waitGetForConstantSpeed()
    {
        isEnemyChasingConstantSpeed = true;
        var player = PlayerIfKnown()?.GetComponent<playerBIKEControl>();
        if (player is not null) carSpeed = player.carSpeed;
        yield return SpeedMatchWait;
        carSpeed = originalSpeed;
        yield return OwnSpeedWait;
        isEnemyChasingConstantSpeed = false;
    }

    /// <summary>A short burst of nitro.</summary>
    public IEnumerator waitGetForNitrous()
    {
        isNitrousAvailable = true;
        isDoubleSpeed = NitroSpeed;
        yield return NitroBurstWait;
        isDoubleSpeed = NormalSpeed;
        isNitrousAvailable = false;
    }
}
