using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyridge.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact counts as a touch once the shapes are this close (metres); predicted contacts further apart do not.</summary>
    const float EnterTolerance = 0.005f;
    /// <summary>A touch lasts while the shapes stay this close (metres), so resting bodies do not flicker.</summary>
    const float StayTolerance = 0.05f;

    /// <summary>
    /// The collision kinds deliver a Collision to each side; the trigger kinds deliver the other
    /// collider.
    /// </summary>
    enum EventKind { CollisionExit, CollisionEnter, TriggerEnter, TriggerExit }

    readonly record struct PairKey(Collider A, Collider B)
    {
        /// <summary>
        /// Orders the two by Id, so ids 9 and 5 give the same key as 5 and 9 and a pair is tracked
        /// once whichever way round the library reports it.
        /// </summary>
        public static PairKey Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);
    }

    struct PhysicsEvent
    {
        public float Time;
        public int Seq;
        public EventKind Kind;
        public Collider A, B;
        public Collision? ForA, ForB;
    }

    struct TouchSample
    {
        public float Separation;
        public int BeginSeq;
        public bool HasBegin;
        public BeginInfo Begin;
        public bool FirstIsA;
        public (ulong, ulong) ShapeKey;
        public Vector3 Point;
        public Vector3 NormalTowardA;
        public PhysicsBody? BodyA, BodyB;
    }

    /// <summary>What the bodies did when a shape pair's contact began: CCD may already have slowed them by the time it is a touch.</summary>
    struct BeginInfo
    {
        public int Seq;
        public long Step;
        /// <summary>
        /// Velocity, spin and centre of mass of the library's first and second body, which need not
        /// be the pair's A and B; FirstIsA tells which is which.
        /// </summary>
        public Vector3 V1, W1, X1, V2, W2, X2;
    }

    readonly Dictionary<(ulong, ulong), BeginInfo> _begins = new();
    readonly List<(ulong, ulong)> _oldBegins = new();
    readonly Dictionary<PairKey, TouchSample> _samples = new();
    readonly HashSet<PairKey> _touching = new();
    readonly List<PairKey> _scratchKeys = new();
    readonly List<PhysicsEvent> _events = new();
    readonly List<PhysicsEvent> _dispatching = new();
    Comparison<PairKey>? _byBeginSeq;
    readonly HashSet<(JBodyId, JBodyId)> _joinedBodies = new();
    int _eventSeq;

    readonly record struct JBodyId(ulong Id);

    /// <summary>
    /// Lower id first, so the order in which the bodies are given does not matter.
    /// </summary>
    static (JBodyId, JBodyId) OrderedBodyKey(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (new(a.RigidBodyId), new(b.RigidBodyId)) : (new(b.RigidBodyId), new(a.RigidBodyId));

    /// <summary>
    /// Membership is a set entry, not a count: joining twice stores one pair, and one call with
    /// false removes it. A null body or a body paired with itself is ignored.
    /// </summary>
    internal void SetBodiesJoined(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, bool joined)
    {
        if (a == null || b == null || a == b) return;
        if (joined) _joinedBodies.Add(OrderedBodyKey(a, b));
        else _joinedBodies.Remove(OrderedBodyKey(a, b));
    }

    void BeginContactStep()
    {
        _oldBegins.Clear();
        foreach (var (k, b) in _begins)
            if (StepCount - b.Step > 10) _oldBegins.Add(k);
        foreach (var k in _oldBegins) _begins.Remove(k);
        _beginCount = 0;
        _samples.Clear();
        _events.Clear();
        _eventSeq = 0;
    }

    int _beginCount;

    void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        var key = (cd.Key.Key1, cd.Key.Key2);
        // Keep the first begin of a pair that has not touched yet: later re-begins come after CCD slowed the bodies.
        if (_begins.ContainsKey(key)) return;
        PhysicsBody? p1 = arbiter.Body1.Tag as PhysicsBody, p2 = arbiter.Body2.Tag as PhysicsBody;
        _begins[key] = new BeginInfo
        {
            Seq = _beginCount++,
            Step = StepCount + 1,
            V1 = p1?.PrevVelocity ?? default,
            W1 = p1?.PrevAngularVelocity ?? default,
            X1 = p1?.PrevPosition ?? default,
            V2 = p2?.PrevVelocity ?? default,
            W2 = p2?.PrevAngularVelocity ?? default,
            X2 = p2?.PrevPosition ?? default,
        };
    }

    /// <summary>
    /// Takes the touches of the contacts as they stand, keeping the closest per collider pair over the step: read after
    /// each substep too, since a fast glancing impact is resolved and gone again before the step ends.
    /// </summary>
    /// <param name="step">The number of the step being taken (StepCount once it is done).</param>
    void SampleContacts(long step)
    {
        foreach (ref ContactData cd in _world.RawData.Contacts)
        {
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out RigidBodyShape? s1) || !_shapes.TryGetValue(cd.Key.Key2, out RigidBodyShape? s2)) continue;
            Collider? c1 = ColliderOf(s1), c2 = ColliderOf(s2);
            if (c1 == null || c2 == null || !c1.Registered || !c2.Registered) continue;

            Vector3 pos1 = cd.Body1.Data.Position.ToN(), pos2 = cd.Body2.Data.Position.ToN();
            float best = float.NegativeInfinity;
            Vector3 point = default, normal = default;
            for (int i = 0; i < 4; i++)
            {
                if ((cd.UsageMask & (1u << i)) == 0) continue;
                ref ContactData.Contact ct = ref ContactAt(ref cd, i);
                Vector3 p1 = pos1 + ct.RelativePosition1.ToN();
                Vector3 p2 = pos2 + ct.RelativePosition2.ToN();
                Vector3 n = ct.Normal.ToN();
                float penetration = Vector3.Dot(p1 - p2, n);
                if (penetration > best) { best = penetration; point = (p1 + p2) * 0.5f; normal = n; }
            }
            if (float.IsNegativeInfinity(best)) continue;

            // The library's normal pushes its first body against it: the first collider sees it reversed.
            var key = PairKey.Of(c1, c2);
            bool firstIsA = key.A == c1;
            bool hasBegin = _begins.TryGetValue((cd.Key.Key1, cd.Key.Key2), out BeginInfo begin);
            var sample = new TouchSample
            {
                Separation = -best,
                BeginSeq = hasBegin && begin.Step == step ? begin.Seq : -1,
                HasBegin = hasBegin,
                Begin = begin,
                FirstIsA = firstIsA,
                ShapeKey = (cd.Key.Key1, cd.Key.Key2),
                Point = point,
                NormalTowardA = firstIsA ? -normal : normal,
                BodyA = (firstIsA ? s1 : s2).RigidBody.Tag as PhysicsBody,
                BodyB = (firstIsA ? s2 : s1).RigidBody.Tag as PhysicsBody,
            };
            // Keep the closest sample of the pair, and the earliest begin of this step among all of them.
            if (_samples.TryGetValue(key, out TouchSample old))
            {
                int seq = old.BeginSeq < 0 ? sample.BeginSeq : sample.BeginSeq < 0 ? old.BeginSeq : Math.Min(old.BeginSeq, sample.BeginSeq);
                if (sample.Separation < old.Separation) { sample.BeginSeq = seq; _samples[key] = sample; }
                else if (old.BeginSeq != seq) { old.BeginSeq = seq; _samples[key] = old; }
            }
            else _samples[key] = sample;
        }
    }

    /// <summary>Turns this step's sampled contacts into enter and exit events per collider pair, real touches only.</summary>
    void CollectContactEvents()
    {
        SampleContacts(StepCount);
        _scratchKeys.Clear();
        foreach (PairKey k in _touching)
            if (!_samples.TryGetValue(k, out TouchSample s) || s.Separation > StayTolerance) _scratchKeys.Add(k);
        foreach (PairKey k in _scratchKeys)
        {
            _touching.Remove(k);
            AddEvent(1f, -1, EventKind.CollisionExit, k.A, k.B, new Collision(k.A, k.B, [], Vector3.Zero), new Collision(k.B, k.A, [], Vector3.Zero));
        }

        _scratchKeys.Clear();
        foreach (var (k, s) in _samples)
            if (!_touching.Contains(k) && s.Separation <= EnterTolerance) _scratchKeys.Add(k);
        if (_scratchKeys.Count > 1) _scratchKeys.Sort(_byBeginSeq ??= (x, y) => _samples[x].BeginSeq.CompareTo(_samples[y].BeginSeq));
        foreach (PairKey k in _scratchKeys)
        {
            TouchSample s = _samples[k];
            _touching.Add(k);
            _begins.Remove(s.ShapeKey);
            Vector3 va, vb;
            if (s.HasBegin)
            {
                // Velocities when the contact began: the speed of the impact before the solver took it out.
                BeginInfo b = s.Begin;
                Vector3 v1 = b.V1 + Vector3.Cross(b.W1, s.Point - b.X1), v2 = b.V2 + Vector3.Cross(b.W2, s.Point - b.X2);
                va = s.FirstIsA ? v1 : v2;
                vb = s.FirstIsA ? v2 : v1;
                if (s.BodyA == null || s.BodyA.IsStatic) va = Vector3.Zero;
                if (s.BodyB == null || s.BodyB.IsStatic) vb = Vector3.Zero;
            }
            else
            {
                va = s.BodyA?.PrevPointVelocity(s.Point) ?? Vector3.Zero;
                vb = s.BodyB?.PrevPointVelocity(s.Point) ?? Vector3.Zero;
            }
            var forA = new Collision(k.A, k.B, [new ContactPoint(s.Point, s.NormalTowardA, s.Separation, k.A, k.B)], vb - va);
            var forB = new Collision(k.B, k.A, [new ContactPoint(s.Point, -s.NormalTowardA, s.Separation, k.B, k.A)], va - vb);
            AddEvent(1f, s.BeginSeq, EventKind.CollisionEnter, k.A, k.B, forA, forB);
        }
    }

    /// <summary>
    /// Returns a reference into the contact data, so nothing is copied. Any index other than 0 to 2
    /// gives the fourth point; the caller passes 0 to 3.
    /// </summary>
    static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    void AddEvent(float time, int order, EventKind kind, Collider a, Collider b, Collision? forA = null, Collision? forB = null) =>
        _events.Add(new PhysicsEvent { Time = time, Seq = (order + 1) * 100000 + _eventSeq++, Kind = kind, A = a, B = b, ForA = forA, ForB = forB });

    /// <summary>Forgets a collider's touches and trigger overlaps without raising exits (it was disabled or destroyed).</summary>
    void ForgetCollider(Collider c)
    {
        _touching.RemoveWhere(k => k.A == c || k.B == c);
        _insideTriggers.RemoveWhere(k => k.A == c || k.B == c);
    }

    void ForgetBody(PhysicsBody pb)
    {
        foreach (Collider c in pb.Colliders) ForgetCollider(c);
    }

    /// <summary>Raises the step's callbacks in time order; a collider switched off by an earlier callback gets no more.</summary>
    void DispatchEvents()
    {
        if (_events.Count == 0) return;
        _events.Sort(static (x, y) => x.Time != y.Time ? x.Time.CompareTo(y.Time) : x.Seq.CompareTo(y.Seq));
        // Callbacks may add events of their own (a collider switched off): dispatch from a second list.
        List<PhysicsEvent> batch = _dispatching;
        batch.Clear();
        batch.AddRange(_events);
        _events.Clear();
        foreach (PhysicsEvent e in batch)
        {
            if (!e.A.Registered || !e.B.Registered) continue;
            switch (e.Kind)
            {
                case EventKind.CollisionEnter:
                    Deliver(e.A, static (c, col) => c.OnCollisionEnter(col), e.ForA!, "OnCollisionEnter");
                    Deliver(e.B, static (c, col) => c.OnCollisionEnter(col), e.ForB!, "OnCollisionEnter");
                    break;
                case EventKind.CollisionExit:
                    Deliver(e.A, static (c, col) => c.OnCollisionExit(col), e.ForA!, "OnCollisionExit");
                    Deliver(e.B, static (c, col) => c.OnCollisionExit(col), e.ForB!, "OnCollisionExit");
                    break;
                case EventKind.TriggerEnter:
                    Deliver(e.A, static (c, other) => c.OnTriggerEnter(other), e.B, "OnTriggerEnter");
                    Deliver(e.B, static (c, other) => c.OnTriggerEnter(other), e.A, "OnTriggerEnter");
                    break;
                case EventKind.TriggerExit:
                    Deliver(e.A, static (c, other) => c.OnTriggerExit(other), e.B, "OnTriggerExit");
                    Deliver(e.B, static (c, other) => c.OnTriggerExit(other), e.A, "OnTriggerExit");
                    break;
            }
        }
    }

    /// <summary>Calls every live component of a collider's object, and of its rigid body's object when that is another one.</summary>
    void Deliver<T>(Collider receiver, Action<Component, T> call, T arg, string what)
    {
        SceneObject own = receiver.SceneObject;
        DeliverTo(own, call, arg, what);
        Rigidbody? rb = receiver.Holder?.Owner;
        if (rb != null && rb.SceneObject != own) DeliverTo(rb.SceneObject, call, arg, what);
    }

    void DeliverTo<T>(SceneObject obj, Action<Component, T> call, T arg, string what)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        // Walks a copy, since a callback may add or remove components; the enabled check just
        // before each call skips one that an earlier callback turned off.
        foreach (Component c in obj.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            _scene.Guard(() => call(c, arg), c, what);
        }
    }
}
