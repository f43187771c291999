using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>Moves bodies through a step, and pushes solid pairs apart.</summary>
internal static class Solver
{
    /// <summary>Angular speed cap, rad/s: keeps a badly tuned torque from spinning a body into nonsense.</summary>
    public const float MaxAngularSpeed = 50f;

    /// <summary>Semi-implicit Euler: forces change the velocity, then the velocity moves the body.</summary>
    public static void Integrate(Rigidbody body, Vector3 gravity, float dt)
    {
        if (body.IsSleeping) return;
        var transform = body.CachedTransform;
        if (body.IsKinematic)
        {
            MoveKinematic(body, transform);
            return;
        }

        var acceleration = body.ForceAccumulator + (body.UseGravity ? gravity : Vector3.Zero);
        var v = (body.RawVelocity + acceleration * dt) / (1f + body.Drag * dt) * body.PositionMask;
        var w = (body.RawAngularVelocity + body.TorqueAccumulator * dt) / (1f + body.AngularDrag * dt) * body.RotationMask;
        float speed = w.Length();
        if (speed > MaxAngularSpeed) { w *= MaxAngularSpeed / speed; speed = MaxAngularSpeed; }
        body.RawVelocity = v;
        body.RawAngularVelocity = w;
        body.ForceAccumulator = Vector3.Zero;
        body.TorqueAccumulator = Vector3.Zero;
        if (v == Vector3.Zero && w == Vector3.Zero) return;

        var position = transform.Position;
        var rotation = transform.Rotation;
        if (speed > 0f)
        {
            // Turn about the centre of mass, not the object's origin.
            var turn = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            var com = transform.TransformPoint(body.CenterOfMass);
            var swung = com + Vector3.Transform(position - com, turn);
            position += (swung - position) * body.PositionMask;
            rotation = Quaternion.Normalize(turn * rotation);
        }
        position += v * dt;
        SetPose(transform, position, rotation);
    }

    private static void MoveKinematic(Rigidbody body, Transform transform)
    {
        if (body.PendingPosition is null && body.PendingRotation is null) return;
        SetPose(transform, body.PendingPosition ?? transform.Position, body.PendingRotation ?? transform.Rotation);
        body.PendingPosition = null;
        body.PendingRotation = null;
    }

    private static void SetPose(Transform transform, Vector3 position, Quaternion rotation)
    {
        if (transform.Parent is null) transform.SetLocalPositionAndRotation(position, rotation);
        else transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// How far each side of a pair gives way: its share of the push (by inverse mass) and the world axes it
    /// may move on. Static, kinematic and fully frozen sides give nothing.
    /// </summary>
    public struct Give
    {
        public float InvA, InvB;
        public Vector3 MaskA, MaskB;
        public Vector3 Mobility;

        public readonly bool Any => InvA + InvB > 0f;

        public static Give Of(Rigidbody? a, Rigidbody? b)
        {
            var g = new Give();
            if (a is { IsMovable: true }) { g.InvA = 1f / a.Mass; g.MaskA = a.PositionMask; }
            if (b is { IsMovable: true }) { g.InvB = 1f / b.Mass; g.MaskB = b.PositionMask; }
            float total = g.InvA + g.InvB;
            g.Mobility = total > 0f ? (g.MaskA * g.InvA + g.MaskB * g.InvB) / total : Vector3.One;
            return g;
        }
    }

    /// <summary>Whether contacts may turn the body: dynamic, and free to turn about some axis.</summary>
    public static bool CanTurn(Rigidbody? body) =>
        body is { IsMovable: true } && (body.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation;

    /// <summary>
    /// Pushes a touching pair apart when it overlaps by more than the slop (all the way, along
    /// <paramref name="normal"/>, which points from a to b), then removes the velocity with which they
    /// approach and, with friction, some of their sliding. Both are measured and applied at
    /// <paramref name="point"/>: a body free to turn is turned by them as well as moved.
    /// </summary>
    /// <returns>Whether a body was pushed.</returns>
    public static bool Resolve(Rigidbody? a, Rigidbody? b, in Give give, Vector3 normal, float depth, Vector3 point, float friction, int step)
    {
        float k = Vector3.Dot(give.Mobility, normal * normal);
        if (k < 1e-4f) return false;
        bool pushed = false;
        if (depth > PhysicsWorld.PenetrationSlop)
        {
            float s = depth / k;
            float total = give.InvA + give.InvB;
            if (give.InvA > 0f) pushed |= Push(a!, -normal * give.MaskA * (s * give.InvA / total), step);
            if (give.InvB > 0f) pushed |= Push(b!, normal * give.MaskB * (s * give.InvB / total), step);
        }
        ResolveVelocity(new Pair(a, b, give, point), normal, friction);
        return pushed;
    }

    /// <summary>The two sides of a contact as the velocity step sees them, at the contact point.</summary>
    private readonly struct Pair
    {
        private readonly Rigidbody? _a, _b;
        private readonly Give _give;
        private readonly Vector3 _armA, _armB;
        private readonly bool _turnA, _turnB;

        public Pair(Rigidbody? a, Rigidbody? b, in Give give, Vector3 point)
        {
            _a = a;
            _b = b;
            _give = give;
            _turnA = give.InvA > 0f && CanTurn(a);
            _turnB = give.InvB > 0f && CanTurn(b);
            _armA = _turnA ? point - a!.WorldCenterOfMass : Vector3.Zero;
            _armB = _turnB ? point - b!.WorldCenterOfMass : Vector3.Zero;
        }

        /// <summary>How fast b's surface moves against a's at the point.</summary>
        public Vector3 Relative()
        {
            var va = _a?.ContactVelocity ?? Vector3.Zero;
            var vb = _b?.ContactVelocity ?? Vector3.Zero;
            if (_turnA) va += Vector3.Cross(_a!.RawAngularVelocity, _armA);
            if (_turnB) vb += Vector3.Cross(_b!.RawAngularVelocity, _armB);
            return vb - va;
        }

        /// <summary>The inverse of the mass an impulse along <paramref name="d"/> at the point moves.</summary>
        public float InverseMass(Vector3 d)
        {
            float k = _give.InvA * Vector3.Dot(_give.MaskA, d * d) + _give.InvB * Vector3.Dot(_give.MaskB, d * d);
            if (_turnA) k += Vector3.Dot(d, Vector3.Cross(Turn(_a!, Vector3.Cross(_armA, d)), _armA));
            if (_turnB) k += Vector3.Dot(d, Vector3.Cross(Turn(_b!, Vector3.Cross(_armB, d)), _armB));
            return k;
        }

        /// <summary>Gives b <paramref name="impulse"/> at the point and a the opposite.</summary>
        public void Apply(Vector3 impulse)
        {
            if (_give.InvA > 0f)
            {
                if (_a!.IsSleeping) _a.WakeUp();
                _a.RawVelocity -= impulse * _give.MaskA * _give.InvA;
                if (_turnA) _a.RawAngularVelocity -= Turn(_a, Vector3.Cross(_armA, impulse));
            }
            if (_give.InvB > 0f)
            {
                if (_b!.IsSleeping) _b.WakeUp();
                _b.RawVelocity += impulse * _give.MaskB * _give.InvB;
                if (_turnB) _b.RawAngularVelocity += Turn(_b, Vector3.Cross(_armB, impulse));
            }
        }

        private static Vector3 Turn(Rigidbody body, Vector3 angularImpulse) => body.ApplyInverseInertia(angularImpulse) * body.RotationMask;
    }

    private static void ResolveVelocity(in Pair pair, Vector3 normal, float friction)
    {
        var rel = pair.Relative();
        float approach = Vector3.Dot(rel, normal);
        if (approach >= 0f) return;
        float kn = pair.InverseMass(normal);
        if (kn < 1e-9f) return;
        float j = -approach / kn;
        pair.Apply(normal * j);
        if (friction > 0f) ApplyFriction(pair, normal, j * friction);
    }

    private static void ApplyFriction(in Pair pair, Vector3 normal, float maxImpulse)
    {
        var rel = pair.Relative();
        var slide = rel - normal * Vector3.Dot(rel, normal);
        float len = slide.Length();
        if (len < 1e-6f) return;
        var t = slide / len;
        float kt = pair.InverseMass(t);
        if (kt < 1e-9f) return;
        float jt = MathF.Min(len / kt, maxImpulse);
        pair.Apply(-t * jt);
    }

    private static bool Push(Rigidbody body, Vector3 delta, int step)
    {
        if (delta == Vector3.Zero) return false;
        body.PushStamp = step;
        var transform = body.CachedTransform;
        if (transform.Parent is null) transform.LocalPosition += delta;
        else transform.Position += delta;
        if (body.IsSleeping) body.WakeUp();
        return true;
    }
}
