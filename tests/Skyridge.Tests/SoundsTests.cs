using Skyridge.Engine;

namespace Skyridge.Tests;

public class SoundsTests
{
    static SoundsTests() => GameSounds.LoadAll();

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (GameSounds.Sound s in GameSounds.All) data.Add(s.Name);
        return data;
    }

    static (GameSounds.Sound sound, AudioClip clip) Get(string name) =>
        (GameSounds.All.Single(s => s.Name == name), Resources.Load<AudioClip>(name));

    static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_registered_finite_in_range_audible_and_of_its_length(string name)
    {
        var (sound, clip) = Get(name);
        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(sound.Seconds, clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        // The synthesised signal itself stays in range: no sample was clamped on the way into the clip.
        float[] raw = sound.Make();
        Assert.InRange(raw.Max(MathF.Abs), 0.5f, 1f);
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loops_meet_at_the_seam_and_one_shots_start_and_end_at_silence(string name)
    {
        var (sound, clip) = Get(name);
        float[] x = clip.Samples;
        if (!sound.Loop)
        {
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} clicks at an end");
            return;
        }
        // Read across the seam, the signal is as smooth as anywhere else: a cut shows as a spike in the second
        // difference (clearly so in the low, rumbling loops, where a click would be heard).
        double meanCurve = 0;
        for (int i = 1; i < x.Length - 1; i++) meanCurve += MathF.Abs(x[i - 1] - 2 * x[i] + x[i + 1]);
        meanCurve /= x.Length - 2;
        float seamCurve = MathF.Max(MathF.Abs(x[^2] - 2 * x[^1] + x[0]), MathF.Abs(x[^1] - 2 * x[0] + x[1]));
        Assert.True(seamCurve <= 5 * meanCurve, $"{name} jumps at the seam ({seamCurve:0.000} against {meanCurve:0.000})");
        // The level is the same on both sides of the seam (a fade-in or -out would show as a dip).
        int w = x.Length / 40;
        float head = Rms(x.AsSpan(0, w)), tail = Rms(x.AsSpan(x.Length - w, w)), whole = Rms(x);
        Assert.InRange(head / tail, 0.5f, 2f);
        Assert.InRange(head / whole, 0.3f, 3f);
    }

    [Fact]
    public void Folding_the_tail_joins_a_signal_that_does_not_repeat_by_itself()
    {
        // 7.3 cycles of a slow sine over the loop: cut plainly, its end and start would not meet.
        int n = 2000, fade = 400;
        float[] rendered = Enumerable.Range(0, n + fade).Select(i => MathF.Sin(2f * MathF.PI * 7.3f * i / n)).ToArray();
        float[] loop = Synth.Seamless(rendered, n);
        float step = 2f * MathF.PI * 7.3f / n; // the sine's largest step
        Assert.Equal(n, loop.Length);
        Assert.True(MathF.Abs(rendered[n - 1] - rendered[0]) > 10 * step);
        Assert.True(MathF.Abs(loop[^1] - loop[0]) <= 1.01f * step);
    }

    [Fact]
    public void Sounds_are_made_the_same_every_time()
    {
        foreach (GameSounds.Sound s in GameSounds.All)
            Assert.Equal(s.Make(), Resources.Load<AudioClip>(s.Name).Samples);
    }

    [Fact]
    public void The_names_are_distinct_and_the_impact_variants_exist()
    {
        Assert.Equal(GameSounds.All.Count, GameSounds.All.Select(s => s.Name).Distinct().Count());
        for (int i = 1; i <= GameSounds.AfterCrashImpactCount; i++)
            Assert.True(Resources.Has<AudioClip>(GameSounds.AfterCrashImpactName(i)));
    }
}
