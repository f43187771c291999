using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>Axes on which a rigidbody may not move or turn. Axes are world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How <see cref="Rigidbody.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (mass matters).</summary>
    Force,
    /// <summary>m/s², applied over the next physics step (mass does not matter).</summary>
    Acceleration,
    /// <summary>N·s, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>m/s, applied at once (mass does not matter).</summary>
    VelocityChange,
}

/// <summary>
/// Moves its object by velocity, gravity and forces in each physics step, and is pushed out of solid
/// colliders it runs into. Angular velocity is in radians per second about world axes. A kinematic body
/// is moved only by its transform or by <see cref="MovePosition"/> and <see cref="MoveRotation"/>; it
/// pushes dynamic bodies and reports contacts but is never pushed. A body at rest falls asleep after a
/// short time and skips integration until a force, a velocity, a contact or a push wakes it.
///
/// Writes follow their order. <see cref="Rotation"/> is the body's rotation for the physics: a dynamic
/// body takes it at the start of the next physics step, and its transform shows what was last written
/// to it until then; a later write to the transform's rotation wins over an earlier one to the body.
/// <see cref="Position"/> moves the object at once.
///
/// Drawing: the physics moves bodies only in steps of 50 Hz, so a body is drawn a step behind, part of
/// the way along its last step's motion (<see cref="Transform.DrawnLocalToWorld"/>); game code goes on
/// reading the transform, the physics pose.
/// </summary>
public sealed class Rigidbody : Component
{
    [Cloned] private Vector3 _velocity;
    [Cloned] private Vector3 _angularVelocity;
    [Cloned] private float _mass = 1f;
    [Cloned] private float _drag;
    [Cloned] private float _angularDrag = 0.05f;
    [Cloned] private bool _useGravity = true;
    [Cloned] private bool _isKinematic;
    [Cloned] private RigidbodyConstraints _constraints;
    [Cloned] private Vector3 _centerOfMass;
    [Cloned] private Vector3 _inertiaTensor;
    [Cloned] private bool _interpolate = true;

    // Bookkeeping of the physics world.
    internal int Index = -1;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 ForceAccumulator;      // as an acceleration, m/s²
    internal Vector3 TorqueAccumulator;     // as an angular acceleration, rad/s²
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 LastPosition;
    internal Vector3 MeasuredVelocity;
    internal float RestTime;
    internal int PushStamp = -1;
    internal Transform CachedTransform = null!;
    private bool _sleeping;
    private readonly DrawLag _drawLag = new();

    public Vector3 Velocity
    {
        get => _isKinematic ? MeasuredVelocity : _velocity;
        set
        {
            _velocity = Finite(value);
            if (_velocity != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = Finite(value);
            if (_angularVelocity != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>The object's world position; setting it moves the object at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>
    /// The body's world rotation. A kinematic body turns at once; a dynamic one at the start of the
    /// next physics step, unless its transform's rotation is written after this.
    /// </summary>
    public Quaternion Rotation
    {
        get => !_isKinematic && PendingRotation is { } pending ? pending : Transform.Rotation;
        set
        {
            if (_isKinematic || Index < 0)
            {
                Transform.Rotation = value;
                return;
            }
            PendingRotation = Quaternion.Normalize(value);
        }
    }

    /// <summary>Whether the body is drawn along its last physics step (on by default).</summary>
    public bool Interpolate
    {
        get => _interpolate;
        set => _interpolate = value;
    }

    /// <summary>Kilograms; always above zero.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > MinMass ? value : MinMass;
    }

    /// <summary>Linear damping per second: the velocity is divided by (1 + Drag × dt) every step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (value) WakeUp(); }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value) _sleeping = false;
            else WakeUp();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set => _constraints = value;
    }

    /// <summary>The centre of mass in the object's local space (the object's origin unless set).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set => _centerOfMass = Finite(value);
    }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    /// <summary>
    /// Principal moments of inertia about the body's own axes, kg·m². Zero (the default) means "estimate
    /// from the colliders": a solid box filling their combined bounds in the body's axes, taken about the
    /// centre of mass (see <see cref="BodyInertia"/>).
    /// </summary>
    public Vector3 InertiaTensor
    {
        get => _inertiaTensor;
        set => _inertiaTensor = Vector3.Max(Finite(value), Vector3.Zero);
    }

    public bool IsSleeping => _sleeping;

    /// <summary>Stops the body where it is until something wakes it.</summary>
    public void Sleep()
    {
        if (_isKinematic) return;
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ForceAccumulator = TorqueAccumulator = Vector3.Zero;
        RestTime = 0f;
    }

    public void WakeUp()
    {
        _sleeping = false;
        RestTime = 0f;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        force = Finite(force);
        switch (mode)
        {
            case ForceMode.Force: ForceAccumulator += force / _mass; break;
            case ForceMode.Acceleration: ForceAccumulator += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        if (force != Vector3.Zero) WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Torque in N·m (or its counterparts, by mode) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        torque = Finite(torque);
        switch (mode)
        {
            case ForceMode.Force: TorqueAccumulator += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: TorqueAccumulator += torque; break;
            case ForceMode.Impulse: _angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        if (torque != Vector3.Zero) WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force applied at a world point: pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>The velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to <paramref name="position"/> in the next physics step (teleports a dynamic one).</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic) PendingPosition = Finite(position);
        else { Position = position; WakeUp(); }
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> in the next physics step (at once for a dynamic one).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic) PendingRotation = Quaternion.Normalize(rotation);
        else { Rotation = rotation; WakeUp(); }
    }

    // ---- Used by the physics world ----

    /// <summary>A rotation written to the body before the step starts; the step takes it.</summary>
    internal void ApplyPendingRotation()
    {
        if (_isKinematic || PendingRotation is not { } rotation) return;
        PendingRotation = null;
        var t = CachedTransform;
        if (t.Parent is null) t.SetLocalPositionAndRotation(t.LocalPosition, rotation);
        else t.Rotation = rotation;
    }

    /// <summary>A write to the transform's rotation came after the body's: the body's is dropped.</summary>
    internal void DropPendingRotation()
    {
        if (!_isKinematic) PendingRotation = null;
    }

    internal void BeginStepPose() => _drawLag.Begin(CachedTransform);

    internal void EndStepPose() => _drawLag.End(CachedTransform, _interpolate);

    /// <summary>
    /// The world-space change from where the object is to where it is drawn, or false when they agree.
    /// <paramref name="share"/> is how far the world is between the last step and the next, 0 to 1.
    /// </summary>
    internal bool TryDrawCorrection(float share, out Matrix4x4 correction) =>
        _drawLag.TryCorrection(CachedTransform, share, out correction);

    internal const float MinMass = 1e-7f;

    internal Vector3 RawVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 RawAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>1 on axes the body may move along, 0 on frozen ones.</summary>
    internal Vector3 PositionMask => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    internal Vector3 RotationMask => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    /// <summary>Whether contacts may push this body: dynamic and free on at least one axis.</summary>
    internal bool IsMovable => !_isKinematic && (_constraints & RigidbodyConstraints.FreezePosition) != RigidbodyConstraints.FreezePosition;

    /// <summary>The velocity this body's surface moves with, as a contact partner sees it.</summary>
    internal Vector3 ContactVelocity => IsMovable ? _velocity : MeasuredVelocity;

    /// <summary>The angular acceleration (rad/s², world axes) that a world torque of one N·m per unit gives.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        var inertia = _inertiaTensor == Vector3.Zero ? BodyInertia.Estimate(this) : _inertiaTensor;
        return BodyInertia.ApplyInverse(Transform.Rotation, inertia, torque);
    }

    /// <summary>The enabled rigidbody on the object or its nearest ancestor with one.</summary>
    internal static Rigidbody? FindFor(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Index: >= 0 } body) return body;
        }
        return null;
    }

    private static Vector3 Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    internal override void EngineEnable()
    {
        if (!GameObject.IsDestroyPending) World.Physics.Add(this);
    }

    internal override void EngineDisable()
    {
        World.Physics.Remove(this);
        _drawLag.Clear();
        PendingRotation = null;
    }
}
