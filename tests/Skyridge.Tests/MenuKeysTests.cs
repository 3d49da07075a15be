/*
 * Drives the menu by simulated input: named buttons, raw keys and the pointer. Tap and TapKey
 * press and release over two frames, after which a test reads menuState, focusedButton or the
 * game's state. Several tests guard the border between menu and flight, where one press must not
 * act on both sides. The last ones press the quit and restart buttons directly and call the
 * next-level handler, and compare the loaded level before and after.
 */
using System.Numerics;
using Skyridge.Engine;
using State = Skyridge.MenuUI.MenuState;

namespace Skyridge.Tests;

/// <summary>The menus from the keyboard, the pointer and a gamepad; the flight's start and keys only in Play; restart and next level.</summary>
public class MenuKeysTests
{
    /// <summary>
    /// A level's raw id is its jump spot times 100 plus its number in the spot: 102 is level 2 of
    /// spot 1, and 505 the last level of the last spot.
    /// </summary>
    static readonly int[] Counts = [5, 4, 6, 6, 6, 6];

    /// <summary>
    /// Holds the button for one frame and leaves it up for another, so that a following Tap counts
    /// as a new press and not as one long hold. A Tap therefore takes two frames.
    /// </summary>
    static void Tap(GameTestWorld w, string button)
    {
        w.Scene.Input.SetButton(button, "test", true);
        w.Scene.Step(GameTestWorld.Frame);
        w.Scene.Input.SetButton(button, "test", false);
        w.Scene.Step(GameTestWorld.Frame);
    }

    /// <summary>
    /// The same two frames for a raw key. Other keys may be held around the call, as the Shift and
    /// Tab check does.
    /// </summary>
    static void TapKey(GameTestWorld w, Key key)
    {
        w.Scene.Input.SetKey(key, true);
        w.Scene.Step(GameTestWorld.Frame);
        w.Scene.Input.SetKey(key, false);
        w.Scene.Step(GameTestWorld.Frame);
    }

    [Theory]
    [InlineData(State.Play, GameManager.GameState.Prepared, State.PauseMainMenu, false)]
    [InlineData(State.Play, GameManager.GameState.Playing, State.PauseMainMenu, true)]
    [InlineData(State.Play, GameManager.GameState.Finished, State.PauseMainMenu, false)]
    [InlineData(State.PauseMainMenu, GameManager.GameState.Playing, State.Play, false)]
    [InlineData(State.PauseMainMenu, GameManager.GameState.Prepared, State.Play, false)]
    [InlineData(State.Maps, GameManager.GameState.Playing, State.Play, false)]
    [InlineData(State.Settings, GameManager.GameState.Finished, State.Play, false)]
    [InlineData(State.HelpMenu, GameManager.GameState.Playing, State.Play, false)]
    [InlineData(State.Credits, GameManager.GameState.Prepared, State.Play, false)]
    [InlineData(State.ShopMenu, GameManager.GameState.Playing, State.Play, false)]
    public void The_pause_key_opens_the_pause_menu_from_play_and_goes_back_to_play_from_any_panel(
        State from, GameManager.GameState game, State to, bool paused)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        // Must be set before the panel is opened, since leaving Play pauses only a game that is
        // Playing. In the rows that start from a panel with Playing, the game is thus already
        // paused and the key has to resume it.
        w.Game.gameState = game;
        MenuStateTests.Open(m, from);
        Tap(w, MenuUI.PauseInput);
        Assert.Equal(to, m.menuState);
        Assert.Equal(paused, w.Game.isPaused);
        // A paused game has a time scale of 0. None of these rows involves a crash, so the others
        // all end at 1.
        Assert.Equal(paused ? 0f : 1f, w.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(State.PauseMainMenu)]
    [InlineData(State.Maps)]
    [InlineData(State.HelpMenu)]
    public void With_a_panel_open_before_the_jump_neither_space_nor_the_jump_button_starts_a_flight(State panel)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        MenuStateTests.Open(m, panel);
        // Both ways to jump are tried, the raw key and the named button, and neither may reach the
        // player while the panel is open.
        TapKey(w, Key.Space);
        Tap(w, "JumpOrParachute");
        Assert.Equal(PlayerScript.PlayerState.Prepared, w.Game.playerScript.playerState);
        Assert.Equal(GameManager.GameState.Prepared, w.Game.gameState);

        // The gamepad's south button presses the focused Continue (the map browser takes it itself: with the loaded level
        // chosen it goes back to the flight); that same press does not start the flight.
        if (panel == State.Maps) Assert.True(MapsUI.instance.IsActiveAndEnabled && MapsUI.instance.selectedLevelIndex == 0);
        else Assert.Same(m.ButtonContinueGame.GetComponent<Button>(), m.focusedButton);
        // One press of the gamepad button raises both inputs in the same frame. They stay down for
        // two frames: the first closes the panel, and the second shows that the held button still
        // starts nothing once the menu is in Play.
        w.Scene.Input.SetButton(MenuUI.SubmitInput, "test", true);
        w.Scene.Input.SetButton("JumpOrParachute", "test", true);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(State.Play, m.menuState);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(GameManager.GameState.Prepared, w.Game.gameState);
        w.Scene.Input.SetButton(MenuUI.SubmitInput, "test", false);
        w.Scene.Input.SetButton("JumpOrParachute", "test", false);
        w.Scene.Step(GameTestWorld.Frame);

        // A new press after the release does start the flight, which proves that the input was
        // only held back and not lost for good.
        TapKey(w, Key.Space);
        Assert.Equal(GameManager.GameState.Playing, w.Game.gameState);
    }

    [Fact]
    public void Up_down_and_tab_walk_the_shown_buttons_and_enter_presses_the_focused_one()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        Tap(w, MenuUI.PauseInput);
        // Gives null when no button has the focus.
        string Focused() => m.focusedButton?.Name;
        Assert.Equal("ButtonContinueGame", Focused());
        var seen = new List<string>();
        // The pause menu has eight buttons to walk, so eight steps from Continue pass the other
        // seven and wrap round to it.
        for (int i = 0; i < 8; i++)
        {
            Tap(w, MenuUI.MenuDownInput);
            seen.Add(Focused());
        }
        Assert.Equal(["ButtonHelp", "ButtonCredits", "ButtonShopMenu", "ButtonQuit", "ButtonMaps", "ButtonSettings", "ButtonRestart", "ButtonContinueGame"], seen);
        // Going up from the first button wraps to the last, and Tab goes forward over the same
        // edge.
        Tap(w, MenuUI.MenuUpInput);
        Assert.Equal("ButtonRestart", Focused());
        TapKey(w, Key.Tab);
        Assert.Equal("ButtonContinueGame", Focused());
        // Shift is held outside TapKey, so it is down during the frame in which Tab goes down and
        // turns the step backwards.
        w.Scene.Input.SetKey(Key.LeftShift, true);
        TapKey(w, Key.Tab);
        w.Scene.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("ButtonRestart", Focused());

        // The focus frame surrounds the focused button.
        UiRect button = UiRect.Bounds(m.focusedButton.GetComponent<RectTransform>().GetCanvasCorners());
        // Both rectangles are taken in canvas units, the unit of FocusMargin, so the check holds
        // at any screen size. The margin counts twice in the width, once for each side.
        UiRect ring = UiRect.Bounds(m.focusRing.GetCanvasCorners());
        Assert.True(m.focusRing.SceneObject.ActiveSelf);
        Assert.Equal(button.Center.X, ring.Center.X, 2);
        Assert.Equal(button.Center.Y, ring.Center.Y, 2);
        Assert.Equal(button.Width + 2 * MenuUI.FocusMargin, ring.Width, 2);

        // The focus stands on Restart: Tab moves it to Continue, Down to Help, and Submit opens
        // the help panel. There it starts on Continue again, one step further is Home, and
        // pressing Home leads to the pause menu.
        TapKey(w, Key.Tab);
        Tap(w, MenuUI.MenuDownInput);
        Tap(w, MenuUI.SubmitInput);
        Assert.Equal(State.HelpMenu, m.menuState);
        Assert.Equal("ButtonContinueGame", Focused());
        Tap(w, MenuUI.MenuDownInput);
        Assert.Equal("ButtonHome", Focused());
        Tap(w, MenuUI.SubmitInput);
        Assert.Equal(State.PauseMainMenu, m.menuState);
    }

    [Fact]
    public void In_play_the_arrows_steer_and_move_no_focus()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        // Without a pointer no button can get the focus from hovering, so the keys alone are
        // tested.
        w.Scene.Input.PointerPresent = false;
        Tap(w, MenuUI.MenuDownInput);
        // With nothing focused, Submit has nothing to press and the menu stays in Play.
        Tap(w, MenuUI.SubmitInput);
        Assert.Null(m.focusedButton);
        Assert.False(m.focusRing.SceneObject.ActiveSelf);
        Assert.Equal(State.Play, m.menuState);
    }

    /// <summary>Panel content with its own keyboard focus, as the settings rows and the map browser have.</summary>
    sealed class OwnKeys : Behaviour
    {
        /// <summary>
        /// Counts presses and not frames: GetButtonDown is true only in the frame in which the
        /// button goes down.
        /// </summary>
        public int downs;

        protected override void Update()
        {
            if (Input.GetButtonDown(MenuUI.MenuDownInput)) downs++;
        }
    }

    [Fact]
    public void The_filled_settings_panel_gets_the_keys_alone_and_keeps_its_buttons_from_the_pointer_focus()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        // A child in the content is what makes the panel filled, and the placeholder is then
        // hidden. It has to be there before the panel opens.
        RectTransform row = RectTransform.Create("Row", m.settingsContent.Transform);
        row.SizeDelta = new Vector2(600, 80);
        // Image and Button make the row a real target for the pointer, so the check below would
        // notice if the menu gave its own focus to content buttons.
        row.SceneObject.AddComponent<Image>();
        row.SceneObject.AddComponent<Button>();
        OwnKeys content = m.settingsContent.SceneObject.AddComponent<OwnKeys>();
        m.ChangeStateSettings();
        Assert.False(m.settingsPlaceholder.ActiveSelf);
        Tap(w, MenuUI.MenuDownInput);
        Tap(w, MenuUI.SubmitInput);
        // The content saw the press exactly once, while the menu neither moved a focus nor pressed
        // a button of its own.
        Assert.Equal(1, content.downs);
        Assert.Null(m.focusedButton);
        Assert.Equal(State.Settings, m.menuState);

        w.Scene.Input.PointerPosition = ScreenCentre(row.SceneObject);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Null(m.focusedButton);
        // The panel's own buttons lie outside the content and still take the pointer focus,
        // although the keys pass them by.
        w.Scene.Input.PointerPosition = ScreenCentre(m.ButtonContinueGame);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Same(m.ButtonContinueGame.GetComponent<Button>(), m.focusedButton);
    }

    /// <summary>
    /// Uses screen corners because the pointer position is in screen pixels; canvas corners would
    /// be off wherever the canvas is scaled.
    /// </summary>
    static Vector2 ScreenCentre(SceneObject button) => UiRect.Bounds(button.GetComponent<RectTransform>().GetScreenCorners()).Center;

    [Fact]
    public void The_pointer_marks_the_button_under_it_and_a_click_presses_it()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        Input input = w.Scene.Input;
        // A spot with no button under it, used here for the start and later to show that the focus
        // goes when the pointer leaves.
        input.PointerPosition = new Vector2(5, 5);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Null(m.focusedButton);

        input.PointerPosition = ScreenCentre(m.ButtonMaps);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Same(m.ButtonMaps.GetComponent<Button>(), m.focusedButton);
        Assert.True(m.focusRing.SceneObject.ActiveSelf);
        input.PointerPosition = new Vector2(5, 5);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Null(m.focusedButton);

        Tap(w, MenuUI.PauseInput);
        // Measured only after the pause menu is open and laid out, as the Credits button belongs
        // to that menu.
        input.PointerPosition = ScreenCentre(m.ButtonCredits);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Same(m.ButtonCredits.GetComponent<Button>(), m.focusedButton);
        // Press and release fall in separate frames, as with a real click, and the state is read
        // only after both.
        input.SetPointerButton(0, true);
        w.Scene.Step(GameTestWorld.Frame);
        input.SetPointerButton(0, false);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(State.Credits, m.menuState);
    }

    [Fact]
    public void A_panel_takes_the_pointer_so_a_click_beside_its_buttons_reaches_nothing_below()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        m.ChangeStateHelpMenu();
        // A point near the edge, beside the panel's buttons. Comparing roots accepts any graphic
        // of the menu, since it matters only that the menu, and nothing below it, takes the click.
        // In Play the same point must give nothing or a graphic from elsewhere.
        UiGraphic hit = UiSystem.Of(w.Scene).Raycast(new Vector2(w.Scene.Screen.Width / 2f, 10f));
        Assert.NotNull(hit);
        Assert.Same(m.Transform.Root, hit.Transform.Root);
        m.changeStatePlayGame();
        hit = UiSystem.Of(w.Scene).Raycast(new Vector2(w.Scene.Screen.Width / 2f, 10f));
        Assert.True(hit == null || hit.Transform.Root != m.Transform.Root);
    }

    [Fact]
    public void Quit_asks_the_program_to_end_the_way_closing_the_window_does()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        try
        {
            MenuUI m = MenuUI.instance;
            m.ChangeStatePauseMainMenu();
            m.ButtonQuit.GetComponent<Button>().Press();
            Assert.True(Application.QuitRequested);
            Assert.Contains(w.Lines, l => l.text == "MenuUI: quit from the menu");
        }
        finally
        {
            // The quit request is static and outlives the world, so it must be cleared even when a
            // check fails, or it would leak into other tests.
            Application.ResetQuit();
        }
    }

    // ---- restart and next level ----

    [Fact]
    public void Restart_loads_the_current_level_afresh_and_returns_to_play_unpaused()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        w.Game.LoadAndPrepareLevel(new LevelId(102));
        Level before = w.Game.currentLevel;
        // Set after the load, because loading puts the game back to Prepared. From Playing the
        // pause menu really pauses, so the checks below can show that Restart resumes.
        w.Game.gameState = GameManager.GameState.Playing;
        m.ChangeStatePauseMainMenu();
        m.ButtonRestart.GetComponent<Button>().Press();
        // The id stays at 102 but the level is another object, so it was built again and not
        // merely reset.
        Assert.NotSame(before, w.Game.currentLevel);
        Assert.Equal(102, LevelManager.instance.CurrentlyLoadedLevelId.rawValue());
        Assert.Equal(State.Play, m.menuState);
        Assert.False(w.Game.isPaused);
        Assert.Equal(GameManager.GameState.Prepared, w.Game.gameState);
    }

    [Theory]
    [InlineData(4, false)]   // the last level of the first jump spot: the next jump spot is locked
    [InlineData(1, false)]   // the level before has no star yet
    [InlineData(505, false)] // the last level of all: no next level
    [InlineData(0, true)]
    public void Next_level_loads_only_an_open_level_after_this_one(int current, bool loads)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        // Two stars on level 0 open level 1 and nothing further. So from 0 the next level loads,
        // while from 1 it does not, since level 1 itself has no star.
        ScoreManager.instance.UpdateStars(Loaded(w, 0), 2);
        Loaded(w, current);
        Level before = w.Game.currentLevel;
        // Read before the call, because a successful load moves the current level on and the next
        // id with it.
        int next = LevelManager.instance.getNextLevelId().rawValue();
        // The boot and the loads above write lines too; the counts let the checks look only at
        // what the refusal adds.
        int warnings = w.Warnings, lines = w.Lines.Count;

        m.GoToNextLevelIfUnlocked();

        if (loads)
        {
            Assert.Equal(next, LevelManager.instance.CurrentlyLoadedLevelId.rawValue());
            Assert.NotSame(before, w.Game.currentLevel);
            return;
        }
        // A refusal must leave no trace: the same level object, not on its way to being destroyed,
        // the same current id and the same saved last level. It is reported by one ordinary line
        // and not by a warning.
        Assert.Same(before, w.Game.currentLevel);
        Assert.False(before.SceneObject.IsDestroying);
        Assert.Equal(current, LevelManager.instance.CurrentlyLoadedLevelId.rawValue());
        Assert.Equal(current, DatabaseManager.instance.LoadScore(SaveKeys.LastPlayedLevel, -1));
        Assert.Single(w.Lines.Skip(lines), l => l.text.StartsWith("MenuUI: no open level after", StringComparison.Ordinal));
        Assert.Equal(warnings, w.Warnings);
    }

    /// <summary>
    /// Loads by raw id and returns the new current level.
    /// </summary>
    static Level Loaded(GameTestWorld w, int raw)
    {
        w.Game.LoadAndPrepareLevel(new LevelId(raw));
        return w.Game.currentLevel;
    }
}
