using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Effects;

/// <summary>
/// Round particles emitted from a sphere around the object, at a rate per second and in bursts, over
/// cycles of <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>). Simulated in scaled
/// time each frame; drawn after the lit scene, colour and size blending from start to end over each
/// particle's life. A spent effect (stopped, no particle left) rests out of the frame's updates until it is
/// played or emits again: a crowd carries hundreds of puffs that have nothing to do almost all the time.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRegistered
{
    public const float Gravity = 9.81f;
    private const float CycleTolerance = 1e-5f;

    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartLifetime = 1f;
    public float StartSpeed = 3f;
    public float StartSize = 0.3f;

    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor = 0.2f;
    public Mathematics.Color StartColor = Mathematics.Color.White;
    public Mathematics.Color EndColor = Mathematics.Color.White.WithAlpha(0f);

    /// <summary>Multiplies <see cref="Gravity"/>, pulling particles down.</summary>
    public float GravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    /// <summary>Bursts in time order.</summary>
    public List<ParticleBurst> Bursts = new();
    public SimulationSpace SimulationSpace = SimulationSpace.World;

    /// <summary>Radius of the emitting sphere.</summary>
    public float ShapeRadius = 0.1f;

    /// <summary>Half-angle in degrees of the cone around the object's up that particles leave in; 180 is every way.</summary>
    public float ConeAngle = 180f;
    public int MaxParticles = 200;

    /// <summary>Seed of the effect's own random source; 0 derives one from the object's name.</summary>
    public int Seed;

    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private float _cycleTime;
    [NotCopied] private float _rateCarry;
    [NotCopied] private int _nextBurst;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _emitting;
    [NotCopied] private EngineRandom? _random;
    [NotCopied] private bool _seeded;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Played and not stopped, and (when not looping) the cycle not over or particles left.</summary>
    public bool IsPlaying => _playing;

    /// <summary>New particles are coming.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Playing, or particles left.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, <see cref="ParticleCount"/> of them, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle from its beginning unless it is playing already.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        EnsureBuffers();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        Resting = false;
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        for (var i = 0; i < count; i++) Spawn();
        Resting = false;
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the frame does this itself).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Age(deltaTime);
        if (_emitting) Produce(deltaTime);
    }

    /// <summary>Where particle <paramref name="particle"/> is in the world.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == SimulationSpace.Local ? Transform.TransformPoint(particle.Position) : particle.Position;

    /// <summary>
    /// An effect can be made long before it wakes (a crowd is copied while its level loads and comes out during play; a
    /// fighter's fire look is built hidden), so its buffers are made here and waking allocates nothing; the random
    /// source is seeded when the effect first runs, from the name it has then.
    /// </summary>
    protected internal override void Prepare()
    {
        _particles = new Particle[Math.Max(0, MaxParticles)];
        _random = new EngineRandom(0);
    }

    protected internal override void Awake()
    {
        EnsureBuffers();
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => World.Rendering.Particles.Add(this);

    protected internal override void OnDisable() => World.Rendering.Particles.Remove(this);

    protected internal override void Update()
    {
        Simulate(World.Time.DeltaTime);
        if (!IsAlive) Resting = true;
    }

    private void EnsureBuffers()
    {
        if (_particles.Length != Math.Max(0, MaxParticles)) _particles = new Particle[Math.Max(0, MaxParticles)];
        if (!_seeded)
        {
            var seed = Seed != 0 ? Seed : StableSeed(SceneObject.Name);
            if (_random is null) _random = new EngineRandom(seed);
            else _random.Reseed(seed);
            _seeded = true;
        }
        _count = Math.Min(_count, _particles.Length);
    }

    private void Age(float deltaTime)
    {
        var pull = new Vector3(0f, -Gravity * GravityModifier * deltaTime, 0f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    private void Produce(float deltaTime)
    {
        _cycleTime += deltaTime;
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time < _cycleTime)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
        _rateCarry += RateOverTime * deltaTime;
        var due = (int)_rateCarry;
        _rateCarry -= due;
        Emit(due);

        if (_cycleTime + CycleTolerance < Duration) return;
        if (Looping)
        {
            _cycleTime -= Duration;
            _nextBurst = 0;
            return;
        }
        _emitting = false;
        _playing = false;
    }

    private void Spawn()
    {
        if (_count >= _particles.Length || !_seeded) return;
        var direction = ConeDirection();
        var offset = _random!.OnUnitSphere() * (ShapeRadius * MathF.Cbrt(_random.Value));
        var rotation = Transform.Rotation;
        var localDirection = direction;
        if (SimulationSpace == SimulationSpace.World)
        {
            direction = Vector3.Transform(localDirection, rotation);
            offset = Transform.Position + Vector3.Transform(offset, rotation);
        }
        _particles[_count++] = new Particle
        {
            Position = offset,
            Velocity = direction * StartSpeed,
            Lifetime = MathF.Max(0.01f, StartLifetime),
            Size = StartSize,
        };
    }

    private Vector3 ConeDirection()
    {
        var angle = Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad;
        var cosMin = MathF.Cos(angle);
        var y = 1f - _random!.Value * (1f - cosMin);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        var turn = _random.Value * MathF.Tau;
        return new Vector3(ring * MathF.Cos(turn), y, ring * MathF.Sin(turn));
    }

    private static int StableSeed(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return (int)(hash | 1u);
    }
}
