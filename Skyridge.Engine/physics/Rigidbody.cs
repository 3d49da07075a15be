using System.Numerics;

namespace Skyridge.Engine;

/// <summary>How a force added to a rigid body acts.</summary>
public enum ForceMode
{
    /// <summary>A force (N) or torque (N·m), applied over the coming physics step through the mass.</summary>
    Force,
    /// <summary>An acceleration (m/s², rad/s²), applied over the coming step, ignoring mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (N·s, N·m·s) through the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity (m/s, rad/s), ignoring mass.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body: the colliders on its object and below it (up to the next rigid body) form its shape. A dynamic
/// body moves under gravity, forces and contacts and writes its pose back to the transform after each physics step;
/// a kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies it meets.
/// Forces queue until the next physics step, as do velocity changes made through <see cref="AddForce(Vector3, ForceMode)"/>.
/// Cloth attached to the body's object follows its simulated pose and velocity.
/// </summary>
public sealed partial class Rigidbody : Component, IClothBody
{
    float _mass = 1f;
    bool _isKinematic;
    bool _useGravity = true;
    Vector3? _centerOfMass;
    Vector3 _velocity, _angularVelocity;
    internal PhysicsWorld? World;
    internal PhysicsBody? Physics;

    // Queued until the next step: forces (N) and accelerations (m/s²) act over the step, changes act at once.
    internal Vector3 PendingForce, PendingAcceleration, PendingVelocityChange, PendingImpulse;
    internal Vector3 PendingTorque, PendingAngularAcceleration, PendingAngularVelocityChange, PendingAngularImpulse;
    internal Vector3? MoveTargetPosition;
    internal Quaternion? MoveTargetRotation;

    /// <summary>Mass in kilograms (1 by default). Very small masses are simulated as 0.001 kg.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on {Name}: mass {value} is not positive; keeping {_mass}.");
                return;
            }
            _mass = value;
            World?.OnBodyMassChanged(this);
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts. Switchable at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnBodyKindChanged(this);
        }
    }

    /// <summary>Whether the world's gravity pulls the body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Physics != null) Physics.Body.AffectedByGravity = value; }
    }

    /// <summary>Linear drag per second: each step multiplies the velocity by 1 − Drag·dt (0 by default).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second: each step multiplies the angular velocity by 1 − AngularDrag·dt (0 by default).</summary>
    public float AngularDrag { get; set; }

    /// <summary>Friction coefficient of the body's contacts (0.5 by default).</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>World position of the object's origin (metres). Setting it teleports the body; the transform follows at the next physics step.</summary>
    public Vector3 Position
    {
        get
        {
            if (Physics == null) return Transform.Position;
            World!.Flush();
            return Physics.OriginPosition;
        }
        set
        {
            if (Physics == null || IsKinematic) Transform.Position = value;
            if (Physics == null) return;
            World!.Flush();
            Physics.SetOriginPose(value, Physics.Rotation);
        }
    }

    /// <summary>World rotation. Setting it turns the body at once; the transform follows at the next physics step.</summary>
    public Quaternion Rotation
    {
        get => Physics == null ? Transform.Rotation : Physics.Rotation;
        set
        {
            if (Physics == null || IsKinematic) Transform.Rotation = value;
            if (Physics == null) return;
            World!.Flush();
            Physics.SetOriginPose(Physics.OriginPosition, value);
        }
    }

    /// <summary>Linear velocity of the centre of mass (m/s, world).</summary>
    public Vector3 Velocity
    {
        get => Physics == null ? _velocity : Physics.Body.Velocity.ToN();
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Warning($"Rigidbody on {Name}: velocity {value} ignored."); return; }
            _velocity = value;
            if (Physics != null && !IsKinematic) Physics.Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity (rad/s, world; the axis is the direction, the rate the length).</summary>
    public Vector3 AngularVelocity
    {
        get => Physics == null ? _angularVelocity : Physics.Body.AngularVelocity.ToN();
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Warning($"Rigidbody on {Name}: angular velocity {value} ignored."); return; }
            _angularVelocity = value;
            if (Physics != null && !IsKinematic) Physics.Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>
    /// Centre of mass in the object's frame (metres, unscaled). By default the volume-weighted centre of the solid
    /// colliders; setting it fixes it there, <see cref="ResetCenterOfMass"/> returns to the default.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Physics == null) return _centerOfMass ?? Vector3.Zero;
            World!.Flush();
            return Physics.Com;
        }
        set
        {
            _centerOfMass = value;
            World?.OnBodyShapeChanged(this);
        }
    }

    internal Vector3? CenterOfMassOverride => _centerOfMass;

    /// <summary>Returns the centre of mass to the one the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        World?.OnBodyShapeChanged(this);
    }

    /// <summary>World position of the centre of mass (metres).</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Physics == null) return Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);
            World!.Flush();
            return Physics.Body.Position.ToN();
        }
    }

    /// <summary>True while the body rests and the world does not simulate it.</summary>
    public bool IsSleeping => Physics != null && !Physics.Body.IsActive;

    /// <summary>Puts the body to rest at the start of the next step.</summary>
    public void Sleep() => Physics?.Body.SetActivationState(false);

    /// <summary>Wakes a resting body at the start of the next step.</summary>
    public void WakeUp() => Physics?.Body.SetActivationState(true);

    /// <summary>The body's material velocity at a world point (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Adds a world-space force (or acceleration, impulse, velocity change) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathUtil.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
        WakeForForce();
    }

    /// <summary>Adds a force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a world-space torque (or angular acceleration, angular impulse, angular velocity change).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathUtil.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        WakeForForce();
    }

    /// <summary>Adds a torque given in the body's own frame.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a world-space force at a world point: a force at the centre of mass plus the torque it makes.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Moves a kinematic body to a world position over the next step (a dynamic body is teleported).</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsKinematic) MoveTargetPosition = position;
        else Position = position;
    }

    /// <summary>Turns a kinematic body to a rotation over the next step (a dynamic body is turned at once).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (IsKinematic) MoveTargetRotation = Quaternion.Normalize(rotation);
        else Rotation = rotation;
    }

    void WakeForForce()
    {
        if (Physics != null && !IsKinematic && !Physics.Body.IsActive) Physics.Body.SetActivationState(true);
    }

    /// <summary>Whether any force, impulse or velocity change waits for the next step.</summary>
    internal bool HasPending =>
        PendingForce != Vector3.Zero || PendingAcceleration != Vector3.Zero || PendingVelocityChange != Vector3.Zero || PendingImpulse != Vector3.Zero ||
        PendingTorque != Vector3.Zero || PendingAngularAcceleration != Vector3.Zero || PendingAngularVelocityChange != Vector3.Zero || PendingAngularImpulse != Vector3.Zero;

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingVelocityChange = PendingImpulse = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularVelocityChange = PendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>Adds the body to the scene's physics world.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(Scene).AddBody(this);

    /// <summary>Takes the body out of the physics world at once; its colliders fall back to the next body up or become static.</summary>
    protected internal override void OnDisable() => World?.RemoveBody(this);
}
