/*
 * Renders the crash and body-impact one-shots by layering parts into one buffer. AddThud and
 * AddSnap add to what is already there, and so do the noise loops, so the layers may overlap
 * freely. Finish must come last, because it scales the whole mix to its peak. Each maker seeds its
 * own noise, which makes the result repeatable.
 */
namespace Skyridge;

public static partial class GameSounds
{
    static float[] MakeTerrainCrash()
    {
        var x = new float[Synth.Frames(1.1f)];
        var noise = new Noise(71);
        Biquad dirt = Biquad.LowPass(450f), grit = Biquad.BandPass(3000f, 1.5f);
        AddThud(x, 0f, 95f, 45f, 0.18f, 1f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i), w = noise.Next();
            // Adds to the thud already in x; a plain assignment would erase it.
            x[i] += 1.2f * Synth.Strike(t, 0.002f, 0.12f) * dirt.Process(w);
            // Gravel: sparse grains that thin out as the debris settles.
            float grainChance = 0.02f * MathF.Exp(-t / 0.35f);
            // The chance starts at 0.02 a frame, about 441 grains a second, and falls to about 19
            // by the end. The filter is fed zeros between grains so that each one can ring out.
            x[i] += 0.8f * grit.Process(noise.Range(0f, 1f) < grainChance ? noise.Next() * 6f : 0f);
        }
        return Finish(x, 0.95f, 0.15f);
    }

    static float[] MakeTreeCrash()
    {
        var x = new float[Synth.Frames(1.3f)];
        var noise = new Noise(73);
        Biquad leaves = Biquad.BandPass(4200f, 0.9f);
        AddThud(x, 0.01f, 80f, 50f, 0.12f, 0.7f);
        (float at, float hz, float amp)[] snaps = [(0f, 1700f, 1f), (0.07f, 2300f, 0.7f), (0.19f, 1400f, 0.8f), (0.42f, 2600f, 0.5f), (0.61f, 1900f, 0.35f)];
        // The snaps and the leaves below draw from one generator, so each snap differs, and
        // reordering or adding one changes all the noise after it.
        foreach ((float at, float hz, float amp) in snaps) AddSnap(x, noise, at, hz, amp);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i);
            // The inner sine swings the 11 Hz shake between 2 Hz and 20 Hz, so it sounds
            // irregular; the gain stays in 0.2..1.
            float shake = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 11f * t + 3f * MathF.Sin(2f * MathF.PI * 3f * t));
            x[i] += 0.45f * Synth.Strike(t, 0.02f, 0.35f) * shake * leaves.Process(noise.Next());
        }
        return Finish(x, 0.95f, 0.15f);
    }

    static float[] MakePeopleCrash()
    {
        var x = new float[Synth.Frames(0.9f)];
        var noise = new Noise(79);
        Biquad muffle = Biquad.LowPass(600f);
        AddThud(x, 0f, 85f, 55f, 0.12f, 1f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i);
            x[i] += 0.8f * Synth.Strike(t, 0.002f, 0.06f) * muffle.Process(noise.Next());
        }
        // The voice has its own generator, so changes to the noise loop above leave its seed
        // sequence alone.
        AddVoice(x, new Noise(83), 0.04f, 0.32f, 135f, 0.75f, (650f, 1100f), (520f, 900f), 0.5f);
        return Finish(x, 0.95f, 0.1f);
    }

    static float[] MakeAfterCrashImpact(int variant)
    {
        var x = new float[Synth.Frames(0.35f)];
        var noise = new Noise(89u + (uint)variant);
        // All passes variants 1 to 3, giving thuds that start at 80, 105 and 130 Hz; the filter
        // corner rises with them, from 470 Hz to 910 Hz.
        float hz = 55f + 25f * variant;
        Biquad body = Biquad.LowPass(250f + 220f * variant);
        AddThud(x, 0f, hz, hz * 0.6f, 0.07f, 1f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i);
            x[i] += 0.9f * Synth.Strike(t, 0.001f, 0.04f) * body.Process(noise.Next());
        }
        return Finish(x, 0.9f, 0.08f);
    }

    /// <summary>A low sine knock whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    static void AddThud(float[] x, float at, float fromHz, float toHz, float decay, float amp)
    {
        float phase = 0f;
        for (int i = Synth.Frames(at); i < x.Length; i++)
        {
            float t = Synth.T(i) - at;
            // Phase is summed because the pitch moves: from 95 Hz to 45 Hz it has reached about 63
            // Hz after 0.04 s.
            phase += 2f * MathF.PI * (toHz + (fromHz - toHz) * MathF.Exp(-t / 0.04f)) / Synth.Rate;
            x[i] += amp * Synth.Strike(t, 0.002f, decay) * MathF.Sin(phase);
        }
    }

    /// <summary>A wood crack: a click ringing briefly in a narrow band.</summary>
    static void AddSnap(float[] x, Noise noise, float at, float hz, float amp)
    {
        Biquad ring = Biquad.BandPass(hz, 6f), crack = Biquad.HighPass(2000f);
        int start = Synth.Frames(at), len = Synth.Frames(0.12f);
        // Stops at the end of x, so a late snap is cut short rather than overrunning. After 0.12 s
        // the excitation has long died away.
        for (int j = 0; j < len && start + j < x.Length; j++)
        {
            float t = Synth.T(j), w = noise.Next() * MathF.Exp(-t / 0.003f);
            x[start + j] += amp * (3f * ring.Process(w) + crack.Process(w));
        }
    }
}
