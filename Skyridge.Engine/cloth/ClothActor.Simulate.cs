/*
 * Each substep moves the particles by their velocities, lets the constraint solvers and then the
 * collisions shift the positions in place, and reads the new velocities back from the distance
 * covered. Particle positions in _x and _prev are relative to _origin, so anything in world space
 * is converted before it is compared with them. The solvers share _wEff, the inverse weights of
 * this step, where 0 means that nothing but a static attachment moves the particle. Simulate must
 * fill _wEff and prepare the attachments before the first substep, and it repairs non-finite
 * particles before it writes world positions.
 */
using System.Numerics;

namespace Skyridge.Engine;

// One physics step of one cloth: position-based dynamics with compliant constraints (XPBD), in substeps.
public sealed partial class ClothActor
{
    readonly List<ParticleAttachment> _attachments = new();

    /// <summary>Advances this cloth by <paramref name="dt"/> seconds with the settings of <paramref name="solver"/>.</summary>
    internal void Simulate(ClothSolver solver, float dt)
    {
        // The negated comparison also turns away a NaN step, which a plain dt <= 0 test would let
        // through.
        if (_blueprint == null || !(dt > 0f) || !float.IsFinite(dt)) return;
        EnsureLoaded();
        RebuildConstraintsIfDirty();
        int n = _x.Length;
        if (n == 0) return;
        // The origin moves only here, before any substep, so attachment points and positions taken
        // relative to it stay comparable for the whole step.
        Rebase();

        // Attachments: bind, read this step's target poses, and pin the particles of static ones.
        _attachments.Clear();
        foreach (ParticleAttachment a in SceneObject.GetComponents<ParticleAttachment>())
        {
            if (a.IsDestroying || !a.IsActiveAndEnabled || a.Target == null || a.ParticleGroup == null) continue;
            a.Bind(this);
            if (!a.IsUsable) continue;
            a.BeginStep(dt);
            _attachments.Add(a);
        }
        // Pinning zeroes entries of this copy and leaves _w alone, so a particle gets its own
        // weight back in the first step without a static attachment on it.
        Array.Copy(_w, _wEff, n);
        foreach (ParticleAttachment a in _attachments)
            if (a.Kind == AttachmentKind.Static)
                foreach (int i in a.Indices) _wEff[i] = 0f;

        int substeps = solver.SubstepsFor(dt);
        int iterations = Math.Max(1, solver.Iterations);
        float h = dt / substeps;
        // Linear damping per substep: 0.5 with h = 0.01 keeps 0.995 of the velocity. The outer
        // clamp stops a large product of damping and h from reversing the motion.
        float damping = MathF.Max(0f, 1f - MathF.Max(0f, solver.Damping) * h);
        float maxSpeed = solver.MaxParticleSpeed > 0f ? solver.MaxParticleSpeed : float.MaxValue;
        Vector3 gravity = MathUtil.IsFinite(solver.Gravity) ? solver.Gravity : Vector3.Zero;

        for (int s = 0; s < substeps; s++)
        {
            // Share of the step reached at the end of this substep: 0.25, 0.5, 0.75 and 1 for four
            // substeps. Attachment points are read at this share.
            float f = (s + 1) / (float)substeps;
            for (int i = 0; i < n; i++)
            {
                // Stored for pinned particles too, so the velocity taken from it below is that of
                // their moving target, and they keep it when released.
                _prev[i] = _x[i];
                if (_wEff[i] <= 0f) continue;
                Vector3 v = (_v[i] + gravity * h) * damping;
                _v[i] = MathUtil.ClampMagnitude(v, maxSpeed);
                _x[i] += _v[i] * h;
            }
            foreach (ParticleAttachment a in _attachments)
            {
                if (a.Kind != AttachmentKind.Static) continue;
                for (int k = 0; k < a.Indices.Length; k++) _x[a.Indices[k]] = a.PointRelativeTo(_origin, k, f);
            }

            // The multipliers add up over the iterations of one substep only; values left from the
            // substep before would distort the compliance term.
            Array.Clear(_distanceLambda);
            Array.Clear(_bendLambda);
            foreach (ParticleAttachment a in _attachments) Array.Clear(a.Lambdas);
            // Dividing by h squared keeps the stiffness largely independent of the substep length.
            // A compliance of 0 gives alpha 0, a rigid constraint.
            float alphaStretch = MathF.Max(0f, StretchCompliance) / (h * h);
            float alphaBend = MathF.Max(0f, BendCompliance) / (h * h);
            for (int it = 0; it < iterations; it++)
            {
                SolveDistance(alphaStretch);
                SolveBend(alphaBend);
                foreach (ParticleAttachment a in _attachments)
                    if (a.Kind == AttachmentKind.Dynamic) SolveDynamicAttachment(a, f, MathF.Max(0f, a.Compliance) / (h * h));
            }

            // Collisions come after the constraints, so a constraint cannot pull a particle back
            // inside within the substep, and before the velocities, so pushes and friction change
            // the speed as well. Terrain runs last and prevails over colliders.
            if (CollideWithColliders && solver.Colliders.Count > 0) CollideColliders(solver.Colliders);
            if (CollideWithTerrain && solver.Terrain != null) CollideTerrain(solver.Terrain);

            float invH = 1f / h;
            for (int i = 0; i < n; i++) _v[i] = MathUtil.ClampMagnitude((_x[i] - _prev[i]) * invH, maxSpeed);
        }

        foreach (ParticleAttachment a in _attachments) a.EndStep();
        KeepFinite();
        for (int i = 0; i < n; i++) _world[i] = _origin + _x[i];
        _steppedSinceMesh = true;
    }

    // Moves the simulation origin to the particles' centroid; the shift is small, so nothing is lost.
    void Rebase()
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 p in _x) sum += p;
        Vector3 shift = sum / _x.Length;
        // A single non-finite particle spoils the whole sum; the origin then stays put and
        // KeepFinite deals with the particle at the end of the step.
        if (!MathUtil.IsFinite(shift)) return;
        _origin += shift;
        for (int i = 0; i < _x.Length; i++)
        {
            _x[i] -= shift;
            _prev[i] -= shift;
        }
    }

    void SolveDistance(float alpha)
    {
        float scale = float.IsFinite(StretchingScale) && StretchingScale > 0f ? StretchingScale : 1f;
        // Shortest allowed share of the rest length. With MaxCompression 0.2 and a rest length of
        // 0.1, lengths from 0.08 to 0.1 are left alone; with 0 the constraint resists any
        // shortening.
        float shortest = 1f - Math.Clamp(float.IsFinite(MaxCompression) ? MaxCompression : 0f, 0f, 1f);
        for (int k = 0; k < _distance.Length; k++)
        {
            DistanceConstraint c = _distance[k];
            float wa = _wEff[c.A], wb = _wEff[c.B];
            float wsum = wa + wb;
            if (wsum <= 0f) continue;
            Vector3 d = _x[c.A] - _x[c.B];
            float len = d.Length();
            if (len < 1e-9f) continue;
            float rest = c.RestLength * scale;
            float error;
            if (len > rest) error = len - rest;
            else if (len < rest * shortest) error = len - rest * shortest;
            else continue;
            // With alpha 0, both weights 1, rest 0.1 and length 0.12, the error is 0.02 and dl is
            // -0.01, so each end moves 0.01 inwards and the rest length is met.
            float dl = (-error - alpha * _distanceLambda[k]) / (wsum + alpha);
            _distanceLambda[k] += dl;
            Vector3 step = d * (dl / len);
            _x[c.A] += step * wa;
            _x[c.B] -= step * wb;
        }
    }

    void SolveBend(float alpha)
    {
        const float third = 1f / 3f;
        for (int k = 0; k < _bend.Length; k++)
        {
            BendConstraint c = _bend[k];
            float wa = _wEff[c.A], wm = _wEff[c.Middle], wb = _wEff[c.B];
            // The distance from the middle particle to the centroid of the three changes by 2/3 of
            // the middle's motion and 1/3 of each end's; the squares of these shares weight the
            // sum.
            float wsum = wm * (4f / 9f) + (wa + wb) * (1f / 9f);
            if (wsum <= 0f) continue;
            Vector3 d = _x[c.Middle] - (_x[c.A] + _x[c.B] + _x[c.Middle]) * third;
            float len = d.Length();
            if (len < 1e-9f) continue;
            float error = len - c.RestHeight;
            float dl = (-error - alpha * _bendLambda[k]) / (wsum + alpha);
            _bendLambda[k] += dl;
            Vector3 nrm = d / len;
            // The middle moves against the two ends. With equal weights the shifts cancel out, so
            // bending does not push the cloth as a whole.
            _x[c.Middle] += nrm * (wm * dl * 2f * third);
            _x[c.A] -= nrm * (wa * dl * third);
            _x[c.B] -= nrm * (wb * dl * third);
        }
    }

    /// <summary>
    /// Pulls each particle towards its target point as a constraint of rest length 0. Only the
    /// particle is moved here; with alpha 0 it lands exactly on the point.
    /// </summary>
    void SolveDynamicAttachment(ParticleAttachment a, float f, float alpha)
    {
        for (int k = 0; k < a.Indices.Length; k++)
        {
            int i = a.Indices[k];
            float w = _wEff[i];
            if (w <= 0f) continue;
            Vector3 d = _x[i] - a.PointRelativeTo(_origin, k, f);
            float len = d.Length();
            if (len < 1e-9f) continue;
            float dl = (-len - alpha * a.Lambdas[k]) / (w + alpha);
            a.Lambdas[k] += dl;
            _x[i] += d * (w * dl / len);
        }
    }

    void CollideTerrain(Terrain terrain)
    {
        float radius = MathF.Max(0f, ParticleRadius);
        float friction = MathUtil.Clamp01(Friction);
        for (int i = 0; i < _x.Length; i++)
        {
            if (_wEff[i] <= 0f) continue;
            Vector3 p = _x[i];
            float ground = terrain.SampleHeight(_origin.X + p.X, _origin.Z + p.Z) - _origin.Y;
            if (p.Y >= ground + radius) continue;
            // Push out along the face normal by the depth below the surface plane, then take off some sliding.
            Vector3 normal = terrain.SampleFaceNormal(_origin.X + p.X, _origin.Z + p.Z);
            // Turns the vertical gap into the distance from the sloping plane: a gap of 0.02 where
            // normal.Y is 0.5 is a distance of 0.01, so a radius of 0.03 pushes by 0.02.
            float distance = (p.Y - ground) * normal.Y;
            if (distance < radius)
            {
                p += normal * (radius - distance);
                Vector3 moved = p - _prev[i];
                // Friction removes its share of the sliding since the substep began and leaves the
                // motion along the normal; at 1 the particle does not slide.
                p -= (moved - normal * Vector3.Dot(moved, normal)) * friction;
            }
            // The push along a slanted normal can cross into a neighbouring triangle; never end under the surface.
            float floor = terrain.SampleHeight(_origin.X + p.X, _origin.Z + p.Z) - _origin.Y;
            if (p.Y < floor) p.Y = floor;
            _x[i] = p;
        }
    }

    void CollideColliders(List<IClothCollider> colliders)
    {
        float radius = MathF.Max(0f, ParticleRadius);
        float friction = MathUtil.Clamp01(Friction);
        foreach (IClothCollider c in colliders)
        {
            if (c == null || !c.IsActive) continue;
            (Vector3 min, Vector3 max) = c.Bounds;
            // Grows the world bounds by the particle radius and shifts them into the frame of _x,
            // so the cheap box test below needs no conversion per particle.
            min -= new Vector3(radius) + _origin;
            max += new Vector3(radius) - _origin;
            for (int i = 0; i < _x.Length; i++)
            {
                if (_wEff[i] <= 0f) continue;
                Vector3 p = _x[i];
                if (p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z) continue;
                float distance = c.SignedDistance(_origin + p, out Vector3 normal);
                // A non-finite distance or normal is skipped, as it would otherwise spread into
                // the position and on through the constraints.
                if (distance >= radius || !float.IsFinite(distance) || !MathUtil.IsFinite(normal)) continue;
                p += normal * (radius - distance);
                Vector3 moved = p - _prev[i];
                p -= (moved - normal * Vector3.Dot(moved, normal)) * friction;
                _x[i] = p;
            }
        }
    }

    void KeepFinite()
    {
        for (int i = 0; i < _x.Length; i++)
        {
            if (MathUtil.IsFinite(_x[i]) && MathUtil.IsFinite(_v[i])) continue;
            if (!_warnedFinite)
            {
                _warnedFinite = true;
                Log.Warning($"Cloth {Name}: a particle left the finite numbers; it is put back at rest.");
            }
            // Prefers the position at the start of the last substep, already relative to _origin;
            // if that is lost too, the rest position is placed by the current transform.
            _x[i] = MathUtil.IsFinite(_prev[i]) ? _prev[i] : Transform.TransformPoint(_blueprint!.RestPositions[i]) - _origin;
            _v[i] = Vector3.Zero;
        }
    }
}
