using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>
/// The wheel model, run for every wheel at the start of each physics step, before the bodies move.
///
/// Suspension: a ray from the top of the travel down the wheel's −Y, as long as the travel plus the
/// radius. On a hit, compression = travel − (hit distance − radius); the spring pushes with
/// spring × (compression − target × travel) and the damper with damper × the speed of compression, the
/// sum never pulling; the force acts along the wheel's Y at the contact point, so a force off the centre
/// of mass also turns the body. Deeper than the travel the wheel is on its bump stop: the approach of
/// the contact along the ground's normal is taken away at once and a fifth of the overlap is recovered
/// per step.
///
/// Tyre: the contact's velocity is split along the rolling direction (the wheel's forward, steered and
/// laid on the ground) and across it. Longitudinal slip = wheel spin × radius − ground speed; sideways
/// slip = the sideways speed. Each friction curve turns its slip into a force that opposes it. The two
/// directions are independent (no friction circle), and the forces do not grow with the load: a wheel on
/// the ground grips with its curve whatever it carries.
///
/// Spin: the wheel is a solid disc (inertia = mass × radius² / 2) turned by the motor torque, slowed by
/// the brake torque (which never turns it backward) and by the road's reaction to the tyre force.
///
/// Stability at the 0.02 s step: a tyre is far stiffer than anything else in the step (a light wheel
/// reaches its grip in a millisecond or two), so an explicit update would ring and blow up. Two things
/// keep it sound. The longitudinal part is sub-stepped (up to <see cref="MaxSpinSubsteps"/> steps, as many
/// as the curve's steepest slope needs), moving the wheel's spin and the contact's ground speed together,
/// the latter through the body's effective mass at the contact. And every tyre force is clamped to what
/// would bring its slip exactly to zero within the (sub-)step, so friction can stop a slide but never
/// reverse it. The forces reach the body as impulses at the contact, wheel after wheel, so a later wheel
/// sees what an earlier one did (two wheels never both cancel the same slide); the order flips every step.
/// </summary>
internal static class WheelPhysics
{
    public const int MaxSpinSubsteps = 20;
    /// <summary>Share of a bump-stop overlap recovered per step.</summary>
    public const float BumpStopRecovery = 0.2f;
    /// <summary>
    /// Passes over the wheels on their bump stops: a body landing on two of them at once needs a few, or
    /// the first wheel's push (off the centre of mass) would set the body spinning before the second is met.
    /// </summary>
    public const int BumpStopPasses = 6;

    /// <param name="reverse">
    /// Every other step the wheels go last to first: taken always in one order, the first wheel's push
    /// would be met by the second one's correction in the same sense every step, and a car would slowly
    /// yaw under even throttle.
    /// </param>
    /// <param name="bottomed">The world's own list for the wheels on their bump stops this step.</param>
    public static void Step(PhysicsWorld physics, List<WheelCollider> wheels, List<Contact> bottomed, float dt, bool reverse)
    {
        bottomed.Clear();
        for (int k = 0; k < wheels.Count; k++)
        {
            var wheel = wheels[reverse ? wheels.Count - 1 - k : k];
            if (!wheel.IsActiveAndEnabled) continue;
            StepWheel(physics, wheel, Rigidbody.FindFor(wheel.GameObject), bottomed, dt);
        }
        for (int pass = 0; pass < BumpStopPasses && bottomed.Count > 0; pass++)
            for (int i = 0; i < bottomed.Count; i++) bottomed[i].BumpStop(dt);
    }

    private static void StepWheel(PhysicsWorld physics, WheelCollider wheel, Rigidbody? body, List<Contact> bottomed, float dt)
    {
        var t = wheel.Transform;
        float scale = wheel.WorldScale;
        float radius = wheel.Radius * scale, travel = wheel.SuspensionDistance * scale;
        float inertia = 0.5f * wheel.Mass * radius * radius;
        var up = t.Up;
        var top = t.TransformPoint(wheel.Center);
        if (!physics.CastForWheel(top, -up, travel + radius, body, out var ray))
        {
            wheel.Grounded = false;
            wheel.Compression = 0f;
            wheel.AngularVelocity = Spin(wheel.AngularVelocity, wheel.MotorTorque, wheel.BrakeTorque, inertia, dt);
            return;
        }

        var contact = new Contact(body, ray.Point, ray.Collider.Body);
        float compression = travel - (ray.Distance - radius);
        wheel.Compression = Math.Clamp(compression, 0f, travel);
        float load = Suspension(wheel, body, contact, up, travel, compression);
        if (compression > travel && body is not null) bottomed.Add(contact.OnStop(up, compression - travel));

        var normal = ray.Normal;
        var forward = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle * MathUtil.Deg2Rad));
        var along = forward - normal * Vector3.Dot(forward, normal);
        along = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : Vector3.Normalize(Vector3.Cross(t.Right, normal));
        var across = Vector3.Cross(normal, along);

        float forwardSlip = Rolling(wheel, contact, along, radius, inertia, dt, out float forwardImpulse);
        float sidewaysSlip = Vector3.Dot(contact.Velocity(), across);
        float sideways = -MathF.Sign(sidewaysSlip) * wheel.SidewaysFriction.Evaluate(sidewaysSlip);
        sideways = ClampToStop(sideways, sidewaysSlip, contact.EffectiveMass(across), dt);
        contact.Push(along * forwardImpulse + across * (sideways * dt));

        wheel.Grounded = true;
        wheel.Hit = new WheelHit(ray.Collider, ray.Point, normal, along, across, load, forwardSlip, sidewaysSlip);
    }

    /// <summary>Spring, damper and bump stop; returns the spring and damper's push in newtons.</summary>
    private static float Suspension(WheelCollider wheel, Rigidbody? body, in Contact contact, Vector3 up, float travel,
        float compression)
    {
        var spring = wheel.SuspensionSpring;
        float speed = -Vector3.Dot(contact.Velocity(), up);
        float used = Math.Clamp(compression, 0f, travel);
        float force = spring.Spring * (used - spring.TargetPosition * travel) + spring.Damper * speed;
        force = Math.Max(0f, force);
        body?.AddForceAtPosition(up * force, contact.Point);
        return force;
    }

    /// <summary>
    /// The rolling direction, sub-stepped: wheel spin and ground speed move together under the motor,
    /// the brake and the tyre force. Returns the slip at the end; <paramref name="impulse"/> is the
    /// tyre's push on the body along the rolling direction over the whole step.
    /// </summary>
    private static float Rolling(WheelCollider wheel, in Contact contact, Vector3 along, float radius, float inertia, float dt,
        out float impulse)
    {
        var curve = wheel.ForwardFriction;
        float inverseMass = 1f / contact.EffectiveMass(along);
        float give = radius * radius / inertia + inverseMass;   // how fast the slip falls per newton
        int substeps = Math.Clamp((int)MathF.Ceiling(dt * curve.PeakSlope * give), 1, MaxSpinSubsteps);
        float h = dt / substeps;
        float spin = wheel.AngularVelocity;
        float ground = Vector3.Dot(contact.Velocity(), along);
        impulse = 0f;
        for (int k = 0; k < substeps; k++)
        {
            float slip = spin * radius - ground;
            float force = MathF.Sign(slip) * curve.Evaluate(slip);
            force = ClampToStop(force, -slip, 1f / give, h);
            spin += (wheel.MotorTorque - force * radius) * h / inertia;
            spin = Brake(spin, wheel.BrakeTorque, inertia, h);
            ground += force * h * inverseMass;
            impulse += force * h;
        }
        wheel.AngularVelocity = float.IsFinite(spin) ? spin : 0f;
        return spin * radius - ground;
    }

    private static float Spin(float spin, float motor, float brake, float inertia, float dt) =>
        Brake(spin + motor * dt / inertia, brake, inertia, dt);

    /// <summary>The brake slows the spin toward zero and holds it there; it never turns the wheel back.</summary>
    private static float Brake(float spin, float brake, float inertia, float dt)
    {
        float drop = brake * dt / inertia;
        return MathF.Abs(spin) <= drop ? 0f : spin - MathF.Sign(spin) * drop;
    }

    /// <summary>
    /// A force opposing a sliding speed, held to what stops that slide within <paramref name="dt"/> for
    /// something of <paramref name="mass"/>: friction may stop a slide, never reverse it.
    /// </summary>
    private static float ClampToStop(float force, float slideSpeed, float mass, float dt)
    {
        float limit = MathF.Abs(slideSpeed) * mass / dt;
        return Math.Clamp(force, -limit, limit);
    }

    /// <summary>The wheel's contact point on its body, and the ground's body under it (if any).</summary>
    internal readonly struct Contact
    {
        private readonly Rigidbody? _body;
        private readonly Rigidbody? _ground;
        public readonly Vector3 Point;
        private readonly Vector3 _stopNormal;
        private readonly float _overlap;

        public Contact(Rigidbody? body, Vector3 point, Rigidbody? ground)
        {
            _body = body is { IsKinematic: false } ? body : null;
            _ground = ground;
            Point = point;
            _stopNormal = Vector3.Zero;
            _overlap = 0f;
        }

        private Contact(in Contact c, Vector3 normal, float overlap)
        {
            this = c;
            _stopNormal = normal;
            _overlap = overlap;
        }

        /// <summary>This contact on its bump stop, <paramref name="overlap"/> deeper than the travel along <paramref name="normal"/>.</summary>
        public Contact OnStop(Vector3 normal, float overlap) => new(this, normal, overlap);

        /// <summary>The velocity of the body's material at the contact, relative to the ground.</summary>
        public Vector3 Velocity()
        {
            var v = _body?.GetPointVelocity(Point) ?? Vector3.Zero;
            if (_ground is not null) v -= _ground.ContactVelocity;
            return v;
        }

        /// <summary>The mass that a push at the contact along <paramref name="direction"/> moves (infinite without a body).</summary>
        public float EffectiveMass(Vector3 direction)
        {
            if (_body is null) return float.PositiveInfinity;
            var arm = Vector3.Cross(Point - _body.WorldCenterOfMass, direction);
            float inverse = 1f / _body.Mass + Vector3.Dot(arm, _body.ApplyInverseInertia(arm));
            return 1f / Math.Max(inverse, 1e-9f);
        }

        public void Push(Vector3 impulse)
        {
            if (_body is not null && impulse != Vector3.Zero) _body.AddForceAtPosition(impulse, Point, ForceMode.Impulse);
        }

        /// <summary>Stops the contact sinking along its normal and lifts it back by part of the overlap.</summary>
        public void BumpStop(float dt)
        {
            if (_body is null) return;
            float approach = Vector3.Dot(Velocity(), _stopNormal);
            float wanted = BumpStopRecovery * _overlap / dt;
            if (approach >= wanted) return;
            Push(_stopNormal * ((wanted - approach) * EffectiveMass(_stopNormal)));
        }
    }
}
