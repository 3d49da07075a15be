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
        // People are placed during a frame and drawn at its end, before this first frame of theirs: a renderer seen
        // then switches them on again, as seeing it afterwards would. One no camera has seen yet is out of view:
        // otherwise a hiker placed out of sight would stand searching for its next trail point in every frame.
        MeshRenderer body = GetComponent<MeshRenderer>();
        Switch(body != null && body.IsVisible);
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
