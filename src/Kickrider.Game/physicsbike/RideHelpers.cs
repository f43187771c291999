using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.physicsbike;

/// <summary>Keeps the swingarm pointing at the rear axle as the axle travels with the suspension.</summary>
public class SwingarmFollow : Component
{
    public Transform? axle;
    private Quaternion _rest;
    private float _restAngle;

    protected override void Start()
    {
        _rest = Transform.LocalRotation;
        if (axle is not null) _restAngle = AngleToAxle();
    }

    protected override void LateUpdate()
    {
        if (axle is null) return;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, AngleToAxle() - _restAngle) * _rest;
    }

    private float AngleToAxle()
    {
        var d = axle!.LocalPosition - Transform.LocalPosition;
        return MathF.Atan2(d.Z, d.Y);
    }
}

/// <summary>Shows the exhaust's flame cones while the boost flames burn, longer the harder they burn.</summary>
public class BoostFlameLook : Component
{
    public ParticleEmitter? source;
    public GameObject? flames;
    public float fullRate = 50f;

    protected override void LateUpdate()
    {
        if (source is null || flames is null) return;
        float share = Math.Clamp(source.EmissionRate / fullRate, 0f, 1f);
        bool on = share > 0.1f;
        if (flames.ActiveSelf != on) flames.SetActive(on);
        if (!on) return;
        float flicker = 0.85f + 0.15f * MathF.Sin((float)Time.Time * 61f) * MathF.Sin((float)Time.Time * 23f);
        flames.Transform.LocalScale = new Vector3(0.8f + 0.6f * share, 0.8f + 0.6f * share, (0.6f + 1.2f * share) * flicker);
    }
}

/// <summary>
/// Decides when the practice bike has crashed: tipped over further than <see cref="tipAngle"/> degrees.
/// Then the bike takes no input until the ride is reloaded (R).
/// </summary>
public class BikeCrashWatch : Component
{
    public MotorControl? motor;
    public float tipAngle = 65f;

    protected override void FixedUpdate()
    {
        if (motor is null || motor.crash) return;
        float cos = Vector3.Dot(Transform.Up, Vector3.UnitY);
        if (cos < MathF.Cos(tipAngle * MathUtil.Deg2Rad)) motor.crash = true;
    }
}

/// <summary>
/// Escape (or pad B) leaves the practice ground for the main menu. The ground keeps the whole screen
/// for the ride: a banner left up by the menu is taken down.
/// </summary>
public class PhysicsBikeExit : Component
{
    public string menuScene = race.SceneNames.MainMenu;

    protected override void Start() => services.AdsManager.GetInstance?.HideBanner();

    protected override void Update()
    {
        if (MotorKeys.LeaveDown(Input)) Scenes.LoadWithLoadingScreen(menuScene);
    }
}
