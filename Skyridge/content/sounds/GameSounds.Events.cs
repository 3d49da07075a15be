/*
 * Renders the one-shot sounds of play and menus: canopy, gate, fly-by, click, pop and reward
 * chimes. Each maker fills its own buffer frame by frame from the frame's time, with fixed-seed
 * noise run through filters where it needs noise, and passes it to Finish, which fades the ends
 * and sets the peak. The chimes are only note lists handed to Chime. All repeats each sound's
 * length, so change a duration in both places.
 */
namespace Skyridge;

public static partial class GameSounds
{
    static float[] MakeOpenParachute()
    {
        var x = new float[Synth.Frames(1.4f)];
        var noise = new Noise(41);
        Biquad rustle = Biquad.BandPass(2200f, 1.2f), flutter = Biquad.BandPass(600f, 1.5f), whump = Biquad.LowPass(260f);
        const float openAt = 0.75f;
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i), w = noise.Next();
            // Lines and fabric paying out: a rustle that grows, with a crackle in it.
            float grow = t < openAt ? t / openAt : MathF.Exp(-(t - openAt) / 0.08f);
            // Next spans -1..1, so this boosts about 5% of the frames. It is a second draw per
            // frame, so removing it changes the noise in w too.
            float crackle = noise.Next() > 0.9f ? 1.6f : 1f;
            float s = rustle.Process(w) * 0.5f * grow * grow * crackle;
            // The canopy filling with one deep thump, then flutter dying away.
            float hit = Synth.Strike(t - openAt, 0.01f, 0.18f);
            // Falls from 75 Hz to 50 Hz in the 0.25 s after openAt, passing 62.5 Hz at t = 0.875.
            // Adding up steps keeps the sine continuous while its pitch moves.
            phase += 2f * MathF.PI * (75f - 25f * MathF.Min(1f, MathF.Max(0f, t - openAt) * 4f)) / Synth.Rate;
            s += hit * (0.9f * MathF.Sin(phase) + 1.2f * whump.Process(w));
            s += flutter.Process(w) * 0.4f * Synth.Strike(t - openAt, 0.05f, 0.25f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 14f * t));
            x[i] = s;
        }
        return Finish(x, 0.9f, 0.1f);
    }

    static float[] MakePing()
    {
        var x = new float[Synth.Frames(0.7f)];
        float f = Synth.Note(22); // G6
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i), p = 2f * MathF.PI * f * t;
            // The 2.76 partial has an extra 0.05 s decay, so the strike is brighter than the ring.
            x[i] = Synth.Strike(t, 0.003f, 0.16f) * (MathF.Sin(p) + 0.35f * MathF.Sin(1.5f * p) + 0.15f * MathF.Sin(2.76f * p) * MathF.Exp(-t / 0.05f));
        }
        return Finish(x, 0.8f, 0.05f);
    }

    static float[] MakeFlyBy()
    {
        var x = new float[Synth.Frames(1.6f)];
        var noise = new Noise(53);
        Biquad air = Biquad.BandPass(1500f, 1.1f), rumble = Biquad.LowPass(220f);
        const float passAt = 0.65f;
        for (int i = 0; i < x.Length; i++)
        {
            // The band centre below runs from about 1996 Hz at the start through 1250 Hz at d = 0
            // to about 500 Hz.
            float t = Synth.T(i), d = t - passAt;
            // Doppler: the band slides down as the ground goes past; the rush swells fast and fades slower.
            if ((i & 31) == 0) air.Tune(500f + 1500f / (1f + MathF.Exp(d * 9f)), 1.1f);
            // Both widths give an envelope of 1 at d = 0, so switching there makes no step.
            float width = d < 0f ? 0.22f : 0.4f;
            float env = MathF.Exp(-d * d / (2f * width * width));
            float w = noise.Next();
            x[i] = env * (air.Process(w) + 0.6f * rumble.Process(w));
        }
        return Finish(x, 0.9f, 0.1f);
    }

    static float[] MakeButtonClick()
    {
        var x = new float[Synth.Frames(0.06f)];
        var noise = new Noise(61);
        Biquad snap = Biquad.HighPass(3000f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i);
            // The noise dies four times faster than the tone, so it shapes only the first edge.
            x[i] = MathF.Exp(-t / 0.006f) * MathF.Sin(2f * MathF.PI * 2300f * t) + 0.6f * MathF.Exp(-t / 0.0015f) * snap.Process(noise.Next());
        }
        return Finish(x, 0.8f, 0.01f);
    }

    static float[] MakeBalloonPop()
    {
        var x = new float[Synth.Frames(0.35f)];
        var noise = new Noise(67);
        Biquad burst = Biquad.HighPass(900f), body = Biquad.LowPass(400f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Synth.T(i), w = noise.Next();
            x[i] = Synth.Strike(t, 0.0005f, 0.025f) * burst.Process(w)
                + 0.7f * Synth.Strike(t, 0.001f, 0.05f) * (body.Process(w) + 0.5f * MathF.Sin(2f * MathF.PI * 130f * t));
        }
        return Finish(x, 0.9f, 0.05f);
    }

    static float[] MakeStarCollected() => Chime(0.7f, [(0f, 19), (0.09f, 26)], 0.18f);

    /// <summary>
    /// A major chord rising to the octave of its first note.
    /// </summary>
    static float[] MakeLevelUnlocked() => Chime(1f, [(0f, 15), (0.1f, 19), (0.2f, 22), (0.3f, 27)], 0.22f);

    /// <summary>
    /// Ends on the same four notes as MakeLevelUnlocked, reached from an octave lower.
    /// </summary>
    static float[] MakeSectionUnlocked() => Chime(1.5f, [(0f, 3), (0.1f, 10), (0.2f, 15), (0.3f, 19), (0.4f, 22), (0.52f, 27)], 0.35f);

    /// <summary>Bell-like notes (semitones from A4) struck at the given times, ringing with time constant <paramref name="decay"/>.</summary>
    static float[] Chime(float seconds, (float at, int note)[] notes, float decay)
    {
        var x = new float[Synth.Frames(seconds)];
        foreach ((float at, int note) in notes)
        {
            float f = Synth.Note(note);
            // Overlapping notes add up and Finish rescales the sum. Rounding in Frames can leave
            // the first t just below zero, where Strike returns 0. A negative start time would
            // index before the array.
            for (int i = Synth.Frames(at); i < x.Length; i++)
            {
                float t = Synth.T(i) - at, p = 2f * MathF.PI * f * t;
                x[i] += Synth.Strike(t, 0.002f, decay) * (MathF.Sin(p) + 0.3f * MathF.Sin(2f * p) * MathF.Exp(-t / 0.08f) + 0.12f * MathF.Sin(3.01f * p));
            }
        }
        return Finish(x, 0.8f, 0.08f);
    }
}
