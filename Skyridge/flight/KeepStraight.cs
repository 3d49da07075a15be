using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>A levelling torque on one ragdoll bone that holds the body in a sitting pose after a good landing; starts disabled.</summary>
public sealed class KeepStraight : Behaviour
{
    /// <summary>The bone's own axis that is turned toward world up.</summary>
    public Vector3 localDirection = Vector3.UnitY;
    /// <summary>Gain of the levelling torque per degree.</summary>
    public float power = 1f;
    /// <summary>Gain of the damping against the angular velocity.</summary>
    public float damping = 1f;
    /// <summary>The bone's body.</summary>
    public Rigidbody rb;

    protected override void Start() => rb ??= GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        rb ??= GetComponent<Rigidbody>();
        if (!rb.IsLive()) return;
        rb.AddTorque(Torque(rb.Rotation, rb.AngularVelocity, localDirection, power, damping, Time.FixedDeltaTime), ForceMode.Acceleration);
    }

    /// <summary>
    /// The angular acceleration of one step (rad/s²): <paramref name="localDirection"/> turned toward up, its strength
    /// from the tilt of the bone's left axis in degrees, minus the damping, times the step <paramref name="dt"/>.
    /// </summary>
    public static Vector3 Torque(Quaternion rotation, Vector3 angularVelocity, Vector3 localDirection, float power, float damping, float dt)
    {
        Vector3 d = Vector3.Transform(localDirection, rotation);
        Vector3 left = -Vector3.Transform(Vector3.UnitX, rotation);
        float a = MathUtil.Angle(left, Vector3.UnitY);
        return (Vector3.Cross(d, Vector3.UnitY) * a * power - angularVelocity * damping) * dt;
    }
}
