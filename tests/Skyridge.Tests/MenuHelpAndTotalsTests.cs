/*
 * Checks how long a help line stays up and what the front page counts. The help tests call
 * GiveHelp and let Run step the scene to just before and just after the two-second mark, so they
 * measure game time and not real time. The totals tests load levels, award stars and pop balloons
 * through ScoreManager, then read the text from the pause menu's page. That text is renewed when
 * the page is shown, so Totals opens the page anew for each reading.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The help line's two seconds of game time, and the front page's totals.</summary>
public class MenuHelpAndTotalsTests
{
    /// <summary>
    /// These add up to 33 levels, the total on the front page; at four stars each that makes the
    /// 132 stars.
    /// </summary>
    static readonly int[] Counts = [5, 4, 6, 6, 6, 6];

    /// <summary>
    /// Steps whole frames only. Rounding keeps a quotient that falls just below a whole number from
    /// losing a frame, as a plain cast would.
    /// </summary>
    static void Run(GameTestWorld w, float seconds)
    {
        int frames = (int)MathF.Round(seconds / GameTestWorld.Frame);
        for (int i = 0; i < frames; i++) w.Scene.Step(GameTestWorld.Frame);
    }

    [Fact]
    public void A_help_line_shows_for_two_seconds_of_game_time()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        Assert.False(m.helpShown);
        m.GiveHelp("Warning: Low speed!");
        Assert.True(m.helpShown);
        Assert.Equal("Warning: Low speed!", m.helpPlayerText.Content);
        // The two runs end at 1.95 and 2.05 seconds, either side of the limit, with room for the
        // length of a frame.
        Run(w, 1.95f);
        Assert.True(m.helpShown);
        Run(w, 0.1f);
        Assert.False(m.helpShown);
    }

    [Fact]
    public void A_later_help_replaces_the_text_but_the_line_goes_two_seconds_after_the_first()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        m.GiveHelp("Stall due to no lift.");
        Run(w, 1.5f);
        // The second call comes at 1.5 seconds. The line is still up at 1.95 and gone at 2.05,
        // only 0.55 seconds after this call; a timer that started again here would have kept it up
        // until 3.5.
        m.GiveHelp("Stall recovered");
        Assert.Equal("Stall recovered", m.helpPlayerText.Content);
        Run(w, 0.45f);
        Assert.True(m.helpShown);
        Run(w, 0.1f);
        Assert.False(m.helpShown);
        // Hiding the line leaves its last text in place.
        Assert.Equal("Stall recovered", m.helpText);
    }

    [Fact]
    public void The_help_line_is_frozen_while_the_game_is_paused()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        // Opening a menu pauses only a game that is Playing; in another state the five seconds
        // below would count and the line would run out.
        w.Game.gameState = GameManager.GameState.Playing;
        m.GiveHelp("Initial stall recovered");
        Run(w, 1f);
        m.ChangeStatePauseMainMenu();
        // Frames go on but game time stands still. The line has used 1 second before the pause and
        // 0.95 after it, so it is due to go only within the last 0.1.
        Run(w, 5f);
        Assert.True(m.helpShown);
        m.changeStatePlayGame();
        Run(w, 0.95f);
        Assert.True(m.helpShown);
        Run(w, 0.1f);
        Assert.False(m.helpShown);
    }

    /// <summary>Repeats its warning in every late update, as the player does while it flies low.</summary>
    sealed class LowFlyer : Behaviour
    {
        /// <summary>
        /// Late update comes after the scene's ordinary updates, so a line that expired in an
        /// update is back before the step ends and the test looks.
        /// </summary>
        protected override void LateUpdate() => MenuUI.instance.GiveHelp(PlayerScript.LowHeightWarning);
    }

    [Fact]
    public void A_warning_repeated_every_frame_stays_up()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        LowFlyer flyer = w.Scene.CreateObject("LowFlyer").AddComponent<LowFlyer>();
        for (int i = 0; i < 240; i++)
        {
            w.Scene.Step(GameTestWorld.Frame);
            Assert.True(m.helpShown, $"hidden at frame {i}");
        }
        // The last showing may have begun at any of the repeats, at the latest in the last frame,
        // so 2.05 seconds without the flyer are enough for it to end.
        w.Scene.Destroy(flyer.SceneObject);
        Run(w, 2.05f);
        Assert.False(m.helpShown);
    }

    // ---- the front page ----

    static string Totals(GameTestWorld w)
    {
        // Goes back to Play after reading, so the next call is a fresh showing with fresh numbers.
        MenuUI m = MenuUI.instance;
        m.ChangeStatePauseMainMenu();
        string text = m.Groups[(int)MenuUI.MenuState.PauseMainMenu].GetComponent<MainMenuUI>().gameProgressText.Content;
        m.changeStatePlayGame();
        return text;
    }

    /// <summary>
    /// Makes the level current and returns it, because UpdateStars takes the loaded level and not
    /// its id.
    /// </summary>
    static Level Loaded(GameTestWorld w, int spot, int level)
    {
        w.Game.LoadAndPrepareLevel(new LevelId(0, spot, level));
        return w.Game.currentLevel;
    }

    [Fact]
    public void The_totals_of_a_fresh_save_count_one_open_level_per_jump_spot()
    {
        using var w = new GameTestWorld();
        w.BuildWithBalloons(Counts);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal("Levels unlocked: 6/33\nStars collected: 0/132\nBalloons popped: 0/24\n", Totals(w));
    }

    [Fact]
    public void Stars_and_balloons_show_at_the_next_showing_and_not_while_the_page_stays_up()
    {
        using var w = new GameTestWorld();
        w.BuildWithBalloons(Counts);
        w.Scene.Step(GameTestWorld.Frame);
        ScoreManager scores = ScoreManager.instance;
        // The stars add up to 3 + 2 + 4 = 9. Each of the three levels also opens the one after it,
        // (0,1), (0,2) and (2,1), which with the six first levels makes 9 unlocked.
        scores.UpdateStars(Loaded(w, 0, 0), 3);
        scores.UpdateStars(Loaded(w, 0, 1), 2);
        scores.UpdateStars(Loaded(w, 2, 0), 4);
        Assert.Equal("Levels unlocked: 9/33\nStars collected: 9/132\nBalloons popped: 0/24\n", Totals(w));

        MenuUI m = MenuUI.instance;
        m.ChangeStatePauseMainMenu();
        Text label = m.Groups[(int)MenuUI.MenuState.PauseMainMenu].GetComponent<MainMenuUI>().gameProgressText;
        scores.BalloonPopped(3);
        scores.BalloonPopped(17);
        Assert.EndsWith("Balloons popped: 0/24\n", label.Content);
        // A detour through another panel is enough for a new showing; the menu need not return to
        // Play.
        m.ChangeStateHelpMenu();
        m.ChangeStatePauseMainMenu();
        Assert.Equal("Levels unlocked: 9/33\nStars collected: 9/132\nBalloons popped: 2/24\n", label.Content);
    }
}
