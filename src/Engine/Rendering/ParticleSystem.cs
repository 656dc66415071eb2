using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// A burst of small cubes in the cell's colour: each <see cref="Play"/> throws <see cref="BurstCount"/>
/// of them outward in the board plane and towards the viewer from the object's world position; gravity
/// pulls them back towards the board while they shrink and fade over <see cref="Lifetime"/>. Particles
/// live in world space, so moving the object later leaves a running burst where it started.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private uint _rng;
    private uint _seed;
    private bool _seedGiven;

    /// <summary>The colour of every particle at birth; they fade from it.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Particles thrown by each <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Seconds the longest-lived particle of a burst lives; the others go a little sooner.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Edge of a cube at birth, in world units.</summary>
    public float StartSize { get; set; } = 0.16f;

    /// <summary>Outward speed in the board plane, in units per second, for the fastest particles.</summary>
    public float Speed { get; set; } = 3.2f;

    /// <summary>Speed towards the viewer at birth, in units per second, for the fastest particles.</summary>
    public float RiseSpeed { get; set; } = 3.5f;

    /// <summary>Acceleration towards the board (+z), in units per second squared.</summary>
    public float Gravity { get; set; } = 11f;

    /// <summary>How far from the centre particles are born, in units, so a burst fills a cell.</summary>
    public float SpawnRadius { get; set; } = 0.2f;

    /// <summary>The random seed; the scene gives each system its own unless one is set here.</summary>
    public uint Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _seedGiven = true;
            _rng = Mix(value);
        }
    }

    /// <summary>Whether any particle of a burst is still alive.</summary>
    public bool IsPlaying => _count > 0;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next frame or <see cref="Play"/>.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Emits one burst. A burst started while another runs joins it.</summary>
    public void Play()
    {
        var burst = System.Math.Max(0, BurstCount);
        if (burst == 0) return;
        // Room for two bursts at once keeps quick repeats from growing the buffer during play; quicker
        // ones double it, so it soon holds as many as ever fly at once and grows no more.
        if (_count + burst > _particles.Length)
            Array.Resize(ref _particles, System.Math.Max(_count + burst, System.Math.Max(2 * burst, 2 * _particles.Length)));

        var origin = GameObject.Transform.Position;
        var turn = NextFloat() * MathF.Tau;
        var lifetime = System.Math.Max(0.01f, Lifetime);
        for (var i = 0; i < burst; i++)
        {
            // Even spokes with a little jitter read as a burst; pure random clumps.
            var angle = turn + (i + NextFloat() * 0.8f) / burst * MathF.Tau;
            var outward = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            var size = StartSize * Range(0.7f, 1f);
            _particles[_count++] = new Particle
            {
                Position = origin + outward * (SpawnRadius * NextFloat()),
                Velocity = outward * (Speed * Range(0.45f, 1f)) - new Vector3(0, 0, RiseSpeed * Range(0.5f, 1f)),
                StartSize = size,
                Size = size,
                StartColor = StartColor,
                Color = StartColor,
                Rotation = Quaternion.Identity,
                SpinAxis = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(0.2f, 1f))),
                SpinSpeed = Range(4f, 10f),
                Life = lifetime * Range(0.75f, 1f),
            };
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    internal void Simulate(float deltaTime)
    {
        var gravity = new Vector3(0, 0, Gravity * deltaTime);
        var drag = MathF.Max(0f, 1f - 1.5f * deltaTime);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Life)
            {
                // Order does not matter for a burst, so the last one fills the gap.
                p = _particles[--_count];
                continue;
            }
            var velocity = p.Velocity + gravity;
            p.Velocity = new Vector3(velocity.X * drag, velocity.Y * drag, velocity.Z);
            p.Position += p.Velocity * deltaTime;
            var t = p.Age / p.Life;
            p.Size = p.StartSize * (1f - t * t);
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * (1f - t));
            p.Rotation = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.SpinSpeed * p.Age);
            i++;
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (!_seedGiven && Scene is not null) _rng = Mix(Scene.Effects.NextSeed());
        if (_particles.Length < 2 * BurstCount) _particles = new Particle[System.Math.Max(0, 2 * BurstCount)];
        Scene?.Effects.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Scene?.Effects.Unregister(this);

    // Copies must not replay the template's burst or its random sequence.
    /// <inheritdoc/>
    protected internal override void OnCloned(Component original)
    {
        _particles = new Particle[_particles.Length];
        _count = 0;
        if (_seedGiven) _rng = Mix(_seed);
    }

    private float Range(float min, float max) => min + (max - min) * NextFloat();

    private float NextFloat()
    {
        // xorshift32: tiny state, so a copied component carries its own sequence.
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint Mix(uint seed)
    {
        var z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return z == 0 ? 1u : z;
    }

    /// <summary>One cube of a burst.</summary>
    public struct Particle
    {
        /// <summary>Where the particle is, in the world.</summary>
        public Vector3 Position { get; internal set; }
        /// <summary>Its edge length, in world units.</summary>
        public float Size { get; internal set; }
        /// <summary>Its colour, faded as it ages.</summary>
        public Color Color { get; internal set; }
        /// <summary>Its rotation in the world.</summary>
        public Quaternion Rotation { get; internal set; }

        /// <summary>Seconds since the particle was born.</summary>
        public float Age { get; internal set; }

        internal Vector3 Velocity;
        internal float StartSize;
        internal Color StartColor;
        internal Vector3 SpinAxis;
        internal float SpinSpeed;
        internal float Life;
    }
}
