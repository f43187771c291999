using System.Collections;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Platform;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;

namespace Kickrider.Game.race;

/// <summary>
/// The player's bike, on the root object tagged "Player". It rides forward every frame, steers between
/// the lane limits by tilt or keys, leans and yaws with its sideways speed, spins its wheels, shows the
/// nitro pose while nitro burns, picks things up through its trigger volume, stops and brakes on contact
/// with traffic and rivals, and on death throws its back off the road in a short tween sequence.
///
/// All movement runs once per frame from Update; only the trigger and contact handlers run with the
/// physics steps. The bike publishes its position and speed multiplier through the statics below, its
/// health through the race counter <see cref="GameManager.playerHealth"/>.
/// </summary>
public class playerBIKEControl : Component
{
    public enum playerstates
    {
        playerLive = 0,
        Playerdead = 1,
    }

    // ---- Shared with the rest of the race ----

    /// <summary>Multiplier of the forward speed: 1.0 normally, 1.8 while nitro burns.</summary>
    public static float isDoubleSpeed = NormalSpeed;

    /// <summary>The bike's world position, refreshed at the start of each movement step.</summary>
    public static Vector3 thisPosition;

    // Every spawned coin listens to these three: lists that do not grow a new invocation list per spawn.
    internal static readonly EventListeners<EventArgs?> SwitchOnMagnetListeners = new();
    internal static readonly EventListeners<EventArgs?> SwitchOffMagnetListeners = new();
    internal static readonly EventListeners<EventArgs?> GameEndedListeners = new();

    /// <summary>Raised when the bike picks up a magnet.</summary>
    public static event EventHandler<EventArgs?>? switchOnMagnetPower
    {
        add => SwitchOnMagnetListeners.Add(value);
        remove => SwitchOnMagnetListeners.Remove(value);
    }

    /// <summary>Raised when a magnet's time has run out, or by <see cref="switchoffmagnet"/>.</summary>
    public static event EventHandler<EventArgs?>? switchOFFMagnetPower
    {
        add => SwitchOffMagnetListeners.Add(value);
        remove => SwitchOffMagnetListeners.Remove(value);
    }

    /// <summary>Raised once, in the frame the bike's death is detected.</summary>
    public static event EventHandler<EventArgs?>? gameEnded
    {
        add => GameEndedListeners.Add(value);
        remove => GameEndedListeners.Remove(value);
    }

    public const float NormalSpeed = 1.0f;
    public const float NitroSpeed = 1.8f;
    public const float BrakeDivisor = 4f;
    public const float SteerScale = 2f;
    public const float LeanDegrees = -35f;
    /// <summary>A steering value of exactly this leaves the lean alone for the frame.</summary>
    public const float LeanSkipValue = 0.2f;
    public const float TiltSnapThreshold = 0.5f;
    public const float BackAnchorBlend = 0.1f;
    public const float TrafficDamage = 0.25f;
    public const float HealthPickUp = 50f;
    public const float InstantNitroAmount = 10f;
    public const float RecoveryDelay = 2f;
    public const float BloodTime = 3.5f;
    public const float DeathShakeTime = 0.6f;
    public const float ContactShakeTime = 0.001f;
    public const float BringToGroundDelay = 0.3f;
    public const string MagnetCountKey = frontend.PrefKeys.MagnetCount;

    // ---- Tunables, set in the scene or the bike template ----

    /// <summary>Scale of the whole velocity, sideways and forward alike.</summary>
    public float turnSpeed;
    /// <summary>Forward speed before the scale, the nitro multiplier and the brake divisor.</summary>
    public float carSpeed;
    /// <summary>Degrees of yaw of the bike, and of opposite roll of its body, per unit of sideways velocity.</summary>
    public float tilt;
    /// <summary>Lane limits: the smallest and the largest allowed x.</summary>
    public float[] limits = new float[2];
    public Transform? carBody;
    public Transform[] wheelObjs = [];
    /// <summary>Wheel spin in degrees per second.</summary>
    public float wheelSpeed;
    /// <summary>Base duration of the coin magnet in seconds.</summary>
    public float magnetPowerTime = 3.0f;
    public GameObject? particleParent;
    /// <summary>The part that tilts back while nitro burns and is thrown off at death.</summary>
    public Transform? backAnchor;
    /// <summary>The local rotation of <see cref="backAnchor"/> while nitro burns.</summary>
    public Quaternion Back_RotationTarget = Quaternion.Identity;
    /// <summary>The blood effect object; taken from the race controller at start when empty.</summary>
    public GameObject? initParticalSystem;
    /// <summary>Arms the fall sequence; consumed by it.</summary>
    public bool isbikefalldown = true;

    // ---- Internal state ----

    internal Transform? thisTrans;
    internal Rigidbody? body;
    internal Quaternion back_currentRotation = Quaternion.Identity;
    internal float brakeSpeed = 1f;
    internal BIKECamera? bikeScript;
    internal playerstates currentState = playerstates.playerLive;
    internal bool collisionOccur;
    internal bool isBloodShown;
    internal PlayerHealth? playerHealth;
    internal bool isUsingNitrous;
    internal float rotateDir = 1f;

    private static readonly Wait RecoveryWait = Wait.Seconds(RecoveryDelay);
    private static readonly Wait BloodWait = Wait.Seconds(BloodTime);

    // Colliders taken in this frame's physics steps; another pair may still report one before it leaves.
    private readonly List<Collider> _consumed = new(4);

    protected override void OnEnable()
    {
        rotateDir = Random.WholeNumber(-4, 3) > 0 ? 1f : -1f;
        thisTrans = Transform;
        body = GetComponent<Rigidbody>();
        isDoubleSpeed = NormalSpeed;
        currentState = playerstates.playerLive;
        GamePlayController.isGameEnded = false;
        ClearLastRacesFlags();
        bikeScript = MainCameraObject()?.GetComponent<BIKECamera>();
        if (bikeScript is not null) bikeScript.targetTrans = thisTrans;
    }

    /// <summary>
    /// What the last race may have left switched on when it was left mid-contact, mid-magnet, mid-blow or
    /// with a fight key held: the recovery, the magnet's end and the animation that would have cleared
    /// them belonged to that race's scene, or froze with its level status.
    /// </summary>
    private static void ClearLastRacesFlags()
    {
        UIControl.isBrakesOn = false;
        UIControl.isKickActive = false;
        UIControl.isPunchActive = false;
        EnemyHitToPlayer.playerHit = false;
        coinControl.isONMagetPower = false;
    }

    protected override void Start()
    {
        isBloodShown = false;
        if (initParticalSystem is null)
        {
            var template = World.FindObjectOfType<GamePlayController>();
            if (template is not null) initParticalSystem = template.particle;
            else initParticalSystem = World.FindObjectOfType<GameManager>()?.particle;
        }
        initParticalSystem?.SetActive(false);
        playerHealth = GetComponent<PlayerHealth>();
        Platform.KeepScreenAwake(true);
    }

    protected override void Update()
    {
        _consumed.Clear();
        if (currentState == playerstates.playerLive)
        {
            Log.Trace($"{GamePlayController.isGameEnded}");
            if (GamePlayController.isGameEnded)
            {
                if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
            }
            else
            {
                UpdateBackAnchor();
                MoveBike();
            }
        }
        if (currentState == playerstates.Playerdead && isbikefalldown)
        {
            FallDown();
            isbikefalldown = false;
        }
        CheckDeath();
        if (playerHealth is not null) GameManager.playerHealth = playerHealth.health;
    }

    private void CheckDeath()
    {
        if (playerHealth is null || playerHealth.health != 0f) return;
        bool firstDeath = currentState == playerstates.playerLive;
        isDoubleSpeed = NormalSpeed;
        GamePlayController.isGameEnded = true;
        var camera = MainCameraObject();
        if (camera is not null) Tweens.ShakePosition(camera, Vector3.One, DeathShakeTime);
        SoundController.Static?.PlayBIKECrashSound();
        currentState = playerstates.Playerdead;
        // The wreck stays where it died, and its boost falls silent with it.
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }
        var boost = SoundController.Static?.boostAudioControl;
        if (boost is not null) boost.Enabled = false;
        var solid = GetComponent<Collider>();
        if (solid is not null) solid.Enabled = false;
        playerHealth.health = -1f;
        if (firstDeath) GameEndedListeners.Invoke(null, null);
    }

    private void UpdateBackAnchor()
    {
        if (backAnchor is not null)
            backAnchor.LocalRotation = Quaternion.Lerp(backAnchor.LocalRotation, back_currentRotation, BackAnchorBlend);
        var boost = SoundController.Static?.boostAudioControl;
        if (isDoubleSpeed == NormalSpeed)
        {
            particleParent?.SetActive(false);
            back_currentRotation = Quaternion.Identity;
            isUsingNitrous = false;
            if (boost is not null) boost.Enabled = false;
            return;
        }
        particleParent?.SetActive(true);
        if (boost is not null) boost.Enabled = true;
        var hud = UIControl.Static;
        if (hud is not null)
        {
            hud.neddleIndex = 2;
            hud.NitrousParticle?.SetActive(true);
        }
        isUsingNitrous = true;
        back_currentRotation = Back_RotationTarget;
    }

    private void MoveBike()
    {
        var self = thisTrans ?? Transform;
        thisPosition = self.Position;

        if (UIControl.isBrakesOn)
        {
            brakeSpeed = BrakeDivisor;
            // Time stood still (pause, level status): the screech under way is enough.
            if (Time.TimeScale > 0f) SoundController.Static?.playBrakeSound();
        }
        else if (!collisionOccur)
        {
            brakeSpeed = 1f;
        }

        float h = SteeringValue();
        if (h != LeanSkipValue) self.Rotation = MathUtil.Euler(0f, 0f, LeanDegrees * h);

        float spin = -(wheelSpeed * Time.DeltaTime);
        foreach (var wheel in wheelObjs)
            wheel?.Rotate(new Vector3(spin, 0f, 0f), Space.Self);

        if (body is null) return;
        body.Velocity = turnSpeed * new Vector3(SteerScale * h, 0f, carSpeed * isDoubleSpeed / brakeSpeed);

        var p = body.Position;
        float x = limits.Length >= 2 ? MathF.Min(MathF.Max(p.X, limits[0]), limits[1]) : p.X;
        body.Position = new Vector3(x, 0f, p.Z);

        float vx = body.Velocity.X;
        body.Rotation = MathUtil.Euler(0f, vx * tilt, 0f);
        if (carBody is not null) carBody.LocalRotation = MathUtil.Euler(0f, 0f, -vx * tilt);
    }

    /// <summary>The accelerometer's x on phones, pulled toward full lock beyond ±0.5; the "Horizontal" axis elsewhere.</summary>
    private float SteeringValue()
    {
        if (!Input.Platform.IsPhone()) return Input.GetAxis(Engine.Input.InputState.Horizontal);
        float h = Input.Acceleration.X;
        float t = Math.Clamp(Time.DeltaTime, 0f, 1f);
        if (h < -TiltSnapThreshold) h += (-1f - h) * t;
        else if (h > TiltSnapThreshold) h += (1f - h) * t;
        return h;
    }

    // ---- Pick-ups ----

    protected override void OnTriggerStay(Collider other)
    {
        // The bike's solid collider and its trigger volume may both report the same pick-up in one step.
        if (other.GameObject.IsDestroyPending || _consumed.Contains(other)) return;
        switch (other.Tag)
        {
            case Tags.Coin:
                CollectCoin(other);
                break;
            case Tags.Magnet:
                TakePowerUp(other);
                SwitchOnMagnetListeners.Invoke(null, null);
                Invoke(nameof(EndMagnetPower), magnetPowerTime + Prefs.GetInt(MagnetCountKey, 0));
                SoundController.Static?.PlayPowerPickUp();
                break;
            case Tags.Health:
                TakePowerUp(other);
                if (playerHealth is not null) playerHealth.health += HealthPickUp;
                SoundController.Static?.PlayPowerPickUp();
                break;
            default:
                if (!other.Name.Contains(ObjectNames.InstantNitrous, StringComparison.Ordinal)) return;
                TakePowerUp(other);
                NitrousIndicator.NitrousCount += InstantNitroAmount;
                NitrousIndicator.Static?.UpdateNitrousDisplay();
                SoundController.Static?.PlayPowerPickUp();
                break;
        }
    }

    private void CollectCoin(Collider coin)
    {
        var control = coin.GetComponent<coinControl>();
        if (control is not null) control.moveToPlayer = true;
        _consumed.Add(coin);
        Destroy(coin);
        GameManager.coinsCollected += 1;
        GamePlayController.collectedCoinsCounts += 1;
    }

    private void TakePowerUp(Collider powerUp)
    {
        _consumed.Add(powerUp);
        Destroy(powerUp.GameObject);
    }

    /// <summary>The magnet's time has run out.</summary>
    public void EndMagnetPower() => SwitchOffMagnetListeners.Invoke(null, null);

    /// <summary>Switches the magnet off at once; for scenes to bind.</summary>
    public void switchoffmagnet() => SwitchOffMagnetListeners.Invoke(null, null);

    // ---- Contacts ----

    protected override void OnContactStart(Collision collision)
    {
        string tag = collision.Tag;
        bool traffic = tag.Contains(Tags.TrafficCar, StringComparison.Ordinal);
        bool rival = tag.Contains(Tags.EnemyBiker, StringComparison.Ordinal);
        if (traffic)
        {
            StopOnContact();
            if (playerHealth is not null) playerHealth.health -= TrafficDamage;
            var camera = MainCameraObject();
            if (camera is not null) Tweens.ShakePosition(camera, Vector3.One, ContactShakeTime);
        }
        if (tag == Tags.Car && playerHealth is not null) playerHealth.health = 0f;
        if (rival) StopOnContact();
        if ((rival || traffic) && !isBloodShown)
        {
            isBloodShown = true;
            StartCoroutine(BloodCycle());
        }
        StartCoroutine(RecoverLater());
    }

    protected override void OnContactEnd(Collision collision) => Recover();

    private void StopOnContact()
    {
        if (body is not null)
        {
            body.Sleep();
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Rotation = Quaternion.Identity;
        }
        collisionOccur = true;
        UIControl.isBrakesOn = true;
        if (NitroBurning()) isDoubleSpeed = NormalSpeed;
    }

    private IEnumerator RecoverLater()
    {
        yield return RecoveryWait;
        Recover();
    }

    private IEnumerator BloodCycle()
    {
        yield return BloodWait;
        initParticalSystem?.SetActive(false);
        isBloodShown = false;
    }

    private void Recover()
    {
        collisionOccur = false;
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Rotation = Quaternion.Identity;
            body.WakeUp();
        }
        UIControl.isBrakesOn = false;
        if (NitroBurning()) isDoubleSpeed = NitroSpeed;
    }

    private static bool NitroBurning() => NitrousIndicator.Static?.isNitrousOn == true;

    // ---- Death ----

    /// <summary>Throws the back of the bike off the road: flipped and lifted at nitro speed, else sideways.</summary>
    private void FallDown()
    {
        if (backAnchor is null) return;
        var anchor = backAnchor.GameObject;
        var at = (thisTrans ?? Transform).Position;
        if (isUsingNitrous)
        {
            Tweens.RotateTo(anchor, new Vector3(180f * rotateDir, 0f, 0f), 1f);
            Tweens.MoveTo(anchor, at + new Vector3(10f * rotateDir, 15f, 40f), 2f);
            Invoke(nameof(bringBikeToGround), BringToGroundDelay);
        }
        else
        {
            Tweens.RotateTo(anchor, new Vector3(0f, 50f * rotateDir, 70f * rotateDir), 1f);
            Tweens.MoveTo(anchor, at + new Vector3(10f * rotateDir, 0f, 40f), 2f);
        }
    }

    /// <summary>Ends the nitro fall: the ordinary fall runs again on the next frame and takes over.</summary>
    public void bringBikeToGround()
    {
        if (backAnchor is not null)
        {
            var at = (thisTrans ?? Transform).Position;
            Tweens.MoveTo(backAnchor.GameObject, at + new Vector3(0f, 90f * rotateDir, 60f), 1.5f);
        }
        isbikefalldown = true;
        isUsingNitrous = false;
    }

    private GameObject? MainCameraObject() => World.FindWithTag(Tags.MainCamera);
}
