/*
 * Puts scenes through changes that add or drop renderers, then compares what RenderRegistry holds
 * with what a search of the scene finds. Expected makes the reference set by searching and
 * AssertMatches checks the registry against it, mostly after a step has let the change settle. The
 * line renderer and prototype tests compare with explicit lists instead.
 */
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

/// <summary>The render registry holds exactly the active, enabled renderers through every change of the scene.</summary>
public class RenderRegistryTests
{
    /// <summary>
    /// Only Enabled is filtered here; the search itself is relied on to leave out renderers on
    /// inactive objects.
    /// </summary>
    static HashSet<MeshRenderer> Expected(Scene scene) => scene.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled).ToHashSet();

    static void AssertMatches(Scene scene)
    {
        var held = RenderRegistry.Of(scene).MeshRenderers;
        // Catches a renderer held twice, which the set comparison after it would hide.
        Assert.Equal(held.Count, held.Distinct().Count());
        Assert.Equal(Expected(scene), held.ToHashSet());
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("parent deactivated")]
    [InlineData("destroyed")]
    [InlineData("parent destroyed")]
    [InlineData("component destroyed")]
    public void A_renderer_leaves_when_it_stops_being_drawable_and_the_rest_stay(string change)
    {
        var scene = new Scene();
        SceneObject parent = scene.CreateObject("Parent");
        var renderers = new List<MeshRenderer>();
        // The cases take out the first, second or last of these five, or all of them through the
        // parent.
        for (int i = 0; i < 5; i++) renderers.Add(parent.CreateChild("R" + i).AddComponent<MeshRenderer>());
        // Sits outside Parent, so the parent cases must still leave one renderer held.
        SceneObject other = scene.CreateObject("Other");
        MeshRenderer kept = other.AddComponent<MeshRenderer>();
        scene.Step(TestScene.Frame);
        AssertMatches(scene);
        // Read after the first step, so a different number at the end comes from the change and
        // not from the setup.
        int version = RenderRegistry.Of(scene).Version;

        switch (change)
        {
            case "disabled": renderers[1].Enabled = false; break;
            case "parent deactivated": parent.SetActive(false); break;
            case "destroyed": scene.Destroy(renderers[0].SceneObject); break;
            case "parent destroyed": scene.Destroy(parent); break;
            case "component destroyed": scene.Destroy(renderers[4]); break;
        }
        // Destroy takes effect only at the end of a frame, so the destroyed cases need this step
        // before checking.
        scene.Step(TestScene.Frame);

        AssertMatches(scene);
        Assert.Contains(kept, RenderRegistry.Of(scene).MeshRenderers);
        Assert.NotEqual(version, RenderRegistry.Of(scene).Version);
    }

    [Fact]
    public void Renderers_switched_on_and_off_every_frame_are_held_once_each()
    {
        var scene = new Scene();
        var renderers = Enumerable.Range(0, 12).Select(i => scene.CreateObject("Chunk " + i).AddComponent<MeshRenderer>()).ToList();
        var random = new Random(7);
        for (int frame = 0; frame < 40; frame++)
        {
            // Next(3) gives 0, 1 or 2, so a renderer is on about two times in three and is often
            // set to the value it already has.
            foreach (MeshRenderer r in renderers) r.Enabled = random.Next(3) > 0;
            // Adds one renderer in frames 3, 13, 23 and 33, so the 12 grow to 16 while others
            // switch.
            if (frame % 10 == 3) renderers.Add(scene.CreateObject("Late " + frame).AddComponent<MeshRenderer>());
            scene.Step(TestScene.Frame);
            AssertMatches(scene);
        }
        // Switching back on an object made under an inactive parent adds it once it is active.
        SceneObject sleeping = scene.CreateObject("Sleeping");
        sleeping.SetActive(false);
        MeshRenderer late = sleeping.CreateChild("Child").AddComponent<MeshRenderer>();
        Assert.DoesNotContain(late, RenderRegistry.Of(scene).MeshRenderers);
        sleeping.SetActive(true);
        Assert.Contains(late, RenderRegistry.Of(scene).MeshRenderers);
        AssertMatches(scene);
    }

    [Fact]
    public void Line_renderers_are_held_while_active_and_enabled()
    {
        var scene = new Scene();
        LineRenderer a = scene.CreateObject("A").AddComponent<LineRenderer>();
        LineRenderer b = scene.CreateObject("B").AddComponent<LineRenderer>();
        // No step runs in this test, so the registry has to follow each change at once.
        Assert.Equal(new[] { a, b }.ToHashSet(), RenderRegistry.Of(scene).LineRenderers.ToHashSet());
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Empty(RenderRegistry.Of(scene).LineRenderers);
        b.SceneObject.SetActive(true);
        Assert.Equal([b], RenderRegistry.Of(scene).LineRenderers);
    }

    [Fact]
    public void Template_prototypes_never_join_a_registry()
    {
        var template = new Template("Lamp", root => root.CreateChild("Bulb").AddComponent<MeshRenderer>());
        // Shows that the prototype does own a renderer, so the empty registry checked next is not
        // empty for lack of one.
        Assert.NotNull(template.Prototype.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        Assert.Empty(RenderRegistry.Of(Scene.Prototypes).MeshRenderers);
        var scene = new Scene();
        SceneObject made = template.Instantiate(scene, null);
        Assert.Equal([made.GetComponentInChildren<MeshRenderer>()], RenderRegistry.Of(scene).MeshRenderers);
    }
}
