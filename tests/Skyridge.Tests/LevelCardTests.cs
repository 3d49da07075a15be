/*
 * Checks what a level puts on the summary card when it loads, and how a star row shows a count.
 * The card tests load levels by id into a ScoringWorld and read its levelSummaryScript, so text
 * and colours come from the loading path itself. The star tests need no game world: they build a
 * row on a bare scene and canvas and call updateScoreStars directly. Neither group steps a frame
 * of its own before it asserts.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The level summary card for every level kind, and the star rows in their medal colours.</summary>
public class LevelCardTests
{
    /// <summary>
    /// A level's position here is its index in the first jump spot, so it must match the first
    /// value of the test data below. Style has two thresholds and Quick three, which covers cards
    /// that have to hide star lines.
    /// </summary>
    static readonly Template[] Kinds =
    [
        Levels.Make<LineLevel>("Gates"),
        Levels.Make<ChallengeLevel>("Blue Gates"),
        Levels.Scored<FlyByLevel>("Close Calls", 5, 10, 20, 30),
        Levels.Make<ParachuteLevel>("Canopy Gates"),
        Levels.Scored<StyleLevel>("Style", 1500, 3000),
        Levels.Scored<TimeLevel>("Quick", 60, 45, 35),
        Levels.Scored<LandingLevel>("On Target", 25, 50, 75, 90),
    ];

    /// <summary>
    /// A star line counts as hidden when the parent of its text is inactive, and then reads "-", so
    /// text left over in a hidden line can't affect the comparison.
    /// </summary>
    static string Card(LevelSummaryScript c) => string.Join("\n",
        new[] { c.sectionText.Content, c.levelText.Content, c.tutorialText.Content }
            .Concat(c.starsTexts.Select(t => t.Transform.Parent.SceneObject.ActiveSelf ? t.Content : "-")));

    [Theory]
    [InlineData(0, "Level 1: Gates", "Line level: Fly through the yellow checkpoints and land in the target area.",
        "2 Missed Checkpoints", "1 Missed Checkpoint", "All Checkpoints", "All Checkpoints + Target Landing")]
    [InlineData(1, "Level 2: Blue Gates", "Challenge level: Fly through the blue checkpoints and land in the target area.",
        "2 Missed Checkpoints", "1 Missed Checkpoint", "All Checkpoints", "All Checkpoints + Target Landing")]
    [InlineData(2, "Level 3: Close Calls", "Flyby level: Complete enough fly-bys by flying close to objects.",
        "5 fly-bys", "10 fly-bys", "20 fly-bys", "30 fly-bys")]
    [InlineData(3, "Level 4: Canopy Gates", "Parachute level: Parachute through the red checkpoints and land in the target area.",
        "2 Missed Checkpoints", "1 Missed Checkpoint", "All Checkpoints", "All Checkpoints + Target Landing")]
    [InlineData(4, "Level 5: Style", "Freestyle level: Earn points by flying close to objects and landing in the target area.",
        "1500 points", "3000 points", "-", "-")]
    [InlineData(5, "Level 6: Quick", "Time level: Land safely in the target area as quickly as possible.",
        "60 seconds", "45 seconds", "35 seconds", "-")]
    [InlineData(6, "Level 7: On Target", "Landing level: Land as accurately as possible in the target area.",
        "25% accuracy", "50% accuracy", "75% accuracy", "90% accuracy")]
    public void The_card_names_the_section_the_level_the_kind_and_what_each_star_needs(int index, string level, string howTo, params string[] stars)
    {
        // German number formatting groups thousands with a dot, so "1500 points" would fail here
        // if the card formatted its numbers with grouping in the current culture.
        using var culture = new CultureScope("de-DE");
        using var w = ScoringWorld.With(Kinds);
        // A gate card after a card with fewer thresholds shows all four lines again.
        w.Load(4);
        w.Load(index);
        LevelSummaryScript card = w.Ui.levelSummaryScript;
        Assert.Equal(string.Join("\n", new[] { "Section 1: Learning", level, howTo }.Concat(stars)), Card(card));
        Assert.Equal(MapsUI.normalColor, card.highlightGradient.Color1);
        Assert.Equal(MapsUI.sectionColors[0], card.highlightGradient.Color2);
    }

    [Fact]
    public void A_card_in_a_later_section_takes_its_number_name_and_colour()
    {
        using var w = new ScoringWorld([Levels.Make<LineLevel>("First")], [], [], [Levels.Make<LineLevel>("Over The Rocks")]);
        // 300 unpacks to jump spot 3, level 0, and the card counts both from one: "Section 4",
        // "Level 1". The two empty lists above keep the fourth list at its index.
        w.Load(300);
        LevelSummaryScript card = w.Ui.levelSummaryScript;
        Assert.Equal("Section 4: Boulders", card.sectionText.Content);
        Assert.Equal("Level 1: Over The Rocks", card.levelText.Content);
        Assert.Equal(MapsUI.sectionColors[3], card.highlightGradient.Color2);
    }

    static StarsParentScript Row()
    {
        var scene = new Scene();
        Canvas canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        return UiBoxes.StarRow(canvas.Transform, "Stars", 0f, 0f, 32f, 4f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(-1, 0)]
    [InlineData(7, 4)]
    public void A_star_row_lights_its_stars_in_the_medal_colour_of_the_count(int stars, int lit)
    {
        StarsParentScript row = Row();
        // Starting from a full row means each case must also put stars out. For 2, slots 0 and 1
        // stay lit and slots 2 and 3 go dark; -1 counts as 0 and 7 as 4.
        row.updateScoreStars(4, false);
        row.updateScoreStars(stars, false);
        Assert.Equal(lit, row.StarsShown);
        for (int i = 0; i < StarsParentScript.NumSlots; i++)
        {
            Assert.Equal(i < lit, row.IsLit(i));
            // The colour follows the total, not the slot: with three stars, slots 0 to 2 share
            // _medalColors[3].
            if (i < lit) Assert.Equal(Level._medalColors[lit], row.StarColor(i));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pop_plays_on_the_lit_slots_only_when_asked(bool pop)
    {
        StarsParentScript row = Row();
        row.updateScoreStars(3, pop);
        for (int i = 0; i < StarsParentScript.NumSlots; i++)
        {
            Animator a = row.Transform.GetChild(i).SceneObject.GetComponent<Animator>();
            // The scene isn't stepped, so the trigger is read just as updateScoreStars left it.
            Assert.Equal(pop && i < 3, a.IsTriggerSet(UiTweens.ScaleUpTemporarily));
        }
    }
}
