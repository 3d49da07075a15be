using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class CloseCallTests
{
    /// <summary>
    /// Runs a script of "seconds action" steps on volume A (fly-by) and B (near miss): "+A" enters, "-A" leaves, "xA" is
    /// the exit of a collider destroyed inside. Returns the fly-bys and near misses the player scored and the stack height.
    /// </summary>
    static (int flybys, int nearMisses, int stack) Run(string script, float minA, float minB)
    {
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        w.Player.Position = new Vector3(0, 50, 0);
        TrackTriggerForStyleLevel Volume(string name, CloseCallStyle style, float min)
        {
            var v = w.Scene.CreateObject(name).AddComponent<TrackTriggerForStyleLevel>();
            v.closeCallStyle = style;
            v.minTimeBetweenCalls = min;
            return v;
        }
        var volumes = new Dictionary<char, TrackTriggerForStyleLevel>
        {
            ['A'] = Volume("A", CloseCallStyle.FlyBy, minA),
            ['B'] = Volume("B", CloseCallStyle.NearMiss, minB),
        };
        Collider rock = w.Scene.CreateObject("Rock").AddComponent<SphereCollider>();
        TrackTriggerForStyleLevel.Reset();
        float t0 = w.Scene.Time.Time;
        foreach (string step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] parts = step.Split(' ');
            float at = float.Parse(parts[0], CultureInfo.InvariantCulture);
            while (w.Scene.Time.Time - t0 < at - 1e-4f) w.Step(1, 0.01f);
            TrackTriggerForStyleLevel volume = volumes[parts[1][1]];
            switch (parts[1][0])
            {
                case '+': Triggers.Enter(volume, rock); break;
                case '-': Triggers.Exit(volume, rock); break;
                default:
                    SceneObject gone = w.Scene.CreateObject("Gone");
                    Collider c = gone.AddComponent<SphereCollider>();
                    w.Scene.Destroy(gone);
                    Triggers.Exit(volume, c);
                    break;
            }
        }
        return (w.Player.flybyCounter, w.Player.nearMissCounter, TrackTriggerForStyleLevel.StackHeight);
    }

    [Theory]
    [InlineData("0 +A; 0.2 -A", 0f, 0f, 1, 0, 0)] // a quick passage
    [InlineData("0 +A; 0.6 -A", 0f, 0f, 0, 0, 0)] // half a second or longer: no close call
    [InlineData("0 +A; 0.1 -A; 0.2 +A; 0.3 -A", 0.3f, 0f, 1, 0, 0)] // 0.2 s after the last report
    [InlineData("0 +A; 0.1 -A; 0.4 +A; 0.5 -A", 0.3f, 0f, 2, 0, 0)] // 0.4 s after the last report
    [InlineData("0 +A; 0.05 +B; 0.15 -B; 0.3 -A", 1f, 0f, 0, 1, 0)] // nested: the outer report falls within its minimum
    [InlineData("0 +A; 0.05 +B; 0.15 -B; 0.3 -A", 0f, 0f, 1, 1, 0)]
    [InlineData("0 +B; 0.05 +A; 0.15 -A; 0.3 -B", 0f, 0f, 1, 1, 0)] // an exit pairs with the latest entry, whichever volume
    [InlineData("0 -A; 0.1 +A; 0.2 -A", 0f, 0f, 1, 0, 0)] // an exit with nothing entered does nothing
    [InlineData("0 +A; 0.05 +A; 0.1 +A; 0.15 +A; 0.2 +A; 0.25 +A; 0.3 +A; 0.35 -A; 0.4 -A; 0.45 -A; 0.5 -A; 0.55 -A; 0.6 -A; 0.65 -A", 0f, 0f, 4, 0, 0)] // the seventh entry is not timed
    [InlineData("0 +A; 0.2 -A", 1.5f, 0f, 0, 0, 0)] // the first call of a run: the game time plus 1 must exceed the minimum
    [InlineData("0 +A; 0.2 -A", 1f, 0f, 1, 0, 0)]
    [InlineData("0 +A; 0.1 xA", 0f, 0f, 0, 0, 1)] // a collider destroyed inside sends no exit
    public void The_shared_close_call_stack(string script, float minA, float minB, int flybys, int nearMisses, int stack) =>
        Assert.Equal((flybys, nearMisses, stack), Run(script, minA, minB));

    [Fact]
    public void Volumes_are_bound_to_each_new_player_and_reset_with_it()
    {
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        var volume = w.Scene.CreateObject("Volume").AddComponent<TrackTriggerForStyleLevel>();
        Collider rock = w.Scene.CreateObject("Rock").AddComponent<SphereCollider>();
        Triggers.Enter(volume, rock);
        w.Load(0);
        Assert.Same(w.Player, volume.playerScript);
        TrackTriggerForStyleLevel.Reset(); // as each new player does when it is created
        Assert.Equal(0, TrackTriggerForStyleLevel.StackHeight);
    }
}
