using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The gate and target templates the levels load by name: "CheckpointNew" (yellow ring), "ParachutePoint" (larger
/// red ring), "ChallengeCheck" (blue ring) and "Finish" (the target disc with a beacon that rises as the player
/// nears). A gate looks along its local +z, the direction of flight through it, and its box trigger covers the ring's
/// opening.
/// </summary>
public static class GateTemplates
{
    /// <summary>Ring radius of the flying gates, metres (to the tube's centre).</summary>
    public const float FlyingGateRadiusM = 6f;
    /// <summary>Ring radius of the parachute gates, metres.</summary>
    public const float ParachuteGateRadiusM = 9f;
    /// <summary>Tube radius of every gate ring, metres.</summary>
    public const float GateTubeM = 0.35f;

    static readonly Color LineYellow = new(1f, 0.86f, 0.1f);
    static readonly Color ParachuteRed = new(0.9f, 0.16f, 0.1f);
    static readonly Color ChallengeBlue = new(0.15f, 0.55f, 1f);

    /// <summary>Registers the templates with <see cref="Resources"/> (again replaces them).</summary>
    public static void Register()
    {
        Resources.Register("CheckpointNew", Gate("CheckpointNew", FlyingGateRadiusM, LineYellow));
        // The checkpoint tool loads the same yellow gate under its own spelling.
        Resources.Register("CheckPointNew", Gate("CheckPointNew", FlyingGateRadiusM, LineYellow));
        Resources.Register("ParachutePoint", Gate("ParachutePoint", ParachuteGateRadiusM, ParachuteRed));
        Resources.Register("ChallengeCheck", Gate("ChallengeCheck", FlyingGateRadiusM, ChallengeBlue));
        Resources.Register("Finish", FinishTarget());
    }

    static Template Gate(string name, float radius, Color color)
    {
        Mesh ring = LowPolyMeshes.Ring(name + "Ring", radius, GateTubeM, 20, 6, Color.White);
        Mesh veil = LowPolyMeshes.Annulus(name + "Veil", 0f, radius - GateTubeM, 20, 0f, Color.White);
        return new Template(name, root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = ring;
            renderer.Material = new Material(name, color) { Emission = color * 0.35f };

            var gate = root.AddComponent<CheckPoint>();
            gate.arch = Idle(root, "Arch", new Vector3(-radius, 0, 0), color, rate: 6f, size: 0.5f);
            gate.arch1 = Idle(root, "Arch1", new Vector3(radius, 0, 0), color, rate: 6f, size: 0.5f);
            gate.archGlow = Idle(root, "ArchGlow", new Vector3(0, radius, 0), color.WithAlpha(0.5f), rate: 3f, size: 1.4f);
            gate.archGlow1 = Idle(root, "ArchGlow1", new Vector3(0, -radius, 0), color.WithAlpha(0.5f), rate: 3f, size: 1.4f);
            gate.archSparksA = Sparks(root, "ArchSparksA", Quaternion.Identity, color);
            gate.archSparksB = Sparks(root, "ArchSparksB", MathUtil.Euler(0, 180, 0), color);

            // The veil turns the flat annulus to face along the gate's axis.
            SceneObject veilObject = root.CreateChild("VFXStop");
            veilObject.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
            var veilRenderer = veilObject.AddComponent<MeshRenderer>();
            veilRenderer.Mesh = veil;
            veilRenderer.Material = new Material(name + "Veil", color.WithAlpha(0.18f)) { Transparent = true, Unlit = true, DoubleSided = true };
            gate.VFXStop = veilObject;

            gate.archGrow = Burst(root, "ArchGrow", radius * 0.9f, 40, 7f, color);
            gate.archGrow1 = Burst(root, "ArchGrow1", radius * 0.5f, 25, 4f, Color.White);
            gate.flare = Burst(root, "Flare", 0.1f, 1, 0f, Color.White.WithAlpha(0.8f), size: radius * 1.6f, lifetime: 0.5f);
            // The trigger covers the ring's opening; a flyer through it crosses the gate's plane.
            var trigger = root.AddComponent<BoxCollider>();
            float opening = 2f * (radius - GateTubeM);
            trigger.Size = new Vector3(opening, opening, 1f);
            trigger.IsTrigger = true;
        });
    }

    static ParticleEmitter Idle(SceneObject root, string name, Vector3 at, Color color, float rate, float size)
    {
        ParticleEmitter e = root.CreateChild(name, at).AddComponent<ParticleEmitter>();
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.8f;
        e.StartSpeed = new ParticleRange(0.2f, 0.6f);
        e.StartLifetime = new ParticleRange(1f, 1.6f);
        e.StartSize = size;
        e.StartColor = color;
        e.RateOverTime = rate;
        e.MaxParticles = 16;
        return e;
    }

    static ParticleEmitter Sparks(SceneObject root, string name, Quaternion facing, Color color)
    {
        SceneObject obj = root.CreateChild(name);
        obj.Transform.LocalRotation = facing;
        ParticleEmitter e = obj.AddComponent<ParticleEmitter>();
        e.Shape = EmitterShape.Cone;
        e.ShapeRadius = 0.5f;
        e.ConeAngle = 35f;
        e.StartSpeed = new ParticleRange(2f, 4f);
        e.StartLifetime = new ParticleRange(0.4f, 0.8f);
        e.StartSize = 0.15f;
        e.StartColor = color;
        e.RateOverTime = 8f;
        e.MaxParticles = 16;
        return e;
    }

    static ParticleEmitter Burst(SceneObject root, string name, float radius, int count, float speed, Color color, float size = 0.35f, float lifetime = 1f)
    {
        ParticleEmitter e = root.CreateChild(name).AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Looping = false;
        e.Duration = lifetime;
        e.RateOverTime = 0f;
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.Shape = count == 1 ? EmitterShape.Point : EmitterShape.Sphere;
        e.ShapeRadius = radius;
        e.StartSpeed = speed;
        e.StartLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        e.StartSize = size;
        e.StartColor = color;
        e.MaxParticles = count;
        return e;
    }

    // ---- the finish target ----

    /// <summary>The target disc: bands out to the radius of a target of scale 1 (the level scales it in x and z).</summary>
    static Template FinishTarget()
    {
        float r = Level.finishSizeScale;
        Color white = new(0.95f, 0.95f, 0.95f), red = new(0.85f, 0.12f, 0.1f);
        Mesh disc = LowPolyMeshes.Rings("FinishDisc",
            [(0f, r * 0.2f, red), (r * 0.2f, r * 0.4f, white), (r * 0.4f, r * 0.6f, red), (r * 0.6f, r * 0.8f, white), (r * 0.8f, r, red)],
            24, 0.05f);
        Mesh beaconRing = LowPolyMeshes.Ring("FinishBeacon", r * 1.1f, 0.12f, 24, 4, Color.White);
        AnimatorController controller = FinishController();
        return new Template("Finish", root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = disc;
            renderer.Material = new Material("Finish", Color.White);

            SceneObject beacon = root.CreateChild("Beacon");
            beacon.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
            var beaconRenderer = beacon.AddComponent<MeshRenderer>();
            beaconRenderer.Mesh = beaconRing;
            beaconRenderer.Material = new Material("FinishBeacon", new Color(1f, 0.86f, 0.1f)) { Emission = new Color(0.4f, 0.34f, 0.04f) };

            root.AddComponent<Animator>().Controller = controller;
            root.AddComponent<FinishScript>();
        });
    }

    /// <summary>One state whose time follows "FinishFrame": the beacon rises from the disc and widens as the player nears.</summary>
    static AnimatorController FinishController()
    {
        var clip = new AnimationClip("FinishApproach", 1f);
        clip.AddPosition("Beacon", Curve.Linear((0f, 0f)), Curve.Linear((0f, 0.3f), (1f, 3f)), Curve.Linear((0f, 0f)));
        clip.AddUniformScale("Beacon", Curve.Linear((0f, 0.6f), (1f, 1f)));
        var controller = new AnimatorController("Finish").AddFloat(FinishScript.FinishFrameParameter);
        AnimatorState approach = controller.AddLayer("Base").AddState("Approach", clip);
        approach.MotionTimeParameter = FinishScript.FinishFrameParameter;
        return controller;
    }
}
