/*
 * Pins the contract shared by the level kinds: state events, preparation, the finish target, and
 * the type, star and text tables. Tests that call Boot go through the game, which picks a level
 * from the catalogue and prepares an instance of it. Tests that call Build make their own template
 * with TestLevel or Template, instantiate it in the scene and call Prepare by hand, so the
 * authored values can be varied. The state event is static, so its subscribers belong to no single
 * level and the order of subscribing and preparing matters.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class LevelBaseTests
{
    [Fact]
    public void Every_assignment_raises_the_state_event_even_without_a_change()
    {
        using var w = new GameTestWorld();
        w.Boot(1, 1, 1, 1, 1, 1);
        var seen = new List<Level.State>();
        // Subscribing has to come after Boot, because preparing a level clears the event's
        // subscriber list.
        Level.levelStateChanged += seen.Add;
        Level level = w.Game.currentLevel;
        level.state = Level.State.Playing;
        level.state = Level.State.Playing;
        Assert.Equal([Level.State.Playing, Level.State.Playing], seen);
    }

    [Fact]
    public void A_preparation_drops_every_earlier_subscriber()
    {
        using var w = new GameTestWorld();
        w.Boot(2, 1, 1, 1, 1, 1);
        int old = 0;
        // The handler is attached before the second preparation, so a count of 0 after the state
        // change shows that the preparation cleared the static event.
        Level.levelStateChanged += _ => old++;
        w.Game.LoadAndPrepareLevel(new LevelId(1));
        w.Game.currentLevel.state = Level.State.Failed;
        Assert.Equal(0, old);
    }

    [Fact]
    public void The_preparation_sets_identifier_state_player_and_hides_the_route()
    {
        using var w = new GameTestWorld();
        w.Boot(2, 3, 1, 1, 1, 1);
        // 102 is jump spot 1, level 2, the last of the three levels that Boot gave that spot. The
        // catalogue's own template must keep its invalid identifier; only the prepared instance
        // receives 102.
        w.Game.LoadAndPrepareLevel(new LevelId(102));
        Level level = w.Game.currentLevel;
        Assert.Equal(102, level.LevelId.rawValue());
        Assert.Equal(Level.State.Prepared, level.state);
        Assert.Equal(0, level.StarsAchieved);
        Assert.Same(w.Game.playerScript, level.playerScript);
        Assert.False(level.lineRenderer.Enabled);
        Assert.Equal("L1-2", level.SceneObject.Name);
        Assert.False(LevelManager.instance.getLevel(new LevelId(102)).LevelId.isValid());
    }

    /// <summary>
    /// The radius is 4.5 times the finish scale, so scale 2 gives 9. Only X and Z of the target are
    /// scaled; its height stays 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.5f)]
    [InlineData(2f, 9f)]
    public void The_target_is_scaled_and_sized_by_the_finish_scale(float scale, float radius)
    {
        using var w = new GameTestWorld();
        w.Build(1);
        Template t = TestLevel.Make("Sized", l => l.finishScale = scale);
        w.Scene.Step(GameTestWorld.Frame);
        SceneObject obj = t.Instantiate(w.Scene);
        var level = obj.GetComponent<TestLevel>();
        level.Prepare(w.Game.playerScript);
        Assert.Equal(radius, level.FinishRadius);
        Assert.Equal(new Vector3(scale, 1, scale), level.finishObject.Transform.LocalScale);
        Assert.Same(obj.Transform, level.finishObject.Transform.Parent);
        // Without a terrain query the target stands at the authored height.
        Assert.Equal(new Vector3(0, 5, 200), level.finishObject.Transform.Position);
    }

    [Fact]
    public void The_target_stands_on_the_terrain_when_there_is_a_terrain_query()
    {
        using var w = new GameTestWorld();
        w.Boot(1);
        var terrain = new Terrain(3, new Vector2(-500, -500), 1000);
        // All nine samples are 42, so the expected height does not depend on where over the
        // terrain the finish lies.
        for (int x = 0; x < 3; x++) for (int z = 0; z < 3; z++) terrain.SetSample(x, z, 42f);
        w.Scene.CreateObject("Terrain").AddComponent<TerrainRaycast>().terrain = terrain;
        w.Game.LoadAndPrepareLevel(new LevelId(0));
        Assert.Equal(42f, w.Game.currentLevel.finishObject.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_a_finish_there_is_no_target_and_the_base_texts_are_empty()
    {
        using var w = new GameTestWorld();
        w.Build(1);
        w.Scene.Step(GameTestWorld.Frame);
        var level = TestLevel.Make("NoFinish", l => l.hasFinish = false).Instantiate(w.Scene).GetComponent<TestLevel>();
        // Prepare must also cope with a level that has no finish: it leaves finishObject null
        // instead of failing.
        level.Prepare(w.Game.playerScript);
        Assert.Null(level.finishObject);
        level.getEndgameText(out string title, out string text);
        Assert.Equal(("", ""), (title, text));
    }

    [Fact]
    public void The_children_a_template_brings_are_destroyed_at_the_preparation()
    {
        using var w = new GameTestWorld();
        w.Build(1);
        w.Scene.Step(GameTestWorld.Frame);
        Template t = new("WithChild", root =>
        {
            root.AddComponent<LineRenderer>().SetPositions([Vector3.Zero, Vector3.UnitZ]);
            root.AddComponent<TestLevel>().finishPosition = new Vector3(0, 0, 100);
            root.CreateChild("Old");
        });
        SceneObject obj = t.Instantiate(w.Scene);
        obj.GetComponent<TestLevel>().Prepare(w.Game.playerScript);
        // The children are read only after a step, so that a destruction carried out during the
        // step has taken effect. What remains is the target that Prepare itself added.
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(["Finish"], obj.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void The_kinds_report_their_types_stars_and_texts()
    {
        // The array has to follow the order of the Level.Type values, because the next assertion
        // compares the two sequences position by position. A new kind needs an entry here and in
        // the how-to texts, whose count is pinned at 7.
        var kinds = new Level[] { new LineLevel(), new StyleLevel(), new ChallengeLevel(), new LandingLevel(), new TimeLevel(), new FlyByLevel(), new ParachuteLevel() };
        Assert.Equal(Enum.GetValues<Level.Type>(), kinds.Select(k => k.GetLevelType()));
        Assert.All(kinds.OfType<CheckPointsLevel>(), k => Assert.Equal(4, k.NumAvailableStars));
        Assert.Equal(0, new FlyByLevel().NumAvailableStars);
        // This kind's star count is the number of thresholds, here three, while the checkpoint
        // kinds report a fixed 4.
        Assert.Equal(3, new TimeLevel { scoreForStars = [60, 45, 30] }.NumAvailableStars);
        Assert.Equal("", new ChallengeLevel().Description);
        Assert.Equal("Patachute through the checkpoints!", new ParachuteLevel().Description);
        Assert.Equal(7, Level.levelTypeHowTo.Length);
        Assert.All(Level.medalStrings, s => Assert.Equal(9, s.Length));
        Assert.Equal(new Color(111 / 255f, 231 / 255f, 1f), Level._medalColors[4]);
    }
}
