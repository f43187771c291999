using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Physics;

/// <summary>
/// A wheel on a spring, for an object under a <see cref="Rigidbody"/>. The wheel hangs from its object's
/// position (plus <see cref="Center"/>) down the object's −Y: that point is the top of its travel, and the
/// wheel's centre can drop <see cref="SuspensionDistance"/> below it. <see cref="SteerAngle"/> turns the
/// rolling direction about the object's Y. Each physics step, before the bodies move, the engine casts
/// down the travel, pushes the body up at the contact with the spring and damper, and pushes it along and
/// across the ground with the tyre's friction curves, while the motor and brake torques turn the wheel's
/// own spin (see <see cref="WheelPhysics"/> for the model). The wheel is not a collider in the contact
/// sense: nothing bumps into it, and its cast ignores the colliders of its own body.
/// Sizes are in the object's units: the radius and travel grow with the object's world Y scale.
/// </summary>
public sealed class WheelCollider : Component
{
    [Cloned] private float _radius = 0.5f;
    [Cloned] private float _suspensionDistance = 0.3f;
    [Cloned] private float _mass = 20f;
    [Cloned] private float _motorTorque;
    [Cloned] private float _brakeTorque;
    [Cloned] private float _steerAngle;
    [Cloned] private Vector3 _center;
    [Cloned] private JointSpring _spring = new(35000f, 4500f, 0.5f);
    [Cloned] private WheelFrictionCurve _forward = WheelFrictionCurve.DefaultForward;
    [Cloned] private WheelFrictionCurve _sideways = WheelFrictionCurve.DefaultSideways;

    // State kept by the physics world.
    internal int Index = -1;
    internal float AngularVelocity;   // the wheel's own spin, rad/s, positive rolling forward
    internal bool Grounded;
    internal WheelHit Hit;
    internal float Compression;       // metres of travel used, as of the last step

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Positive(value, 1e-3f);
    }

    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Kilograms: the wheel's own mass, which sets how hard it is to spin (a solid disc).</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = Positive(value, 1e-3f);
    }

    /// <summary>Newton metres turning the wheel forward (negative: backward).</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set => _motorTorque = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Newton metres slowing the wheel's spin; never negative.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Degrees about the object's Y axis, positive to the right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set => _steerAngle = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The top of the travel, in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    public JointSpring SuspensionSpring
    {
        get => _spring;
        set => _spring = value with
        {
            Spring = Math.Max(0f, Finite(value.Spring)),
            Damper = Math.Max(0f, Finite(value.Damper)),
            TargetPosition = Math.Clamp(Finite(value.TargetPosition), 0f, 1f),
        };
    }

    public WheelFrictionCurve ForwardFriction
    {
        get => _forward;
        set => _forward = value;
    }

    public WheelFrictionCurve SidewaysFriction
    {
        get => _sideways;
        set => _sideways = value;
    }

    /// <summary>The wheel's spin in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => AngularVelocity * (60f / MathF.Tau);

    /// <summary>Whether the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => Grounded;

    /// <summary>The rigidbody the wheel pushes: the nearest one on its object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => Rigidbody.FindFor(GameObject);

    /// <summary>The contact of the last physics step; false (and an empty hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    /// <summary>The world position and rotation of the wheel as drawn: down the travel, steered.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        float scale = WorldScale;
        var top = Transform.TransformPoint(_center);
        position = top - Transform.Up * ((_suspensionDistance - Compression) * scale);
        rotation = Quaternion.CreateFromAxisAngle(Transform.Up, _steerAngle * MathUtil.Deg2Rad) * Transform.Rotation;
    }

    /// <summary>
    /// The radius of a wheel model: half the larger of its height and depth (a wheel turns about its X),
    /// in the model's own units.
    /// </summary>
    public static float RadiusOf(Mesh mesh)
    {
        var extents = mesh.Bounds.Extents;
        return Math.Max(extents.Y, extents.Z);
    }

    internal float WorldScale
    {
        get
        {
            float s = MathF.Abs(Transform.LossyScale.Y);
            return s > 1e-6f && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>Added to an object with a mesh, the wheel takes its radius from the model.</summary>
    protected internal override void Awake()
    {
        if (GetComponent<MeshRenderer>()?.Mesh is { VertexCount: > 0 } mesh) Radius = RadiusOf(mesh);
    }

    internal override void EngineEnable() => World.Physics.Add(this);
    internal override void EngineDisable() => World.Physics.Remove(this);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
    private static float Positive(float v, float floor) => float.IsFinite(v) && v > floor ? v : floor;
}
