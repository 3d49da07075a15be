using Skyridge.Engine;

namespace Skyridge;

/// <summary>Relays the parachuting animator's grab-handles event: the hands close on the handles, the steering lines end in them, and the player starts steering.</summary>
public sealed class ParachutingAnimatorScript : Behaviour, IAnimationEventReceiver
{
    /// <summary>The player.</summary>
    public PlayerScript playerScript;
    /// <summary>The parachute's lines.</summary>
    public ConnectLines connectLines;
    /// <summary>The left hand's animator (bool "GrabHandles").</summary>
    public Animator leftHandAnimator;
    /// <summary>The right hand's animator (bool "GrabHandles").</summary>
    public Animator rightHandAnimator;

    /// <summary>The hands reach the handles.</summary>
    public void AnimatorCallsGrabHandles()
    {
        Grab(leftHandAnimator);
        Grab(rightHandAnimator);
        if (connectLines != null) connectLines.connectHandles = true;
        playerScript?.startParachuting();
    }

    static void Grab(Animator hand)
    {
        if (!hand.IsPresent()) return;
        hand.Enabled = true;
        hand.SetBool("GrabHandles", true);
    }

    /// <summary>Takes the parachuting animator's events by name.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == nameof(AnimatorCallsGrabHandles)) AnimatorCallsGrabHandles();
    }
}
