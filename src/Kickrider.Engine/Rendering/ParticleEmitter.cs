using System.Numerics;

namespace Kickrider.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Emits particles from its object's position in a cone around its forward axis and moves them in world
/// space. Simulated by the engine in scaled game time, once a frame just before visibility (so it follows
/// whatever moved in Update and LateUpdate), with a random generator of its own: particles never touch
/// the game's random numbers, and the same seed gives the same particles. Emission rate, bursts and the
/// particle limit are scaled by the quality level's particle multiplier. Drawn as camera-facing quads.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private float _emitDebt;
    private uint _random;

    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float EmissionRate { get; set; } = 10f;
    public bool Emitting { get; set; } = true;
    public int MaxParticles { get; set; } = 200;

    /// <summary>Seconds a particle lives, varied by ± <see cref="LifetimeVariation"/> (a fraction).</summary>
    public float Lifetime { get; set; } = 1f;
    public float LifetimeVariation { get; set; }

    /// <summary>Speed at birth, varied by ± <see cref="SpeedVariation"/> (a fraction).</summary>
    public float StartSpeed { get; set; } = 2f;
    public float SpeedVariation { get; set; }

    /// <summary>Half-angle in degrees of the cone around the forward axis; 180 emits in every direction.</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>Particles are born within this distance of the emitter.</summary>
    public float ShapeRadius { get; set; }

    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Blended additively (fire, sparks) instead of by alpha (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>Optional texture for each particle; without one a soft round dot is drawn.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Seed of this emitter's own random numbers; 0 derives one from the emitter's creation.</summary>
    public int Seed { get; set; }

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.Life01;
    public Color ColorAt(in Particle p) => Color.LerpUnclamped(StartColor, EndColor, p.Life01);

    /// <summary>Emits a burst at once (scaled by the quality level, at least one when asked for any).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        int scaled = Math.Max(1, (int)MathF.Round(count * Multiplier));
        EnsureCapacity();
        for (int i = 0; i < scaled; i++) Spawn();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    private float Multiplier => World.Quality.Current.ParticleMultiplier;

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        Age(dt);
        if (Emitting && EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * Multiplier * dt;
            int due = (int)_emitDebt;
            _emitDebt -= due;
            for (int i = 0; i < due; i++) Spawn();
        }
    }

    private void Age(float dt)
    {
        var gravity = Gravity;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        // Born where the emitter is drawn, so the trail of a moving body leaves it without steps.
        var rotation = Transform.DrawnRotation;
        var direction = Vector3.Transform(ConeDirection(), rotation);
        var origin = Transform.DrawnPosition;
        if (ShapeRadius > 0f) origin += InsideUnitSphere() * ShapeRadius;
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = direction * (StartSpeed * (1f + SpeedVariation * Signed())),
            Age = 0f,
            Lifetime = Math.Max(1e-3f, Lifetime * (1f + LifetimeVariation * Signed())),
        };
    }

    // A direction within the cone around +Z, uniform over the cap of the unit sphere.
    private Vector3 ConeDirection()
    {
        float half = Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad;
        float cosMax = MathF.Cos(half);
        float z = 1f - Next01() * (1f - cosMax);
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        float phi = Next01() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private Vector3 InsideUnitSphere()
    {
        var v = ConeDirectionAll();
        return v * MathF.Cbrt(Next01());
    }

    private Vector3 ConeDirectionAll()
    {
        float z = 1f - 2f * Next01();
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        float phi = Next01() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private float Signed() => Next01() * 2f - 1f;

    // xorshift32: small, fast and ours alone.
    private float Next01()
    {
        if (_random == 0) _random = SeedState();
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private uint SeedState()
    {
        uint s = (uint)(Seed != 0 ? Seed : CreationIndex) * 0x9E3779B9u + 0x7F4A7C15u;
        return s == 0 ? 1u : s;
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, (int)MathF.Ceiling(Math.Max(0, MaxParticles) * Multiplier));
        if (capacity == _particles.Length) return;
        var resized = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }

    internal override void RefreshBounds()
    {
        if (_count == 0)
        {
            CachedBounds = Bounds.FromCenterExtents(Transform.Position, Vector3.Zero);
            return;
        }
        var min = _particles[0].Position;
        var max = min;
        for (int i = 1; i < _count; i++)
        {
            min = Vector3.Min(min, _particles[i].Position);
            max = Vector3.Max(max, _particles[i].Position);
        }
        float pad = Math.Max(Math.Abs(StartSize), Math.Abs(EndSize)) * 0.5f;
        CachedBounds = Bounds.FromMinMax(min - new Vector3(pad), max + new Vector3(pad));
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        World.Rendering.AddEmitter(this);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        World.Rendering.RemoveEmitter(this);
    }
}
