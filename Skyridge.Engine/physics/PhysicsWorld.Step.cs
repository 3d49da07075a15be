/*
 * Runs one physics step in a set order. PhysicsStep brings the bodies in line with the components,
 * PrepareBodies turns transforms, move targets and queued forces into poses and velocities, the
 * solver steps, and WriteBackBodies copies the results to the transforms before callbacks go out.
 * The synced pose kept on a dynamic body links the two halves: it records the transform as last
 * seen, so a transform that differs from it was moved from outside. The Prev values taken before
 * the solve give the trigger sweep its start poses.
 */
using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class PhysicsWorld
{
    float _lastDt = GameTime.DefaultFixedDeltaTime;

    /// <summary>One physics step of <paramref name="dt"/> seconds: forces, the solve, transforms, then callbacks.</summary>
    public void PhysicsStep(float dt)
    {
        // The negated comparison also refuses NaN, which would slip past a plain dt <= 0 test.
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        _lastDt = dt;
        SyncStatics();
        Flush();
        PrepareBodies(dt);
        foreach (Joint j in _joints) j.PreStep(dt);
        UpdateTerrainChunks(dt);
        BeginContactStep();
        _world.Step(dt, false);
        // Contacts sampled during the solve are numbered StepCount + 1, so the count may rise only
        // after the world has stepped.
        StepCount++;
        WriteBackBodies(dt);
        CollectContactEvents();
        CollectTriggerEvents();
        DispatchEvents();
    }

    /// <summary>Outside moves, kinematic targets, queued forces and drag, written into the simulation before it steps.</summary>
    void PrepareBodies(float dt)
    {
        foreach (PhysicsBody pb in _bodies)
        {
            Rigidbody rb = pb.Owner!;
            Transform t = rb.Transform;
            if (pb.IsKinematic)
            {
                PrepareKinematic(pb, rb, t, dt);
            }
            else
            {
                // A transform moved by game code since the last write-back teleports the body.
                Vector3 tp = t.Position;
                Quaternion tr = t.Rotation;
                // The limits are 0.00001 m and roughly 0.05 degrees. Abs is needed because q and
                // -q are the same rotation.
                if (!pb.HasSynced || Vector3.DistanceSquared(tp, pb.SyncedPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(tr, pb.SyncedRotation)) < 0.9999999f)
                {
                    // On the first pass the body keeps the pose it already has; the transform is
                    // only recorded.
                    if (pb.HasSynced) pb.SetOriginPose(tp, tr);
                    pb.SyncedPosition = tp;
                    pb.SyncedRotation = tr;
                    pb.HasSynced = true;
                }
                ApplyPending(pb, rb, dt);
            }
            // Must follow ApplyPending, which reads the queue. Kinematic bodies are cleared too,
            // so pushes queued on them are dropped instead of piling up.
            rb.ClearPending();
            // Taken after any teleport above, so the trigger sweep covers only the solver's
            // motion.
            pb.PrevPosition = pb.Body.Position.ToN();
            pb.PrevRotation = pb.Body.Orientation.ToN();
            pb.PrevVelocity = pb.Body.Velocity.ToN();
            pb.PrevAngularVelocity = pb.Body.AngularVelocity.ToN();
        }
    }

    static void PrepareKinematic(PhysicsBody pb, Rigidbody rb, Transform t, float dt)
    {
        Vector3 targetPos = rb.MoveTargetPosition ?? t.Position;
        Quaternion targetRot = Quaternion.Normalize(rb.MoveTargetRotation ?? t.Rotation);
        // Body.Position is the centre of mass, so the origin's target is shifted by the rotated
        // offset before the two are compared.
        Vector3 targetCom = targetPos + Vector3.Transform(pb.Com, targetRot);
        Vector3 v = (targetCom - pb.Body.Position.ToN()) / dt;
        Quaternion cur = pb.Rotation;
        Quaternion delta = Quaternion.Normalize(targetRot * Quaternion.Conjugate(cur));
        // Takes the shorter way round: a 270 degree turn becomes 90 degrees the other way.
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        Vector3 w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            // A quarter turn has sinHalf and W both near 0.707, so the angle is 1.571 rad; over
            // 0.02 s that is 78.5 rad/s.
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        // Far jumps (a respawn, the first frame) are teleports, not sweeps at huge speed.
        if (v.Length() * dt > 50f)
        {
            pb.SetOriginPose(targetPos, targetRot);
            v = Vector3.Zero;
            w = Vector3.Zero;
        }
        pb.Body.Velocity = v.ToJ();
        pb.Body.AngularVelocity = w.ToJ();
        // A kinematic body that holds still is not woken, so it can stay asleep.
        if (v != Vector3.Zero || w != Vector3.Zero) pb.Body.SetActivationState(true);
    }

    static void ApplyPending(PhysicsBody pb, Rigidbody rb, float dt)
    {
        var body = pb.Body;
        body.AffectedByGravity = rb.UseGravity;
        // A sleeping body stays asleep unless something pushes it: writing its drag-braked velocity back would wake it.
        if (!body.IsActive && !rb.HasPending) return;
        float invMass = 1f / MathF.Max(rb.Mass, MinSimulatedMass);
        Vector3 v = body.Velocity.ToN();
        Vector3 w = body.AngularVelocity.ToN();
        // Forces and accelerations scale with dt, impulses and velocity changes do not. With mass
        // 2 and dt 0.02, a force of 100 adds 1 m/s and an impulse of 100 adds 50 m/s.
        v += (rb.PendingForce * invMass + rb.PendingAcceleration) * dt + rb.PendingImpulse * invMass + rb.PendingVelocityChange;
        Vector3 angularMomentum = rb.PendingTorque * dt + rb.PendingAngularImpulse;
        if (angularMomentum != Vector3.Zero)
            w += JitterMath.MulInverseInertiaWorld(body.InverseInertia, pb.Rotation, angularMomentum);
        w += rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
        // The clamp stops strong drag from reversing the motion: drag 60 at dt 0.02 would give a
        // factor of -0.2.
        if (rb.Drag > 0f) v *= MathF.Max(0f, 1f - rb.Drag * dt);
        if (rb.AngularDrag > 0f) w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        if (!MathUtil.IsFinite(v) || !MathUtil.IsFinite(w))
        {
            Log.Warning($"Rigidbody on {rb.Name}: velocity became non-finite; stopping the body.");
            v = w = Vector3.Zero;
        }
        if (rb.HasPending)
        {
            // A push wakes the body (and its island) through the library's setters.
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        else
        {
            // Drag alone only brakes: written straight into the body's data, so a body coming to rest can still fall asleep.
            ref var data = ref body.Data;
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
        }
        // Fast bodies sweep their contacts so they cannot pass through thin shapes.
        body.EnableCcd = v.Length() * dt > 0.1f || w.Length() * dt > 0.3f;
    }

    readonly List<PhysicsBody> _writeOrder = new();

    /// <summary>Dynamic bodies write their pose to their transforms, parents before children.</summary>
    void WriteBackBodies(float dt)
    {
        _writeOrder.Clear();
        foreach (PhysicsBody pb in _bodies)
        {
            if (pb.IsKinematic)
            {
                Rigidbody rb = pb.Owner!;
                if (rb.MoveTargetPosition.HasValue || rb.MoveTargetRotation.HasValue)
                {
                    rb.Transform.SetPositionAndRotation(rb.MoveTargetPosition ?? rb.Transform.Position, rb.MoveTargetRotation ?? rb.Transform.Rotation);
                    // Targets last one step; after that the body follows its transform again.
                    rb.MoveTargetPosition = null;
                    rb.MoveTargetRotation = null;
                }
                continue;
            }
            // A sleeping body is still written when its position was set directly, since it then
            // differs from the synced one.
            if (pb.Body.IsActive || !pb.HasSynced || pb.OriginPosition != pb.SyncedPosition) _writeOrder.Add(pb);
        }
        if (_writeOrder.Count == 0) return;
        // Moving a parent transform carries its children along, so a child's own pose has to be
        // written later.
        _writeOrder.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (PhysicsBody pb in _writeOrder)
        {
            Transform t = pb.Owner!.Transform;
            Vector3 p = pb.OriginPosition;
            Quaternion r = Quaternion.Normalize(pb.Rotation);
            // Normalize spreads a NaN in one component to the others, so testing W is enough to
            // find it.
            if (!MathUtil.IsFinite(p) || float.IsNaN(r.W))
            {
                Log.Warning($"Rigidbody on {pb.Owner.Name}: simulation produced a non-finite pose; restoring the last one.");
                pb.SetOriginPose(pb.SyncedPosition, pb.SyncedRotation);
                pb.Body.Velocity = default;
                pb.Body.AngularVelocity = default;
                continue;
            }
            t.SetPositionAndRotation(p, r);
            // Read back instead of copied from p, so rounding inside the transform is not taken
            // for an outside move next step.
            pb.SyncedPosition = t.Position;
            pb.SyncedRotation = t.Rotation;
            pb.HasSynced = true;
        }
    }
}
