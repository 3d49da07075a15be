using System.Collections;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

public sealed partial class TrailHikingScript
{
    /// <summary>A collider entered the trigger volume: the player knocks the person over, at half the player's velocity.</summary>
    public void TouchedBy(Collider other)
    {
        if (other == null || other.Tag != "Player" || isRagdoll) return;
        // A player collider without a body still knocks the person over, just without a push.
        Rigidbody body = other.AttachedRigidbody;
        makeRagdoll(body != null ? body.Velocity : Vector3.Zero);
    }

    /// <summary>Turns the person into a ragdoll whose bodies move at half <paramref name="linearVelocity"/> (m/s).</summary>
    public void makeRagdoll(Vector3 linearVelocity)
    {
        isRagdoll = true;
        if (animator != null) animator.Enabled = false;
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        if (standingTrigger != null) standingTrigger.Enabled = false;
        foreach (Rigidbody body in ragdollRigidbodies)
        {
            body.Enabled = true;
            body.IsKinematic = false;
            body.Velocity = linearVelocity * 0.5f;
        }
        foreach (Collider c in ragdollColliders) c.Enabled = true;
    }

    /// <summary>Waits <paramref name="delayTime"/> seconds of game time, then fires the animator's trigger <paramref name="s"/>.</summary>
    public IEnumerator DelayAnimation(float delayTime, string s)
    {
        yield return new WaitForSeconds(delayTime);
        if (animator.IsPresent()) animator.SetTrigger(s);
    }

    /// <summary>Starts <see cref="DelayAnimation"/> on the person.</summary>
    public void DoDelayAnimation(float delayTime, string s) => ((Behaviour)routineHost ?? this).StartRoutine(DelayAnimation(delayTime, s));
}
