/*
 * Advances an emitter's particles one step and reports what they hit. Simulate moves the live
 * particles first and emits afterwards, so a new particle neither ages nor travels in the step
 * that makes it. Move fills the hit list, which ReportHits turns into messages once the particle
 * array has settled; the list then stays readable through GetCollisionEvents until the next step
 * or Clear. Live particles fill the front of the array, in no lasting order.
 */
using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class ParticleEmitter
{
    /// <summary>
    /// Bounds the work of one long step: at the 0.01 s floor on the duration, 100 cycles cover 1 s.
    /// </summary>
    const int MaxCyclesPerStep = 100;
    // A bounced particle restarts this far off the surface, so it does not hit it again at once.
    const float SurfaceOffset = 0.001f;

    readonly List<ParticleCollision> _hits = new();
    readonly List<SceneObject?> _hitObjects = new();

    /// <summary>
    /// The hits of the last step with <paramref name="other"/> (the object in <see cref="ParticleCollision.Other"/>;
    /// null for a terrain without an object), copied into <paramref name="into"/>; returns how many.
    /// </summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollision> into)
    {
        if (into == null) return 0;
        into.Clear();
        foreach (ParticleCollision h in _hits)
            if (h.Other == other) into.Add(h);
        return into.Count;
    }

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> scaled seconds (the particle step calls this).</summary>
    internal void Simulate(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake) Play();
        }
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        _hits.Clear();
        Move(dt);
        EmitForStep(dt);
        ReportHits();
    }

    void Move(float dt)
    {
        if (dt <= 0f || _count == 0) return;
        ParticleSystems world = ParticleSystems.For(Scene);
        Vector3 gravity = world.Gravity * GravityModifier;
        float keep = 1f - MathUtil.Clamp01(Dampen);
        float bounce = MathF.Max(0f, Bounce);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            // RemoveAt copies the last live particle into this slot, so the index steps back to
            // visit it; p now refers to that other particle and must not be used further.
            if (p.Age >= p.Lifetime) { RemoveAt(i--); continue; }
            p.Velocity += gravity * dt;
            Vector3 from = p.Position, to = from + p.Velocity * dt;
            if (!CollisionEnabled || !world.Cast(from, to, CollisionWorld, out Vector3 point, out Vector3 normal, out Collider? collider, out SceneObject? other))
            {
                p.Position = to;
                continue;
            }
            _hits.Add(new ParticleCollision(point, normal, p.Velocity, collider, other));
            float into = Vector3.Dot(p.Velocity, normal);
            Vector3 along = p.Velocity - normal * into;
            // With normal (0,1,0), bounce 0.5 and dampen 0.2, velocity (3,-4,0) has into -4 and
            // becomes (3,2,0) * 0.8 = (2.4,1.6,0). A particle already leaving the surface is
            // slowed but not turned.
            p.Velocity = (into < 0f ? along - normal * (into * bounce) : p.Velocity) * keep;
            p.Position = point + normal * SurfaceOffset;
            p.Age += MathUtil.Clamp01(LifetimeLoss) * p.Lifetime;
            if (p.Age >= p.Lifetime) RemoveAt(i--);
        }
    }

    void RemoveAt(int i)
    {
        _particles[i] = _particles[--_count];
    }

    void EmitForStep(float dt)
    {
        if (!_emitting) return;
        float duration = MathF.Max(Duration, 0.01f);
        int count = 0;
        _rateCarry += MathF.Max(0f, float.IsFinite(RateOverTime) ? RateOverTime : 0f) * dt;
        int fromRate = (int)MathF.Min(_rateCarry, int.MaxValue / 2);
        // The fraction carries over, so low rates still emit: 10 per second at 0.016 s adds 0.16 a
        // step, and the seventh step reaches 1.12, emits one and keeps 0.12.
        _rateCarry -= fromRate;

        // Bursts in the half-open span [from, to) of cycle time, across as many cycle ends as the step covers.
        float from = _cycleTime, to = _cycleTime + dt;
        // From 4.9 with a 0.2 s step and a duration of 5, this counts bursts in [4.9, 5), then the
        // code below counts [0, 0.1) when looping.
        for (int cycle = 0; cycle < MaxCyclesPerStep && to >= duration; cycle++)
        {
            count += BurstsIn(from, duration);
            if (!Looping)
            {
                _emitting = _playing = false;
                to = duration;
                break;
            }
            from = 0f;
            to -= duration;
        }
        if (_emitting)
        {
            count += BurstsIn(from, to);
            _cycleTime = Math.Clamp(to, 0f, duration);
        }
        else _cycleTime = duration;
        Emit(count + fromRate);
    }

    int BurstsIn(float from, float to)
    {
        int n = 0;
        foreach (ParticleBurst b in Bursts)
            if (b.Time >= from && b.Time < to) n += Math.Max(0, b.Count);
        return n;
    }

    void ReportHits()
    {
        if (_hits.Count == 0 || !SendCollisionMessages) return;
        _hitObjects.Clear();
        // Collected before anyone is told, because a handler may call Clear, which would change
        // the hit list during its enumeration.
        var firsts = new List<ParticleCollision>();
        foreach (ParticleCollision h in _hits)
        {
            if (_hitObjects.Contains(h.Other)) continue;
            _hitObjects.Add(h.Other);
            firsts.Add(h);
        }
        SceneObject self = SceneObject;
        foreach (ParticleCollision first in firsts)
        {
            Tell(self, first);
            // Checked just before telling, since an earlier handler may have destroyed the object.
            if (first.Other != null && first.Other != self && !first.Other.IsDestroyed) Tell(first.Other, first);
        }
    }

    void Tell(SceneObject target, ParticleCollision hit)
    {
        SceneObject emitter = SceneObject;
        // Iterates a copy, so handlers can add or remove components.
        foreach (Component c in target.Components.ToArray())
            if (c.IsActiveAndEnabled) Scene.Guard(() => c.OnParticleCollision(emitter, hit), c, "OnParticleCollision");
    }
}
