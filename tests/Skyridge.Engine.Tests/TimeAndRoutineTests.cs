/*
 * Checks how a scene turns frame time into physics steps, routine progress and delayed
 * destruction. The scene tests attach a small Behaviour or create a bare object, then move time on
 * with Step, Run or RunSeconds. Those take real seconds, and TimeScale decides how much scaled
 * time passes with them. Routine tests share the Steps iterator, whose log shows how far it has
 * got. The random number test at the end needs no scene.
 */
using System.Collections;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

sealed class StepCounter : Behaviour
{
    public int FixedSteps;
    protected internal override void FixedUpdate() => FixedSteps++;
}

sealed class RoutineHost : Behaviour
{
}

public class TimeAndRoutineTests
{
    /// <summary>
    /// The rows fit a physics step of 1/60 s. For example, 100 frames of 1/60 s at scale 0.7 give
    /// about 1.167 scaled seconds, or 70 steps. A single 0.2 s frame would hold 12 steps, but the
    /// cap leaves 5.
    /// </summary>
    [Theory]
    // frame time, time scale, frames, physics steps expected in total
    [InlineData(1f / 60f, 1f, 60, 60)]
    [InlineData(1f / 30f, 1f, 30, 60)]
    [InlineData(1f / 120f, 1f, 120, 60)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(1f / 60f, 0.7f, 100, 70)]
    [InlineData(0.2f, 1f, 1, 5)] // capped at five steps in one frame
    public void Physics_steps_follow_scaled_time(float frame, float scale, int frames, int expected)
    {
        var scene = new Scene();
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        scene.Time.TimeScale = scale;
        scene.Step(0f); // Start
        scene.Run(frames, frame);
        // One step fewer is accepted because summed float frame times can fall just short of the
        // last step. With 0 expected, the count must be exactly 0, as it cannot go negative.
        Assert.InRange(counter.FixedSteps, expected - 1, expected);
    }

    [Fact]
    public void Crash_slow_motion_keeps_steps_per_real_second_when_the_step_shrinks_too()
    {
        var scene = new Scene();
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        scene.Time.TimeScale = 0.7f;
        // Scale and step shrink by the same 0.7, so the factor cancels: 60 frames give 0.7 scaled
        // seconds, divided by steps of 0.7/60 s, which is 60 steps again.
        scene.Time.FixedDeltaTime = GameTime.DefaultFixedDeltaTime * 0.7f;
        scene.Step(0f);
        scene.Run(60);
        Assert.InRange(counter.FixedSteps, 59, 60);
    }

    [Fact]
    public void Delta_time_is_the_physics_step_inside_fixed_update()
    {
        var scene = new Scene();
        // No delta time is negative, so the test also fails if FixedUpdate never runs.
        float seen = -1;
        var host = scene.CreateObject("h").AddComponent<Probe>();
        host.OnFixed = () => seen = host.Time.DeltaTime;
        // A frame of 0.05 s is longer than the physics step, so the value seen inside FixedUpdate
        // can be told apart from the frame's own, which must be back in place after the step.
        scene.Run(2, 0.05f);
        Assert.Equal(scene.Time.FixedDeltaTime, seen);
        Assert.Equal(0.05f, scene.Time.DeltaTime, 5);
    }

    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Assigned only after AddComponent has returned, so it can still be null when the
        /// component is created; the call in FixedUpdate allows for that.
        /// </summary>
        public Action OnFixed;
        protected internal override void FixedUpdate() => OnFixed?.Invoke();
    }

    /// <summary>
    /// Yields the same wait object on every pass. "end" is logged only after the last wait is over,
    /// so a count of 1 gives "step0", one full wait, then "end".
    /// </summary>
    static IEnumerator Steps(List<string> log, object wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step{i}");
            yield return wait;
        }
        log.Add("end");
    }

    [Fact]
    public void Routine_first_step_runs_at_once_and_null_waits_one_frame()
    {
        var scene = new Scene();
        var host = scene.CreateObject("h").AddComponent<RoutineHost>();
        var log = new List<string>();
        // StartRoutine runs the body up to its first yield before it returns, so "step0" is logged
        // with no frame run. Two null waits then take two frames to reach "end".
        Routine r = host.StartRoutine(Steps(log, null, 2));
        Assert.Equal(new[] { "step0" }, log);
        scene.Step(1f / 60f);
        Assert.Equal(new[] { "step0", "step1" }, log);
        scene.Step(1f / 60f);
        Assert.Equal(new[] { "step0", "step1", "end" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Scaled_wait_freezes_at_time_scale_zero_while_real_time_wait_goes_on()
    {
        var scene = new Scene();
        var host = scene.CreateObject("h").AddComponent<RoutineHost>();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(scaled, new WaitForSeconds(1f), 1));
        host.StartRoutine(Steps(real, new WaitForSecondsRealtime(1f), 1));
        // Both routines are already waiting when time stops, so the scaled one must stay frozen in
        // mid-wait.
        scene.Time.TimeScale = 0f;
        scene.RunSeconds(2f);
        Assert.DoesNotContain("end", scaled);
        Assert.Contains("end", real);

        scene.Time.TimeScale = 1f;
        // The two frozen seconds count for nothing: 0.9 scaled seconds are still short of 1, and
        // 0.2 more make 1.1.
        scene.RunSeconds(0.9f);
        Assert.DoesNotContain("end", scaled);
        scene.RunSeconds(0.2f);
        Assert.Contains("end", scaled);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        var scene = new Scene();
        var host = scene.CreateObject("h").AddComponent<RoutineHost>();
        bool open = false;
        var log = new List<string>();
        // The lambda captures the variable itself, so setting open to true later is seen the next
        // time the condition is checked.
        host.StartRoutine(Steps(log, new WaitUntil(() => open), 1));
        scene.Run(3);
        Assert.DoesNotContain("end", log);
        open = true;
        scene.Step(1f / 60f);
        Assert.Contains("end", log);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_goes_on()
    {
        var scene = new Scene();
        var host = scene.CreateObject("h").AddComponent<RoutineHost>();
        var log = new List<string>();
        // Yields a bare iterator, not a Routine from StartRoutine, so the scene has to run it in
        // place. Both write to one log, which makes the order visible.
        IEnumerator Outer()
        {
            log.Add("outer-begin");
            yield return Steps(log, null, 2);
            log.Add("outer-end");
        }
        host.StartRoutine(Outer());
        scene.Run(3);
        Assert.Equal(new[] { "outer-begin", "step0", "step1", "end", "outer-end" }, log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routine_stops_when_its_owner_stops(string how)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("h");
        var host = obj.AddComponent<RoutineHost>();
        var log = new List<string>();
        // Ten steps are far more than the single frame before the stop can use up, so a finished
        // routine afterwards means it was stopped, not that it ran out.
        Routine r = host.StartRoutine(Steps(log, null, 10));
        scene.Step(1f / 60f);
        switch (how)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate": obj.SetActive(false); break;
            case "destroy": scene.Destroy(obj); break;
        }
        scene.Run(5);
        // "step0" and "step1" are logged before the stop; the limit of 3 leaves room for one more
        // entry. The routine must also be gone from the scene's own count, not just marked done.
        Assert.True(log.Count <= 3, string.Join(",", log));
        Assert.True(r.IsDone);
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void Delayed_destroy_uses_scaled_time()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("label");
        // One real second at scale 0 must not use up any of the 0.55 s; the 0.6 s run at scale 1
        // then passes it.
        scene.Destroy(obj, 0.55f);
        scene.Time.TimeScale = 0f;
        scene.RunSeconds(1f);
        Assert.False(obj.IsDestroyed);
        scene.Time.TimeScale = 1f;
        scene.RunSeconds(0.6f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Seeded_random_repeats_and_respects_range_ends()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        var r = new GameRandom(1);
        // With 2000 draws, missing one of three values is practically impossible, so set equality
        // shows both that 0 and 2 occur and that the upper end 3 is left out.
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty integer range gives back its lower end and does not fail.
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 2000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
    }
}
