namespace Skyridge.Engine;

/// <summary>
/// The solid size of one tree prototype at scale 1 (metres): a trunk from the ground to the tree's top and a crown
/// hanging down from the top. Both are vertical capsules; a crown no taller than its diameter is a sphere.
/// </summary>
/// <param name="Prototype">The prototype index of <see cref="TreeInstance.Prototype"/>.</param>
/// <param name="TrunkRadius">Radius of the trunk; 0 for no trunk.</param>
/// <param name="TrunkHeight">Height of the tree from the ground to the top of the trunk and crown.</param>
/// <param name="CrownRadius">Radius of the crown; 0 for no crown.</param>
/// <param name="CrownHeight">How far the crown reaches down from the tree's top.</param>
public readonly record struct TreeShape(int Prototype, float TrunkRadius, float TrunkHeight, float CrownRadius, float CrownHeight);

/// <summary>
/// Makes a terrain's trees solid without a collider per tree: the trees are filed once in a grid, and only those
/// near a moving body (padded by how far it may travel in the step) get trunk and crown shapes in the simulation,
/// dropped again half a second after no body needs them. Contacts and ray hits name one shared proxy object,
/// <see cref="Proxy"/>, tagged "Tree" (a child of this object, on its layer). Ray casts test the trees without
/// loading shapes. Call <see cref="Rebuild"/> after changing the terrain's tree list in place.
/// </summary>
public sealed class TreeColliders : Component
{
    Terrain? _terrain;
    IReadOnlyList<TreeShape>? _shapes;
    SceneObject? _proxy;
    TreeCollider? _collider;

    /// <summary>The terrain whose <see cref="Terrain.Trees"/> are solid.</summary>
    public Terrain? Terrain
    {
        get => _terrain;
        set { _terrain = value; Rebuild(); }
    }

    /// <summary>The solid sizes per tree prototype at scale 1; trees of a prototype not in it are not solid.</summary>
    public IReadOnlyList<TreeShape>? Shapes
    {
        get => _shapes;
        set { _shapes = value; Rebuild(); }
    }

    /// <summary>The object tagged "Tree" that the trees' contacts and ray hits report (made when this component wakes).</summary>
    public SceneObject? Proxy => _proxy;

    /// <summary>The collider that the trees' contacts and ray hits report.</summary>
    public Collider? Collider => _collider;

    /// <summary>Number of trees whose shapes are in the simulation now.</summary>
    public int LoadedTreeCount => _collider?.LoadedCount ?? 0;

    /// <summary>Files the trees again at the next physics step or query (the tree list or shapes changed).</summary>
    public void Rebuild() => _collider?.Invalidate();

    /// <summary>Makes the proxy object and its collider.</summary>
    protected internal override void Awake()
    {
        _proxy = SceneObject.CreateChild("Trees");
        _proxy.Tag = Tags.Tree;
        _proxy.Layer = SceneObject.Layer;
        _collider = _proxy.AddComponent<TreeCollider>();
        _collider.Owner = this;
        _collider.Invalidate();
    }

    /// <summary>The trees become solid.</summary>
    protected internal override void OnEnable()
    {
        if (_proxy != null && _proxy.IsAlive) _proxy.SetActive(true);
    }

    /// <summary>The trees stop being solid.</summary>
    protected internal override void OnDisable()
    {
        if (_proxy != null && _proxy.IsAlive) _proxy.SetActive(false);
    }

    /// <summary>Takes the proxy object with it.</summary>
    protected internal override void OnDestroy()
    {
        if (_proxy != null && _proxy.IsAlive) Scene.Destroy(_proxy);
    }
}
