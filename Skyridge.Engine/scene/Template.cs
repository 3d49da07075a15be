using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A named builder that makes a fresh object tree. Its <see cref="Prototype"/> is built once in the inert
/// prototype scene, never woken, and can be read without instantiating.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> _build;
    SceneObject? _prototype;

    /// <param name="name">The name of the template and of the root of every copy.</param>
    /// <param name="build">Fills a fresh, still inactive root with components and children.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build ?? (_ => { });
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>The prototype tree: built once, never woken, never in a live scene.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (_prototype == null)
            {
                var root = Scene.Prototypes.CreateObject(Name);
                _build(root);
                _prototype = root;
            }
            return _prototype;
        }
    }

    /// <summary>
    /// Builds a fresh copy under <paramref name="parent"/> (null for a root), then wakes it: Awake and OnEnable run
    /// for every component of the tree before this returns.
    /// </summary>
    public SceneObject Instantiate(Scene scene, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var root = scene.CreateObject(Name, parent);
        root.SetActive(false);
        _build(root);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        root.SetActive(true);
        return root;
    }
}
