using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The animator graphs of the parachute. The canopy inflates as soon as it is activated and raises its inflation
/// event at the end; "StartParachuting" takes it to the steered state; "Landed" and "CollapseParachute" collapse it,
/// which fades the canopy force to nothing so the fabric comes down. The minichute slides down the lines as it opens.
/// </summary>
public static class CanopyAnimations
{
    /// <summary>The canopy's graph (triggers "StartParachuting", "Landed", "CollapseParachute", bool "ClosedParachute").</summary>
    public static AnimatorController Canopy() => CanopyGraph.Value;

    /// <summary>The minichute's graph: one slide down the lines.</summary>
    public static AnimatorController Minichute() => MinichuteGraph.Value;

    /// <summary>Local height of the minichute below the canopy when it comes out and where it settles, metres.</summary>
    public const float MinichuteStartY = -0.6f, MinichuteEndY = -2.6f;

    /// <summary>Seconds the minichute takes to slide down.</summary>
    public const float MinichuteSlideSeconds = 2.5f;

    static readonly Lazy<AnimatorController> CanopyGraph = new(BuildCanopy);
    static readonly Lazy<AnimatorController> MinichuteGraph = new(BuildMinichute);

    static AnimatorController BuildCanopy()
    {
        var c = new AnimatorController("Canopy");
        c.AddTrigger("StartParachuting").AddTrigger("Landed").AddTrigger("CollapseParachute").AddBool("ClosedParachute");
        AnimatorLayer layer = c.AddLayer("Base");

        var inflate = new AnimationClip("Inflate", CanopyTuning.InflateSeconds);
        inflate.AddEvent(CanopyTuning.InflateSeconds, ParachuteScript.InflatedEvent);
        var collapse = new AnimationClip("Collapse", CanopyTuning.CollapseSeconds);
        collapse.AddFloat("", nameof(ParachuteScript.parachuteForceScale), Curve.Linear((0f, 1f), (CanopyTuning.CollapseSeconds, 0f)),
            SetForceScale, GetForceScale);

        // The flare: with the brakes deep near the ground the canopy lifts harder and sheds its forward speed.
        var flare = new AnimationClip("Flare", CanopyTuning.FlareRiseSeconds);
        flare.AddFloat("", nameof(ParachuteScript.parachuteForceScale),
            Curve.EaseInOut(0f, 1f, CanopyTuning.FlareRiseSeconds, CanopyTuning.FlareLiftScale), SetForceScale, GetForceScale);
        flare.AddFloat("", nameof(Rigidbody.Drag),
            Curve.EaseInOut(0f, CanopyTuning.CanopyDragPerS, CanopyTuning.FlareRiseSeconds, CanopyTuning.FlareDragPerS),
            static (o, v) => { if (o.GetComponent<Rigidbody>() is { } rb) rb.Drag = v; },
            static o => o.GetComponent<Rigidbody>()?.Drag ?? CanopyTuning.CanopyDragPerS);

        AnimatorState inflating = layer.AddState("Inflating", inflate);
        AnimatorState open = layer.AddState("Open");
        AnimatorState steered = layer.AddState("Steered");
        AnimatorState flaring = layer.AddState("Flare", flare);
        AnimatorState collapsed = layer.AddState("Collapsed", collapse);
        inflating.AddTransition(open).AfterExitTime(1f);
        // A handle grab during the inflation waits for it: the trigger stays set until the open state takes it.
        open.AddTransition(steered).When("StartParachuting");
        steered.AddTransition(flaring).When("ClosedParachute");
        flaring.AddTransition(steered).WhenNot("ClosedParachute").Fade(CanopyTuning.FlareRiseSeconds);
        layer.AddAnyStateTransition(collapsed).When("CollapseParachute");
        layer.AddAnyStateTransition(collapsed).When("Landed");
        return c;
    }

    static void SetForceScale(SceneObject o, float v)
    {
        if (o.GetComponent<ParachuteScript>() is { } p) p.parachuteForceScale = v;
    }

    static float GetForceScale(SceneObject o) => o.GetComponent<ParachuteScript>()?.parachuteForceScale ?? 1f;

    static AnimatorController BuildMinichute()
    {
        var c = new AnimatorController("Minichute");
        AnimatorLayer layer = c.AddLayer("Base");
        var slide = new AnimationClip("Slide", MinichuteSlideSeconds);
        slide.AddPosition("", null, Curve.Smooth((0f, MinichuteStartY), (MinichuteSlideSeconds, MinichuteEndY)), null);
        layer.AddState("Sliding", slide);
        return c;
    }
}
