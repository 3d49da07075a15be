using System.Numerics;

namespace Skyridge.Engine;

/// <summary>One live particle, in world space: what the renderer draws as a camera-facing quad.</summary>
public struct Particle
{
    /// <summary>World position, metres.</summary>
    public Vector3 Position;
    /// <summary>World velocity, m/s.</summary>
    public Vector3 Velocity;
    /// <summary>Diameter of the drawn quad, metres.</summary>
    public float Size;
    /// <summary>Colour with alpha.</summary>
    public Color Color;
    /// <summary>Seconds lived so far.</summary>
    public float Age;
    /// <summary>Seconds it lives in all; it dies when <see cref="Age"/> reaches this.</summary>
    public float Lifetime;

    /// <summary>Seconds left to live.</summary>
    public readonly float RemainingLifetime => Lifetime - Age;
}

/// <summary>A range of start values: each new particle takes a uniform random value between the two ends.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public static ParticleRange Constant(float value) => new(value, value);

    /// <summary>A random value in the range (both ends included).</summary>
    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator ParticleRange(float value) => Constant(value);
}

/// <summary>A burst: <see cref="Count"/> particles at once, <see cref="Time"/> seconds into each emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly (in the emitter's own frame; +z is its forward).</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's position, along its forward axis.</summary>
    Point,
    /// <summary>From inside a ball of <see cref="ParticleEmitter.ShapeRadius"/>, outward in every direction.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/> across the forward axis, within <see cref="ParticleEmitter.ConeAngle"/> of it.</summary>
    Cone,
}
