/*
 * Checks the poses an Animator writes to transforms and properties, and the curves beneath them.
 * The animator tests build a small hierarchy, a clip and a controller, step the scene for a known
 * time and compare the result with a value worked out by hand. The curve tests call Evaluate
 * directly, without a scene. VecEq supplies the tolerance for comparing whole vectors.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class AnimatorPoseTests
{
    sealed class Label : Component
    {
        public float FontSize = 20f;
    }

    [Fact]
    public void AClipDrivesABoneFoundByPathAndAFloatThroughItsSetter()
    {
        var scene = new Scene();
        SceneObject body = scene.CreateObject("Body");
        SceneObject hand = body.CreateChild("Arm").CreateChild("Hand");
        var label = body.AddComponent<Label>();
        // Paths start at the animator's own object, so an empty path means the body itself. A null
        // in place of a curve leaves that axis alone.
        var clip = new AnimationClip("Wave", 2f)
            .AddPosition("Arm/Hand", Curve.Linear((0f, 0f), (2f, 4f)), null, null)
            .AddEuler("Arm", null, Curve.Linear((0f, 0f), (2f, 90f)), null)
            .AddFloat("", "FontSize", Curve.Linear((0f, 10f), (2f, 30f)), (o, v) => o.GetComponent<Label>().FontSize = v);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Wave", clip);
        // The 7 on y is there to be kept: the clip moves x alone, so any write to the other axes
        // would show.
        hand.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        var anim = body.AddComponent<Animator>();
        anim.Controller = c;

        // Half of the 2 s clip gives half of each change: x = 2, a yaw of 45 degrees and a font
        // size of 20.
        scene.RunSeconds(1f);
        // x follows its curve; y and z had no curve and keep their own values.
        Assert.Equal(new Vector3(2f, 7f, 0f), hand.Transform.LocalPosition, new VecEq(1e-3f));
        Assert.Equal(45f, body.Transform.Find("Arm").LocalEulerAngles.Y, 1);
        Assert.Equal(20f, label.FontSize, 2);

        scene.RunSeconds(3f); // a clip that does not loop holds its last pose
        Assert.Equal(4f, hand.Transform.LocalPosition.X, 3);
        Assert.Equal(30f, label.FontSize, 3);
    }

    /// <summary>
    /// The base holds x at 0 and the upper layer holds it at 10, so the result is 10 times the
    /// weight: 0.5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    public void AnOverrideLayerBlendsOverTheBaseByItsWeight(float weight, float expectedX)
    {
        var scene = new Scene();
        SceneObject body = scene.CreateObject("Body");
        body.CreateChild("Head");
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Stand", new AnimationClip("Stand", 1f)
            .AddPosition("", Curve.Constant(0f), null, null)
            .AddPosition("Head", null, Curve.Constant(3f), null));
        c.AddLayer("Lean").AddState("Lean", new AnimationClip("Lean", 1f).AddPosition("", Curve.Constant(10f), null, null));
        var anim = body.AddComponent<Animator>();
        anim.Controller = c;
        // Layers are numbered in the order they were added, so 1 is the Lean layer. The curves are
        // constant, so the number of frames run does not affect the result.
        anim.SetLayerWeight(1, weight);
        scene.Run(2);
        Assert.Equal(expectedX, body.Transform.LocalPosition.X, 3);
        // What the upper layer does not animate stays with the base layer.
        Assert.Equal(3f, body.Transform.Find("Head").LocalPosition.Y, 3);
    }

    [Fact]
    public void ALayerAtWeightZeroLeavesItsBonesAtRestAndAnAdditiveLayerAdds()
    {
        var scene = new Scene();
        SceneObject body = scene.CreateObject("Body");
        body.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var c = new AnimatorController();
        // At weight 0 the clip's 8 must not reach the body, which keeps its rest position of x = 1
        // as the ground for the additive layer.
        c.AddLayer("Base", 0f).AddState("Jump", new AnimationClip("Jump", 1f).AddPosition("", Curve.Constant(8f), null, null));
        c.AddLayer("Sway", 1f, LayerBlending.Additive).AddState("Sway", new AnimationClip("Sway", 1f)
            .AddPosition("", Curve.Linear((0f, 0f), (1f, 2f)), null, null)
            .AddEuler("", null, Curve.Linear((0f, 0f), (1f, 30f)), null));
        var anim = body.AddComponent<Animator>();
        anim.Controller = c;
        scene.RunSeconds(0.5f);
        // Rest x = 1, plus half of the sway's change of 2.
        Assert.Equal(2f, body.Transform.LocalPosition.X, 2);
        // Half of the 30 degree sway is added to a rest yaw of zero.
        Assert.Equal(15f, body.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void RotationKeysTurnAlongTheShortArc()
    {
        var scene = new Scene();
        SceneObject body = scene.CreateObject("Body");
        // From 170 to -170 degrees is 20 degrees across 180, but 340 through zero. Halfway along
        // the short arc lies 180; blending the plain angles would give 0.
        var clip = new AnimationClip("Turn", 1f).AddRotation("", CurveInterpolation.Linear,
            new RotationKey(0f, MathUtil.Euler(0f, 170f, 0f)), new RotationKey(1f, MathUtil.Euler(0f, -170f, 0f)));
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Turn", clip);
        var anim = body.AddComponent<Animator>();
        anim.Controller = c;
        scene.RunSeconds(0.5f);
        Assert.Equal(180f, body.Transform.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void AMotionTimeParameterSetsTheFrame()
    {
        var scene = new Scene();
        SceneObject finish = scene.CreateObject("Finish");
        var clip = new AnimationClip("Grow", 1f).AddUniformScale("", Curve.Linear((0f, 1f), (1f, 3f)));
        var c = new AnimatorController().AddFloat("FinishFrame");
        // The parameter takes the place of elapsed time: 0.25 gives a scale of 1 + 0.25 * 2 = 1.5.
        c.AddLayer("Base").AddState("Grow", clip).MotionTimeParameter = "FinishFrame";
        var anim = finish.AddComponent<Animator>();
        anim.Controller = c;
        anim.SetFloat("FinishFrame", 0.25f);
        // Ten frames pass with the parameter unchanged, so a state that still advanced by the
        // clock would miss 1.5.
        scene.Run(10);
        Assert.Equal(1.5f, finish.Transform.LocalScale.X, 3);
        anim.SetFloat("FinishFrame", 1f);
        scene.Run(1);
        Assert.Equal(3f, finish.Transform.LocalScale.Y, 3);
    }

    /// <summary>
    /// Linear gives a quarter of 10 at a quarter of the way, the smooth curve passes the middle at
    /// 5 by symmetry, and a step holds the earlier key's 0 until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Step, 0.9f, 0f)]
    public void CurvesInterpolateBetweenKeys(CurveInterpolation kind, float t, float expected)
    {
        var curve = new Curve(kind, new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Assert.Equal(expected, curve.Evaluate(t), 3);
        // Outside its keys a curve holds the nearest end value and does not extrapolate.
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(10f, curve.Evaluate(5f));
    }

    [Fact]
    public void ASmoothCurveIsFlatAtItsEndsAndPassesThroughInnerKeys()
    {
        Curve c = Curve.Smooth((0f, 0f), (1f, 1f), (2f, 3f));
        Assert.Equal(1f, c.Evaluate(1f), 5);
        // A straight line would already be at 0.05 here, so staying under 0.01 shows the flat
        // start.
        Assert.True(c.Evaluate(0.05f) < 0.01f, "eases out of the first key");
        const float e = 1e-3f;
        // Slopes measured just before and just after the inner key. Both should be 1.5, the slope
        // between the outer keys, (3 - 0) / (2 - 0); straight segments would give 1 and 2 and so a
        // kink.
        float left = (c.Evaluate(1f) - c.Evaluate(1f - e)) / e, right = (c.Evaluate(1f + e) - c.Evaluate(1f)) / e;
        Assert.Equal(1.5f, left, 1);
        Assert.Equal(1.5f, right, 1);
    }
}

/// <summary>Vector equality within a tolerance, for Assert.Equal.</summary>
public sealed class VecEq(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// A distance equal to the tolerance still counts as equal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and near-equal ones can differ in any
    /// bit, so a constant keeps that rule at the cost of hashing speed.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
