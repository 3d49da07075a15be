/*
 * Checks when and in what order an Animator raises clip events, and who hears them. Make puts an
 * Animator with the jump-then-fly controller and an EventLog on one object, and the tests step the
 * scene and compare the names the log collected. Tests that use long steps raise MaxFrameTime
 * first. OnEvent lets a test act from inside an event, while the animator is still delivering.
 */
namespace Skyridge.Engine.Tests;

public class AnimatorEventTests
{
    // A jump clip with a release mid-way and an end event exactly at its end, then a flying loop.
    static AnimatorController JumpController()
    {
        var c = new AnimatorController().AddTrigger("Start");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState idle = l.AddState("Idle");
        // The end event is added first on purpose of order: a log reading Lift, Release, End then
        // shows sorting by time and not by insertion.
        var jumpClip = new AnimationClip("Jump", 1f).AddEvent(1f, "End").AddEvent(0.1f, "Lift").AddEvent(0.5f, "Release");
        var flyClip = new AnimationClip("Fly", 0.4f, loop: true).AddEvent(0f, "FlyStart").AddEvent(0.2f, "Flap");
        AnimatorState jump = l.AddState("Jump", jumpClip);
        AnimatorState fly = l.AddState("Fly", flyClip);
        idle.AddTransition(jump).When("Start");
        jump.AddTransition(fly).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Passing a scene lets several animators share one frame; without it the test gets a scene of
    /// its own.
    /// </summary>
    static (Scene, Animator, EventLog) Make(string name = "Body", Scene scene = null)
    {
        scene ??= new Scene();
        SceneObject o = scene.CreateObject(name);
        var anim = o.AddComponent<Animator>();
        anim.Controller = JumpController();
        return (scene, anim, o.AddComponent<EventLog>());
    }

    [Fact]
    public void OneLongFrameRaisesEveryEventInTimeOrderAcrossTheTransition()
    {
        var (scene, anim, log) = Make();
        scene.Time.MaxFrameTime = 5f;
        anim.SetTrigger("Start");
        // The 1.3 s step spends 1 s on the jump and leaves 0.3 s for the fly loop, enough for its
        // events at 0 and 0.2 s but short of its next pass at 0.4 s.
        scene.Step(1.3f);
        Assert.Equal(["Lift", "Release", "End", "FlyStart", "Flap"], log.Names);
        Assert.Equal("Fly", anim.GetCurrentStateName());
    }

    [Fact]
    public void TheEndEventComesOnceInTheFrameTheClipEnds()
    {
        var (scene, anim, log) = Make();
        anim.SetTrigger("Start");
        // The first frame takes the trigger and plays its own 1/60 s of the jump: 60 frames make the clip's second.
        scene.Run(59);
        Assert.DoesNotContain("End", log.Names);
        scene.Run(1);
        // Compares just the first three names, as the fly state may already have raised its own
        // event in the same frame.
        Assert.Equal(["Lift", "Release", "End"], log.Names.Take(3));
        Assert.Equal(60, log.Frames[log.Names.IndexOf("End")]);
        // One more second of the 0.4 s loop meets Flap near 0.2, 0.6 and 1.0 s. The last lies on
        // the edge of the run, so the check asks for two.
        scene.Run(60);
        Assert.Equal(1, log.Names.Count(n => n == "End"));
        Assert.True(log.Names.Count(n => n == "Flap") >= 2, "a looping clip raises its events on every pass");
    }

    [Fact]
    public void EventsOfSeveralAnimatorsInOneFrameComeInTimeOrder()
    {
        var scene = new Scene();
        scene.Time.MaxFrameTime = 5f;
        var order = new List<string>();
        // Registered first, its event comes later in the frame.
        var (_, late, lateLog) = Make("Late", scene);
        var (_, early, earlyLog) = Make("Early", scene);
        // Release lies at 0.5 s, so this animator reaches it after 0.15 s and the other after 0.05
        // s. The 0.2 s step covers both, and the order must follow those times and not the order
        // of creation.
        late.Play("Jump", 0, 0.35f);
        early.Play("Jump", 0, 0.45f);
        lateLog.OnEvent = n => order.Add("late " + n);
        earlyLog.OnEvent = n => order.Add("early " + n);
        scene.Step(0.2f);
        Assert.Equal(["early Release", "late Release"], order);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void StoppingTheAnimatorInsideAnEventStopsTheRestAtOnce(string how)
    {
        var scene = new Scene();
        scene.Time.MaxFrameTime = 5f;
        SceneObject parent = scene.CreateObject("Player");
        var (_, anim, log) = Make("Body", scene);
        anim.Transform.SetParent(parent.Transform);
        log.OnEvent = n =>
        {
            if (n != "Release") return;
            switch (how)
            {
                case "disable": anim.Enabled = false; break;
                case "deactivate": anim.SceneObject.SetActive(false); break;
                case "deactivate parent": parent.SetActive(false); break;
                default:
                    // Disabling comes first, so the immediate stop does not depend on when Destroy
                    // takes effect.
                    anim.Enabled = false;
                    scene.Destroy(anim);
                    break;
            }
        };
        // Added after the log, so it comes second in delivery; that order is what lets the log
        // hear Release while this one does not.
        var other = anim.SceneObject.AddComponent<EventLog>();
        anim.SetTrigger("Start");
        // Two seconds would carry an undisturbed animator through End and into the fly loop, so a
        // missing stop would show as extra names.
        scene.Step(2f);
        Assert.Equal(["Lift", "Release"], log.Names);
        // The second receiver on the object heard Lift only: delivery stopped inside the Release event.
        Assert.Equal(["Lift"], other.Names);
        // Runs on for 120 frames to show that the undelivered events were dropped and not merely
        // postponed.
        scene.Run(120);
        Assert.Equal(["Lift", "Release"], log.Names);
    }

    [Fact]
    public void ADisabledReceiverHearsNothingAndOthersStillDo()
    {
        var (scene, anim, log) = Make();
        var second = anim.SceneObject.AddComponent<EventLog>();
        log.Enabled = false;
        anim.SetTrigger("Start");
        // Long enough for Lift at 0.1 s and Release at 0.5 s, but short of End at 1 s.
        scene.RunSeconds(0.6f);
        Assert.Empty(log.Names);
        Assert.Equal(["Lift", "Release"], second.Names);
    }

    [Fact]
    public void EventsAtTheStartOfAStateComeWhenItIsPlayed()
    {
        var (scene, anim, log) = Make();
        anim.Play("Fly");
        // A single frame is far short of Flap at 0.2 s, so the lone name must come from the event
        // at time zero.
        scene.Run(1);
        Assert.Equal(["FlyStart"], log.Names);
    }
}
