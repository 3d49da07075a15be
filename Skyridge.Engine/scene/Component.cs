using System.Collections;

namespace Skyridge.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The whole lifecycle lives here, in the order the scene calls it:
/// <see cref="Awake"/> and <see cref="OnEnable"/> at creation (or first activation), <see cref="Start"/> before the
/// first frame it takes part in, then every frame <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and
/// <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it stops taking part, <see cref="OnDestroy"/> at the end of
/// the frame that destroyed it, <see cref="OnApplicationQuit"/> when the program ends.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene of the object.</summary>
    public Scene Scene => SceneObject.Scene;

    /// <summary>The scene's clock.</summary>
    public GameTime Time => SceneObject.Scene.Time;

    /// <summary>The scene's input state.</summary>
    public Input Input => SceneObject.Scene.Input;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;

    /// <summary>True after the destroy took effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once a destroy of this component or its object was requested.</summary>
    public bool IsDestroying => _destroying || SceneObject == null || SceneObject.IsDestroying;
    internal bool _destroying;

    /// <summary>
    /// Whether the component takes part in the frame. Turning it off calls <see cref="OnDisable"/> and stops its
    /// routines at once; turning it on calls <see cref="OnEnable"/>.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject == null || Scene.IsInert || !SceneObject.ActiveInHierarchy || !Awoken) return;
            if (value) Scene.EnableComponent(this);
            else Scene.DisableComponent(this);
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    /// <summary>Called once, when the component first exists on an active object.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called each time the component starts taking part in the frame.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first frame the component takes part in.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called before every physics step; <see cref="GameTime.DeltaTime"/> is the physics step then.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called once a frame after the physics steps.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once a frame after routines and animators.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called each time the component stops taking part in the frame.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called at the end of the frame that destroyed the component, if it was ever awake.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Called on every live component when the program ends.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A physics contact with another collider began (after the step).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A physics contact with another collider ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Another collider entered a trigger of this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>The matching exit of <see cref="OnTriggerEnter"/>.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A particle of <paramref name="emitter"/> hit this object's collider.</summary>
    protected internal virtual void OnParticleCollision(SceneObject emitter, ParticleCollision hit) { }
    /// <summary>A renderer of this object became visible to a camera.</summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>A renderer of this object is no longer visible to any camera.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Gets a component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    /// <summary>Gets a component of type T on the object or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Gets every component of type T on the object and below.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>Gets a component of type T on the object or up the chain.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Scene.Destroy(obj);
    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(SceneObject obj, float delaySeconds) => Scene.Destroy(obj, delaySeconds);
    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component component) => Scene.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

/// <summary>
/// A scripted component: a <see cref="Component"/> that can run routines. Routines stop when the behaviour is
/// disabled, its object is deactivated, or it is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine routine) => Scene.Routines.Stop(routine);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Instantiates a template into this scene.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(Scene, parent);

    /// <summary>Instantiates a template at a world pose.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(Scene, parent, position, rotation);
}
