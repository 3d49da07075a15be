using Skyridge.Engine;

namespace Skyridge;

/// <summary>Relays the flying animator's clip events to the player: the end of the jump, the end of the pull, the grab of the handles.</summary>
public sealed class AnimatorScript : Behaviour, IAnimationEventReceiver
{
    /// <summary>The player the events go to.</summary>
    public PlayerScript playerScript;

    /// <summary>The end of the jump clip: the player starts flying.</summary>
    public void JumpingAnimationEnd() => playerScript?.startFlying();

    /// <summary>The end of the pull clip: the canopy is placed.</summary>
    public void OpenParachuteAnimationEnd() => playerScript?.InstantiateParachute();

    /// <summary>Takes an event by its name.</summary>
    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(JumpingAnimationEnd): JumpingAnimationEnd(); break;
            case nameof(OpenParachuteAnimationEnd): OpenParachuteAnimationEnd(); break;
            case nameof(PlayerScript.startGrabbingHandlesForParachuting): playerScript?.startGrabbingHandlesForParachuting(); break;
        }
    }
}
