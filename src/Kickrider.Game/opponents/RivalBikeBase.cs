using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>
/// What the two rival controllers share with the player's bike: lane limits, lean and yaw, wheel spin,
/// the nitro pose and effects, the contact stop and the fall sequence. The controllers add the steering.
/// </summary>
public abstract class RivalBikeBase : Component
{
    public const float NormalSpeed = 1.0f;
    public const float NitroSpeed = 1.8f;
    public const float NitroSideways = 1.5f;
    public const float SidewaysScale = 4f;
    public const float BackAnchorBlend = 0.1f;
    public const float BringToGroundDelay = 0.3f;

    /// <summary>Scale of the whole velocity, sideways and forward.</summary>
    public float turnSpeed;
    /// <summary>Forward speed now; a speed match replaces it with the player's for a while.</summary>
    public float carSpeed;
    /// <summary>The rival's own speed, copied from <see cref="carSpeed"/> when it starts.</summary>
    public float originalSpeed;
    public float tilt;
    public float[] limits = new float[2];
    public Transform? carBody;
    public Transform[] wheelObjs = [];
    public float wheelSpeed;
    public float isDoubleSpeed = NormalSpeed;
    /// <summary>The effects group shown during nitro: the last active "Effect" object of the rival when it is enabled.</summary>
    public GameObject? particleParent;
    public GameObject? NitrousParticle;
    public Transform? backAnchor;
    /// <summary>The rotation of <see cref="backAnchor"/>, on its parent, while nitro burns.</summary>
    public Quaternion Back_RotationTarget = Quaternion.Identity;
    /// <summary>The side of a fall, −1 or +1.</summary>
    public float rotateDir = -1f;

    internal Transform? thisTrans;
    internal Rigidbody? body;
    internal float smoothX;
    internal float isNitrousMovement = NormalSpeed;
    internal Quaternion back_currentRotation = Quaternion.Identity;
    internal bool isUsingNitrous;
    internal bool isEnemyChasingConstantSpeed;
    internal bool isNitrousAvailable;
    internal bool isbikefalldown = true;

    public static event EventHandler<EventArgs?>? gameEnded;
    public static event EventHandler<EventArgs?>? switchOnMagnetPower;
    public static event EventHandler<EventArgs?>? switchOFFMagnetPower;

    /// <summary>Copied from the player's bike; nothing listens to a rival's magnet.</summary>
    public void switchoffmagnet() => switchOFFMagnetPower?.Invoke(null, null);

    // Keeps the analyzers quiet about events no rival raises (they mirror the player's bike).
    internal static bool HasListeners => gameEnded is not null || switchOnMagnetPower is not null;

    protected abstract bool IsLive { get; }
    protected abstract bool IsDead { get; }

    /// <summary>Sideways and forward movement for this frame; the nitro step has already run.</summary>
    protected abstract void Steer();

    protected override void OnEnable()
    {
        rotateDir = Random.WholeNumber(-4, 3) < 1 ? -1f : 1f;
        thisTrans = Transform;
        body = GetComponent<Rigidbody>();
        FindEffects(Transform);
        isDoubleSpeed = NormalSpeed;
    }

    private void FindEffects(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.Name.Contains(ObjectNames.Effect, StringComparison.Ordinal)) particleParent = t.GameObject;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) FindEffects(children[i]);
    }

    protected override void Update()
    {
        if (IsLive)
        {
            NitroStep();
            Steer();
        }
        else if (IsDead && isbikefalldown)
        {
            FallDown();
        }
    }

    private void NitroStep()
    {
        if (backAnchor is not null)
            backAnchor.LocalRotation = Quaternion.Lerp(backAnchor.LocalRotation, back_currentRotation, BackAnchorBlend);
        if (isDoubleSpeed == NormalSpeed)
        {
            isNitrousMovement = NormalSpeed;
            ShowNitro(false);
            back_currentRotation = Quaternion.Identity;
        }
        else
        {
            ShowNitro(true);
            back_currentRotation = Back_RotationTarget;
            isNitrousMovement = NitroSideways;
        }
    }

    /// <summary>Shows or hides the nitro effects.</summary>
    protected virtual void ShowNitro(bool on)
    {
        particleParent?.SetActive(on);
        NitrousParticle?.SetActive(on);
        isUsingNitrous = on;
    }

    /// <summary>Spins the wheels, sets the velocity, keeps the rival in its lanes at height 0, leans it.</summary>
    protected void Drive(float forward)
    {
        float spin = -(wheelSpeed * Time.DeltaTime);
        foreach (var wheel in wheelObjs)
            wheel?.Rotate(new Vector3(spin, 0f, 0f), Space.Self);
        if (body is null) return;
        body.Velocity = new Vector3(SidewaysScale * smoothX * isNitrousMovement, 0f, forward) * turnSpeed;
        var p = body.Position;
        float x = limits.Length >= 2 ? Math.Clamp(p.X, MathF.Min(limits[0], limits[1]), MathF.Max(limits[0], limits[1])) : p.X;
        body.Position = new Vector3(x, 0f, p.Z);
        float vx = body.Velocity.X;
        body.Rotation = MathUtil.Euler(0f, vx * tilt, 0f);
        if (carBody is not null) carBody.LocalRotation = MathUtil.Euler(0f, 0f, -vx * tilt);
    }

    protected override void OnContactStart(Collision collision)
    {
        if (!collision.Tag.Contains(Tags.TrafficCar, StringComparison.Ordinal) || body is null) return;
        body.Sleep();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
    }

    protected override void OnContactEnd(Collision collision)
    {
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        body.WakeUp();
    }

    /// <summary>Throws the back of the bike off the road: flipped and lifted at nitro speed, else sideways.</summary>
    private void FallDown()
    {
        isbikefalldown = false;
        if (backAnchor is null) return;
        var anchor = backAnchor.GameObject;
        var at = Transform.Position;
        float d = rotateDir;
        if (isUsingNitrous)
        {
            Tweens.RotateTo(anchor, new Vector3(d * 180f, 0f, 0f), 1f);
            Tweens.MoveTo(anchor, at + new Vector3(d * 10f, 15f, 40f), 2f);
            Invoke(nameof(bringBikeToGround), BringToGroundDelay);
        }
        else
        {
            Tweens.RotateTo(anchor, new Vector3(0f, d * 50f, d * 70f), 1f);
            Tweens.MoveTo(anchor, at + new Vector3(d * 10f, 0f, 40f), 2f);
        }
    }

    /// <summary>Ends the nitro fall: the ordinary fall runs again on the next frame and takes over.</summary>
    public void bringBikeToGround()
    {
        if (backAnchor is not null)
            Tweens.MoveTo(backAnchor.GameObject, Transform.Position + new Vector3(0f, rotateDir * 90f, 60f), 1.5f);
        isbikefalldown = true;
        isUsingNitrous = false;
    }
}
