/*
 * Flies whole levels over a silent audio backend and checks the order of the recorded sound calls,
 * once for a landing by autopilot and once for a crash. Story turns the backend's calls into lines
 * such as "play Ping", and First finds a line at or after a given entry. Feeding each found index
 * into the next search is what proves the order. Both tests let the flight run on after it ends,
 * so that late sounds are recorded too.
 */
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

public class SoundFlightTests(ITestOutputHelper output)
{
    /// <summary>The sounds started (Play) and stopped (Stop) in order, each run of one call kept once.</summary>
    static List<string> Story(SilentAudioBackend audio)
    {
        var story = new List<string>();
        foreach (AudioCall c in audio.Calls)
        {
            if (c.Op is not (AudioOp.Play or AudioOp.Stop) || c.Clip == null) continue;
            // The folder prefix is cut off, so "Sounds/Ping" started becomes "play Ping".
            string line = (c.Op == AudioOp.Play ? "play " : "stop ") + c.Clip["Sounds/".Length..];
            // The steering loop restarts often; each gate's ping is its own one-shot and is kept.
            if (story.Count > 0 && story[^1] == line && line.EndsWith(" Turn", StringComparison.Ordinal)) continue;
            story.Add(line);
        }
        return story;
    }

    /// <summary>The story with the steering loop's restarts folded into one count, for the test's output.</summary>
    void Print(List<string> story)
    {
        int turns = 0;
        foreach (string line in story)
        {
            if (line.EndsWith(" Turn", StringComparison.Ordinal))
            {
                // The first steering line is printed where it occurred; later ones only raise the
                // count.
                if (turns++ > 0) continue;
            }
            output.WriteLine(line);
        }
        output.WriteLine($"(steering loop: {turns} plays and stops in all)");
    }

    /// <summary>
    /// The search includes entry from itself, so finding the next occurrence of the same line needs
    /// the last index plus one. A missing line fails the test with the whole story in the message.
    /// </summary>
    static int First(List<string> story, string line, int from = 0)
    {
        int i = story.IndexOf(line, from);
        Assert.True(i >= 0, $"no \"{line}\" after entry {from} in:\n{string.Join("\n", story)}");
        return i;
    }

    [Fact]
    public void A_whole_flight_plays_the_ambient_the_suit_the_gates_the_canopy_and_the_results_of_the_landing_in_order()
    {
        var audio = new SilentAudioBackend(1_000_000);
        using var w = new FlightTestWorld().BootWhole(audio);
        var pilot = new Autopilot(w);
        bool stopped = pilot.FlyUntil(() => w.Player.playerState is PlayerScript.PlayerState.LandedAndStopped or PlayerScript.PlayerState.Crashed, 120f);
        // The condition is never true, so this runs the full eight seconds, giving the results
        // screen time to play its sounds.
        w.RunUntil(() => false, 8f);
        List<string> story = Story(audio);
        Print(story);
        // Asserted only after printing, so a failed flight still leaves its story in the output.
        Assert.True(stopped, "the flight never ended");
        Assert.Equal(PlayerScript.PlayerState.LandedAndStopped, w.Player.playerState);

        int ambient = First(story, "play Ambient");
        int suit = First(story, "play ClothFlying", ambient);
        First(story, "play Turn", suit);
        int ping = First(story, "play Ping", suit);
        // Finds the third ping: the inner search gives the second, and the outer one starts just
        // past it.
        int ping3 = First(story, "play Ping", First(story, "play Ping", ping + 1) + 1);
        int pull = First(story, "stop ClothFlying", ping3);
        int canopy = First(story, "play OpenParachute", pull);
        // The two entries must be neighbours: the cloth loop stops and the canopy opens with no
        // other recorded sound between them.
        Assert.Equal(pull + 1, canopy);
        // The landing's results count the stars in and open the next level.
        First(story, "play LevelUnlocked", First(story, "play StarCollected", canopy));
        // A landing has no crash and no impacts, and the ambient loop runs on.
        Assert.DoesNotContain(story, l => l.Contains("Crash") || l.Contains("AfterCrashImpact"));
        Assert.DoesNotContain(story.Skip(canopy), l => l == "stop Ambient" || l == "play ClothFlying");
        Assert.True(SoundManager.instance.wingsuitSound.IsPlaying);
    }

    [Fact]
    public void A_flight_into_the_ground_plays_the_terrain_crash_then_quieter_body_impacts()
    {
        var audio = new SilentAudioBackend(1_000_000);
        using var w = new FlightTestWorld().BootWhole(audio);
        // One tap and no steering afterwards, so the flight ends in the terrain.
        w.Tap(Key.Space);
        Assert.True(w.RunUntil(() => w.Player.playerState == PlayerScript.PlayerState.Crashed, 60f), "no crash");
        w.RunUntil(() => false, 3f);
        List<string> story = Story(audio);
        Print(story);

        int suit = First(story, "play ClothFlying", First(story, "play Ambient"));
        int stopSuit = First(story, "stop ClothFlying", suit);
        int crash = First(story, "play TerrainCrash", stopSuit);
        Assert.Contains(story.Skip(crash), l => l.StartsWith("play AfterCrashImpact", StringComparison.Ordinal));
        Assert.DoesNotContain(story, l => l == "play OpenParachute");
        Assert.Contains("stop Turn", story.Skip(suit));

        // The impacts after the crash never get louder.
        var volumes = new List<float>();
        var lastVolume = new Dictionary<int, float>();
        foreach (AudioCall c in audio.Calls)
        {
            // Calls are read in order, so at each Play the dictionary holds the volume that voice
            // had at that moment. An impact played on a voice with no volume set would throw here.
            if (c.Op == AudioOp.SetVolume) lastVolume[c.Voice] = c.Value;
            if (c.Op == AudioOp.Play && c.Clip.StartsWith(GameSounds.AfterCrashImpact, StringComparison.Ordinal)) volumes.Add(lastVolume[c.Voice]);
        }
        output.WriteLine("impact volumes " + string.Join(", ", volumes.Select(v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
        // Equal neighbours pass, because the volume stops falling at a floor. The check above for
        // an impact line keeps this loop from passing on an empty list.
        for (int i = 1; i < volumes.Count; i++) Assert.True(volumes[i] <= volumes[i - 1] + 1e-5f);
    }
}
