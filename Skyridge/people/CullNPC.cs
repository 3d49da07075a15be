using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// On the object of a person's body renderer: switches the person's script, navigation agent and animator off while
/// the renderer is out of every camera's view (also before it was first seen), and on again when it is seen. A
/// fallen person's agent and animator stay off.
/// </summary>
public sealed class CullNPC : Behaviour
{
    /// <summary>The person's script.</summary>
    public TrailHikingScript trailHikingScript;
    /// <summary>The person's navigation agent.</summary>
    public NavMeshAgent navMeshAgent;
    /// <summary>The person's animator.</summary>
    public Animator animator;

    protected override void Start()
    {
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        // A renderer no camera has seen yet is out of view too: otherwise a hiker placed out of sight would stand
        // searching for its next trail point in every frame until it was first seen.
        MeshRenderer body = GetComponent<MeshRenderer>();
        if (body == null || !body.IsVisible) Switch(false);
    }

    protected override void OnBecameInvisible() => Switch(false);

    protected override void OnBecameVisible() => Switch(true);

    void Switch(bool on)
    {
        if (trailHikingScript != null) trailHikingScript.Enabled = on;
        bool fallen = trailHikingScript != null && trailHikingScript.isRagdoll;
        if (navMeshAgent != null) navMeshAgent.Enabled = on && !fallen;
        if (animator != null) animator.Enabled = on && !fallen;
    }
}
