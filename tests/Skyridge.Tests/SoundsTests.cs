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
        // The step from the last frame to the first is no bigger than the signal's own steps.
        double meanStep = 0;
        float maxStep = 0f;
        for (int i = 1; i < x.Length; i++)
        {
            float d = MathF.Abs(x[i] - x[i - 1]);
            meanStep += d;
            maxStep = MathF.Max(maxStep, d);
        }
        meanStep /= x.Length - 1;
        Assert.True(MathF.Abs(x[0] - x[^1]) <= Math.Max(4 * meanStep, 0.5f * maxStep), $"{name} jumps at the seam");
        // The level is the same on both sides of the seam (a fade-in or -out would show as a dip).
        int w = x.Length / 40;
        float head = Rms(x.AsSpan(0, w)), tail = Rms(x.AsSpan(x.Length - w, w)), whole = Rms(x);
        Assert.InRange(head / tail, 0.5f, 2f);
        Assert.InRange(head / whole, 0.3f, 3f);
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
