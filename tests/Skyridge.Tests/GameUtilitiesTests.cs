/*
 * Checks the shared helpers for child objects, the windmill switch, delayed animator triggers and
 * the placing of interface elements. The child and placement tests need only a bare scene, while
 * the windmill and trigger tests build a whole test world, because those helpers hang on a shared
 * instance that the world creates. Destruction and delayed triggers take effect while frames are
 * stepped, so the tests look both before and after a step. Delays are counted in frames of a
 * sixtieth of a second.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class GameUtilitiesTests
{
    /// <summary>
    /// Records trigger names in the order they arrive, so a test can tell not only whether a
    /// trigger fired but how often. As a Behaviour it can also be enabled, disabled and destroyed
    /// with its object.
    /// </summary>
    sealed class FakeAnimator : Behaviour, IAnimator
    {
        public List<string> Fired { get; } = new();
        public void SetTrigger(string name) => Fired.Add(name);
    }

    static SceneObject WithChildren(Scene scene, int n)
    {
        SceneObject parent = scene.CreateObject("Parent");
        for (int i = 0; i < n; i++) parent.CreateChild("c" + i);
        return parent;
    }

    /// <summary>
    /// An index outside the children, such as 4 for four children or -1, is accepted and leaves
    /// them all inactive.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, false, true, false })]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(4, new[] { false, false, false, false })]
    [InlineData(-1, new[] { false, false, false, false })]
    public void Only_the_ith_child_stays_active(int i, bool[] active)
    {
        var scene = new Scene();
        SceneObject parent = WithChildren(scene, 4);
        GameUtilities.EnableOnlyIthChild(parent.Transform, i);
        Assert.Equal(active, parent.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        // Also takes away the one child that the call above may have left active.
        GameUtilities.DisableChilds(parent.Transform);
        Assert.All(parent.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Destruction is deferred to the frame, but what is destroyed is settled at the call. A caller
    /// can therefore clear a parent and refill it at once.
    /// </summary>
    [Fact]
    public void Destroying_children_takes_only_those_that_exist_at_the_call()
    {
        var scene = new Scene();
        SceneObject parent = WithChildren(scene, 3);
        // A parent without children must pass without an error.
        GameUtilities.DestroyChildren(scene.CreateObject("Empty").Transform);
        GameUtilities.DestroyChildren(parent.Transform);
        parent.CreateChild("new");
        // The three doomed children still count until a frame has run, which with the new one
        // makes 4.
        Assert.Equal(4, parent.Transform.ChildCount);
        scene.Step(GameTestWorld.Frame);
        Assert.Equal(["new"], parent.Transform.Children.Select(c => c.SceneObject.Name));
    }

    /// <summary>
    /// The name must match exactly: a small first letter or a trailing space keeps the mills still.
    /// </summary>
    [Theory]
    [InlineData("Windmills", true)]
    [InlineData("windmills", false)]
    [InlineData("Windmills ", false)]
    [InlineData("First Flight", false)]
    public void The_windmills_run_only_in_the_level_named_windmills(string name, bool on)
    {
        using var w = new GameTestWorld();
        w.Build(1);
        var mills = new[] { w.Scene.CreateObject("Mill").AddComponent<FakeAnimator>(), w.Scene.CreateObject("Mill").AddComponent<FakeAnimator>() };
        GameUtilities.instance.windmills = mills;
        GameUtilities.instance.OnLoadedLevel(new LineLevel { levelName = name });
        Assert.All(mills, m => Assert.Equal(on, m.Enabled));
        // The static mark is the reverse of running, so mills that turn are not treated as fixed
        // scenery and stopped ones are.
        Assert.All(mills, m => Assert.Equal(!on, m.SceneObject.IsStatic));
    }

    [Fact]
    public void A_delayed_trigger_waits_in_game_time_and_never_fires_in_the_call()
    {
        using var w = new GameTestWorld();
        w.Build(1);
        w.Scene.Step(GameTestWorld.Frame);
        var anim = w.Scene.CreateObject("Label").AddComponent<FakeAnimator>();
        // Even a delay of 0 waits for the next frame, so a caller never sees its trigger fire
        // inside its own call.
        GameUtilities.instance.TriggerAnimator(anim, "ScaleUpTemporarily", 0f);
        Assert.Empty(anim.Fired);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(["ScaleUpTemporarily"], anim.Fired);

        w.Game.Pause();
        GameUtilities.instance.TriggerAnimator(anim, "Cheer", 0.3f);
        // A full second passes while paused, far beyond the 0.3 seconds asked for, and none of it
        // may count toward the delay.
        for (int i = 0; i < 60; i++) w.Scene.Step(GameTestWorld.Frame);
        Assert.Single(anim.Fired);
        w.Game.Unpause();
        // 17 frames are about 0.283 seconds, still short of 0.3. The 3 after them make 20 frames,
        // or 0.333, which is past it. The gap on both sides keeps the check clear of rounding in
        // the summed frame times.
        for (int i = 0; i < 17; i++) w.Scene.Step(GameTestWorld.Frame);
        Assert.Single(anim.Fired);
        for (int i = 0; i < 3; i++) w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(["ScaleUpTemporarily", "Cheer"], anim.Fired);
    }

    [Fact]
    public void A_delayed_trigger_outlives_its_caller_and_skips_a_destroyed_animator()
    {
        using var w = new GameTestWorld();
        w.Build(1);
        w.Scene.Step(GameTestWorld.Frame);
        var gone = w.Scene.CreateObject("Gone").AddComponent<FakeAnimator>();
        var kept = w.Scene.CreateObject("Kept").AddComponent<FakeAnimator>();
        GameUtilities.instance.TriggerAnimator(gone, "A", 0.1f);
        GameUtilities.instance.TriggerAnimator(kept, "B", 0.1f);
        // Destroyed while its trigger is still waiting. The 10 frames that follow are about 0.167
        // seconds, enough for both delays, and the second animator shows that skipping the first
        // does not stop the others.
        w.Scene.Destroy(gone.SceneObject);
        for (int i = 0; i < 10; i++) w.Scene.Step(GameTestWorld.Frame);
        Assert.Empty(gone.Fired);
        Assert.Equal(["B"], kept.Fired);
    }

    [Fact]
    public void A_delayed_trigger_plays_on_a_real_animator_and_skips_one_whose_object_is_gone()
    {
        using var w = new GameTestWorld();
        w.Build(1);
        w.Scene.Step(GameTestWorld.Frame);
        Animator pop = UiTweens.AddPop(w.Scene.CreateObject("Star"));
        Animator gone = UiTweens.AddPop(w.Scene.CreateObject("Gone"));
        // Lets the new animators run a frame before a trigger is asked of them.
        w.Scene.Step(GameTestWorld.Frame);
        GameUtilities.instance.TriggerAnimator(pop, UiTweens.ScaleUpTemporarily, 0.1f);
        GameUtilities.instance.TriggerAnimator(gone, UiTweens.ScaleUpTemporarily, 0.1f);
        w.Scene.Destroy(gone.SceneObject);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.True(pop.IsInState("Idle"));
        // With the frame above this makes about 0.167 seconds. The trigger is due after 0.1, which
        // leaves a few frames for the scale to grow visibly past 1.
        for (int i = 0; i < 9; i++) w.Scene.Step(GameTestWorld.Frame);
        Assert.True(pop.IsInState(UiTweens.ScaleUpTemporarily));
        Assert.True(pop.Transform.LocalScale.X > 1f);
    }

    [Fact]
    public void SetupRectTransform_places_a_real_element_and_reports_what_is_missing()
    {
        var lines = new List<string>();
        // A named local function, so the same handler can be taken off again in the finally block.
        void OnLine(LogLevel level, string text) => lines.Add(text);
        Log.LineWritten += OnLine;
        try
        {
            var scene = new Scene();
            scene.Screen.SetSize(1920, 1080);
            Canvas canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            RectTransform panel = RectTransform.Create("Panel", canvas.Transform);
            RectTransform rect = RectTransform.Create("Button", panel.Transform);
            SceneObject button = rect.SceneObject;
            // Stretches the panel over the whole canvas with no extra size, so the button's
            // anchors are shares of 1920 by 1080.
            UIHelpers.SetupRectTransform(panel.SceneObject, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector3.One, Vector3.Zero, Vector2.Zero);
            UIHelpers.SetupRectTransform(button, new(0, 1), new(0.5f, 1), new(0.5f, 0.5f), new(10, -20), new(2, 2, 1), new(0, 0, 90), new(80, 40));
            Assert.Equal((new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(10, -20), new Vector2(80, 40)),
                (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
            Assert.Equal(new Vector3(2, 2, 1), button.Transform.LocalScale);
            Assert.Equal(90f, rect.Rotation, 3);
            // Width 960 + 80 across the left half, height 40; centred 10 right of the half's middle, 20 below the top;
            // turned a quarter and doubled it stands 80 wide and 2080 tall on the canvas.
            UiRect onCanvas = UiRect.Bounds(rect.GetCanvasCorners());
            // The left half has its middle at 480, so the centre is 480 + 10 = 490 across and 1080
            // - 20 = 1060 up. Turning and scaling about a central pivot leave it there.
            Assert.Equal(new Vector2(490f, 1060f), onCanvas.Center, new Vec2Near(0.01f));
            Assert.Equal(new Vector2(80f, 2080f), onCanvas.Size, new Vec2Near(0.01f));
            Assert.Same(canvas.RectTransform, UIHelpers.GetCanvasRT(button));
            // The search begins at the object itself, so a canvas finds its own rectangle. An
            // object with no canvas above it gives null.
            Assert.Same(canvas.RectTransform, UIHelpers.GetCanvasRT(canvas.SceneObject));
            Assert.Null(UIHelpers.GetCanvasRT(scene.CreateObject("Loose")));

            SceneObject bare = scene.CreateObject("Bare");
            // The scale of 3 is a probe: without a RectTransform the call must log and write
            // nothing, so the object stays at scale 1. A null element is likewise only logged.
            UIHelpers.SetupRectTransform(bare, default, default, default, default, new(3, 3, 3), default, default);
            UIHelpers.SetupRectTransform(null, default, default, default, default, Vector3.One, default, default);
            Assert.Equal(Vector3.One, bare.Transform.LocalScale);
            Assert.Contains("UIHelpers: No RectTransform found on Bare", lines);
            Assert.Contains("UIHelpers: uiElement is null", lines);
        }
        finally
        {
            // The log event is static and would outlive the test, so the handler is removed even
            // when a check fails.
            Log.LineWritten -= OnLine;
        }
    }

    sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash. A constant is a
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
