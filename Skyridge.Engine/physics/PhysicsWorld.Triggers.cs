/*
 * Finds which trigger pairs began or ended during the step that was just solved.
 * CollectTriggerEvents gathers candidates around the path of each awake body, and
 * SampleTriggerPair merges what it finds into one sample per collider pair. The samples are then
 * compared with _insideTriggers, the only state here carried from step to step, to queue enter and
 * exit events. It relies on the Prev poses stored before the solve, so it has to run after the
 * world has stepped.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

public sealed partial class PhysicsWorld
{
    struct TriggerSample
    {
        /// <summary>
        /// Touched means contact at some point on the path; Inside means overlap at the end of it.
        /// </summary>
        public bool Touched, Inside;
        /// <summary>
        /// Fractions of the step, from 0 at its start to 1 at its end.
        /// </summary>
        public float Enter, Exit;
    }

    readonly HashSet<PairKey> _insideTriggers = new();
    readonly Dictionary<PairKey, TriggerSample> _triggerSamples = new();
    readonly List<IDynamicTreeProxy> _treeHits = new();

    /// <summary>
    /// Trigger pairs tested along the path each moving body took in the step: a swept test from the start pose and an
    /// overlap test at the end, so a fast body cannot pass a thin trigger unseen.
    /// </summary>
    void CollectTriggerEvents()
    {
        _triggerSamples.Clear();
        foreach (PhysicsBody pb in _bodies)
        {
            if (!pb.Body.IsActive) continue;
            Vector3 pos1 = pb.Body.Position.ToN();
            Quaternion rot1 = pb.Rotation;
            Vector3 moveCom = pos1 - pb.PrevPosition;
            foreach (RigidBodyShape shape in pb.Body.Shapes)
            {
                if (shape is not ColliderShape cs) continue;
                shape.CalculateBoundingBox(pb.PrevRotation.ToJ(), pb.PrevPosition.ToJ(), out JBoundingBox box0);
                // The merged box spans both ends of the move. A unit box going from x = 0 to x = 5
                // queries -0.5 to 5.5, which includes a trigger passed midway.
                JBoundingBox box = JBoundingBox.CreateMerged(box0, shape.WorldBoundingBox);
                _treeHits.Clear();
                _world.DynamicTree.Query(_treeHits, box);
                foreach (IDynamicTreeProxy proxy in _treeHits)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == pb.Body) continue;
                    Collider? a = cs.Collider, b = ColliderOf(other);
                    // Trees only make contacts: their shapes come and go with the bodies near them.
                    if (b == null || b is TreeCollider || (!a.IsTrigger && !b.IsTrigger) || !b.Registered || !PairAllowed(a, b)) continue;
                    PhysicsBody? ob = other.RigidBody.Tag as PhysicsBody;
                    bool otherMoving = ob != null && !ob.IsStatic && ob.Body.IsActive;
                    // A pair of moving bodies is tested once, from the body with the smaller id.
                    if (otherMoving && ob!.Body.RigidBodyId < pb.Body.RigidBodyId) continue;
                    // The other shape is treated as standing still at its end position: moves of 3
                    // and 1 along one axis leave 2 to sweep.
                    Vector3 rel = moveCom - (otherMoving ? ob!.Body.Position.ToN() - ob.PrevPosition : Vector3.Zero);
                    SampleTriggerPair(shape, pos1, rot1, other, rel, a, b);
                }
            }
        }

        // Pairs that were inside and were not looked at: still inside unless one side moved away.
        foreach (PairKey k in _insideTriggers)
        {
            if (_triggerSamples.ContainsKey(k)) continue;
            // A moving pair without a sample was no longer found touching, so it ends; a sleeping
            // pair keeps its state and raises no event.
            bool moved = IsMoving(k.A) || IsMoving(k.B);
            _triggerSamples[k] = new TriggerSample { Inside = !moved, Touched = !moved, Enter = 0f, Exit = 1f };
        }

        foreach (var (k, s) in _triggerSamples)
        {
            bool was = _insideTriggers.Contains(k);
            if (!was && s.Touched)
            {
                AddEvent(s.Enter, 0, EventKind.TriggerEnter, k.A, k.B);
                // A body that passed right through gets both events in one step and is never
                // stored as inside.
                if (s.Inside) _insideTriggers.Add(k);
                else AddEvent(MathF.Max(s.Exit, s.Enter), 0, EventKind.TriggerExit, k.A, k.B);
            }
            else if (was && !s.Inside)
            {
                _insideTriggers.Remove(k);
                AddEvent(s.Exit, 0, EventKind.TriggerExit, k.A, k.B);
            }
        }
    }

    /// <summary>
    /// An awake kinematic body counts as moving, even when its velocity is zero.
    /// </summary>
    static bool IsMoving(Collider c) => c.Holder != null && !c.Holder.IsStatic && c.Holder.Body.IsActive;

    void SampleTriggerPair(RigidBodyShape shape, Vector3 pos1, Quaternion rot1, RigidBodyShape other, Vector3 rel, Collider a, Collider b)
    {
        JQuaternion ra = rot1.ToJ();
        JQuaternion rb = other.RigidBody.Orientation;
        JVector pa = pos1.ToJ();
        JVector pbPos = other.RigidBody.Position;
        bool inside = NarrowPhase.Overlap(shape, other, ra, rb, pa, pbPos);

        bool touched = inside;
        float enter = 0f, exit = 1f;
        if (rel.LengthSquared() > 1e-12f)
        {
            // Only the position is swept; both shapes keep their end orientations. With an end at
            // x = 5 and a relative move of 4, the sweep runs from 1 to 5.
            JVector start = (pos1 - rel).ToJ();
            JVector sweep = rel.ToJ();
            JVector zero = JVector.Zero;
            if (NarrowPhase.Sweep(shape, other, ra, rb, start, pbPos, sweep, zero, out _, out _, out _, out float t) && t <= 1f)
            {
                touched = true;
                enter = MathF.Max(0f, t);
            }
            if (touched && !inside)
            {
                // Sweeping backwards from the end finds where contact was last lost: a hit at 0.3
                // of the way back means an exit at 0.7.
                JVector back = (-rel).ToJ();
                if (NarrowPhase.Sweep(shape, other, ra, rb, pa, pbPos, back, zero, out _, out _, out _, out float tb) && tb <= 1f)
                    exit = 1f - MathF.Max(0f, tb);
            }
        }
        // Leaving no sample is enough to end a pair that was inside, as the caller's pass over
        // unsampled pairs handles it.
        if (!touched) return;

        var key = PairKey.Of(a, b);
        if (_triggerSamples.TryGetValue(key, out TriggerSample s))
        {
            // Several shapes can stand for one collider, so the pair keeps the earliest enter, the
            // latest exit, and is inside if one shape is.
            s.Touched = true;
            s.Inside |= inside;
            s.Enter = MathF.Min(s.Enter, enter);
            s.Exit = MathF.Max(s.Exit, exit);
        }
        else s = new TriggerSample { Touched = true, Inside = inside, Enter = enter, Exit = exit };
        // The sample is a struct, so the merged copy has to be stored back.
        _triggerSamples[key] = s;
    }
}
