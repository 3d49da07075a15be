using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A trigger volume at a tunnel's entrance or exit: entering an entrance pulls the player's camera close and marks
/// the player inside the tunnel; leaving an exit undoes both. Entering an exit or leaving an entrance does nothing.
/// </summary>
public sealed class TunnelCameraTrigger : Behaviour
{
    /// <summary>The tag of the player's colliders.</summary>
    public const string PlayerTag = "Player";

    /// <summary>True on a tunnel's entrance trigger, false on its exit trigger.</summary>
    public bool tunnelStart;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!tunnelStart || !other.SceneObject.CompareTag(PlayerTag)) return;
        PlayerScript player = CurrentPlayer(other);
        if (player == null) return;
        player.cameraDirector?.OnEnterTunnel();
        player.insideTunnel = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (tunnelStart || !other.SceneObject.CompareTag(PlayerTag)) return;
        PlayerScript player = CurrentPlayer(other);
        if (player == null) return;
        player.insideTunnel = false;
        player.cameraDirector?.OnExitTunnel();
    }

    // The game manager's player; a scene without one (a tool scene, a test) uses the player the collider belongs to.
    static PlayerScript CurrentPlayer(Collider other) =>
        GameManager.instance?.playerScript ?? other.GetComponentInParent<PlayerScript>();
}
