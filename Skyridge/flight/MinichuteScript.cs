using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The minichute, the small cloth the parachute lines pass through. When the flight ends or the canopy is decoupled
/// it becomes a free body hanging on a spring from a point 0.45 m along the spine's negative x axis, and after a
/// landing or a crash it is lifted for a few seconds by an upward push that fades 2 % a step.
/// </summary>
public sealed class MinichuteScript : Behaviour
{
    /// <summary>The minichute's own animator, taken before the first frame; removed when the minichute is set free.</summary>
    public Animator animator;
    /// <summary>True once the minichute has been set free.</summary>
    public bool turnedIntoRigidbody;
    /// <summary>The body made when the minichute is set free.</summary>
    public Rigidbody rb;
    /// <summary>Decay clock of the lift: it fades with the lift and ends it below 0.01.</summary>
    public float torqueFactor;
    /// <summary>Upward lift acceleration when set free with lift, m/s².</summary>
    public float forceFactor;
    /// <summary>The lift is on.</summary>
    public bool continueFlying;

    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>
    /// Sets the minichute free, once: a 1 kg body with <paramref name="startVelocity"/> (m/s, world) on a spring to
    /// <paramref name="spine"/> that starts slack at its present reach; lifted when <paramref name="continueFlyingForAShortWhile"/>.
    /// Every call removes the animator if it is still there.
    /// </summary>
    public void DecoupleMinichute(Rigidbody spine, Vector3 startVelocity, bool continueFlyingForAShortWhile)
    {
        if (animator.IsPresent()) Destroy(animator);
        if (turnedIntoRigidbody) return;
        continueFlying = continueFlyingForAShortWhile;
        turnedIntoRigidbody = true;

        rb = SceneObject.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Drag = 0.5f;
        rb.AngularDrag = 3f;
        rb.IsKinematic = false;
        rb.Velocity = startVelocity;

        SpringJoint spring = SceneObject.AddComponent<SpringJoint>();
        spring.ConnectedBody = spine;
        spring.Anchor = continueFlying ? Vector3.Zero : new Vector3(0f, 0.2f, 0f);
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = new Vector3(-0.45f, 0f, 0f);
        spring.Spring = 15f;
        spring.Damper = 8f;
        Vector3 connected = spine != null ? spine.Transform.TransformPoint(spring.ConnectedAnchor) : spring.ConnectedAnchor;
        spring.MaxDistance = Vector3.Distance(rb.WorldCenterOfMass, connected);
    }

    protected override void FixedUpdate()
    {
        if (!turnedIntoRigidbody || !continueFlying || !rb.IsPresent()) return;
        rb.AddForce(forceFactor * Vector3.UnitY, ForceMode.Acceleration);
        torqueFactor *= 0.98f;
        forceFactor *= 0.98f;
        if (torqueFactor < 0.01f)
        {
            torqueFactor = 0f;
            forceFactor = 0f;
        }
    }
}
