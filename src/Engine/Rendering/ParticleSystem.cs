using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>One live particle: where it is, how it moves and how old it is, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>How far through its life it is, 0 at birth and 1 at the end.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Sparks, blood, smoke puffs and muzzle glows: small camera-facing squares thrown out in a cone around the
/// object's forward (-Z), pulled down by gravity and fading from a start to an end colour and size. Moves
/// in fixed steps with the world's random source, so a seeded run replays the same; the particles live in
/// a fixed pool, so emitting and stepping allocate nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Downward pull at a gravity factor of 1, in metres per second squared.</summary>
    public const float Gravity = 9.81f;

    [NotCloned] private Particle[]? _pool;

    /// <summary>The most particles alive at once unless a builder sets another number.</summary>
    public const int DefaultMaxParticles = 64;
    [NotCloned] private int _count;
    [NotCloned] private float _emitCarry;
    [NotCloned] private bool _emittedAny;

    /// <summary>Most particles alive at once; emitting more while full drops the extra ones.</summary>
    public int MaxParticles { get; set; } = DefaultMaxParticles;

    /// <summary>Particles thrown out at once each time the object is enabled (or by <see cref="Burst"/>).</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Emits <see cref="BurstCount"/> particles whenever the behaviour is enabled.</summary>
    public bool BurstOnEnable { get; set; } = true;

    /// <summary>Particles a second emitted continuously while enabled; 0 for bursts only.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Half the opening angle of the emission cone around the object's forward, in degrees (180 throws everywhere).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Slowest start speed in metres per second.</summary>
    public float SpeedMin { get; set; } = 2f;

    /// <summary>Fastest start speed in metres per second.</summary>
    public float SpeedMax { get; set; } = 4f;

    /// <summary>Share of <see cref="Gravity"/> pulling the particles down (0 floats, 1 falls).</summary>
    public float GravityFactor { get; set; } = 1f;

    /// <summary>Shortest life in seconds.</summary>
    public float LifetimeMin { get; set; } = 0.3f;

    /// <summary>Longest life in seconds.</summary>
    public float LifetimeMax { get; set; } = 0.6f;

    /// <summary>Colour at birth.</summary>
    public Rgba StartColor { get; set; } = new(1f, 0.85f, 0.4f);

    /// <summary>Colour at the end of life; its alpha fades the particle out.</summary>
    public Rgba EndColor { get; set; } = new(1f, 0.3f, 0.1f, 0f);

    /// <summary>Side of the square at birth, in metres.</summary>
    public float StartSize { get; set; } = 0.08f;

    /// <summary>Side of the square at the end of life, in metres.</summary>
    public float EndSize { get; set; } = 0.02f;

    /// <summary>Drawn at full colour without lighting (sparks, flashes); blood and dust take the scene's light.</summary>
    public bool Emissive { get; set; } = true;

    /// <summary>Destroys the object once everything emitted has died out (one-shot effects).</summary>
    public bool DestroyWhenFinished { get; set; }

    /// <summary>Particles alive now.</summary>
    public int Count => _count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _pool is null ? default : _pool.AsSpan(0, _count);

    /// <summary>The colour of a particle at its age.</summary>
    public Rgba ColorOf(in Particle p) => Rgba.Lerp(StartColor, EndColor, p.Progress);

    /// <summary>The size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.Progress;

    /// <summary>Emits <see cref="BurstCount"/> particles now.</summary>
    public void Burst() => Emit(BurstCount);

    /// <summary>Emits <paramref name="count"/> particles at the object's position, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var pool = _pool!;
        if (count <= 0) return;
        var random = World.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (int n = 0; n < count && _count < pool.Length; n++)
        {
            // Uniform over the spherical cap: cos(theta) evenly between cos(cone) and 1.
            float cos = random.Range(cosMax, 1f);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = random.Range(0f, 2f * MathF.PI);
            var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), -cos);
            float speed = random.Range(SpeedMin, SpeedMax);
            ref var p = ref pool[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rotation) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(random.Range(LifetimeMin, LifetimeMax), GameTime.FixedStep);
            _emittedAny = true;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _emitCarry = 0f;
    }

    /// <summary>
    /// Gives the system its buffer now rather than when it first wakes, for one built (not copied) that stays
    /// hidden until late in a match, so showing it then allocates nothing. Set <see cref="MaxParticles"/> first.
    /// </summary>
    public void Reserve() => EnsurePool();

    protected override void Awake() => EnsurePool();

    // A copy gets its buffer when it is made, so one made ahead for a pool does not allocate on its first burst.
    protected internal override void OnCloned() => EnsurePool();

    protected override void OnEnable()
    {
        if (BurstOnEnable) Burst();
    }

    protected override void FixedUpdate()
    {
        Step(GameTime.FixedStep);
        if (EmissionRate > 0f)
        {
            _emitCarry += EmissionRate * GameTime.FixedStep;
            int whole = (int)_emitCarry;
            if (whole > 0)
            {
                _emitCarry -= whole;
                Emit(whole);
            }
        }
        if (DestroyWhenFinished && _emittedAny && _count == 0 && EmissionRate <= 0f) World.Release(GameObject);
    }

    private void Step(float dt)
    {
        var pool = _pool;
        if (pool is null) return;
        var pull = new Vector3(0f, -Gravity * GravityFactor * dt, 0f);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Dead: the last one takes its place, so the pool stays packed.
                pool[i] = pool[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EnsurePool()
    {
        int size = Math.Max(1, MaxParticles);
        if (_pool is not null && _pool.Length == size) return;
        var fresh = new Particle[size];
        if (_pool is not null)
        {
            _count = Math.Min(_count, size);
            Array.Copy(_pool, fresh, _count);
        }
        _pool = fresh;
    }
}
