using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Camera shake: smooth gradient noise on the position (camera-local metres) and rotation (degrees) of a camera,
/// scaled by <see cref="AmplitudeGain"/>, with its speed scaled by <see cref="FrequencyGain"/>. A gain of 0 is still.
/// </summary>
public sealed class CameraNoise : CameraPart
{
    float _phase;

    /// <summary>Multiplies every amplitude; 0 stops the shake.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Multiplies the noise speed; 0 freezes the shake where it is.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest position offset per camera-local axis at gain 1, metres.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.1f, 0.1f, 0f);

    /// <summary>Largest rotation offset about camera-local x, y, z at gain 1, degrees.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1f, 1f, 0.5f);

    /// <summary>Base speed of the noise, cycles per second.</summary>
    public float Frequency { get; set; } = 2f;

    /// <summary>Seed of the six noise channels.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Advances the noise by <paramref name="dt"/> seconds and adds it to <paramref name="pose"/>.</summary>
    public CameraPose Apply(in CameraPose pose, float dt)
    {
        float rate = Frequency * FrequencyGain;
        if (float.IsFinite(rate)) _phase += rate * dt;
        // Keep the phase small so float precision holds over a long session.
        if (_phase > 4096f) _phase -= 4096f;
        float gain = float.IsFinite(AmplitudeGain) ? AmplitudeGain : 0f;
        if (gain == 0f) return pose;

        Vector3 p = PositionAmplitude * gain * Channels(0);
        Vector3 r = RotationAmplitude * gain * Channels(3);
        Quaternion shake = MathUtil.Euler(r.X, r.Y, r.Z);
        Vector3 position = pose.Position + Vector3.Transform(p, pose.Rotation);
        return pose with { Position = position, Rotation = Quaternion.Normalize(pose.Rotation * shake) };
    }

    Vector3 Channels(int first) =>
        new(GradientNoise.Sample(_phase, Seed + first), GradientNoise.Sample(_phase, Seed + first + 1), GradientNoise.Sample(_phase, Seed + first + 2));
}

/// <summary>One-dimensional gradient noise: smooth, repeatable, within -1..1, 0 at every whole number.</summary>
public static class GradientNoise
{
    /// <summary>The noise of channel <paramref name="seed"/> at <paramref name="x"/>.</summary>
    public static float Sample(float x, int seed)
    {
        if (!float.IsFinite(x)) return 0f;
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float f = x - floor;
        float g0 = Gradient(i, seed), g1 = Gradient(i + 1, seed);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Two slopes of at most 1 meet at no more than 0.5 between the lattice points; scale to reach about 1.
        return Math.Clamp(2f * MathUtil.LerpUnclamped(g0 * f, g1 * (f - 1f), u), -1f, 1f);
    }

    static float Gradient(int i, int seed)
    {
        uint h = unchecked((uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u);
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        h = unchecked(h * 0x297A2D39u);
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
