using System.Numerics;

namespace Skyridge.Engine.Tests;

/// <summary>A hand-driven body for cloth tests: the pose and velocity a rigid body would report.</summary>
public sealed class ClothTestBody : Component, IClothBody
{
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Velocity { get; set; }
}

/// <summary>Builders shared by the cloth tests.</summary>
public static class ClothTestKit
{
    public static ClothSolver AddSolver(Scene scene, Vector3? gravity = null)
    {
        ClothSolver solver = scene.CreateObject("solver").AddComponent<ClothSolver>();
        if (gravity != null) solver.Gravity = gravity.Value;
        return solver;
    }

    public static ClothActor AddCloth(Scene scene, ClothBlueprint blueprint, Vector3 position, Transform parent = null)
    {
        SceneObject o = parent == null ? scene.CreateObject("cloth") : scene.CreateObject("cloth", parent);
        o.Transform.Position = position;
        ClothActor actor = o.AddComponent<ClothActor>();
        actor.Blueprint = blueprint;
        return actor;
    }

    public static ParticleAttachment Attach(ClothActor actor, Transform target, ParticleGroup group, AttachmentKind kind = AttachmentKind.Static)
    {
        ParticleAttachment a = actor.SceneObject.AddComponent<ParticleAttachment>();
        a.Target = target;
        a.ParticleGroup = group;
        a.Kind = kind;
        return a;
    }

    /// <summary>
    /// The largest and smallest length over its scaled rest length of every distance constraint that has a free
    /// particle (two pinned particles keep the distance their attachment gives them).
    /// </summary>
    public static (float maxRatio, float minRatio) StretchRange(ClothActor actor, ParticleGroup pinned = null)
    {
        float max = 0f, min = float.MaxValue;
        foreach (DistanceConstraint c in actor.Blueprint.DistanceConstraints)
        {
            if (pinned != null && pinned.ParticleIndices.Contains(c.A) && pinned.ParticleIndices.Contains(c.B)) continue;
            float ratio = Vector3.Distance(actor.GetParticlePosition(c.A), actor.GetParticlePosition(c.B)) /
                          (c.RestLength * actor.StretchingScale);
            max = MathF.Max(max, ratio);
            min = MathF.Min(min, ratio);
        }
        return (max, min);
    }

    public static float MaxSpeed(ClothActor actor)
    {
        float max = 0f;
        foreach (Vector3 v in actor.Velocities) max = MathF.Max(max, v.Length());
        return max;
    }

    public static bool AllFinite(ClothActor actor)
    {
        foreach (Vector3 p in actor.Positions) if (!MathUtil.IsFinite(p)) return false;
        foreach (Vector3 v in actor.Velocities) if (!MathUtil.IsFinite(v)) return false;
        return true;
    }
}
