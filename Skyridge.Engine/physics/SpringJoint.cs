using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyridge.Engine;

/// <summary>
/// A spring between the anchor and the connected anchor that acts while their distance is outside
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>], with a damper along the same line. Solved implicitly,
/// so stiff springs on light bodies stay stable.
/// </summary>
public sealed class SpringJoint : Joint
{
    /// <summary>Spring strength (N per metre beyond the allowed range).</summary>
    public float Spring { get; set; } = 10f;
    /// <summary>Damper strength (N per m/s of stretching speed).</summary>
    public float Damper { get; set; } = 0.2f;
    /// <summary>Shortest distance the spring allows without pushing (metres).</summary>
    public float MinDistance { get; set; }
    /// <summary>Longest distance the spring allows without pulling (metres).</summary>
    public float MaxDistance { get; set; }

    /// <summary>Current distance between the two anchors (metres, world).</summary>
    public float CurrentDistance => Vector3.Distance(WorldAnchor, WorldConnectedAnchor);

    internal override void Create(PhysicsWorld world, JBody own, JBody other, List<Constraint> into) { }

    internal override void PreStep(float dt)
    {
        if (!Built || Own == null || !Own.IsDynamic && (Other == null || !Other.IsDynamic)) return;
        Vector3 p1 = WorldAnchor, p2 = WorldConnectedAnchor;
        Vector3 d = p2 - p1;
        float dist = d.Length();
        if (dist < 1e-6f) return;
        Vector3 n = d / dist;
        float lo = MathF.Min(MinDistance, MaxDistance), hi = MathF.Max(MinDistance, MaxDistance);
        float x = dist > hi ? dist - hi : dist < lo ? dist - lo : 0f;
        if (x == 0f) return;

        // Implicit spring along n: the impulse that the spring and damper give at the end of the step.
        float w1 = Weight(Own, p1, n), w2 = Weight(Other, p2, n);
        float w = w1 + w2;
        if (w <= 0f) return;
        Vector3 v1 = Own.PointVelocity(p1), v2 = Other?.PointVelocity(p2) ?? Vector3.Zero;
        float separating = Vector3.Dot(v2 - v1, n);
        float k = MathF.Max(0f, Spring), c = MathF.Max(0f, Damper);
        float j = dt * (k * x + (k * dt + c) * separating) / (1f + dt * w * (k * dt + c));
        if (!float.IsFinite(j) || j == 0f) return;
        if (Own.IsDynamic) Own.Body.ApplyImpulse((n * j).ToJ(), p1.ToJ());
        if (Other != null && Other.IsDynamic) Other.Body.ApplyImpulse((-n * j).ToJ(), p2.ToJ());
    }

    static float Weight(PhysicsBody? pb, Vector3 point, Vector3 n)
    {
        if (pb == null || !pb.IsDynamic) return 0f;
        Vector3 r = point - pb.Body.Position.ToN();
        Vector3 rn = Vector3.Cross(r, n);
        Vector3 iw = JitterMath.MulInverseInertiaWorld(pb.Body.InverseInertia, pb.Rotation, rn);
        return 1f / MathF.Max(pb.Owner!.Mass, PhysicsWorld.MinSimulatedMass) + Vector3.Dot(rn, iw);
    }
}
