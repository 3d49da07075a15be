namespace Skyridge;

public static partial class GameSounds
{
    static float[] MakeCheer()
    {
        var x = new float[Synth.Frames(3f)];
        var noise = new Noise(97);
        // Shouting voices, each a few short "hey"s at its own pitch.
        for (int v = 0; v < 12; v++)
        {
            float at = noise.Range(0f, 0.4f);
            while (at < 2.4f)
            {
                float len = noise.Range(0.25f, 0.55f);
                AddVoice(x, noise, at, len, noise.Range(220f, 380f), noise.Range(1.05f, 1.25f),
                    (noise.Range(550f, 800f), noise.Range(1500f, 2100f)), (noise.Range(450f, 650f), noise.Range(1800f, 2400f)), 0.25f);
                at += len + noise.Range(0.05f, 0.35f);
            }
        }
        // Clapping: short bright bursts, thick at first and thinning towards the end.
        Biquad clap = Biquad.BandPass(1600f, 1.3f), murmur = Biquad.BandPass(900f, 0.7f);
        float nextClap = 0f, clapLeft = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i);
            float density = Math.Clamp(1.2f - t / 2.6f, 0f, 1f);
            if (t >= nextClap)
            {
                clapLeft = 0.008f;
                nextClap = t + noise.Range(0.015f, 0.07f) / MathF.Max(0.15f, density);
            }
            float burst = clapLeft > 0f ? noise.Next() * (clapLeft / 0.008f) : 0f;
            clapLeft -= 1f / Synth.Rate;
            x[i] += 2.5f * density * clap.Process(burst) + 0.12f * density * murmur.Process(noise.Next());
        }
        return Finish(x, 0.9f, 0.5f);
    }

    static float[] MakeGroan()
    {
        var x = new float[Synth.Frames(1.8f)];
        var noise = new Noise(101);
        // A crowd's falling "aww": each voice slides down in pitch while the vowel darkens.
        for (int v = 0; v < 10; v++)
        {
            float at = noise.Range(0f, 0.15f);
            AddVoice(x, noise, at, noise.Range(1.2f, 1.6f), noise.Range(200f, 330f), noise.Range(0.6f, 0.7f),
                (noise.Range(700f, 820f), noise.Range(1100f, 1300f)), (noise.Range(420f, 500f), noise.Range(750f, 900f)), 0.3f);
        }
        return Finish(x, 0.85f, 0.2f);
    }

    /// <summary>
    /// One voice: a buzzing source at <paramref name="hz"/> gliding to <paramref name="hz"/> × <paramref name="glide"/>,
    /// shaped by two vowel resonances that move from <paramref name="from"/> to <paramref name="to"/> (Hz), with a soft rise and fall.
    /// </summary>
    static void AddVoice(float[] x, Noise noise, float at, float seconds, float hz, float glide,
        (float f1, float f2) from, (float f1, float f2) to, float amp)
    {
        int start = Synth.Frames(at), len = Synth.Frames(seconds);
        Biquad r1 = Biquad.BandPass(from.f1, 5f), r2 = Biquad.BandPass(from.f2, 7f);
        float phase = 0f, vibrato = noise.Range(4.5f, 6.5f);
        for (int j = 0; j < len && start + j < x.Length; j++)
        {
            float u = j / (float)len, t = Synth.T(j);
            if ((j & 31) == 0)
            {
                r1.Tune(from.f1 + (to.f1 - from.f1) * u, 5f);
                r2.Tune(from.f2 + (to.f2 - from.f2) * u, 7f);
            }
            float f = hz * (1f + (glide - 1f) * u) * (1f + 0.015f * MathF.Sin(2f * MathF.PI * vibrato * t));
            phase += f / Synth.Rate;
            phase -= MathF.Floor(phase);
            float buzz = 2f * phase - 1f + 0.1f * noise.Next(); // a breathy sawtooth
            float env = MathF.Min(1f, u / 0.15f) * MathF.Min(1f, (1f - u) / 0.35f);
            x[start + j] += amp * env * (r1.Process(buzz) + 0.6f * r2.Process(buzz));
        }
    }
}
