using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The ambient people's animation graph, shared by all: standing, then on the triggers "isWalking", "isWaving",
/// "isClapping" and "isSad" the walk, the wave, the clapping and the despair, each a loop. Limb angles are Euler
/// degrees from the rest pose (arms and legs hanging straight down); a negative x swings a limb forward.
/// </summary>
public static class PersonAnimations
{
    /// <summary>The part paths below the person's root.</summary>
    public const string Body = "Body", ArmL = "Body/ArmL", ArmR = "Body/ArmR", LegL = "Body/LegL", LegR = "Body/LegR";

    /// <summary>Seconds of one walking stride pair.</summary>
    public const float StrideSeconds = 1.0f;

    /// <summary>The trigger names, in the order of the states they start.</summary>
    public static readonly string[] Triggers = ["isWalking", "isWaving", "isClapping", "isSad"];

    static AnimatorController _controller;

    /// <summary>The graph.</summary>
    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Person");
        foreach (string t in Triggers) c.AddTrigger(t);
        AnimatorLayer layer = c.AddLayer("Body");
        layer.AddState("Stand", Stand());
        AnimationClip[] clips = [Walk(), Wave(), Clap(), Sad()];
        for (int i = 0; i < clips.Length; i++)
        {
            AnimatorState state = layer.AddState(clips[i].Name, clips[i]);
            layer.AddAnyStateTransition(state).When(Triggers[i]).Fade(0.25f);
        }
        return c;
    }

    static AnimationClip Stand()
    {
        var clip = new AnimationClip("Stand", 2f, loop: true);
        clip.AddPosition(Body, null, Curve.Smooth((0f, PersonLook.HipHeight), (1f, PersonLook.HipHeight + 0.005f), (2f, PersonLook.HipHeight)), null);
        Hold(clip, ArmL, 0f, 0f, -4f);
        Hold(clip, ArmR, 0f, 0f, 4f);
        Hold(clip, LegL, 0f, 0f, 0f);
        Hold(clip, LegR, 0f, 0f, 0f);
        Hold(clip, Body, 0f, 0f, 0f);
        return clip;
    }

    static AnimationClip Walk()
    {
        float t = StrideSeconds, h = t * 0.5f, q = t * 0.25f;
        var clip = new AnimationClip("Walk", t, loop: true);
        Curve Swing(float amp) => Curve.Smooth((0f, amp), (h, -amp), (t, amp));
        clip.AddEuler(LegL, Swing(-24f), null, null);
        clip.AddEuler(LegR, Swing(24f), null, null);
        clip.AddEuler(ArmL, Swing(20f), null, Curve.Constant(-4f));
        clip.AddEuler(ArmR, Swing(-20f), null, Curve.Constant(4f));
        clip.AddEuler(Body, Curve.Constant(4f), null, null);
        // The hips dip as each foot passes under them.
        clip.AddPosition(Body, null, Curve.Smooth((0f, PersonLook.HipHeight - 0.03f), (q, PersonLook.HipHeight), (h, PersonLook.HipHeight - 0.03f),
            (h + q, PersonLook.HipHeight), (t, PersonLook.HipHeight - 0.03f)), null);
        return clip;
    }

    static AnimationClip Wave()
    {
        var clip = new AnimationClip("Wave", 1.2f, loop: true);
        clip.AddEuler(ArmR, Curve.Constant(-10f), null, Curve.Smooth((0f, 135f), (0.3f, 165f), (0.6f, 135f), (0.9f, 165f), (1.2f, 135f)));
        Hold(clip, ArmL, 0f, 0f, -4f);
        Hold(clip, LegL, 0f, 0f, 0f);
        Hold(clip, LegR, 0f, 0f, 0f);
        Hold(clip, Body, 0f, 0f, 0f);
        clip.AddPosition(Body, null, Curve.Constant(PersonLook.HipHeight), null);
        return clip;
    }

    static AnimationClip Clap()
    {
        var clip = new AnimationClip("Clap", 0.5f, loop: true);
        clip.AddEuler(ArmL, Curve.Constant(-75f), null, Curve.Smooth((0f, -30f), (0.25f, 8f), (0.5f, -30f)));
        clip.AddEuler(ArmR, Curve.Constant(-75f), null, Curve.Smooth((0f, 30f), (0.25f, -8f), (0.5f, 30f)));
        Hold(clip, LegL, 0f, 0f, 0f);
        Hold(clip, LegR, 0f, 0f, 0f);
        Hold(clip, Body, 0f, 0f, 0f);
        clip.AddPosition(Body, null, Curve.Smooth((0f, PersonLook.HipHeight), (0.25f, PersonLook.HipHeight + 0.02f), (0.5f, PersonLook.HipHeight)), null);
        return clip;
    }

    static AnimationClip Sad()
    {
        var clip = new AnimationClip("Sad", 3f, loop: true);
        // Bent over with both hands at the head, rocking slowly.
        clip.AddEuler(Body, Curve.Smooth((0f, 22f), (1.5f, 30f), (3f, 22f)), null, null);
        clip.AddEuler(ArmL, Curve.Constant(-145f), null, Curve.Constant(-28f));
        clip.AddEuler(ArmR, Curve.Constant(-145f), null, Curve.Constant(28f));
        clip.AddEuler(LegL, Curve.Constant(-22f), null, null);
        clip.AddEuler(LegR, Curve.Constant(-22f), null, null);
        clip.AddPosition(Body, null, Curve.Constant(PersonLook.HipHeight - 0.02f), null);
        return clip;
    }

    static void Hold(AnimationClip clip, string path, float x, float y, float z) =>
        clip.AddEuler(path, Curve.Constant(x), Curve.Constant(y), Curve.Constant(z));
}
