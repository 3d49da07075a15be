/*
 * Renders the looping wind, cloth and steering sounds. Each maker renders its loop length n plus
 * LoopFadeS of tail, and FinishLoop folds that tail into the start: frame 0 becomes the rendered
 * frame n, which follows frame n - 1 without a jump. Slow modulation comes from Synth.Periodic
 * with whole cycle counts, so it matches across the fold. The ends are not faded as in one-shots,
 * since that would leave a gap on each repeat.
 */
namespace Skyridge;

public static partial class GameSounds
{
    /// <summary>Cross-fade tail of every loop, seconds.</summary>
    const float LoopFadeS = 0.4f;

    static float[] MakeAmbient()
    {
        int n = Synth.Frames(8f), total = n + Synth.Frames(LoopFadeS);
        var noise = new Noise(11);
        var x = new float[total];
        Biquad body = Biquad.LowPass(320f, 0.6f), whistle = Biquad.BandPass(700f, 3f);
        ReadOnlySpan<(int, float)> gusts = [(1, 0.3f), (2, 2.1f), (3, 4.0f)];
        ReadOnlySpan<(int, float)> pitch = [(1, 1.2f), (2, 5.0f)];
        for (int i = 0; i < total; i++)
        {
            int k = i % n; // the slow shapes repeat with the loop, so the fold matches
            float gust = Synth.Periodic(k, n, gusts);
            // Sweeps the centre over 550..1000 Hz, once every 32 frames to spare the trigonometry
            // in Tune.
            if ((i & 31) == 0) whistle.Tune(550f + 450f * Synth.Periodic(k, n, pitch), 3f);
            float w = noise.Next();
            x[i] = body.Process(w) * (0.45f + 0.55f * gust) + whistle.Process(w) * 0.35f * gust * gust;
        }
        // Far-off birds, placed clear of the folded start so each call sounds once per loop.
        (float at, float hz, int notes)[] birds = [(1.3f, 3600f, 3), (2.9f, 4200f, 2), (4.6f, 3300f, 4), (6.2f, 3900f, 2), (7.0f, 4500f, 3)];
        // Must follow the loop above, which assigns x[i] and would wipe the calls. Keep calls
        // between 0.4 s and 8 s; the last one here ends at 7.28 s. Each note is 4% of hz above the
        // one before.
        foreach ((float at, float hz, int notes) in birds)
            for (int c = 0; c < notes; c++) AddChirp(x, at + c * 0.11f, hz * (1f + 0.04f * c), 0.06f, 0.05f);
        return FinishLoop(x, n);
    }

    static void AddChirp(float[] x, float at, float hz, float seconds, float amp)
    {
        int start = Synth.Frames(at), len = Synth.Frames(seconds);
        float phase = 0f;
        for (int j = 0; j < len && start + j < x.Length; j++)
        {
            float u = j / (float)len;
            phase += 2f * MathF.PI * hz * (1f + 0.25f * u) / Synth.Rate; // a rising whistle
            // The half-sine envelope is zero at the start and nears zero at the end, so a chirp
            // adds no click.
            x[start + j] += amp * MathF.Sin(MathF.PI * u) * MathF.Sin(phase);
        }
    }

    static float[] MakeClothFlying()
    {
        int n = Synth.Frames(2f), total = n + Synth.Frames(LoopFadeS);
        var noise = new Noise(23);
        var x = new float[total];
        Biquad fabric = Biquad.BandPass(1300f, 0.8f), rumble = Biquad.LowPass(180f);
        // 23 cycles in 2 s make 11.5 flaps a second.
        ReadOnlySpan<(int, float)> flap = [(23, 0f)];
        ReadOnlySpan<(int, float)> drift = [(1, 0.5f), (3, 2.0f)];
        for (int i = 0; i < total; i++)
        {
            int k = i % n;
            float f = Synth.Periodic(k, n, flap);
            // Cubing narrows each flap to a short peak: f = 0.5 gives only 0.125. The 0.3 floor
            // keeps the fabric audible between flaps.
            float e = 0.3f + 0.7f * f * f * f * (0.6f + 0.4f * Synth.Periodic(k, n, drift));
            float w = noise.Next();
            x[i] = fabric.Process(w) * e + rumble.Process(w) * 0.5f;
        }
        return FinishLoop(x, n);
    }

    static float[] MakeTurn()
    {
        int n = Synth.Frames(3f), total = n + Synth.Frames(LoopFadeS);
        var noise = new Noise(37);
        var x = new float[total];
        Biquad air = Biquad.BandPass(900f, 1.4f);
        ReadOnlySpan<(int, float)> sweep = [(1, 0f), (2, 1.3f)];
        ReadOnlySpan<(int, float)> swell = [(2, 0.7f), (3, 2.5f)];
        for (int i = 0; i < total; i++)
        {
            int k = i % n;
            // The centre moves within 500..1400 Hz; Tune keeps the filter's state, so the noise
            // runs on through each change.
            if ((i & 31) == 0) air.Tune(500f + 900f * Synth.Periodic(k, n, sweep), 1.4f);
            x[i] = air.Process(noise.Next()) * (0.6f + 0.4f * Synth.Periodic(k, n, swell));
        }
        return FinishLoop(x, n);
    }
}
