namespace Kickrider.Engine.Physics;

/// <summary>
/// How hard a tyre pushes for a given slip, the curve game wheel colliders have long used: from nothing at
/// no slip it rises in a straight line to the extremum (the most grip, at <see cref="ExtremumSlip"/>), falls
/// in a straight line to the asymptote (a sliding tyre's grip, at <see cref="AsymptoteSlip"/>) and stays
/// there. Slip is a sliding speed in metres per second (the tyre's surface against the ground) and the
/// values are forces in newtons; <see cref="Stiffness"/> scales every value (0 takes all grip away).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>A curve for the rolling direction: most grip at 1 m/s of slip, half of it when sliding.</summary>
    public static WheelFrictionCurve DefaultForward => new(1f, 20000f, 2f, 10000f, 1f);

    /// <summary>A curve for the sideways direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new(1f, 20000f, 2f, 10000f, 1f);

    /// <summary>The force in newtons for a slip of <paramref name="slip"/> m/s (its sign ignored); never negative.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float stiffness = Math.Max(0f, Stiffness);
        float extremumSlip = Math.Max(1e-4f, ExtremumSlip);
        float value;
        if (s <= extremumSlip) value = ExtremumValue * s / extremumSlip;
        else if (AsymptoteSlip <= extremumSlip || s >= AsymptoteSlip) value = AsymptoteValue;
        else value = ExtremumValue + (AsymptoteValue - ExtremumValue) * (s - extremumSlip) / (AsymptoteSlip - extremumSlip);
        float force = value * stiffness;
        return float.IsFinite(force) && force > 0f ? force : 0f;
    }

    /// <summary>The steepest rise of the curve, newtons per m/s: how stiff the tyre is to the integrator.</summary>
    public readonly float PeakSlope => Math.Max(0f, ExtremumValue * Math.Max(0f, Stiffness) / Math.Max(1e-4f, ExtremumSlip));
}

/// <summary>A suspension spring: pushes back by <see cref="Spring"/> N/m and damps by <see cref="Damper"/> N·s/m.</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    /// <summary>Where along the travel the spring is at rest: 0 fully extended, 1 fully compressed.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}

/// <summary>Where a wheel meets the ground, as the last physics step found it.</summary>
public readonly record struct WheelHit(Collider Collider, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal,
    System.Numerics.Vector3 ForwardDir, System.Numerics.Vector3 SidewaysDir, float Force, float ForwardSlip, float SidewaysSlip);
