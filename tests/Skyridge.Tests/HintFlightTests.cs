/*
 * Flies the game with its real player and checks that hints work within a flight, not just in
 * isolation. In the first test an autopilot flies until a hint it has not met appears, the test
 * answers that hint as a player would, and the flight goes on until the player has landed or
 * crashed. The second test uses a single made-up hint to check that the pull still works while the
 * game is held still. Both read the game through its static managers, which the booted
 * FlightTestWorld sets up.
 */
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>The authored hints over real flights of the real player.</summary>
public class HintFlightTests(ITestOutputHelper output)
{
    static bool Over(PlayerScript p) => p.playerState is PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped;

    /// <summary>
    /// Both conditions are needed: a hint that is armed but still waiting has an active scene
    /// object too, and only its state tells it from one on screen. Gives null when none is shown.
    /// </summary>
    static TutorialScript ShownHint() => TutorialManager.instance.Hints.FirstOrDefault(h => h.SceneObject.ActiveSelf && h.state == TutorialScript.State.Activated);

    [Fact]
    public void The_autopilot_flies_the_first_Learning_level_and_every_hint_shows_in_order_and_is_dismissed_and_the_pull_it_asks_for_lands_on_target()
    {
        IReadOnlyList<HintData> hints = HintContent.Load();
        using var w = new FlightTestWorld().BootWholeWithHints(hints);
        Assert.Equal(new LevelId(0, 0, 0), GameManager.instance.currentLevel.LevelId);
        // These indices into the content are also the hint numbers and the keys under which shown
        // hints are saved, so one array serves the checks after the landing.
        int[] firstFlight = Enumerable.Range(0, hints.Count).Where(i => hints[i].level == 0).ToArray();
        GamePlayUI ui = GamePlayUI.instance;
        var pilot = new Autopilot(w);
        var seen = new List<int>();
        Input input = w.Scene.Input;

        while (!Over(w.Player))
        {
            // Stops at the end of the flight or at a hint not yet in the seen list. A hint that
            // does not pause stays up while the flight goes on, and without that list it would
            // stop the pilot again at once. False means the limit of 90 ran out; the loop then
            // ends and the landing check below fails.
            bool fresh = pilot.FlyUntil(() => Over(w.Player) || ShownHint() is { } h && !seen.Contains(h.Number), 90f);
            if (!fresh || Over(w.Player)) break;
            TutorialScript hint = ShownHint();
            seen.Add(hint.Number);
            output.WriteLine($"hint {hint.Number} at {w.Player.GetCurrentPosition():F1} in {w.Player.playerState}, paused {GameManager.instance.isPaused}");
            // Compared both ways: a pausing hint must stop the game, and any other must leave it
            // running.
            Assert.Equal(hint.pausesTheGame, GameManager.instance.isPaused);
            if (hint.hideJoyStickUntilShown) Assert.True(ui.joystickControl.ActiveSelf);
            if (hint.hideParachuteButtonUntilShown) Assert.True(ui.openParachuteButton.ActiveSelf);
            // The pull must take effect at the moment the hint asks, because the landing on target
            // checked at the end depends on where the canopy opened.
            if (hint.howToContinue == TutorialScript.HowToContinue.ParachuteButtonPressed)
            {
                // A new player pulls as soon as the hint asks.
                w.Tap(Key.Space);
                Assert.Equal(TutorialScript.State.Disabled, hint.state);
            }
            if (!hint.pausesTheGame) continue;

            // Held still: the stick centred for a few frames leaves it up, one turn key dismisses it.
            Assert.Equal(0f, w.Scene.Time.TimeScale);
            // The pilot may have left the stick deflected, and a stick held since before the hint
            // does not count as an answer. Centring it first makes the later turn a fresh move.
            input.SetAxis(Stick.HorizontalAxis, "keyboard", 0f);
            input.SetAxis(Stick.VerticalAxis, "keyboard", 0f);
            for (int i = 0; i < 5; i++) w.Scene.Step(GameTestWorld.Frame);
            Assert.Equal(TutorialScript.State.Activated, hint.state);
            input.SetAxis(Stick.HorizontalAxis, "keyboard", 1f);
            w.Scene.Step(GameTestWorld.Frame);
            Assert.Equal(TutorialScript.State.Disabled, hint.state);
            Assert.Equal(1f, w.Scene.Time.TimeScale);
        }

        Assert.Equal(PlayerScript.PlayerState.LandedAndStopped, w.Player.playerState);
        // Holds the order as well as the set: a hint that was skipped or came early fails here.
        Assert.Equal(firstFlight, seen);
        Assert.All(firstFlight, i => Assert.Equal(TutorialScript.State.Disabled, TutorialManager.instance.Hints.ElementAt(i).state));
        Assert.All(firstFlight, i => Assert.True(DatabaseManager.instance.LoadSetting(SaveKeys.HintShown(i), false)));
        // Pulled where the hint asked, the canopy still reaches the target.
        Assert.Equal(Level.State.Completed, GameManager.instance.currentLevel.state);
        Assert.True(w.Player.landingAccuracy > 0f, $"landed off the target at {w.Player.GetCurrentPosition()}");

        // The next attempt at the level, in the default option, shows them no more.
        GameManager.instance.LoadAndPrepareLevel(new LevelId(0));
        Assert.All(firstFlight, i => Assert.False(TutorialManager.instance.Hints.ElementAt(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Space_pulls_the_canopy_during_a_pausing_hint_that_waits_for_it_and_the_game_resumes()
    {
        // The plane at the start is already behind the player, so the Flying state is what this
        // hint waits for. It both pauses the game and hides the button for the action it asks for,
        // so the pull has to work with time stopped.
        HintData pull = new()
        {
            level = 0,
            place = new HintPlace { start = true },
            playerState = PlayerScript.PlayerState.Flying,
            levelState = Level.State.Playing,
            howToContinue = TutorialScript.HowToContinue.ParachuteButtonPressed,
            pauses = true,
            hideParachuteButton = true,
            title = "Open the canopy",
        };
        using var w = new FlightTestWorld().BootWholeWithHints([pull]);
        // This first Space starts the jump. The same key pulls the canopy later, once the player
        // is flying.
        w.Tap(Key.Space);
        Assert.False(GamePlayUI.instance.openParachuteButton.ActiveSelf);
        Assert.True(w.RunUntil(() => TutorialManager.instance.Hints.First().state == TutorialScript.State.Activated, 5f));
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        // The button has to come back with the hint, or a player without a keyboard would be stuck
        // in the pause.
        Assert.True(GamePlayUI.instance.openParachuteButton.ActiveSelf);

        w.Tap(Key.Space);
        // The pull is accepted at time scale 0, and the same tap dismisses the hint and sets time
        // going again.
        Assert.Equal(PlayerScript.PlayerState.ParachuteOpening, w.Player.playerState);
        Assert.Equal(TutorialScript.State.Disabled, TutorialManager.instance.Hints.First().state);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }
}
