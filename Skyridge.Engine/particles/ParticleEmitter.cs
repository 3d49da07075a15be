using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A particle system on an object: emits particles from its pose (rate over time, bursts, or <see cref="Emit"/>),
/// moves them in world space under gravity on scaled time, and lets them hit the terrain and colliders. On hits it
/// bounces, slows or kills them and tells the components of its own object and of the object hit through
/// <see cref="Component.OnParticleCollision"/>: once per object hit and step, with the first hit; every hit of the
/// step with that object is in <see cref="GetCollisionEvents"/>.
/// </summary>
public sealed partial class ParticleEmitter : Behaviour
{
    Particle[] _particles = new Particle[16];
    int _count;
    bool _playing, _emitting, _autoPlayPending = true;
    float _cycleTime, _rateCarry;
    int _maxParticles = 1000;

    // ---- main ----

    /// <summary>Seconds of one emission cycle (bursts repeat every cycle when looping).</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>True when emission starts a new cycle at the end of each; false stops emitting after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>True when the emitter starts playing in its first step.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; new ones beyond it are not made.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Seconds a new particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed of a new particle along its emission direction, m/s.</summary>
    public ParticleRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter of a new particle, metres.</summary>
    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>One end of the start colour: each particle takes a random blend of the two ends.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The other end of the start colour (the same as <see cref="StartColor"/> unless set).</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Multiplier of the scene's particle gravity (0: none, 1: full).</summary>
    public float GravityModifier { get; set; }

    // ---- emission ----

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----

    /// <summary>Where particles start and which way they go.</summary>
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Radius of the sphere or cone base, metres.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone around the forward axis, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- collision ----

    /// <summary>True when particles hit the terrain and colliders.</summary>
    public bool CollisionEnabled { get; set; }

    /// <summary>Share of the speed into the surface that comes back out of it, 0..1 (0: no bounce).</summary>
    public float Bounce { get; set; }

    /// <summary>Share of the speed lost at a hit, 0..1.</summary>
    public float Dampen { get; set; }

    /// <summary>Share of its whole lifetime a particle loses at a hit, 0..1 (1: dies at the first hit).</summary>
    public float LifetimeLoss { get; set; }

    /// <summary>True when hits are reported through <see cref="Component.OnParticleCollision"/>.</summary>
    public bool SendCollisionMessages { get; set; } = true;

    /// <summary>Colliders for this emitter in place of the scene's (null: the scene's <see cref="ParticleSystems.Colliders"/>).</summary>
    public IParticleCollisionWorld? CollisionWorld { get; set; }

    // ---- state ----

    /// <summary>True while emission runs (after Play, until Stop or the end of a cycle that does not loop).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    protected internal override void Awake() => ParticleSystems.For(Scene).Register(this);

    protected internal override void OnDestroy() => Scene.GetSystem<ParticleSystems>()?.Unregister(this);

    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (_playing) return;
        _playing = _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _playing = _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _hits.Clear();
    }

    /// <summary>Makes <paramref name="count"/> particles at once from the emitter's present pose, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn(origin, rotation);
    }

    void Spawn(Vector3 origin, Quaternion rotation)
    {
        GameRandom rng = Scene.Random;
        // Draws in a fixed order, so a seeded scene repeats every particle exactly.
        (Vector3 localPos, Vector3 localDir) = ShapeSample(rng);
        float speed = StartSpeed.Sample(rng);
        float size = StartSize.Sample(rng);
        float life = MathF.Max(0.0001f, StartLifetime.Sample(rng));
        Color color = StartColorMax is Color max ? Color.Lerp(StartColor, max, rng.Value) : StartColor;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(_maxParticles, 16)));
        _particles[_count++] = new Particle
        {
            Position = origin + Vector3.Transform(localPos, rotation),
            Velocity = Vector3.Transform(localDir, rotation) * speed,
            Size = size,
            Color = color,
            Age = 0f,
            Lifetime = life,
        };
    }

    (Vector3 position, Vector3 direction) ShapeSample(GameRandom rng)
    {
        float radius = MathF.Max(0f, ShapeRadius);
        switch (Shape)
        {
            case EmitterShape.Sphere:
                {
                    Vector3 dir = RandomDirection(rng);
                    float r = radius * MathF.Cbrt(rng.Value);
                    return (dir * r, dir);
                }
            case EmitterShape.Cone:
                {
                    float a = rng.Value * MathF.Tau, r = radius * MathF.Sqrt(rng.Value);
                    Vector3 pos = new(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                    float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                    float cos = 1f - rng.Value * (1f - cosMax);
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    float phi = rng.Value * MathF.Tau;
                    return (pos, new Vector3(MathF.Cos(phi) * sin, MathF.Sin(phi) * sin, cos));
                }
            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }

    static Vector3 RandomDirection(GameRandom rng)
    {
        float z = rng.Value * 2f - 1f;
        float phi = rng.Value * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(phi) * s, MathF.Sin(phi) * s, z);
    }
}
