using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyridge.Engine;

/// <summary>Holds the anchor on this body at the connected anchor and keeps the two bodies' relative orientation.</summary>
public sealed class FixedJoint : Joint
{
    BallSocket? _socket;

    internal override void Create(PhysicsWorld world, JBody own, JBody other, List<Constraint> into)
    {
        _socket = world.Jitter.CreateConstraint<BallSocket>(own, other);
        _socket.Initialize(WorldAnchor.ToJ());
        _socket.Anchor2 = WorldConnectedAnchor.ToJ();
        var angle = world.Jitter.CreateConstraint<FixedAngle>(own, other);
        angle.Initialize();
        into.Add(_socket);
        into.Add(angle);
    }

    internal override void RefreshAnchors()
    {
        if (_socket == null || !_socket.IsValid) return;
        _socket.Anchor1 = WorldAnchor.ToJ();
        _socket.Anchor2 = WorldConnectedAnchor.ToJ();
    }

    /// <summary>Breaks the joint now: the bodies come apart and the component is destroyed at the end of the frame.</summary>
    public void Break()
    {
        DropConstraints();
        World?.RemoveJoint(this);
        Destroy(this);
    }
}
