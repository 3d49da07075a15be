/*
 * Tests the menu's state machine with a table of transitions and a few special cases. For each
 * row, SetGame first puts the game in a given condition, a handler opens the starting state, and a
 * second handler makes the transition under test. The panel, the buttons, the pause, the time
 * scale and the logged line are then compared. The order matters, because whether the menu pauses
 * depends on the game's state at the moment Play is left. Other menu tests in this namespace
 * borrow Open to reach a state.
 */
using Skyridge.Engine;
using State = Skyridge.MenuUI.MenuState;

namespace Skyridge.Tests;

/// <summary>The menu's state machine: which panel and buttons each handler leaves, when the game pauses and resumes.</summary>
public class MenuStateTests
{
    static readonly int[] Counts = [5, 4, 6, 6, 6, 6];

    /// <summary>The game as the menu finds it: before the jump, flying, after the verdict, and crashed (time slowed to 0.7).</summary>
    public enum Game { Prepared, Playing, Finished, CrashedWhilePlaying, CrashedFinished }

    /// <summary>
    /// Keyed by method name, so that a table row can name the handler it tests in plain text; a
    /// name missing here fails with a lookup error.
    /// </summary>
    static readonly Dictionary<string, Action<MenuUI>> Handlers = new()
    {
        ["changeStatePlayGame"] = m => m.changeStatePlayGame(),
        ["ChangeStateMaps"] = m => m.ChangeStateMaps(),
        ["ChangeStateSettings"] = m => m.ChangeStateSettings(),
        ["ChangeStateHelpMenu"] = m => m.ChangeStateHelpMenu(),
        ["ChangeStatePauseMainMenu"] = m => m.ChangeStatePauseMainMenu(),
        ["ChangeStateCreditsMenu"] = m => m.ChangeStateCreditsMenu(),
        ["ChangeStateShopMenu"] = m => m.ChangeStateShopMenu(),
    };

    /// <summary>
    /// The way into each state through its own handler and not through ChangeState, so that tests
    /// arrive as a button press would. State.Max has no entry, as it names no panel.
    /// </summary>
    static readonly Dictionary<State, string> HandlerOf = new()
    {
        [State.Play] = "changeStatePlayGame",
        [State.Maps] = "ChangeStateMaps",
        [State.Settings] = "ChangeStateSettings",
        [State.HelpMenu] = "ChangeStateHelpMenu",
        [State.PauseMainMenu] = "ChangeStatePauseMainMenu",
        [State.Credits] = "ChangeStateCreditsMenu",
        [State.ShopMenu] = "ChangeStateShopMenu",
    };

    /// <summary>
    /// Names separated by spaces, spelled as in ShownButtons. Their order is free, since both sides
    /// are sorted before the comparison.
    /// </summary>
    const string PlayButtons = "Home Maps Settings Restart";
    const string SideButtons = "Continue Home";
    /// <summary>
    /// Quit is shown in this menu too, but ShownButtons does not report it and so it is not listed.
    /// </summary>
    const string PauseButtons = "Continue Maps Restart Settings Help Credits Shop";

    /// <summary>
    /// Columns are the starting state, the handler, the game's condition, then the expected state,
    /// buttons, pause, time scale and end of the log line, with null for no line. Take
    /// PauseMainMenu to Play with CrashedWhilePlaying: the scale is set to 0.7, opening the pause
    /// menu takes it to 0, and the way back must restore 0.7 and not 1.
    /// </summary>
    public static TheoryData<State, string, Game, State, string, bool, float, string> Table => new()
    {
        // Leaving Play pauses only a flight.
        { State.Play, "ChangeStateMaps", Game.Prepared, State.Maps, SideButtons, false, 1f, "Play to Maps" },
        { State.Play, "ChangeStateMaps", Game.Playing, State.Maps, SideButtons, true, 0f, "Play to Maps" },
        { State.Play, "ChangeStateMaps", Game.Finished, State.Maps, SideButtons, false, 1f, "Play to Maps" },
        { State.Play, "ChangeStateSettings", Game.Playing, State.Settings, SideButtons, true, 0f, "Play to Settings" },
        { State.Play, "ChangeStateHelpMenu", Game.Prepared, State.HelpMenu, SideButtons, false, 1f, "Play to HelpMenu" },
        { State.Play, "ChangeStatePauseMainMenu", Game.Playing, State.PauseMainMenu, PauseButtons, true, 0f, "Play to PauseMainMenu" },
        { State.Play, "ChangeStateCreditsMenu", Game.Playing, State.Credits, SideButtons, true, 0f, "Play to Credits" },
        { State.Play, "ChangeStateShopMenu", Game.Finished, State.ShopMenu, SideButtons, false, 1f, "Play to ShopMenu" },
        { State.Play, "ChangeStatePauseMainMenu", Game.CrashedFinished, State.PauseMainMenu, PauseButtons, false, 0.7f, "Play to PauseMainMenu" },
        // Between panels nothing pauses or resumes.
        { State.Maps, "ChangeStatePauseMainMenu", Game.Playing, State.PauseMainMenu, PauseButtons, true, 0f, "Maps to PauseMainMenu" },
        { State.PauseMainMenu, "ChangeStateMaps", Game.Playing, State.Maps, SideButtons, true, 0f, "PauseMainMenu to Maps" },
        { State.PauseMainMenu, "ChangeStateMaps", Game.Prepared, State.Maps, SideButtons, false, 1f, "PauseMainMenu to Maps" },
        { State.Settings, "ChangeStateHelpMenu", Game.Playing, State.HelpMenu, SideButtons, true, 0f, "Settings to HelpMenu" },
        { State.HelpMenu, "ChangeStateCreditsMenu", Game.Finished, State.Credits, SideButtons, false, 1f, "HelpMenu to Credits" },
        { State.Credits, "ChangeStateShopMenu", Game.Playing, State.ShopMenu, SideButtons, true, 0f, "Credits to ShopMenu" },
        { State.ShopMenu, "ChangeStateSettings", Game.Prepared, State.Settings, SideButtons, false, 1f, "ShopMenu to Settings" },
        // Only the way back to Play resumes: at 1, or at 0.7 after a crash.
        { State.Maps, "changeStatePlayGame", Game.Playing, State.Play, PlayButtons, false, 1f, "Maps to Play" },
        { State.PauseMainMenu, "changeStatePlayGame", Game.Playing, State.Play, PlayButtons, false, 1f, "PauseMainMenu to Play" },
        { State.PauseMainMenu, "changeStatePlayGame", Game.CrashedWhilePlaying, State.Play, PlayButtons, false, 0.7f, "PauseMainMenu to Play" },
        { State.ShopMenu, "changeStatePlayGame", Game.CrashedFinished, State.Play, PlayButtons, false, 0.7f, "ShopMenu to Play" },
        { State.HelpMenu, "changeStatePlayGame", Game.Prepared, State.Play, PlayButtons, false, 1f, "HelpMenu to Play" },
        // The same state again: no line, no pause change, but the buttons are set again.
        { State.Play, "changeStatePlayGame", Game.Playing, State.Play, PlayButtons, false, 1f, null },
        { State.Maps, "ChangeStateMaps", Game.Playing, State.Maps, SideButtons, true, 0f, null },
        { State.PauseMainMenu, "ChangeStatePauseMainMenu", Game.Prepared, State.PauseMainMenu, PauseButtons, false, 1f, null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_handler_leaves_its_panel_its_buttons_and_the_pause(State from, string handler, Game game,
        State state, string buttons, bool paused, float timeScale, string debugLine)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI menu = MenuUI.instance;
        // Comes before the starting state is opened, so that opening a panel pauses a Playing game
        // just as it would in a real flight.
        SetGame(w, game);
        Handlers[HandlerOf[from]](menu);
        Assert.Equal(from, menu.menuState);
        // Opening the starting state may log a change of its own; only lines after this point
        // belong to the transition under test.
        int linesBefore = w.Lines.Count;

        Handlers[handler](menu);

        Assert.Equal(state, menu.menuState);
        // Groups are indexed by the number of the state. Listing the active ones among all seven
        // proves both that the right panel is shown and that no other is left open.
        Assert.Equal([(int)state], Enumerable.Range(0, 7).Where(i => menu.Groups[i].ActiveSelf));
        Assert.Equal(buttons.Split(' ').Order(), ShownButtons(menu).Order());
        Assert.Equal(paused, w.Game.isPaused);
        Assert.Equal(timeScale, w.Scene.Time.TimeScale, 4);
        string[] changes = w.Lines.Skip(linesBefore).Select(l => l.text).Where(t => t.StartsWith("MenuUI ChangeState", StringComparison.Ordinal)).ToArray();
        // A row with null expects an empty list, so a repeated state must log no change at all.
        Assert.Equal(debugLine == null ? [] : ["MenuUI ChangeState from " + debugLine], changes);
    }

    [Fact]
    public void The_first_frame_switches_from_maps_to_play_once_and_the_first_load_finds_play_set()
    {
        using var w = new GameTestWorld();
        // Build stops before the first frame, which makes the starting state, Maps, visible to the
        // test; Boot would already have left it behind.
        w.Build(Counts);
        Assert.Equal(State.Maps, MenuUI.instance.menuState);
        w.Scene.Step(GameTestWorld.Frame);
        MenuUI menu = MenuUI.instance;
        Assert.Equal(State.Play, menu.menuState);
        // Looks at the whole log since the world was built, so a second switch, or one by another
        // way round, would fail here.
        Assert.Equal(["MenuUI ChangeState from Maps to Play"], w.Lines.Select(l => l.text).Where(t => t.StartsWith("MenuUI ChangeState", StringComparison.Ordinal)));
        Assert.Contains(w.Lines, l => l.text == "MenuUI menustate: Play");
        Assert.Equal(PlayButtons.Split(' ').Order(), ShownButtons(menu).Order());
        Assert.True(menu.Groups[0].ActiveSelf);
    }

    [Fact]
    public void A_load_while_in_play_sets_the_play_buttons_again_and_resumes()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI menu = MenuUI.instance;
        // Spoils two buttons and the pause by hand. The menu stays in Play throughout, so the load
        // has to set them right without a change of state to trigger it.
        menu.HideMapsButton();
        menu.HideRestartButton();
        w.Game.Pause();
        w.Game.LoadAndPrepareLevel(new LevelId(2));
        Assert.Equal(State.Play, menu.menuState);
        Assert.Equal(PlayButtons.Split(' ').Order(), ShownButtons(menu).Order());
        Assert.False(w.Game.isPaused);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_state_that_names_no_panel_is_refused_with_one_line()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI menu = MenuUI.instance;
        // One value past the last panel and one below the first; as an index into Groups, -1 would
        // throw if it were not refused beforehand.
        menu.ChangeState((int)State.Max);
        menu.ChangeState(-1);
        Assert.Equal(State.Play, menu.menuState);
        Assert.True(menu.Groups[0].ActiveSelf);
        // Counts from the start of the world: one warning for each refused call, and none from the
        // boot.
        Assert.Equal(2, w.Warnings);
    }

    [Fact]
    public void A_pausing_hint_still_shown_keeps_the_game_paused_on_the_way_back_to_play_and_a_load_resumes_anyway()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI menu = MenuUI.instance;
        bool hintShown = true;
        // The menu asks through this function, which reads the local variable anew at each call,
        // so changing the variable below changes the answer.
        menu.pausingHintShown = () => hintShown;
        w.Game.gameState = GameManager.GameState.Playing;
        w.Game.Pause(); // the hint's own pause
        menu.ChangeStatePauseMainMenu();
        menu.changeStatePlayGame();
        Assert.Equal(State.Play, menu.menuState);
        Assert.True(w.Game.isPaused);

        hintShown = false;
        // The menu has to leave Play and come back, because selecting Play again while in it would
        // not touch the pause.
        menu.ChangeStateMaps();
        menu.changeStatePlayGame();
        Assert.False(w.Game.isPaused);

        hintShown = true;
        w.Game.Pause();
        // Loading a level overrides the hint: the new level starts unpaused even while the
        // function still answers true.
        w.Game.LoadAndPrepareLevel(new LevelId(0));
        Assert.False(w.Game.isPaused);
    }

    [Fact]
    public void Opening_a_menu_after_the_verdict_leaves_the_display_and_its_canvases_as_they_were()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI menu = MenuUI.instance;
        w.Game.gameState = GameManager.GameState.Playing;
        w.Game.PlayerLandedAndStopped();
        w.Scene.Step(GameTestWorld.Frame);
        // The canvases outside the menu's own tree, among them the result display's. The same
        // array is read again after each handler, so the flags are compared canvas by canvas.
        Canvas[] others = w.Scene.FindObjectsOfType<Canvas>().Where(c => c.Transform.Root != menu.Transform.Root).ToArray();
        bool[] before = others.Select(c => c.IsActiveAndEnabled).ToArray();

        // Goes from panel to panel without returning to Play, so a canvas switched off by one
        // handler would still show up at the next. The flight is over, so none of them may pause
        // the game.
        foreach (string handler in HandlerOf.Values.Where(h => h != "changeStatePlayGame"))
        {
            Handlers[handler](menu);
            w.Scene.Step(GameTestWorld.Frame);
            Assert.True(GamePlayUI.instance.SceneObject.ActiveInHierarchy);
            Assert.Equal(before, others.Select(c => c.IsActiveAndEnabled));
            Assert.False(w.Game.isPaused);
            Assert.Equal(1f, w.Scene.Time.TimeScale);
        }
        Canvas menuCanvas = menu.GetComponentInChildren<Canvas>();
        // The order must be strictly lower, since equal orders would not settle that the menu is
        // drawn on top.
        Assert.All(others, c => Assert.True(c.SortingOrder < menuCanvas.SortingOrder));
    }

    // ---- helpers ----

    /// <summary>Opens a state through its own handler.</summary>
    internal static void Open(MenuUI m, State state) => Handlers[HandlerOf[state]](m);

    /// <summary>
    /// Writes the state fields directly and runs no flight. It does not pause or resume anything
    /// itself, so it is meant to be called while the menu is in Play, before a panel is opened.
    /// </summary>
    internal static void SetGame(GameTestWorld w, Game game)
    {
        GameManager gm = w.Game;
        switch (game)
        {
            case Game.Prepared:
                gm.gameState = GameManager.GameState.Prepared;
                break;
            case Game.Playing:
                gm.gameState = GameManager.GameState.Playing;
                break;
            case Game.Finished:
                gm.gameState = GameManager.GameState.Finished;
                break;
            case Game.CrashedWhilePlaying:
            case Game.CrashedFinished:
                // The player's state and the slowed time are set together, since no real crash
                // happens here to set them. The two cases differ only in the game's state: while
                // Playing, opening a menu takes the scale to 0; when Finished, it stays at 0.7.
                gm.playerScript.playerState = PlayerScript.PlayerState.Crashed;
                w.Scene.Time.TimeScale = 0.7f;
                gm.gameState = game == Game.CrashedWhilePlaying ? GameManager.GameState.Playing : GameManager.GameState.Finished;
                break;
        }
    }

    /// <summary>
    /// Returns a query that is not yet run: the buttons are read when the result is enumerated, not
    /// when the method is called. Enumerate it at once, or a later state change will show in it.
    /// Only a button's own switch is read, so a hidden parent does not count.
    /// </summary>
    internal static IEnumerable<string> ShownButtons(MenuUI m)
    {
        var all = new (string name, SceneObject button)[]
        {
            ("Settings", m.ButtonSettings), ("Maps", m.ButtonMaps), ("Restart", m.ButtonRestart), ("Home", m.ButtonHome),
            ("Continue", m.ButtonContinueGame), ("Help", m.ButtonHelp), ("Credits", m.ButtonCredits), ("Shop", m.ButtonShopMenu),
        };
        return all.Where(b => b.button.ActiveSelf).Select(b => b.name);
    }
}
