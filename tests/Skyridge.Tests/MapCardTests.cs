/*
 * Checks the text the map browser's two cards show: the totals card for the whole map and the card
 * for one chosen level. CardsWorld builds a small catalogue of three levels over two jump spots
 * with given stars, best score and popped balloons, and the tests open the browser on it and read
 * the card's texts, icons and stars. Card updates are called directly, then the world is stepped
 * frame by frame, because the star sets and the pop animation are judged after frames have run.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class MapCardTests
{
    /// <summary>
    /// The star total of the catalogue is 4 + 3 + 4 = 11, as KindLevel.Make gives four stars unless
    /// told otherwise. The best score is stored for level 0 alone.
    /// </summary>
    static MapsWorld CardsWorld(Dictionary<int, int> stars, float best, int[] popped) =>
        new MapsWorld(stars, fillBalloons: Balloons.Build, poppedBalloons: popped, catalogue: lm =>
        {
            lm.learnSpotLevels =
            [
                KindLevel.Make("Ridge Run", Level.Type.Flyby, new Vector2(0f, 0f), new Vector2(300f, 300f)),
                KindLevel.Make("Three", Level.Type.Parachute, new Vector2(0f, 0f), new Vector2(300f, 300f), stars: 3),
            ];
            lm.IntermediateSpotLevels = [KindLevel.Make("Next", Level.Type.Line, Vector2.Zero, Vector2.One)];
        }, highscores: new() { [0] = best });

    [Fact]
    public void The_map_card_writes_the_totals_of_the_map()
    {
        // Stars 2 + 1 give the 3 of 3/11, the three popped indices give the balloon count, and
        // 123.6 is written rounded as 124.
        using var w = CardsWorld(new() { [0] = 2, [1] = 1 }, 123.6f, [0, 3, 7]).Open();
        MapDescriptionScript card = w.Maps.mapDescriptionScript;
        Assert.Equal("Unlocked: 3/3", card.levelsUnlocked.Content);
        Assert.Equal("Stars: 3/11", card.starsAchieved.Content);
        Assert.Equal($"Balloons: 3/{Balloons.Positions.Length}", card.balloonsPopped.Content);
        Assert.Equal("Best: 124", card.personalBest.Content);
    }

    /// <summary>
    /// Star i sits at x = -80 + 40 i, so a level with three stars ends at 0 and one with four at
    /// 40. The last value is the number of stars earned, which are lit from the left.
    /// </summary>
    [Theory]
    [InlineData(0, "Ridge Run", "Type:      Flyby", 5, new[] { -80f, -40f, 0f, 40f }, 2)]
    [InlineData(1, "Three", "Type:      Parachute", 6, new[] { -80f, -40f, 0f }, 1)]
    public void The_level_card_writes_its_lines_and_draws_one_set_of_stars(int level, string name, string type, int kindIcon, float[] starX, int lit)
    {
        using var w = CardsWorld(new() { [0] = 2, [1] = 1 }, 123.6f, []).Open();
        LevelDescriptionScript card = w.Maps.levelDescriptionScript;
        w.Maps.LevelSelected(level);
        // Clearing and filling again within one frame, after LevelSelected, shows whether old
        // stars linger: the full list of positions is compared below, so a second set would make
        // it too long.
        card.ClearText();
        card.UpdateText(new LevelId(level));
        w.Step();
        Assert.Equal(name, card.levelName.Content);
        Assert.Equal("About " + name, card.description.Content);
        Assert.Equal(type, card.type.Content);
        Assert.Equal("Difficulty:      Hard", card.difficulty.Content);
        Assert.Equal("Stars:", card.stars.Content);
        Assert.Equal(level == 0 ? "Best Score: 124" : "Best Score: 0", card.best.Content);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == kindIcon), card.typeImage.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == (int)Level.Difficulty.Hard), card.difficultyImage.Transform.Children.Select(c => c.SceneObject.ActiveSelf));

        Transform[] drawn = [.. card.stars.Transform.Children];
        Assert.Equal(starX, drawn.Select(s => s.SceneObject.GetComponent<RectTransform>().AnchoredPosition.X));
        Assert.All(drawn, s => Assert.Equal(new Vector2(0.5f, 0.5f), s.SceneObject.GetComponent<RectTransform>().AnchorMin));
        Assert.Equal(Enumerable.Range(0, starX.Length).Select(i => i < lit), drawn.Select(s => s.GetChild(0).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Clearing_empties_every_line_and_the_stars()
    {
        using var w = CardsWorld(new() { [0] = 2 }, 10f, []).Open();
        LevelDescriptionScript card = w.Maps.levelDescriptionScript;
        card.ClearText();
        w.Step();
        Assert.All(new[] { card.levelName, card.description, card.type, card.difficulty, card.stars, card.best }, t => Assert.Equal("", t.Content));
        Assert.Equal(0, card.stars.Transform.ChildCount);
        Assert.All(card.typeImage.Transform.Children.Concat(card.difficultyImage.Transform.Children), c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_lines_pop_one_after_another_on_game_time()
    {
        using var w = CardsWorld(new(), 0f, []).Open();
        w.Step(60);
        LevelDescriptionScript card = w.Maps.levelDescriptionScript;
        card.UpdateText(new LevelId(0));
        float Scale(Text t) => t.Transform.LocalScale.X;
        Text[] lines = [card.levelName, card.description, card.type, card.difficulty, card.stars, card.best];
        // Frames are counted from 1, so 0 can mean that the line has not grown yet.
        var firstGrowth = new int[lines.Length];
        for (int frame = 1; frame <= 40; frame++)
        {
            w.Step();
            for (int i = 0; i < lines.Length; i++)
                if (firstGrowth[i] == 0 && Scale(lines[i]) > 1.001f) firstGrowth[i] = frame;
        }
        Assert.All(firstGrowth, f => Assert.True(f > 0, "a line never popped"));
        Assert.Equal(firstGrowth.OrderBy(f => f), firstGrowth);
        // Sorted order alone would accept six lines popping together. Five gaps of 0.05 s make
        // 0.25 s, or 15 frames at 60 a second, and 12 leaves some slack.
        Assert.True(firstGrowth[^1] - firstGrowth[0] >= 12, "the pops are not staggered by about 0.05 s each");

        // While the game is paused the delayed pops wait.
        w.Step(60);
        w.Scene.Time.TimeScale = 0f;
        card.UpdateText(new LevelId(0));
        w.Step(30);
        Assert.All(lines, t => Assert.Equal(1f, Scale(t), 3));
    }
}
