using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// The particle step of a scene: simulates every active emitter once a frame on scaled time, after the animators,
/// and holds what particles collide with: the terrain (with the object its hits are reported on) and the colliders
/// of the physics world.
/// </summary>
public sealed class ParticleSystems : ISceneSystem
{
    readonly List<ParticleEmitter> _emitters = new();
    readonly ListSnapshot<ParticleEmitter> _copies = new();

    ParticleSystems(Scene scene) => Scene = scene;

    /// <summary>The particle systems of <paramref name="scene"/>, added on first use.</summary>
    public static ParticleSystems For(Scene scene) => scene.GetOrAddSystem(static s => new ParticleSystems(s));

    /// <summary>After the animators and rigs, so emitters on bones start from this frame's pose.</summary>
    public int Order => 10;

    /// <summary>The scene simulated.</summary>
    public Scene Scene { get; }

    /// <summary>Gravity that <see cref="ParticleEmitter.GravityModifier"/> scales, m/s² (world).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The terrain particles land on (null: none).</summary>
    public Terrain? Terrain { get; set; }

    /// <summary>The object a terrain hit is reported on (null: only the emitter hears it).</summary>
    public SceneObject? TerrainObject { get; set; }

    /// <summary>The colliders particles hit (the physics world), or null for the terrain alone.</summary>
    public IParticleCollisionWorld? Colliders { get; set; }

    /// <summary>The emitters, in the order they woke; the renderer draws the particles of the active ones.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    internal void Register(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Unregister(ParticleEmitter e) => _emitters.Remove(e);

    /// <summary>Simulates every active emitter by the frame's scaled seconds.</summary>
    public void AnimationStep(float dt)
    {
        using var emitters = _copies.Take(_emitters);
        foreach (ParticleEmitter e in emitters)
            if (e.IsActiveAndEnabled) Scene.Guard(static s => s.e.Simulate(s.dt), (e, dt), e, "particle step");
    }

    /// <summary>
    /// The nearest hit along the segment from <paramref name="from"/> to <paramref name="to"/> against the terrain
    /// and the colliders (<paramref name="colliders"/> in place of <see cref="Colliders"/> when given).
    /// </summary>
    public bool Cast(Vector3 from, Vector3 to, IParticleCollisionWorld? colliders, out Vector3 point, out Vector3 normal,
        out Collider? collider, out SceneObject? other)
    {
        point = normal = Vector3.Zero;
        collider = null;
        other = null;
        bool hit = false;
        float best = float.PositiveInfinity;
        if (Terrain != null && TerrainHit(Terrain, from, to, out Vector3 tp, out Vector3 tn))
        {
            hit = true;
            best = Vector3.DistanceSquared(from, tp);
            point = tp;
            normal = tn;
            other = TerrainObject;
        }
        IParticleCollisionWorld? world = colliders ?? Colliders;
        if (world != null && world.Raycast(from, to, out Vector3 cp, out Vector3 cn, out Collider? c) &&
            MathUtil.IsFinite(cp) && Vector3.DistanceSquared(from, cp) < best)
        {
            hit = true;
            point = cp;
            normal = MathUtil.Normalized(cn);
            collider = c;
            other = c?.SceneObject;
        }
        return hit;
    }

    /// <summary>
    /// Where the segment first goes below the terrain's surface, with the face normal there. A segment that starts
    /// below the surface hits straight above its end.
    /// </summary>
    public static bool TerrainHit(Terrain terrain, Vector3 from, Vector3 to, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        if (!MathUtil.IsFinite(from) || !MathUtil.IsFinite(to)) return false;
        float endAbove = to.Y - terrain.SampleHeight(to.X, to.Z);
        if (endAbove >= 0f) return false;
        float startAbove = from.Y - terrain.SampleHeight(from.X, from.Z);
        if (startAbove < 0f)
        {
            point = new Vector3(to.X, to.Y - endAbove, to.Z);
        }
        else
        {
            // The height along the segment is piecewise linear; halving finds the crossing to well under a millimetre.
            float lo = 0f, hi = 1f;
            for (int i = 0; i < 20; i++)
            {
                float mid = 0.5f * (lo + hi);
                Vector3 p = Vector3.Lerp(from, to, mid);
                if (p.Y - terrain.SampleHeight(p.X, p.Z) >= 0f) lo = mid;
                else hi = mid;
            }
            Vector3 q = Vector3.Lerp(from, to, hi);
            point = new Vector3(q.X, terrain.SampleHeight(q.X, q.Z), q.Z);
        }
        normal = terrain.SampleFaceNormal(point.X, point.Z);
        return true;
    }
}
