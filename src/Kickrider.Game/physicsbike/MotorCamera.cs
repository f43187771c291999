using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.physicsbike;

/// <summary>
/// The physics bike's chase camera: its field of view widens with speed, it swings round to look back
/// while reversing, C steps through the fixed views, and it moves in front of anything in
/// <see cref="lineOfSightMask"/> between it and the bike. It also draws the help panel, and R reloads.
/// </summary>
public class MotorCamera : Component
{
    public static readonly (float Y, float Width, string Text)[] HelpLines =
    [
        (10f, 200f, "Rondax"),
        (50f, 200f, "C key to change camera"),
        (80f, 200f, "SPACE key to handbrake"),
        (100f, 250f, "ARROWS keys or WASD keys to ride the motor"),
        (150f, 200f, "R key to Rest Scene"),
        (180f, 200f, "Holding shift at low speed could lift the wheels off the ground "),
    ];

    public Transform? target;
    public Transform? player;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float haight = 5f;
    public float Angle = 20f;
    public Transform[] cameraSwitchView = [];
    public GuiSkin? GUISkin;
    public int lineOfSightMask;

    private float yVelocity;
#pragma warning disable CS0169 // the pitch follow's state: the chase view keeps a fixed pitch
    private float xVelocity;
#pragma warning restore CS0169
    private int Switch;
    private float backAngle;
    private MotorControl? _motor;
    private Camera? _camera;

    /// <summary>0 for the chase view, k for the k-th fixed view.</summary>
    public int View => Switch;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        _motor = target?.GameObject.GetComponent<MotorControl>();
    }

    protected override void LateUpdate()
    {
        if (target is null || _motor is null) return;
        float speed = _motor.speed;
        if (_camera is not null) _camera.FieldOfView = FieldOfViewFor(speed);

        if (MotorKeys.ViewDown(Input))
        {
            Switch++;
            if (Switch > cameraSwitchView.Length) Switch = 0;
        }
        if (Switch >= 1)
        {
            var view = cameraSwitchView[Switch - 1];
            Transform.Position = view.Position;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, view.Rotation, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
            return;
        }

        backAngle = _motor.currentGear == 0 && speed > 2f ? 180f : 0f;
        // The bike as drawn (between its physics steps), so camera and bike move together every frame.
        float yaw = MathUtil.SmoothDampAngle(Transform.EulerAngles.Y, MathUtil.ToEuler(target.DrawnRotation).Y + backAngle, ref yVelocity, smooth, Time.DeltaTime);
        Transform.EulerAngles = new Vector3(Angle, yaw, 0f);
        var direction = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var pivot = target.DrawnPosition + new Vector3(0f, haight, 0f);
        Transform.Position = pivot + direction * AdjustLineOfSight(pivot, direction);
    }

    /// <summary>Wider with speed: 60 degrees standing, 75 from 300 km/h.</summary>
    public static float FieldOfViewFor(float speed) => Math.Clamp(speed / 20f + 60f, 60f, 75f);

    /// <summary>How far from <paramref name="pivot"/> along <paramref name="direction"/> the camera may stand.</summary>
    public float AdjustLineOfSight(Vector3 pivot, Vector3 direction) =>
        Physics.Raycast(pivot, direction, out var hit, distance, lineOfSightMask) ? hit.Distance : distance;

    protected override void OnGui(ImmediateGui gui)
    {
        if (GUISkin is not null) gui.Skin = GUISkin;
        gui.Box(new Rect(5, 5, 260, 250));
        foreach (var (y, width, text) in HelpLines) gui.Label(new Rect(10, y, width, 50), text);
        if (MotorKeys.ReloadDown(Input)) Scenes.Reload();
    }
}
