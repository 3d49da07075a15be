using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The component of every ambient person, set up once as a hiker, who walks on the navigation grid from one trail
/// point to the next, or as a finish spectator, who waves, keeps facing the player and claps or looks sad at the
/// level's verdict. Either falls as a ragdoll when the player flies into its trigger volume. The object also carries
/// an animator and a navigation agent.
/// </summary>
public sealed partial class TrailHikingScript : Behaviour
{
    /// <summary>The role of a person.</summary>
    public enum Type { Uninitialized = 0, Hiker = 1, FinishSpectator = 2 }

    /// <summary>How far from a new hiker the navigation grid is looked for, metres.</summary>
    const float NavSearchRadius = 500f;
    /// <summary>A hiker stops this far from its target, metres.</summary>
    const float HikerStoppingDistance = 1f;
    /// <summary>Below this squared speed (m²/s²) a hiker counts as standing.</summary>
    const float StandingSpeedSqr = 0.1f;
    /// <summary>Seconds a standing hiker waits after its last destination before it looks for the next trail point.</summary>
    const float RetargetDelay = 1f;
    /// <summary>Directions a hiker tries before it gives up.</summary>
    const int TargetTries = 10;
    /// <summary>Squared length under which a vector counts as the zero vector.</summary>
    const float ZeroSqr = 9.99999944e-11f;
    /// <summary>The start of a body material's resource name.</summary>
    public const string MaterialPrefix = "Materials/PeopleAtlas ";

    /// <summary>Body meshes; the set-up picks one.</summary>
    public Mesh[] meshes = [];
    /// <summary>The body's renderer, which receives the mesh and the material.</summary>
    public MeshRenderer skinnedMeshRenderer;
    /// <summary>The other renderers of the body (the limbs), which wear the same material.</summary>
    public MeshRenderer[] limbRenderers = [];
    /// <summary>The bodies of the ragdoll, in order; out of the simulation until the person falls.</summary>
    public Rigidbody[] ragdollRigidbodies = [];
    /// <summary>The ragdoll's colliders, off until the person falls.</summary>
    public Collider[] ragdollColliders = [];
    /// <summary>The trigger volume the player flies into while the person stands.</summary>
    public Collider standingTrigger;
    /// <summary>Runs the delayed animator triggers and relays the trigger volume's contacts; culling switches this script off, never the relay.</summary>
    public PersonRelay routineHost;
    /// <summary>The role.</summary>
    public Type type;
    /// <summary>The player of the current attempt (spectators).</summary>
    public PlayerScript playerScript;
    /// <summary>The person's own animator.</summary>
    public Animator animator;
    /// <summary>The person's own navigation agent.</summary>
    public NavMeshAgent navMeshAgent;
    /// <summary>The current walking target, on the ground.</summary>
    public Vector3 wanderTarget;
    /// <summary>Game time (scaled seconds) when the agent last received a destination.</summary>
    public float timeOfLastTargetPositionSet = -1f;
    /// <summary>True once the person has become a ragdoll.</summary>
    public bool isRagdoll;

    protected override void Awake()
    {
        type = Type.Uninitialized;
        animator = GetComponent<Animator>();
        if (animator != null) animator.ApplyRootMotion = false;
        navMeshAgent = GetComponent<NavMeshAgent>();
    }

    /// <summary>Picks the person's material and body mesh.</summary>
    public void InitializeNPC()
    {
        int k = Scene.Random.Range(1, 13);
        Material material = Resources.Load<Material>(MaterialPrefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (material != null)
        {
            if (skinnedMeshRenderer != null) skinnedMeshRenderer.Material = material;
            foreach (MeshRenderer limb in limbRenderers) limb.Material = material;
        }
        if (meshes.Length > 0 && skinnedMeshRenderer != null) skinnedMeshRenderer.Mesh = meshes[Scene.Random.Range(0, meshes.Length)];
    }

    /// <summary>Sets the person up as a hiker whose first target is <paramref name="wanderTargetPosition"/> (the zero vector: none).</summary>
    public void initializeHiker(Vector3 wanderTargetPosition)
    {
        InitializeNPC();
        NavGrid grid = NavigationSystem.Of(Scene).Grid;
        if (grid == null || navMeshAgent == null || !grid.SamplePosition(Transform.Position, NavSearchRadius, 1, out NavHit hit))
        {
            Log.Info("Destroying npc hiker because could not found navmesh...");
            Destroy(SceneObject);
            return;
        }
        Transform.Position = hit.Position;
        navMeshAgent.Enabled = true;
        navMeshAgent.stoppingDistance = HikerStoppingDistance;
        type = Type.Hiker;
        DoDelayAnimation(Scene.Random.Range(0f, 2f), "isWalking");
        if (wanderTargetPosition.LengthSquared() < ZeroSqr) FindNewTargetPositionOrDestroy();
        else setWanderTarget(wanderTargetPosition);
    }

    /// <summary>Sets the person up as a finish spectator.</summary>
    public void initializeFinishSpectator()
    {
        InitializeNPC();
        type = Type.FinishSpectator;
        DoDelayAnimation(Scene.Random.Range(0f, 2f), "isWaving");
        playerScript = GameManager.instance.playerScript;
        Level.levelStateChanged += onLevelChangeState;
    }

    /// <summary>Makes <paramref name="targetPos"/> the hiker's walking target, given to the agent when it stands on the grid.</summary>
    public void setWanderTarget(Vector3 targetPos)
    {
        float height = TerrainRaycast.instance != null ? TerrainRaycast.instance.getHeight(targetPos)
            : NavigationSystem.Of(Scene).Grid?.HeightAt(targetPos.X, targetPos.Z) ?? targetPos.Y;
        wanderTarget = new Vector3(targetPos.X, height, targetPos.Z);
        if (navMeshAgent != null && navMeshAgent.isOnNavMesh && navMeshAgent.SetDestination(wanderTarget))
            timeOfLastTargetPositionSet = Time.Time;
    }

    /// <summary>Looks for a trail point in up to ten random directions and walks there, or removes the person.</summary>
    public void FindNewTargetPositionOrDestroy()
    {
        Vector3 target = Vector3.Zero;
        int tries = 0;
        while (target.LengthSquared() < ZeroSqr)
        {
            if (tries >= TargetTries)
            {
                Destroy(SceneObject);
                return;
            }
            target = PeopleManager.instance.FindFirstTrailPointInDirection(Transform.Position, Scene.Random.OnUnitSphere());
            tries++;
        }
        setWanderTarget(target);
    }

    protected override void Update()
    {
        if (isRagdoll) return;
        switch (type)
        {
            case Type.FinishSpectator:
                if (playerScript != null) Face(playerScript.GetCurrentPosition() - Transform.Position);
                break;
            case Type.Hiker:
                Vector3 v = navMeshAgent != null ? navMeshAgent.velocity : Vector3.Zero;
                if (v.LengthSquared() > StandingSpeedSqr) Face(v);
                else if (Time.Time > timeOfLastTargetPositionSet + RetargetDelay) FindNewTargetPositionOrDestroy();
                break;
        }
    }

    /// <summary>Turns the person to the horizontal part of <paramref name="direction"/>; a zero one keeps the facing.</summary>
    void Face(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        Transform.Rotation = MathUtil.LookRotation(flat, MathUtil.Up);
    }

    /// <summary>The spectator's reaction to the level's state: clapping at <c>Completed</c>, sadness at <c>Failed</c>.</summary>
    public void onLevelChangeState(Level.State newState)
    {
        string trigger = newState switch
        {
            Level.State.Completed => "isClapping",
            Level.State.Failed => "isSad",
            _ => null,
        };
        if (trigger != null) GameUtilities.instance.TriggerAnimator(animator, trigger, Scene.Random.Range(0f, 1f));
    }
}
