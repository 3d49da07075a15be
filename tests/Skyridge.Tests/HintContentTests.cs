/*
 * Runs the hint content check and the content loader against real and deliberately bad data. The
 * check takes a list of hints and the built level catalogue and gives back one list of problems
 * per hint, at the same index, empty when the hint is sound. Tests that call it directly first
 * build a world, because it reads the levels from the static LevelManager. The refusal test goes
 * through a running HintWorld instead, so it also covers what the game does with a rejected hint.
 * The last test measures the authored texts against their laid-out panels.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The hint content check over the authored hints and over hints that could never show or would vanish at once.</summary>
public class HintContentTests
{
    [Fact]
    public void Every_authored_hint_passes_its_check_over_the_authored_catalogue_and_the_first_level_teaches_a_whole_flight()
    {
        using var env = new GameTestWorld();
        env.Build(WorldParts.ManagersOnly with { Catalogue = lm => LevelCatalogue.Author(lm) });
        IReadOnlyList<HintData> hints = HintContent.Load();
        // The result array runs parallel to the hints, so index i in the failure message below is
        // also the number the game gives the hint.
        List<string>[] problems = HintContentCheck.Problems(hints, LevelManager.instance);
        Assert.All(Enumerable.Range(0, hints.Count), i => Assert.True(problems[i].Count == 0, $"hint {i}: {string.Join("; ", problems[i])}"));

        // Every Learning level has its hints, and the first teaches the jump, the suit, the canopy and the landing in order.
        int learning = LevelManager.instance.map1JumpSpotLevels[new JumpSpotId(0, 0)].Length;
        // A level added to the first jump spot without a hint of its own fails here.
        Assert.All(Enumerable.Range(0, learning), l => Assert.Contains(hints, h => h.level == l));
        // This compares the whole sequence, so adding, removing or reordering a hint of level 0 in
        // the content means changing this list as well.
        Assert.Equal(
            [PlayerScript.PlayerState.Prepared, PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.Flying,
             PlayerScript.PlayerState.Parachuting, PlayerScript.PlayerState.Parachuting],
            hints.Where(h => h.level == 0).Select(h => h.playerState));
        Assert.Contains(hints, h => h.level == 0 && h.howToContinue == TutorialScript.HowToContinue.ParachuteButtonPressed && h.hideParachuteButton);
    }

    /// <summary>
    /// On the straight test route this plane stands at z = 5 × 20 = 100, which is why the refusal
    /// test flies from z 90 to z 110.
    /// </summary>
    static HintData Good => HintCases.At(5);

    /// <summary>
    /// Each row spoils the good hint and names a fragment of the expected warning. Offset 25 would
    /// mean z 500, but the route's points end at z 380, offset 19. A plane 500 above the target
    /// faces down, and the start at height 120 is already below it. A hint for the prepared state
    /// at z 100 cannot show, since the player still stands at z -20. A hint that waits for an
    /// action already done either vanishes at once or can never be dismissed.
    /// </summary>
    public static TheoryData<string, HintData, string> Refused => new()
    {
        { "another level", Good with { level = 7 }, "not in the catalogue" },
        { "beyond the route", Good with { place = new HintPlace { routeOffset = 25 } }, "not inside the route" },
        { "two places", Good with { place = new HintPlace { routeOffset = 2, toTarget = 0.5f } }, "exactly one" },
        { "no place", Good with { place = null }, "exactly one" },
        { "above the start", Good with { place = new HintPlace { aboveTarget = 500 } }, "already past its plane" },
        { "a level state the kind never has in flight", Good with { levelState = Level.State.Prepared }, "could never show" },
        { "before the jump, off the start", Good with { playerState = PlayerScript.PlayerState.Prepared, levelState = Level.State.Prepared, howToContinue = TutorialScript.HowToContinue.JumpPressed }, "could never show" },
        { "the jump in flight", Good with { howToContinue = TutorialScript.HowToContinue.JumpPressed }, "vanish at once" },
        { "the pull while pulling", Good with { playerState = PlayerScript.PlayerState.ParachuteOpening, howToContinue = TutorialScript.HowToContinue.ParachuteButtonPressed }, "vanish at once" },
        { "the pull under the canopy", Good with { playerState = PlayerScript.PlayerState.Parachuting, howToContinue = TutorialScript.HowToContinue.ParachuteButtonPressed }, "can never dismiss" },
        { "the jump after a crash", Good with { playerState = PlayerScript.PlayerState.Crashed, levelState = Level.State.Failed, howToContinue = TutorialScript.HowToContinue.JumpPressed }, "can never dismiss" },
        { "a misspelt key", Good with { text = "Pull {pul}" }, "unknown key name {pul}" },
        { "nothing to read", Good with { title = "", text = " " }, "no title and no text" },
    };

    /// <summary>
    /// The bad hint comes first so that dropping it from the list, instead of marking it refused,
    /// would shift the good one from number 1 to 0 and fail the test. Numbers matter because the
    /// record of a shown hint is saved under them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hint_that_could_never_show_or_would_vanish_at_once_is_refused_and_the_next_keeps_its_number(string why, HintData bad, string problem)
    {
        using var w = new HintWorld([bad, Good]);
        Assert.Contains(w.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Hints: hint 0 ", StringComparison.Ordinal) && l.text.Contains(problem, StringComparison.Ordinal));
        Assert.True(w.Hint(0).refused, why);
        Assert.False(w.Hint(1).refused);
        Assert.False(w.Hint(0).SceneObject.ActiveSelf);

        // Flies across the good hint's plane at z 100, from 90 to 110, to prove that the refused
        // neighbour does not stop it from showing or being stored.
        w.JumpAndFly(new Vector3(0, 100, 90));
        w.Player.Position = new Vector3(0, 100, 110);
        w.Step();
        Assert.True(w.Shown(1));
        Assert.False(w.Stored(0));
        Assert.True(w.Stored(1));
    }

    [Fact]
    public void Hints_of_a_level_must_come_in_flight_order()
    {
        using var env = new GameTestWorld();
        env.Build(WorldParts.ManagersOnly with { Catalogue = lm => lm.learnSpotLevels = [HintCases.Straight("A")] });
        // The planes lie at z 100, z 60 and z 690, then at 20 above the target for the canopy.
        // Only the second steps back, and the problem is reported on it, not on the hint before
        // it. The later ones stay free of problems, so one misplaced hint does not spoil those
        // that follow.
        List<string>[] p = HintContentCheck.Problems(
            [HintCases.At(5), HintCases.At(3), HintCases.At(5) with { place = new HintPlace { toTarget = 0.5f } }, HintCases.At(0, playerState: PlayerScript.PlayerState.Parachuting) with { place = new HintPlace { aboveTarget = 20 } }],
            LevelManager.instance);
        Assert.Empty(p[0]);
        Assert.Contains(p[1], s => s.Contains("out of flight order", StringComparison.Ordinal));
        Assert.Empty(p[2]);
        Assert.Empty(p[3]);
    }

    [Fact]
    public void The_places_stand_behind_the_start_across_the_route_across_the_target_leg_and_over_the_target()
    {
        using var env = new GameTestWorld();
        env.Build(WorldParts.ManagersOnly with { Catalogue = lm => lm.learnSpotLevels = [HintCases.Straight("A")] });
        Level level = LevelManager.instance.getLevel(new LevelId(0));
        (Vector3, Vector3) At(HintPlace place)
        {
            // Plane returns null when it could resolve the place; the point and normal are
            // meaningful only then. The normal points the way the player travels, so being past
            // the plane means being on the side it points to.
            Assert.Null(HintContentCheck.Plane(place, level, out Vector3 point, out Vector3 normal));
            return (point, normal);
        }
        // One unit behind the start at z -20, so a player standing at the start is already past
        // it.
        Assert.Equal((new Vector3(0f, 120f, -21f), Vector3.UnitZ), At(new HintPlace { start = true }));
        // Offset 2.5 falls halfway between route points 2 and 3, at z 40 and z 60.
        Assert.Equal((new Vector3(0f, 100f, 50f), Vector3.UnitZ), At(new HintPlace { routeOffset = 2.5f }));
        // Halfway from the last route point to the target: z is (380 + 1000) / 2 = 690, and the
        // height is half of 100.
        Assert.Equal((new Vector3(0f, 50f, 690f), Vector3.UnitZ), At(new HintPlace { toTarget = 0.5f }));
        // The normal points down because this plane is crossed by descending through it.
        Assert.Equal((new Vector3(0f, 12f, 1000f), -Vector3.UnitY), At(new HintPlace { aboveTarget = 12f }));
    }

    [Fact]
    public void A_hint_file_that_cannot_be_read_gives_no_hints_and_one_warning()
    {
        using var env = new GameTestWorld();
        string file = Path.Combine(env.DataDir, "hints.json");
        // The property name is misspelt on purpose: an unknown name must fail the load, not be
        // ignored and leave the level at its default.
        File.WriteAllText(file, "{ \"hints\": [ { \"levl\": 0 } ] }");
        Assert.Empty(HintContent.Load(file));
        Assert.Empty(HintContent.Load(Path.Combine(env.DataDir, "missing.json")));
        // Two failed loads, one of a bad file and one of a missing file, give two warnings in
        // total.
        Assert.Equal(2, env.Warnings);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(640, 1000)]
    public void Every_authored_hint_text_fits_its_panel(int width, int height)
    {
        using var env = new GameTestWorld();
        env.Build(WorldParts.ManagersOnly with { Catalogue = lm => LevelCatalogue.Author(lm), Hints = HintContent.Load() });
        env.Scene.Screen.SetSize(width, height);
        // The panels are laid out again in a frame after the size change; measuring before this
        // step would use the old rectangles.
        env.Scene.Step(GameTestWorld.Frame);
        foreach (TutorialScript hint in TutorialManager.instance.Hints)
            foreach (HintText line in hint.SceneObject.GetComponentsInChildren<HintText>(includeInactive: true))
            {
                // Written as the longer of the two vertical-axis options would write it.
                line.label.Content = HintKeys.Format(line.template, inverted: false);
                // The size the text wants is compared with the rectangle the layout gave it, in
                // both directions and with one unit of tolerance for rounding.
                Vector2 words = line.label.GetPreferredSize(HeadlessFontMetrics.Instance);
                RectTransform rect = line.label.RectTransform;
                Assert.True(words.Y <= rect.Height + 1f && words.X <= rect.Width + 1f,
                    $"hint {hint.Number} {line.SceneObject.Name} needs {words} in {rect.Width}x{rect.Height} at {width}x{height}");
            }
    }
}
