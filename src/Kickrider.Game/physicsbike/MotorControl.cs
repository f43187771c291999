using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.physicsbike;

/// <summary>Which wheels the engine drives.</summary>
public enum JWheelDrive
{
    Front = 0,
    Back = 1,
    All = 2,
}

/// <summary>
/// A motorbike driven through two wheel colliders. When the bike starts it hangs a wheel collider on an
/// object of its own beside each visible wheel; every physics step it reads the rider, runs the automatic
/// gearbox and the engine-speed model, drives, brakes and steers the wheels, leans the body and turns
/// the handlebar (only on the road, 2 &lt; x &lt; 14), spins the visible wheels, moves the axles with the
/// suspension, and runs the Shift boost, the skid marks, the brake lights and the engine sound.
/// The camera and dashboard read <see cref="speed"/>, <see cref="currentGear"/> and <see cref="motorRPM"/>.
/// </summary>
public partial class MotorControl : Component, Engine.Automation.IDumpReadout
{
    public const string WheelColliderName = "WheelCollider";
    public const string WheelParticleName = "WheelParticle";
    public const string WheelNotConnected = "wheel not connected to script!";
    public const string NoAudioSource = "No audio source, add one to the motor with looping engine noise (but can be turned off";
    /// <summary>The road's lanes, where the bike leans and its handlebar turns.</summary>
    public const float RoadLeft = 2f, RoadRight = 14f;

    /// <summary>One wheel: the visible parts, the collider that carries it, and its spin and travel.</summary>
    public class WheelData
    {
        public Transform transform = null!;
        public GameObject go = null!;
        public WheelCollider col = null!;
        public Transform? axle;
        public Vector3 startPos;
        public float rotation;
        public float maxSteer;
        public bool motor;
        public float curY;
    }

    public bool showNormalGizmos;
    public GameObject? checkForActive;
    public Transform? wheelFront;
    public Transform? wheelBack;
    public Transform? axleFront;
    public Transform? axlelBack;
    public Transform? bikeSteer;
    public Light[] brakeLights = [];
    public AudioClip? brakeSound;
    public GameObject? brakeParticle;
    public ParticleEmitter? shiftParticle;
    public ParticleEmitter? shiftParticle2;
    public AudioSource? switchGear;
    public AudioSource? nitro;

    public float suspensionDistance = 0.2f;
    public float springs = 1000f;
    public float dampers = 2f;
    public bool AutomaticWheelRadius = true;
    public float wheelRadius = 0.25f;
    public float torque = 100f;
    public float shiftTorque = 100f;
    public float curTorque = 100f;
    public float brakeTorque = 2000f;
    public float wheelWeight = 3f;
    public Vector3 shiftSpeed = new(0f, -0.25f, 0f);
    public Vector3 shiftCentre = new(0f, -0.25f, 0f);
    public float maxSteerAngle = 30f;
    public float maxTurn = 1f;
    public JWheelDrive wheelDrive = JWheelDrive.Front;
    public float shiftDownRPM = 1500f;
    public float shiftUpRPM = 2500f;
    public float idleRPM = 500f;
    public float stiffness = 0.1f;
    public float swyStiffness = 0.1f;
    public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
    public bool automatic = true;
    public Texture? shiftGUI;

    public int currentGear = 1;
    public float motorRPM;
    public float speed;
    public float steer2;
    public bool groundHit;
    public bool crash;

    private readonly GameObject?[] Particle = new GameObject?[4];
    private readonly float[] efficiencyTable =
        [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    private readonly float efficiencyTableStep = 250f;
    private float powerShift = 100f;
    private float shiftDelay;
    private AudioSource? audioSource;
    private float wantedRPM;
    private float curRotation;
    private float brackF;
    private bool shifmotor;
    private WheelData[] wheels = [];
    private Vector3 steerRot;
    private Rigidbody _body = null!;

    /// <summary>The boost gauge, 0 to 100.</summary>
    public float PowerShift => powerShift;

    /// <summary>The two wheels, front first, once the bike has started.</summary>
    public IReadOnlyList<WheelData> Wheels => wheels;

    // ---- Set-up ----

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>()!;
        steerRot = bikeSteer?.EulerAngles ?? Vector3.Zero;
        bool front = wheelDrive is JWheelDrive.Front or JWheelDrive.All;
        bool back = wheelDrive is JWheelDrive.Back or JWheelDrive.All;
        var made = new WheelData[2];
        made[0] = SetWheelParams(wheelFront, axleFront, maxSteerAngle, front, 0f)!;
        made[1] = SetWheelParams(wheelBack, axlelBack, maxSteerAngle - 5f, back, 0f)!;
        if (made[0] is null || made[1] is null)
        {
            // Without both wheels the bike cannot run: stop here rather than fail every step.
            Enabled = false;
            return;
        }
        wheels = made;
        foreach (var w in wheels) SetUpCollider(w.col);
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null) Log.Info(NoAudioSource);
    }

    private void SetUpCollider(WheelCollider col)
    {
        col.SuspensionDistance = suspensionDistance;
        col.SuspensionSpring = col.SuspensionSpring with { Spring = springs, Damper = dampers };
        if (!AutomaticWheelRadius) col.Radius = wheelRadius;
        col.Mass = wheelWeight;
        col.ForwardFriction = col.ForwardFriction with { ExtremumSlip = 2f, AsymptoteSlip = 20f, AsymptoteValue = 5000f, Stiffness = stiffness };
        col.SidewaysFriction = col.SidewaysFriction with { AsymptoteSlip = 2f, AsymptoteValue = 7500f, Stiffness = swyStiffness };
    }

    public WheelData? SetWheelParams(Transform? wheel, Transform? axle, float maxSteer, bool motor, float height)
    {
        if (wheel is null)
        {
            Log.Error(WheelNotConnected);
            return null;
        }
        var go = World.CreateObject(WheelColliderName, Transform);
        go.Transform.Position = wheel.Position;
        go.Transform.EulerAngles = Transform.EulerAngles;
        var measuring = wheel.GameObject.AddComponent<WheelCollider>();
        var col = go.AddComponent<WheelCollider>();
        go.Transform.LocalScale = wheel.LocalScale;
        col.Radius = measuring.Radius;
        Destroy(measuring);
        col.MotorTorque = 0f;
        return new WheelData
        {
            transform = wheel,
            go = go,
            col = col,
            axle = axle,
            curY = axle?.LocalPosition.Y ?? 0f,
            startPos = axle?.LocalPosition ?? Vector3.Zero,
            maxSteer = maxSteer,
            motor = motor,
        };
    }

    // ---- Each frame ----

    protected override void Update()
    {
        if (bikeSteer is not null) Log.Trace($"{bikeSteer.EulerAngles}");
        speed = _body.Velocity.Length() * 3.6f;
        if (MotorKeys.ShiftUpDown(Input)) ShiftUp();
        if (MotorKeys.ShiftDownDown(Input)) ShiftDown();
    }

    public void ShiftUp()
    {
        float now = (float)Time.TimeSinceSceneLoad;
        if (now < shiftDelay || currentGear >= gears.Length - 1) return;
        PlayGearSound();
        shiftDelay = now + 1f;
        currentGear++;
    }

    public void ShiftDown()
    {
        float now = (float)Time.TimeSinceSceneLoad;
        if (now < shiftDelay || currentGear <= 0) return;
        PlayGearSound();
        currentGear--;
        shiftDelay = now + 0.1f;
    }

    private void PlayGearSound()
    {
        if (switchGear is { IsPlaying: false }) switchGear.Play();
    }

    /// <summary>The state dump's readout: what the dashboard shows, and the boost gauge.</summary>
    public void WriteReadout(Engine.Automation.DumpReadout into)
    {
        into.Add(nameof(speed), speed);
        into.Add(nameof(currentGear), currentGear);
        into.Add(nameof(motorRPM), motorRPM);
        into.Add(nameof(powerShift), powerShift);
        into.Add(nameof(groundHit), groundHit);
        into.Add(nameof(crash), crash);
        var e = Transform.EulerAngles;
        into.Add("heading", MathUtil.Wrap180(e.Y));
        into.Add("lean", MathUtil.Wrap180(e.Z));
        into.Add("pitch", MathUtil.Wrap180(e.X));
    }

    // ---- Boost gauge ----

    protected override void OnGui(ImmediateGui gui)
    {
        var place = new Rect(gui.ScreenWidth - 300, gui.ScreenHeight - 25, 100, 20);
        gui.Color = Color.White.WithAlpha(0.5f);
        gui.DrawTexture(place, shiftGUI);
        gui.Color = Color.Green;
        gui.DrawTexture(new Rect(place.X, place.Y, powerShift, place.Height), shiftGUI);
    }
}
