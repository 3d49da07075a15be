/*
 * Checks where the menu puts its settings, maps and restart buttons, and when it shows them. Each
 * test boots its own GameTestWorld, reaches the menu through the static MenuUI.instance and drives
 * it by its state handlers. The exact places come from the Placed table and are compared by
 * AssertPlaced; the last test instead measures screen rectangles at five window sizes. Two tests
 * also move the restart button from outside the menu, to pin down whose placement counts after an
 * orientation change and after a completed flight.
 */
using System.Numerics;
using Skyridge.Engine;
using State = Skyridge.MenuUI.MenuState;

namespace Skyridge.Tests;

/// <summary>The places of the settings, maps and restart buttons in each menu state.</summary>
public class MenuCornerLayoutTests
{
    /// <summary>
    /// Levels per jump spot, in spot order: the first has five, numbered 0 to 4.
    /// </summary>
    static readonly int[] Counts = [5, 4, 6, 6, 6, 6];

    /// <summary>
    /// Columns are state, button name, corner x and y, then the offset from that corner. The corner
    /// serves as anchor and pivot alike, so negative offsets lead inward from 1 and positive ones
    /// inward from 0. With buttons 200 wide, Settings in Play spans -800 to -600 and Maps -550 to
    /// -350, which leaves a gap of 50.
    /// </summary>
    public static TheoryData<State, string, float, float, float, float> Placed => new()
    {
        { State.Play, "Settings", 1, 1, -600, -50 },
        { State.Play, "Maps", 1, 1, -350, -50 },
        { State.Play, "Restart", 1, 1, -50, -350 },
        { State.PauseMainMenu, "Settings", 0, 0, 50, 300 },
        { State.PauseMainMenu, "Maps", 0, 0, 50, 50 },
        { State.PauseMainMenu, "Restart", 1, 0, -50, 350 },
    };

    /// <summary>
    /// Any name other than the first two yields the restart button, so the names in the table must
    /// match these strings exactly.
    /// </summary>
    static SceneObject Corner(MenuUI m, string name) => name switch
    {
        "Settings" => m.ButtonSettings,
        "Maps" => m.ButtonMaps,
        _ => m.ButtonRestart,
    };

    /// <summary>
    /// Compares the whole rectangle at once, and exactly: both anchors and the pivot must be the
    /// same corner, and the size 200 by 200.
    /// </summary>
    static void AssertPlaced(SceneObject button, float cx, float cy, float x, float y)
    {
        RectTransform rt = button.GetComponent<RectTransform>();
        var corner = new Vector2(cx, cy);
        Assert.Equal((corner, corner, corner, new Vector2(x, y), new Vector2(200, 200)),
            (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta));
        // The menu's own scale has 0 for z, and 1 for x and y; this tells its placement from the
        // display's, which uses 1.25.
        Assert.Equal(new Vector3(1, 1, 0), button.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, button.Transform.LocalRotation);
    }

    [Theory]
    [MemberData(nameof(Placed))]
    public void Play_and_the_pause_menu_place_each_corner_button_from_its_corner(State state, string name, float cx, float cy, float x, float y)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        m.ChangeStateHelpMenu(); // every state starts from elsewhere, so the layout runs
        MenuStateTests.Open(m, state);
        AssertPlaced(Corner(m, name), cx, cy, x, y);
        Assert.True(Corner(m, name).ActiveSelf);

        // The layout itself never shows a button: hidden by a caller, it is only placed.
        Corner(m, name).SetActive(false);
        m.UpdateMenuButtons();
        Assert.False(Corner(m, name).ActiveSelf);
        AssertPlaced(Corner(m, name), cx, cy, x, y);
    }

    [Theory]
    [InlineData(State.Maps)]
    [InlineData(State.Settings)]
    [InlineData(State.HelpMenu)]
    [InlineData(State.Credits)]
    [InlineData(State.ShopMenu)]
    public void Every_other_panel_hides_the_corner_buttons_even_when_a_caller_showed_one(State state)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        // Showing all three first makes sure that the state change has something to hide, whatever
        // the boot left visible.
        m.ShowSettingsButton();
        m.ShowMapsButton();
        m.ShowRestartButton();
        m.ChangeState((int)state);
        Assert.False(m.ButtonSettings.ActiveSelf || m.ButtonMaps.ActiveSelf || m.ButtonRestart.ActiveSelf);
    }

    [Fact]
    public void An_orientation_change_during_the_results_puts_restart_back_at_its_play_place()
    {
        // The menu is in Play after the boot, so the layout for Play is the one that the
        // orientation change has to restore.
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        // Where the display puts it after a failed flight.
        UIHelpers.SetupRectTransform(m.ButtonRestart, new(1, 0), new(1, 0), new(1, 0), new(-50, 50), new(1.25f, 1.25f, 0), Vector3.Zero, new(200, 200));
        // The button now differs from its Play place in corner, offset and scale, so a layout that
        // reset only some of these would fail the check below.
        m.ChangeOrientationLayout();
        AssertPlaced(m.ButtonRestart, 1, 1, -50, -350);
    }

    [Fact]
    public void Back_in_play_after_a_completed_flight_the_display_places_restart_after_the_menu_did()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        MenuUI m = MenuUI.instance;
        w.Game.gameState = GameManager.GameState.Playing;
        w.Game.PlayerLandedAndStopped();
        // In the pause menu the menu's own placement holds, even though the flight has been
        // completed.
        m.ChangeStatePauseMainMenu();
        AssertPlaced(m.ButtonRestart, 1, 0, -50, 350);
        // No frame runs between this call and the checks, so the display's placement must already
        // have happened when the call returns. Had the menu placed the button last, its anchor
        // would be (1, 1) and its offset (-50, -350).
        m.changeStatePlayGame();
        RectTransform rt = m.ButtonRestart.GetComponent<RectTransform>();
        Assert.Equal((Vector2.Zero, new Vector2(50, 50)), (rt.AnchorMin, rt.AnchoredPosition));
        Assert.Equal(new Vector3(1.25f, 1.25f, 0f), m.ButtonRestart.Transform.LocalScale);
    }

    [Fact]
    public void The_corner_buttons_and_the_pause_card_sit_inside_a_landscape_a_square_and_a_portrait_screen_without_overlapping()
    {
        foreach ((int width, int height) in new[] { (1280, 720), (640, 360), (1024, 768), (700, 720), (720, 1280) })
        {
            using var w = new GameTestWorld();
            // Build leaves the menu before its first frame, so the size is set before the step
            // that brings it to Play. Each size gets a new world, and nothing carries over from
            // the size before.
            w.Build(Counts);
            w.Scene.Screen.SetSize(width, height);
            w.Scene.Step(GameTestWorld.Frame);
            MenuUI m = MenuUI.instance;
            foreach (State state in new[] { State.Play, State.PauseMainMenu })
            {
                MenuStateTests.Open(m, state);
                w.Scene.Step(GameTestWorld.Frame);
                // Hidden buttons are dropped, since their rectangles may overlap freely: Play
                // shows no Continue, and the pause menu no Home. The pause card counts as one more
                // rectangle, so Continue and the corner buttons must lie outside it.
                var shown = new[] { m.ButtonSettings, m.ButtonMaps, m.ButtonRestart, m.ButtonHome, m.ButtonContinueGame }.Where(b => b.ActiveSelf).ToList();
                if (state == State.PauseMainMenu) shown.Add(m.pauseCard.SceneObject);
                var rects = shown.Select(b => UiRect.Bounds(b.GetComponent<RectTransform>().GetScreenCorners())).ToArray();
                foreach (UiRect r in rects)
                    Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width + 0.01f && r.YMax <= height + 0.01f, $"{state} at {width}x{height}: {r}");
                // Each pair is compared once. The limit is on the shared area in pixels, which
                // forgives rounding at touching edges: an overlap of 0.5 by 1.5 gives 0.75 and
                // passes, one of 1 by 1 fails.
                for (int i = 0; i < rects.Length; i++)
                    for (int j = i + 1; j < rects.Length; j++)
                        Assert.True(UiRect.Intersect(rects[i], rects[j]).Width * UiRect.Intersect(rects[i], rects[j]).Height < 1f,
                            $"{state} at {width}x{height}: {rects[i]} meets {rects[j]}");
            }
        }
    }
}
