using System.Runtime.CompilerServices;

namespace Skyridge;

/// <summary>
/// Seeded 2D gradient noise and fractal sums of it. Pure functions of their arguments, so the landscape is the
/// same on every run and every thread.
/// </summary>
public static class LandscapeNoise
{
    /// <summary>A 32-bit hash of two lattice coordinates and a seed, well mixed in every bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x27D4EB2Du;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h *= 0x9E3779B1u;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A float in [0, 1) from a hash of lattice coordinates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Grad(int ix, int iy, int seed, float dx, float dy)
    {
        // Eight gradient directions are enough for terrain and keep the lookup branch-free.
        uint h = Hash(ix, iy, seed) & 7u;
        const float d = 0.70710678f;
        return h switch
        {
            0 => dx,
            1 => -dx,
            2 => dy,
            3 => -dy,
            4 => (dx + dy) * d,
            5 => (dx - dy) * d,
            6 => (-dx + dy) * d,
            _ => (-dx - dy) * d,
        };
    }

    /// <summary>Gradient noise at (x, y) in lattice units, roughly in -1..1, zero at the lattice points.</summary>
    public static float Gradient(float x, float y, int seed)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float dx = x - fx, dy = y - fy;
        float u = dx * dx * dx * (dx * (dx * 6f - 15f) + 10f);
        float v = dy * dy * dy * (dy * (dy * 6f - 15f) + 10f);
        float n00 = Grad(ix, iy, seed, dx, dy);
        float n10 = Grad(ix + 1, iy, seed, dx - 1f, dy);
        float n01 = Grad(ix, iy + 1, seed, dx, dy - 1f);
        float n11 = Grad(ix + 1, iy + 1, seed, dx - 1f, dy - 1f);
        float a = n00 + (n10 - n00) * u;
        float b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.4f;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> gradient noises, each twice the frequency and half the amplitude; about -1..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Gradient(x, y, seed + o * 1013) * amp;
            norm += amp;
            amp *= 0.5f;
            // Rotating each octave hides the lattice directions.
            float nx = x * 1.6f - y * 1.2f;
            y = x * 1.2f + y * 1.6f;
            x = nx;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in 0..1: sharp crests where the plain noise crosses zero.</summary>
    public static float Ridged(float x, float y, int seed, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Gradient(x, y, seed + o * 7919));
            sum += n * n * amp;
            norm += amp;
            amp *= 0.5f;
            float nx = x * 1.6f - y * 1.2f;
            y = x * 1.2f + y * 1.6f;
            x = nx;
        }
        return sum / norm;
    }
}
