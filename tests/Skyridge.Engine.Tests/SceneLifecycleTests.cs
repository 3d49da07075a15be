/*
 * Checks when a scene calls the callbacks of its components, by having Recorder components write
 * "id.callback" entries into a shared list. Each test builds a scene, attaches recorders, usually
 * through AddRecorder, then steps the scene or changes it and compares the list with the exact
 * expected order. The list is often cleared between phases, so an assertion covers only what
 * happened since the last clear. A recorder needs its Log and Id before it wakes, which is why it
 * is attached while its object is inactive.
 */
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

/// <summary>Records every callback it receives into a shared log.</summary>
sealed class Recorder : Behaviour
{
    /// <summary>
    /// Must be set before the first callback, because Add uses it without a null check.
    /// </summary>
    public List<string> Log;
    public string Id;
    /// <summary>
    /// Runs after "Update" has been logged, so entries caused by the hook follow the recorder's
    /// own.
    /// </summary>
    public Action<Recorder> OnUpdateDo;
    public Action<Recorder> OnStartDo;

    void Add(string what) => Log.Add($"{Id}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() { Add("Start"); OnStartDo?.Invoke(this); }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() { Add("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationQuit() => Add("OnApplicationQuit");
}

public class SceneLifecycleTests
{
    /// <summary>
    /// Wakes the recorder before returning if the object was active, so Awake and OnEnable are
    /// already logged. Switching the object off and on also reaches recorders already on it or
    /// below it, which would add entries of their own.
    /// </summary>
    static Recorder AddRecorder(SceneObject o, List<string> log, string id)
    {
        // Adding to an inactive object defers Awake, so the fields can be set first.
        bool active = o.ActiveSelf;
        // The earlier state is put back afterwards, so an object that was inactive stays so and
        // its recorder does not wake yet.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        r.Id = id;
        o.SetActive(active);
        return r;
    }

    [Fact]
    public void Frame_runs_callbacks_in_the_designed_order_across_two_frames()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = scene.CreateObject("a");
        AddRecorder(a, log, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);

        log.Clear();
        scene.Step(1f / 60f);
        // Start comes before the first FixedUpdate and is missing from the second frame. Both
        // lists count on a step of 1/60 s running exactly one fixed update.
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);

        log.Clear();
        scene.Step(1f / 60f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Object_created_mid_frame_starts_next_frame_and_destroy_takes_effect_at_frame_end()
    {
        var scene = new Scene();
        var log = new List<string>();
        var parent = scene.CreateObject("parent");
        var spawner = AddRecorder(parent, log, "p");
        SceneObject child = null;
        // No child count can be -1, so the later check fails if the hook never ran.
        int childCountAfterUpdate = -1;
        spawner.OnUpdateDo = r =>
        {
            // Limits the spawn to the second step; the first only gets the parent's Start out of
            // the way.
            if (scene.Time.FrameCount != 2) return;
            child = parent.CreateChild("child");
            AddRecorder(child, log, "c");
        };
        scene.Step(1f / 60f);
        log.Clear();
        scene.Step(1f / 60f);
        // The child woke at once inside p.Update; it takes no part in this frame's late update.
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update", "c.Awake", "c.OnEnable", "p.LateUpdate" }, log);

        log.Clear();
        spawner.OnUpdateDo = r =>
        {
            r.Destroy(child);
            // Read straight after Destroy, to show that the child is still attached within the
            // same callback.
            childCountAfterUpdate = parent.Transform.ChildCount;
        };
        scene.Step(1f / 60f);
        // Destroyed in Update: still counted and still receiving this frame's late update, then disabled and destroyed.
        Assert.Equal(1, childCountAfterUpdate);
        // The child's Start opens the frame after its creation, ahead of every fixed update. Its
        // OnDisable and OnDestroy come last, after all late updates.
        Assert.Equal(new[] { "c.Start", "p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate",
            "c.LateUpdate", "c.OnDisable", "c.OnDestroy" }, log);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(child.IsDestroyed);

        log.Clear();
        scene.Step(1f / 60f);
        Assert.DoesNotContain(log, l => l.StartsWith("c.", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_stops_callbacks_below_at_once_and_reactivating_does_not_repeat_awake_or_start()
    {
        var scene = new Scene();
        var log = new List<string>();
        var root = scene.CreateObject("root");
        var leaf = root.CreateChild("leaf");
        AddRecorder(leaf, log, "l");
        // Uses up Start, so its absence after reactivation shows that it is not repeated.
        scene.Step(1f / 60f);
        log.Clear();

        // Only the root is switched; the leaf's recorder must hear of it through the hierarchy.
        root.SetActive(false);
        Assert.Equal(new[] { "l.OnDisable" }, log);
        Assert.False(leaf.ActiveInHierarchy);
        scene.Step(1f / 60f);
        // The single entry is the OnDisable from before, so the step added nothing.
        Assert.Single(log);

        log.Clear();
        root.SetActive(true);
        scene.Step(1f / 60f);
        Assert.Equal(new[] { "l.OnEnable", "l.FixedUpdate", "l.Update", "l.LateUpdate" }, log);
    }

    [Fact]
    public void Component_added_to_inactive_object_wakes_only_on_activation()
    {
        var scene = new Scene();
        var log = new List<string>();
        var o = scene.CreateObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        r.Id = "r";
        scene.Step(1f / 60f);
        Assert.Empty(log);
        o.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
    }

    [Fact]
    public void Disabled_component_gets_awake_but_no_enable_or_frame_callbacks()
    {
        var scene = new Scene();
        var log = new List<string>();
        var o = scene.CreateObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Enabled is cleared before activation, so waking the object gives Awake alone.
        r.Log = log; r.Id = "r"; r.Enabled = false;
        o.SetActive(true);
        scene.Run(2);
        Assert.Equal(new[] { "r.Awake" }, log);
        r.Enabled = true;
        scene.Step(1f / 60f);
        // The log was not cleared, so this also shows that Awake ran once. Start was held back
        // until the first frame in which the component was enabled.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log);
    }

    [Fact]
    public void Template_instantiates_a_fresh_awake_tree_and_its_prototype_never_wakes()
    {
        var log = new List<string>();
        var template = new Template("Thing", root =>
        {
            var r = root.AddComponent<Recorder>();
            // The expected entries of the copy rest on these fields, set only in this builder,
            // reaching the copy's recorders.
            r.Log = log; r.Id = "root";
            var child = root.CreateChild("Child");
            var c = child.AddComponent<Recorder>();
            c.Log = log; c.Id = "child";
        });
        // Finding the child proves that the prototype is built, so the empty log means its
        // recorders stayed asleep.
        Assert.NotNull(template.Prototype.Transform.Find("Child"));
        Assert.Empty(log);

        var scene = new Scene();
        var copy = template.Instantiate(scene, null, new System.Numerics.Vector3(1, 2, 3), null);
        // Each component gets Awake and OnEnable as a pair, parent before child, rather than all
        // Awakes first.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.NotSame(template.Prototype, copy);
    }

    [Fact]
    public void Quit_calls_application_quit_once_on_live_components()
    {
        var scene = new Scene();
        var log = new List<string>();
        AddRecorder(scene.CreateObject("a"), log, "a");
        scene.Step(1f / 60f);
        log.Clear();
        scene.Quit();
        // The second call must add no entry.
        scene.Quit();
        Assert.Equal(new[] { "a.OnApplicationQuit" }, log);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on_when_asked()
    {
        var scene = new Scene { ThrowOnCallbackException = false };
        var log = new List<string>();
        // Made before "good", so the throwing Update comes first in the frame.
        var bad = AddRecorder(scene.CreateObject("bad"), log, "bad");
        AddRecorder(scene.CreateObject("good"), log, "good");
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Skyridge.Engine.Log.ToConsole = false;
        scene.Step(1f / 60f);
        // Late updates follow all updates, so this entry shows that the frame went on past the
        // exception.
        Assert.Contains("good.LateUpdate", log);
    }
}
