/*
 * Checks the animator by building a small controller in code, driving it through a scene's frames
 * and reading back state names, parameters and poses. Each test adds parameters, layers, states
 * and transitions to its own AnimatorController, and most pass it to Make, which puts it on an
 * Animator in a new Scene. Setting a parameter changes no state by itself: transitions are looked
 * at while a frame runs, so tests call Run or RunSeconds between setting a value and asserting.
 * Run without a step advances frames of 1/60 s, and the state added first to a layer is the one it
 * starts in.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

/// <summary>Records every animation event its object's animator raises, with the frame it came in.</summary>
public sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    /// <summary>
    /// Names and Frames grow together, so the entry at one index in Frames is the frame of the
    /// event at that index in Names. Add to both or the pairing is lost.
    /// </summary>
    public readonly List<string> Names = new();
    public readonly List<int> Frames = new();
    /// <summary>
    /// May stay null. It is called after the event has been recorded, so a handler that looks at
    /// Names already finds the current event as its last entry.
    /// </summary>
    public Action<string> OnEvent;

    public void OnAnimationEvent(string name)
    {
        Names.Add(name);
        Frames.Add(Time.FrameCount);
        OnEvent?.Invoke(name);
    }
}

public class AnimatorStateMachineTests
{
    /// <summary>
    /// Runs no frame, so a caller can still set parameters, speed or update mode before the first
    /// update. The log sits on the animator's own object, which is what puts it in reach of that
    /// animator's events.
    /// </summary>
    static (Scene scene, Animator anim, EventLog log) Make(AnimatorController controller)
    {
        var scene = new Scene();
        SceneObject o = scene.CreateObject("Body");
        var anim = o.AddComponent<Animator>();
        anim.Controller = controller;
        var log = o.AddComponent<EventLog>();
        return (scene, anim, log);
    }

    /// <summary>
    /// Conditions chained with When must all hold. With Start set and Ready false the transition is
    /// refused, and a refused transition must not use up the trigger; only the frame that moves to
    /// Jump clears it.
    /// </summary>
    [Fact]
    public void TriggerStaysSetUntilATransitionTakesIt()
    {
        var c = new AnimatorController().AddTrigger("Start").AddBool("Ready");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState idle = l.AddState("Idle");
        AnimatorState jump = l.AddState("Jump");
        idle.AddTransition(jump).When("Start").When("Ready");
        var (scene, anim, _) = Make(c);

        anim.SetTrigger("Start");
        scene.Run(5);
        Assert.Equal("Idle", anim.GetCurrentStateName());
        Assert.True(anim.IsTriggerSet("Start"));

        anim.SetBool("Ready", true);
        scene.Run(1);
        Assert.Equal("Jump", anim.GetCurrentStateName());
        Assert.False(anim.IsTriggerSet("Start"));

        // A reset trigger is never taken.
        anim.Play("Idle");
        // Ready is still true from the step above, so the cleared trigger is the only thing that
        // can keep the animator in Idle.
        anim.SetTrigger("Start");
        anim.ResetTrigger("Start");
        scene.Run(3);
        Assert.Equal("Idle", anim.GetCurrentStateName());
    }

    /// <summary>
    /// The threshold is 0.5 in both modes, and the rows that pass exactly 0.5 pin the boundary:
    /// equality satisfies neither Greater nor Less.
    /// </summary>
    [Theory]
    [InlineData("Greater", 0.6f, true)]
    [InlineData("Greater", 0.5f, false)]
    [InlineData("Less", 0.4f, true)]
    [InlineData("Less", 0.5f, false)]
    public void FloatConditionsCompareStrictly(string mode, float value, bool moves)
    {
        var c = new AnimatorController().AddFloat("f");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState a = l.AddState("A"), b = l.AddState("B");
        AnimatorTransition t = a.AddTransition(b);
        if (mode == "Greater") t.WhenGreater("f", 0.5f);
        else t.WhenLess("f", 0.5f);
        var (scene, anim, _) = Make(c);
        anim.SetFloat("f", value);
        scene.Run(1);
        Assert.Equal(moves ? "B" : "A", anim.GetCurrentStateName());
    }

    /// <summary>
    /// Transitions are tried in the order they were added. The value 2 satisfies both conditions,
    /// being equal to 2 and not equal to 0, and must end in Unlocked because that transition comes
    /// first. The value 1 satisfies only the second, and 0 satisfies neither.
    /// </summary>
    [Theory]
    [InlineData(2, "Unlocked")]
    [InlineData(1, "Open")]
    [InlineData(0, "Locked")]
    public void IntConditionsPickTheState(int value, string expected)
    {
        var c = new AnimatorController().AddInt("IsUnlocked");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState locked = l.AddState("Locked"), open = l.AddState("Open"), unlocked = l.AddState("Unlocked");
        locked.AddTransition(unlocked).WhenEquals("IsUnlocked", 2);
        locked.AddTransition(open).WhenNotEqual("IsUnlocked", 0);
        var (scene, anim, _) = Make(c);
        anim.SetInteger("IsUnlocked", value);
        scene.Run(1);
        Assert.Equal(expected, anim.GetCurrentStateName());
    }

    /// <summary>
    /// Constant curves at 0 and 10 make the X position a direct reading of the blend weight: X
    /// divided by 10 is the share of clip B.
    /// </summary>
    [Fact]
    public void ExitTimeWaitsAndTheCrossFadeBlendsThePose()
    {
        var c = new AnimatorController();
        AnimatorLayer l = c.AddLayer("Base");
        var clipA = new AnimationClip("A", 1f).AddPosition("", Curve.Constant(0f), null, null);
        var clipB = new AnimationClip("B", 1f).AddPosition("", Curve.Constant(10f), null, null);
        AnimatorState a = l.AddState("A", clipA), b = l.AddState("B", clipB);
        a.AddTransition(b).AfterExitTime(1f).Fade(0.5f);
        var (scene, anim, _) = Make(c);

        scene.RunSeconds(0.9f);
        Assert.False(anim.IsInTransition());
        Assert.Equal(0f, anim.Transform.LocalPosition.X, 3);

        // The total is now 1.25 s. The fade began at 1.0 s and lasts 0.5 s, so it is half done and
        // X is near 5; precision 0 leaves room for whole frames not landing exactly on that time.
        scene.RunSeconds(0.35f); // 0.25 s into the fade
        Assert.True(anim.IsInTransition());
        Assert.Equal("B", anim.GetNextStateName());
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 0);

        // At 1.55 s the fade, due to end at 1.5 s, is over, so B is now the current state and no
        // longer the next one.
        scene.RunSeconds(0.3f);
        Assert.False(anim.IsInTransition());
        Assert.Equal("B", anim.GetCurrentStateName());
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// An exit time below 1 on a looping state is a point that comes round once per pass. The first
    /// pass goes by 0.5 while Done is still false, so setting Done at 0.7 must wait for 1.5 and not
    /// fire at once.
    /// </summary>
    [Fact]
    public void AnExitTimeOnALoopCountsOnlyWhenPlaybackReachesIt()
    {
        var c = new AnimatorController().AddBool("Done");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState loop = l.AddState("Loop", new AnimationClip("Loop", 1f, loop: true));
        AnimatorState after = l.AddState("After");
        loop.AddTransition(after).AfterExitTime(0.5f).When("Done");
        var (scene, anim, _) = Make(c);
        scene.RunSeconds(0.7f);
        anim.SetBool("Done", true);
        scene.RunSeconds(0.7f); // normalized 1.4: the fraction 0.5 of this pass is not reached yet
        Assert.Equal("Loop", anim.GetCurrentStateName());
        scene.RunSeconds(0.2f);
        Assert.Equal("After", anim.GetCurrentStateName());
        // It left exactly at 1.5, so the new state has played the rest of the frame only.
        Assert.Equal(0.1f, anim.GetCurrentNormalizedTime(), 1);
    }

    /// <summary>
    /// The fade lasts 1 s and ten frames cover about 0.17 s, so the crash arrives mid-blend. Its
    /// transition has no Fade, so one frame both drops the running blend and completes the switch.
    /// </summary>
    [Fact]
    public void AnAnyStateTransitionInterruptsACrossFade()
    {
        var c = new AnimatorController().AddTrigger("Go").AddTrigger("Crash");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState a = l.AddState("A"), b = l.AddState("B"), crashed = l.AddState("Crashed");
        a.AddTransition(b).When("Go").Fade(1f);
        l.AddAnyStateTransition(crashed).When("Crash");
        var (scene, anim, _) = Make(c);
        anim.SetTrigger("Go");
        scene.Run(10);
        Assert.True(anim.IsInTransition());
        anim.SetTrigger("Crash");
        scene.Run(1);
        Assert.False(anim.IsInTransition());
        Assert.Equal("Crashed", anim.GetCurrentStateName());
    }

    /// <summary>
    /// B has no transitions of its own, so reaching Collapsed from it proves that the any-state
    /// transition does not depend on the state it was built beside.
    /// </summary>
    [Fact]
    public void AnyStateTransitionLeavesWhateverPlays()
    {
        var c = new AnimatorController().AddTrigger("Collapse").AddTrigger("Go");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState a = l.AddState("A"), b = l.AddState("B"), collapsed = l.AddState("Collapsed");
        a.AddTransition(b).When("Go");
        l.AddAnyStateTransition(collapsed).When("Collapse");
        var (scene, anim, _) = Make(c);
        anim.SetTrigger("Go");
        scene.Run(1);
        anim.SetTrigger("Collapse");
        scene.Run(1);
        Assert.Equal("Collapsed", anim.GetCurrentStateName());
        // Not back into itself unless allowed: the trigger waits.
        anim.SetTrigger("Collapse");
        scene.Run(1);
        Assert.True(anim.IsTriggerSet("Collapse"));
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalizedTimeAndSpeedScalesPlayback()
    {
        var c = new AnimatorController();
        AnimatorLayer l = c.AddLayer("Base");
        l.AddState("Idle");
        l.AddState("Run", new AnimationClip("Run", 2f, loop: true));
        var (scene, anim, _) = Make(c);
        anim.Play("Run", 0, 0.25f);
        // Playback starts at 0.25 and the added second is half of the 2 s clip, giving 0.25 + 0.5
        // = 0.75.
        anim.Speed = 2f;
        scene.Run(30); // 0.5 s at speed 2 = 1 s of a 2 s clip
        Assert.Equal("Run", anim.GetCurrentStateName());
        Assert.Equal(0.75f, anim.GetCurrentNormalizedTime(), 2);
    }

    /// <summary>
    /// Both animators share one controller, yet each keeps its own playback time. With the time
    /// scale at 0, one real second moves the unscaled one through a tenth of its 10 s clip and
    /// leaves the other at 0.
    /// </summary>
    [Fact]
    public void UnscaledAnimatorRunsWhilePausedAndANormalOneWaits()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Pulse", new AnimationClip("Pulse", 10f));
        var (scene, scaled, _) = Make(c);
        SceneObject ui = scene.CreateObject("Label");
        var unscaled = ui.AddComponent<Animator>();
        unscaled.Controller = c;
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        scene.Time.TimeScale = 0f;
        scene.RunSeconds(1f);
        Assert.Equal(0f, scaled.GetCurrentNormalizedTime(), 4);
        Assert.Equal(0.1f, unscaled.GetCurrentNormalizedTime(), 2);
    }

    /// <summary>
    /// No frame runs between the first deactivation and reactivation, so the reset to the default 0
    /// has to happen in the enable or disable step itself, not in a later update.
    /// </summary>
    [Fact]
    public void ReEnablingStartsOverUnlessTheStateIsKept()
    {
        var c = new AnimatorController().AddInt("IsUnlocked");
        c.AddLayer("Base").AddState("Idle");
        var (scene, anim, _) = Make(c);
        anim.SetInteger("IsUnlocked", 2);
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);
        Assert.Equal(0, anim.GetInteger("IsUnlocked"));

        // Set before the object is deactivated, so the flag is in place whichever side of the
        // cycle reads it.
        anim.KeepStateOnDisable = true;
        anim.SetInteger("IsUnlocked", 2);
        anim.SceneObject.SetActive(false);
        scene.Run(2);
        anim.SceneObject.SetActive(true);
        Assert.Equal(2, anim.GetInteger("IsUnlocked"));
    }

    /// <summary>
    /// A misspelled name, a value of the wrong type or a layer index out of range must leave the
    /// animator running as it was: b keeps its default false and Idle goes on playing.
    /// </summary>
    [Fact]
    public void UnknownParametersAndStatesAreIgnoredWithoutThrowing()
    {
        var c = new AnimatorController().AddBool("b");
        c.AddLayer("Base").AddState("Idle");
        var (scene, anim, _) = Make(c);
        anim.SetTrigger("Missing");
        anim.SetFloat("b", 1f); // wrong type
        anim.Play("Nowhere");
        anim.SetLayerWeight(7, 1f);
        scene.Run(1);
        Assert.False(anim.GetBool("b"));
        Assert.Equal("Idle", anim.GetCurrentStateName());
    }
}
