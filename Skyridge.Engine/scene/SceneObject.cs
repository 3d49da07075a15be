using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform with ordered children, and components.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    internal SceneObject(Scene scene, string name, Transform? parent)
    {
        Scene = scene;
        Name = name ?? "Object";
        Transform = new Transform(this);
        if (parent != null)
        {
            if (parent.SceneObject.Scene != scene) throw new InvalidOperationException("Parent belongs to another scene.");
            Transform.SetParent(parent, false);
        }
        else scene.AddRoot(this);
    }

    /// <summary>The scene this object lives in.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>The object's layer index, 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>Hint that the object stands still (renderers may batch it); changes nothing else.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Placement and children.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent up the chain are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True once a destroy was requested; the object still works until the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True after the destroy took effect at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Neither destroyed nor waiting for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying;

    /// <summary>The components in the order they were added.</summary>
    public ListView<Component> Components => new(_components);

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Makes a child object.</summary>
    public SceneObject CreateChild(string name) => new(Scene, name, Transform);

    /// <summary>Makes a child object at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = new SceneObject(Scene, name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Sets the active flag; the lifecycle callbacks of everything below follow at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        Scene.MarkHierarchyChanged();
        Scene.MarkRosterChanged(this);
        OnHierarchyActiveChanged(was);
    }

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive || Scene.IsInert) return;
        if (now) Scene.ActivateTree(this);
        else Scene.DeactivateTree(this);
    }

    /// <summary>Adds a component of type T and runs its creation callbacks when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an existing, unattached component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    void AttachComponent(Component c)
    {
        if (c.SceneObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        c.Attach(this);
        _components.Add(c);
        Scene.MarkHierarchyChanged();
        Scene.MarkRosterChanged(c);
        if (!Scene.IsInert && ActiveInHierarchy) Scene.WakeComponent(c);
    }

    internal void RemoveComponentNow(Component c) => _components.Remove(c);

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>True and the component when this object has one of type T.</summary>
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (Transform child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or up its parent chain, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
