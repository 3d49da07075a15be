/*
 * Drives a scripted player past hint planes and checks when a hint is armed, shown, dismissed and
 * stored. A hint of the loaded level starts out armed, shows once the player is past its plane
 * with the player and level states it asks for, and is disabled by the action it waits for. Most
 * tests set a position or state by hand and then step the scene, because hints react only when a
 * frame runs. HintWorld supplies two straight levels, with level 0 current after its start, and
 * keeps its data folder across a restart.
 */
using System.Numerics;
using Skyridge.Engine;
using static Skyridge.Tests.ScreenRects;

namespace Skyridge.Tests;

/// <summary>Arming by the hint option, showing at the plane, the controls a hint keeps hidden, and what dismisses a hint.</summary>
public class HintTests
{
    /// <summary>
    /// These must match the numeric values of SettingsManager.ShowHints, since HintWorld casts the
    /// number to that enum and saves it.
    /// </summary>
    const int Once = 0, Always = 1, Never = 2;
    /// <summary>
    /// Ten units either side of the plane of a hint at offset 5, which stands at z = 5 × 20 = 100.
    /// </summary>
    static readonly Vector3 Short = new(0, 100, 90), Past = new(0, 100, 110);

    /// <summary>Flies level 0 past a hint at z 100 (and a hint of level 1 at the same place) and returns whether each showed.</summary>
    static (bool own, bool other) Fly(HintWorld w)
    {
        // Loading arms the hints again under the current option, so a second call acts as the next
        // attempt at the level.
        w.Load(0);
        w.Step();
        w.JumpAndFly(Short);
        w.Player.Position = Past;
        w.Step();
        return (w.Shown(0), w.Shown(1));
    }

    /// <summary>
    /// The second flight tells the options apart: Always shows the hint again unless the hint
    /// itself is limited to one showing, Once does not, and Never shows it in neither flight.
    /// </summary>
    [Theory]
    [InlineData(Always, false, true, true)]
    [InlineData(Always, true, true, false)]
    [InlineData(Once, false, true, false)]
    [InlineData(Once, true, true, false)]
    [InlineData(Never, false, false, false)]
    [InlineData(Never, true, false, false)]
    public void The_hint_option_decides_the_first_and_the_second_flight_and_a_hint_of_another_level_never_shows(
        int option, bool showOnce, bool firstShows, bool secondShows)
    {
        using var w = new HintWorld([HintCases.At(5, showOnce: showOnce, hideJoystick: true), HintCases.At(5, level: 1)]);
        // Stored before the game starts: the level loaded at start-up already follows it.
        HintWorld.SetHintOption(option);
        // The world booted before the option was saved, so its first level was armed under the old
        // setting. The restart makes the game read the option from the data folder.
        w.Restart();
        // An active scene object here means armed, not yet visible: the player has not jumped.
        Assert.Equal(firstShows, w.Hint(0).SceneObject.ActiveSelf);
        Assert.False(w.Hint(1).SceneObject.ActiveSelf);

        Assert.Equal((firstShows, false), Fly(w));
        Assert.Equal(firstShows, w.Stored(0));
        // With no hint armed, nothing hides the stick after the start.
        if (!firstShows) Assert.True(w.Ui.joystickControl.ActiveSelf);

        Assert.Equal((secondShows, false), Fly(w));
        // The hint of level 1 was passed twice at the same place, and must not be recorded as
        // seen, or it would be lost when its own level is flown.
        Assert.False(w.Stored(1));
    }

    /// <summary>
    /// At exactly z 100 the player is on the plane, not past it, so the hint must wait; 100.001 is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(99.9f, false)]
    [InlineData(100f, false)]
    [InlineData(100.001f, true)]
    public void A_hint_shows_only_strictly_past_its_plane(float z, bool shows)
    {
        using var w = new HintWorld([HintCases.At(5)]);
        w.JumpAndFly(Short);
        w.Player.Position = new Vector3(0, 100, z);
        w.Step();
        Assert.Equal(shows, w.Shown(0));
    }

    [Fact]
    public void A_hint_waits_for_its_player_and_level_states()
    {
        using var w = new HintWorld([HintCases.At(5, playerState: PlayerScript.PlayerState.Parachuting)]);
        // The plane is already behind the player, so from here on only the two states can hold the
        // hint back.
        w.JumpAndFly(Past);
        w.Step(3);
        Assert.False(w.Shown(0));
        w.Player.playerState = PlayerScript.PlayerState.Parachuting;
        // Now the player state fits and the level state does not, which shows that both are
        // required.
        w.Game.currentLevel.state = Level.State.Failed;
        w.Step();
        Assert.False(w.Shown(0));
        w.Game.currentLevel.state = Level.State.Playing;
        w.Step();
        Assert.True(w.Shown(0));
        Assert.All(w.Hint(0).SceneObject.GetComponentsInChildren<Text>(), t => Assert.True(t.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_stick_stays_hidden_after_the_start_until_its_hint_shows_and_a_hint_shown_before_the_start_hides_nothing()
    {
        // The first hint hides the stick during the flight; the second belongs to level 1 and
        // shows while the player is still prepared.
        using var w = new HintWorld([HintCases.At(5, hideJoystick: true), HintCases.BeforeTheJump(level: 1, hideJoystick: true)]);
        w.JumpAndFly(Short);
        w.Step();
        Assert.False(w.Ui.joystickControl.ActiveSelf);
        // Only the control that the hint names is hidden; the canopy button stays.
        Assert.True(w.Ui.openParachuteButton.ActiveSelf);
        w.Player.Position = Past;
        w.Step();
        Assert.True(w.Shown(0));
        Assert.True(w.Ui.joystickControl.ActiveSelf);

        // Level 1's hint shows before the jump and reveals the stick; the start's own showing then stands.
        w.Load(1);
        w.Step();
        Assert.True(w.Shown(1));
        w.JumpAndFly(Short);
        w.Step(2);
        Assert.True(w.Ui.joystickControl.ActiveSelf);
    }

    /// <summary>
    /// Each row moves the stick from a different source. The rows with one axis at zero catch a
    /// check that wants both axes to move, and the small values, down to 0.01, catch a dead zone
    /// that would ignore a light touch.
    /// </summary>
    public static TheoryData<string, float, float> StickMoves => new()
    {
        { "keyboard", 1f, 0f },
        { "keyboard", 0f, -1f },
        { "keyboard", -1f, 0f },
        { "gamepad", 0.02f, 0f },
        { "gamepad", 0f, 0.03f },
        { "joystick", -0.01f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(StickMoves))]
    public void A_stick_hint_is_dismissed_by_one_axis_alone_or_a_small_stick_and_the_game_resumes(string source, float h, float v)
    {
        using var w = new HintWorld([HintCases.At(5, pauses: true)]);
        // The step inside JumpAndFly is enough for the hint to show, since the player is placed
        // beyond the plane.
        w.JumpAndFly(Past);
        Assert.True(w.Shown(0));
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        Assert.True(w.Game.isPaused);
        // Frames still run at time scale 0, so this proves that a centred stick does not dismiss
        // the hint.
        w.Step(3);
        Assert.True(w.Shown(0));

        w.Stick(h, v, source);
        w.Step();
        Assert.Equal(TutorialScript.State.Disabled, w.Hint(0).state);
        Assert.False(w.Hint(0).SceneObject.ActiveSelf);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        Assert.False(w.Game.isPaused);
    }

    [Fact]
    public void A_key_still_held_when_a_stick_hint_shows_does_not_dismiss_it_until_it_is_let_go_and_pressed_again()
    {
        using var w = new HintWorld([HintCases.At(5, pauses: true)]);
        w.JumpAndFly(Short);
        // The key goes down before the plane is crossed, as when a player is steering at the
        // moment the hint appears.
        w.Stick(1f, 0f);
        w.Player.Position = Past;
        w.Step(5);
        Assert.True(w.Shown(0));
        w.Stick(0f, 0f);
        // The hint needs a frame in which it sees the stick centred. Without this step the release
        // would go unseen and the next press would look like the same hold.
        w.Step();
        Assert.True(w.Shown(0));
        w.Stick(0f, 1f);
        w.Step();
        Assert.Equal(TutorialScript.State.Disabled, w.Hint(0).state);
    }

    [Fact]
    public void A_pausing_hint_after_a_crash_resumes_at_the_slowed_time_scale()
    {
        using var w = new HintWorld([HintCases.At(5, pauses: true, playerState: PlayerScript.PlayerState.Crashed, levelState: Level.State.Failed)]);
        w.JumpAndFly(Past);
        // The scripted player does not crash by itself, so both states are set by hand to match
        // the hint.
        w.Player.playerState = PlayerScript.PlayerState.Crashed;
        w.Game.currentLevel.state = Level.State.Failed;
        w.Step();
        Assert.True(w.Shown(0));
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        // One frame with the stick centred, so that the push that follows counts as a new move.
        w.Step();
        w.Stick(0.5f, 0f);
        w.Step();
        // After a crash the game runs slowed, at 0.7. Dismissing the hint must return to that
        // scale and not to 1.
        Assert.Equal(0.7f, w.Scene.Time.TimeScale, 5);
    }

    /// <summary>
    /// The start can come from the prompt's button or from the Space key, and both have to release
    /// the hint and the pause it holds.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hint_before_the_jump_goes_with_the_start_by_a_click_or_by_Space_and_a_pausing_one_resumes_the_game(bool bySpace)
    {
        using var w = new HintWorld([HintCases.BeforeTheJump(pauses: true)]);
        w.Step();
        Assert.True(w.Shown(0));
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        if (bySpace)
        {
            w.Scene.Input.SetKey(Key.Space, true);
            w.Step();
            w.Scene.Input.SetKey(Key.Space, false);
        }
        else w.Ui.tapAnywhereToPlayButton.GetComponent<Button>().OnClick.Invoke();
        Assert.Equal(GameManager.GameState.Playing, w.Game.gameState);
        // At the latest in the frame after the start.
        w.Step();
        Assert.Equal(TutorialScript.State.Disabled, w.Hint(0).state);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }

    [Fact]
    public void Escape_and_back_during_a_pausing_hint_keep_the_game_paused_and_keys_in_a_menu_do_not_dismiss_it()
    {
        using var w = new HintWorld([HintCases.At(5, pauses: true)]);
        w.JumpAndFly(Past);
        Assert.True(w.Shown(0));
        Assert.True(TutorialManager.instance.IsPausingHintShown);

        // The first press opens the pause menu and the second closes it. The button is released
        // for a frame in between so that each counts as a separate press.
        for (int press = 0; press < 2; press++)
        {
            w.Scene.Input.SetButton(MenuUIPauseInput, "keyboard", true);
            w.Step();
            w.Scene.Input.SetButton(MenuUIPauseInput, "keyboard", false);
            w.Step();
        }
        Assert.Equal(MenuUI.MenuState.Play, MenuUI.instance.menuState);
        // Closing a menu normally resumes the game, but here the hint still needs it held still.
        Assert.True(w.Game.isPaused);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        Assert.True(w.Shown(0));

        // A key that walks an open menu is not the stick the hint waits for.
        MenuUI.instance.menuState = MenuUI.MenuState.PauseMainMenu;
        w.Step();
        w.Stick(0f, 1f);
        w.Step(2);
        Assert.True(w.Shown(0));
        // The stick is still pushed from the menu when play returns, so the hint must stay until
        // it is centred and moved again.
        MenuUI.instance.changeStatePlayGame();
        Assert.True(w.Game.isPaused);
        w.Stick(0f, 0f);
        w.Step();
        w.Stick(1f, 0f);
        w.Step();
        Assert.False(w.Game.isPaused);
        Assert.False(TutorialManager.instance.IsPausingHintShown);
        // With no hint left, the menus resume as before.
        w.Game.Pause();
        MenuUI.instance.changeStatePlayGame();
        Assert.False(w.Game.isPaused);
    }

    const string MenuUIPauseInput = "Pause";

    [Fact]
    public void A_level_load_during_a_pausing_hint_unpauses_and_arms_the_hints_afresh()
    {
        using var w = new HintWorld([HintCases.At(5, pauses: true)]);
        w.JumpAndFly(Past);
        Assert.True(w.Shown(0));
        w.Load(0);
        Assert.False(w.Game.isPaused);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        // Armed again means the state is back at the beginning and the object is active so that it
        // can watch the player, while its children, the visible panel, are off.
        Assert.Equal(TutorialScript.State.Initialized, w.Hint(0).state);
        Assert.True(w.Hint(0).SceneObject.ActiveSelf);
        Assert.All(w.Hint(0).Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Inverting the axis swaps the keys for pulling and pushing, so the same template gives down
    /// and S for the pull in one case and up and W in the other.
    /// </summary>
    [Theory]
    [InlineData(SettingsManager.YAxis.Normal, "Pull ↓ / S to flare, push ↑ / W to dive.")]
    [InlineData(SettingsManager.YAxis.Inverted, "Pull ↑ / W to flare, push ↓ / S to dive.")]
    public void The_texts_name_the_keys_of_the_vertical_axis_option_and_follow_a_change_while_shown(SettingsManager.YAxis axis, string expected)
    {
        using var w = new HintWorld([HintCases.At(5, pauses: true)]);
        SettingsManager.instance.yAxis = axis;
        w.JumpAndFly(Past);
        // The first child of a hint is its panel, and the body text is found there by the name
        // Text.
        Text body = w.Hint(0).Transform.GetChild(0).Find("Text").SceneObject.GetComponent<Text>();
        Assert.Equal(expected, body.Content);

        SettingsManager.instance.yAxis = axis == SettingsManager.YAxis.Normal ? SettingsManager.YAxis.Inverted : SettingsManager.YAxis.Normal;
        // The hint rewrites its text in a frame while it is shown, even though the game is paused.
        w.Step();
        Assert.NotEqual(expected, body.Content);
    }


    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void A_hint_panel_stays_inside_the_window_clear_of_the_start_band_the_summary_card_and_the_flight_elements(int width, int height)
    {
        // One hint shows before the jump and one in flight, because different elements are on
        // screen in each phase.
        using var w = new HintWorld([HintCases.BeforeTheJump(), HintCases.At(5)]);
        w.Scene.Screen.SetSize(width, height);
        // The layout has to follow the new window size before any rectangle is read.
        w.Step(2);
        GamePlayUI ui = w.Ui;
        // Checks that a panel lies inside the window, with half a unit allowed for rounding, and
        // overlaps none of the given elements.
        void Clear(SceneObject panel, IEnumerable<SceneObject> others)
        {
            UiRect r = OnScreen(panel);
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"the panel leaves the {width}x{height} window: {r}");
            foreach (SceneObject o in others) Assert.False(Overlap(r, OnScreen(o)), $"the panel overlaps {o.Name} at {width}x{height}");
        }

        Assert.True(w.Shown(0));
        Clear(w.Hint(0).Transform.GetChild(0).SceneObject, [ui.tapAnywhereToPlayButton.Transform.GetChild(0).SceneObject, ui.levelSummaryScript.SceneObject]);
        // The jump dismisses the first hint and carries the player past the plane of the second,
        // so the flight panel can be measured next.
        w.JumpAndFly(Past);
        Assert.True(w.Shown(1));
        Clear(w.Hint(1).Transform.GetChild(0).SceneObject,
            [ui.levelScore.SceneObject, ui.sliderScript.SceneObject, ui.sliderScript.percentText.SceneObject, ui.flyScore.SceneObject, ui.joystickControl, ui.openParachuteButton]);
    }
}
