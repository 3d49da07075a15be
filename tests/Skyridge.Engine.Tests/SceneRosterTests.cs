/*
 * Checks that the order of Update calls and the choice of main camera stay right while unrelated
 * objects come and go. The roster test warms the scene up with one step and some churn, applies
 * one change, then reads the order from a single logged frame. The camera test asks Camera.Main
 * after each change, mostly without a step between.
 */
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

/// <summary>The frame's cached callback lists and main camera follow every change that matters, and only those.</summary>
public class SceneRosterTests
{
    /// <summary>
    /// Keeps the object inactive until Log and Id are set, since the recorder logs as soon as it
    /// wakes.
    /// </summary>
    static Recorder Add(SceneObject o, List<string> log, string id)
    {
        bool active = o.ActiveSelf;
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        r.Id = id;
        o.SetActive(active);
        return r;
    }

    /// <summary>
    /// The dot in the suffix keeps out "a.FixedUpdate" and "a.LateUpdate".
    /// </summary>
    static List<string> Updates(List<string> log) => log.Where(s => s.EndsWith(".Update", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("added under a plain child")]
    [InlineData("reactivated after plain churn")]
    [InlineData("moved before its sibling")]
    public void Frame_callbacks_follow_changes_amid_plain_object_churn(string change)
    {
        var scene = new Scene();
        var log = new List<string>();
        SceneObject root = scene.CreateObject("Root");
        Add(root.CreateChild("A"), log, "a");
        SceneObject b = root.CreateChild("B");
        Add(b, log, "b");
        scene.Step(TestScene.Frame);

        // Objects with no frame callbacks come and go every frame, as the terrain's render chunks do.
        void Churn()
        {
            // The chunk lives through one step and is removed at the end of the next.
            SceneObject plain = root.CreateChild("Chunk");
            plain.AddComponent<MeshRenderer>();
            scene.Step(TestScene.Frame);
            scene.Destroy(plain);
            scene.Step(TestScene.Frame);
        }
        Churn();

        string[] expected;
        switch (change)
        {
            case "added under a plain child":
                // Plain has no recorder itself, so the new one must be found two levels below the
                // root.
                Add(root.CreateChild("Plain").CreateChild("C"), log, "c");
                expected = ["a.Update", "b.Update", "c.Update"];
                break;
            case "reactivated after plain churn":
                b.SetActive(false);
                Churn();
                // D arrives while B is off; B must then return to its place before D, not go to
                // the end.
                Add(root.CreateChild("D"), log, "d");
                scene.Step(TestScene.Frame);
                b.SetActive(true);
                expected = ["a.Update", "b.Update", "d.Update"];
                break;
            default:
                // Changes the order without adding or removing any recorder.
                b.Transform.SetSiblingIndex(0);
                expected = ["b.Update", "a.Update"];
                break;
        }
        // Lets the change settle, so that the log cleared next holds exactly one full frame.
        scene.Step(TestScene.Frame);
        log.Clear();
        scene.Step(TestScene.Frame);
        Assert.Equal(expected, Updates(log));
    }

    [Fact]
    public void Main_camera_follows_cameras_made_switched_and_destroyed_amid_plain_churn()
    {
        var scene = new Scene();
        Camera low = scene.CreateObject("Low").AddComponent<Camera>();
        Assert.Same(low, Camera.Main(scene));

        SceneObject holder = scene.CreateObject("Holder");
        holder.CreateChild("Plain").AddComponent<MeshRenderer>();
        Camera high = holder.CreateChild("High").AddComponent<Camera>();
        // The greatest Depth wins among active cameras: 5 beats low's starting depth, 9 later
        // beats 5, and 0 gives the place back.
        high.Depth = 5f;
        Assert.Same(high, Camera.Main(scene));

        // Switches the parent, not the camera's own object, so activity has to be judged through
        // the hierarchy.
        holder.SetActive(false);
        Assert.Same(low, Camera.Main(scene));
        holder.SetActive(true);
        Assert.Same(high, Camera.Main(scene));
        low.Depth = 9f;
        Assert.Same(low, Camera.Main(scene));
        low.Depth = 0f;
        Assert.Same(high, Camera.Main(scene));

        scene.Destroy(holder);
        // The destroyed holder leaves only at the end of a frame.
        scene.Step(TestScene.Frame);
        Assert.Same(low, Camera.Main(scene));
    }
}
