/*
 * Presses Enter and R on the results of a simulated flight and checks which level is loaded
 * afterwards. Results builds a world with two levels a section, sets the stars the landing will
 * win, lands at progress 0 and steps until the panel is up; Press then sends one key. The stars
 * have to be set before LandAndStop, because the landing turns them into the level's completed or
 * failed state, which decides whether a next level is offered.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Enter and R on the results: the next level when it is offered, else a restart; nothing while a menu panel is open.</summary>
public class ResultsKeysTests
{
    /// <summary>
    /// The key is down for one frame and up for the next, so each call is one complete press.
    /// </summary>
    static void Press(ScoringWorld w, Key key)
    {
        w.Scene.Input.SetKey(key, true);
        w.Step(1, ResultsKit.Frame);
        w.Scene.Input.SetKey(key, false);
        w.Step(1, ResultsKit.Frame);
    }

    /// <summary>Lands on level 0 with <paramref name="stars"/> and waits for the end of the results sequence.</summary>
    static ScoringWorld Results(int stars)
    {
        var w = new ScoringWorld(StarLevel.Catalogue(2));
        ((StarLevel)w.Game.currentLevel).winStars = stars;
        w.PlaceAtProgress(0f);
        w.LandAndStop();
        // Three seconds at 1/256 s a frame are 768 steps, well past the panel's 1.5 s delay.
        w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
        Assert.True(w.Panel().SceneObject.ActiveSelf);
        return w;
    }

    [Theory]
    [InlineData(1, Key.Enter, 1)]
    [InlineData(0, Key.Enter, 0)]
    [InlineData(1, Key.R, 0)]
    [InlineData(0, Key.R, 0)]
    public void A_key_on_the_results_loads_the_next_level_when_offered_or_restarts(int stars, Key key, int loaded)
    {
        using ScoringWorld w = Results(stars);
        Assert.Equal(stars > 0, AftermathScript.NextLevelOffered(w.Ui.isLevelCompleted));
        Assert.Equal(stars > 0 ? "Enter: next level    R: fly again" : "Enter or R: fly again", w.Panel().keysHint.Content);
        // A restart keeps the same level id, so only a replaced player object shows that a load
        // really happened.
        PlayerScript before = w.Player;

        Press(w, key);

        Assert.Equal(new LevelId(loaded), LevelManager.instance.CurrentlyLoadedLevelId);
        Assert.NotSame(before, w.Player);
        Assert.Equal(PlayerScript.PlayerState.Prepared, w.Player.playerState);
        Assert.False(w.Panel().SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.R)]
    public void The_keys_do_nothing_while_a_menu_panel_is_open(Key key)
    {
        using ScoringWorld w = Results(1);
        PlayerScript before = w.Player;
        // With one star won, Enter has a next level to go to and R a restart, so the open menu is
        // what holds both back.
        MenuUI.instance.menuState = MenuUI.MenuState.PauseMainMenu;
        Press(w, key);
        Assert.Same(before, w.Player);
        Assert.True(w.Panel().SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_last_level_of_the_catalogue_offers_no_next_level()
    {
        using var w = new ScoringWorld([StarLevel.Make("Only")]);
        ((StarLevel)w.Game.currentLevel).winStars = 2;
        w.PlaceAtProgress(0f);
        w.LandAndStop();
        Assert.True(w.Ui.isLevelCompleted);
        Assert.False(AftermathScript.NextLevelOffered(true));
    }

    [Fact]
    public void A_completed_last_level_of_a_section_whose_next_section_is_locked_offers_no_next_level_and_Enter_flies_it_again()
    {
        using var w = new ScoringWorld(StarLevel.Catalogue(2));
        w.Load(1);
        ((StarLevel)w.Game.currentLevel).winStars = 1;
        w.PlaceAtProgress(0f);
        w.LandAndStop();
        w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
        Assert.True(w.Ui.isLevelCompleted);
        // Ids are section × 100 + index, so 100 opens the second section; one star is short of the
        // six of eight it needs.
        Assert.False(ScoreManager.instance.IsUnlocked(new LevelId(100)));
        Assert.False(w.Ui.ButtonNextLevel.ActiveSelf);
        Assert.Equal(AftermathScript.KeysHint(false), w.Panel().keysHint.Content);

        Press(w, Key.Enter);
        Assert.Equal(new LevelId(1), LevelManager.instance.CurrentlyLoadedLevelId);
    }
}
