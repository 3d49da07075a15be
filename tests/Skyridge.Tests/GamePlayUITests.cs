/*
 * Checks the in-flight display by driving a scripted world through pointer, key and gamepad input
 * and reading back which elements are active, what they say and where they sit. A test gets its
 * world from Display, usually leaves the prompt through Start, and then lands, crashes or calls
 * the display directly. Input takes effect only when a frame is stepped, so a press and its
 * release each need a frame of their own. The menu's restart button is reached through a shared
 * instance, which is why the worlds are disposed at the end of each test. Pointer, at the end,
 * turns screen positions into such frames.
 */
using System.Numerics;
using Skyridge.Engine;
using State = Skyridge.GamePlayUI.GamePlayUIState;

namespace Skyridge.Tests;

/// <summary>The in-flight display over the game scene with a scripted player, on a 1920x1080 screen.</summary>
public class GamePlayUITests
{
    /// <summary>
    /// Makes a world with a line level first and a fly-by level after it, so that a next level
    /// exists to be offered. The screen size is set before the first frame, so the layout that
    /// frame produces is already for the wanted window.
    /// </summary>
    static ScoringWorld Display(int width = 1920, int height = 1080)
    {
        var w = ScoringWorld.With(Levels.Make<LineLevel>("Line"), Levels.Scored<FlyByLevel>("Flyby", 2, 4, 6, 8));
        w.Scene.Screen.SetSize(width, height);
        w.Step();
        return w;
    }

    /// <summary>
    /// Starts the flight by one of three inputs and leaves that input released, so a later press
    /// counts as a new one. Space sets both the raw key and the keyboard source of the named
    /// button, while the gamepad sets only its own source of that button. A name outside the three
    /// cases does nothing.
    /// </summary>
    static void Start(ScoringWorld w, string how)
    {
        Input input = w.Scene.Input;
        switch (how)
        {
            case "click":
                // The prompt covers the whole window, so the point only has to be clear of the
                // other buttons. It must also lie inside the window, as it does at the default
                // size.
                Pointer.Tap(w.Scene, new Vector2(300f, 700f));
                break;
            case "space":
                input.SetKey(Key.Space, true);
                input.SetButton("JumpOrParachute", "keyboard", true);
                w.Step();
                input.SetKey(Key.Space, false);
                input.SetButton("JumpOrParachute", "keyboard", false);
                w.Step();
                break;
            case "gamepad":
                input.SetButton("JumpOrParachute", "gamepad", true);
                w.Step();
                input.SetButton("JumpOrParachute", "gamepad", false);
                w.Step();
                break;
        }
    }

    /// <summary>
    /// Reads the object's own flag only, so an element under a hidden parent still counts as shown.
    /// </summary>
    static bool Shown(SceneObject o) => o.ActiveSelf;
    static bool Shown(Component c) => c.SceneObject.ActiveSelf;

    /// <summary>What the display shows, element by element, for comparing two moments.</summary>
    static string Picture(GamePlayUI ui) => string.Join("|",
        Shown(ui.tapAnywhereToPlayButton), Shown(ui.flyScore), Shown(ui.levelScore), Shown(ui.sliderScript), Shown(ui.joystickControl),
        Shown(ui.openParachuteButton), Shown(ui.ButtonNextLevel), ui.sliderScript.slider.Value, ui.sliderScript.percentText.Content,
        ui.tempScoreParent.Transform.ChildCount, ui.LitStars, ui.State, ui.isLevelCompleted,
        ui.levelScoreUpperText.Content, ui.levelScoreLowerText.Content,
        MenuUI.instance.ButtonRestart.GetComponent<RectTransform>().AnchoredPosition);

    /// <summary>
    /// Walks one display through load, flight, result and the next load, because each stage must
    /// undo what the one before it showed. The rows cover the three ways to start and both endings.
    /// </summary>
    [Theory]
    [InlineData("click", false)]
    [InlineData("space", false)]
    [InlineData("gamepad", true)]
    [InlineData("click", true)]
    public void A_flight_turns_the_display_from_the_prompt_to_flying_to_the_results(string how, bool land)
    {
        using ScoringWorld w = Display();
        GamePlayUI ui = w.Ui;

        // Loaded: the prompt over the window, the flight's elements hidden, the restart button top right.
        Assert.Equal(State.Start, ui.State);
        Assert.True(Shown(ui.tapAnywhereToPlayButton));
        Assert.Equal("Tap anywhere\nto start playing", ui.tapAnywhereToPlayButton.GetComponentInChildren<Text>().Content);
        Assert.False(Shown(ui.flyScore) || Shown(ui.levelScore) || Shown(ui.sliderScript) || Shown(ui.joystickControl) ||
                     Shown(ui.openParachuteButton) || Shown(ui.ButtonNextLevel));
        Assert.Equal(("0%", 0f), (ui.sliderScript.percentText.Content, ui.sliderScript.slider.Value));
        Assert.Equal(("CheckPoints", "0/5"), (ui.levelScoreUpperText.Content, ui.levelScoreLowerText.Content));
        RectTransform restart = MenuUI.instance.ButtonRestart.GetComponent<RectTransform>();
        // With the anchor at the top right corner, the offset means 50 units left of that corner
        // and 350 below it.
        Assert.Equal((Vector2.One, new Vector2(-50f, -350f)), (restart.AnchorMin, restart.AnchoredPosition));

        Start(w, how);
        Assert.Equal(GameManager.GameState.Playing, w.Game.gameState);
        Assert.Equal(State.Flying, ui.State);
        Assert.False(Shown(ui.tapAnywhereToPlayButton));
        Assert.True(Shown(ui.flyScore) && Shown(ui.levelScore) && Shown(ui.sliderScript) && Shown(ui.joystickControl) &&
                    Shown(ui.openParachuteButton));

        // A second start changes nothing: the click falls through to the view, the call is refused.
        string flying = Picture(ui);
        Pointer.Tap(w.Scene, new Vector2(300f, 700f));
        ui.Jump();
        Assert.Equal(flying, Picture(ui));
        Assert.Equal(GameManager.GameState.Playing, w.Game.gameState);

        // Flying: the whole score, the bar easing toward the flown share, a label from the player.
        w.Player.playerState = PlayerScript.PlayerState.Flying;
        // The fraction is above one half on purpose: cutting it off gives 1234, whereas rounding
        // would give 1235.
        w.Player.totalScore = 1234.6f;
        w.Player.Position = new Vector3(0f, 100f, 500f);
        w.Step(30);
        Assert.Equal("1234", ui.flyScoreText.Content);
        float bar = ui.sliderScript.slider.Value;
        // The lower bound proves that the bar has moved in 30 frames, and the upper one that it
        // has not run past the flown share it eases toward.
        Assert.InRange(bar, 0.05f, w.Player.DistanceValue01);
        // The text follows the bar's eased value and not the player's share. Halves round to the
        // even number, so a bar at 0.125 would read 12%.
        Assert.Equal(WholeNumbers.Text(MathF.Round(bar * 100f, MidpointRounding.ToEven)) + "%", ui.sliderScript.percentText.Content);

        if (land)
        {
            w.Player.playerState = PlayerScript.PlayerState.Landed;
            w.LandAndStop();
        }
        else w.Crash();
        Assert.Equal(State.AfterMath, ui.State);
        // The verdict is compared with the level's own state, so the test does not depend on
        // whether this landing completes the level.
        Assert.Equal(w.Game.currentLevel.state == Level.State.Completed, ui.isLevelCompleted);
        // Single both checks that the flight left exactly one label and hands that label over for
        // the text check.
        UITempScoreElement label = Assert.Single(ui.tempScoreParent.Transform.Children.Select(c => c.SceneObject.GetComponent<UITempScoreElement>()));
        Assert.Equal(land ? "Free landing\n+0" : "Crashed\n-90%", label.tempText.Content);
        // For a landing both sides are the same literal, so only the crash rows compare the
        // level-score text here.
        Assert.Equal(land ? "" : "Crashed", land ? "" : ui.levelScoreLowerText.Content);

        // The next load puts the prompt back and clears what the flight left.
        w.Load(0);
        w.Step();
        Assert.Equal(State.Start, ui.State);
        Assert.True(Shown(ui.tapAnywhereToPlayButton));
        Assert.Equal(0, ui.tempScoreParent.Transform.ChildCount);
        Assert.Equal(("0%", 0f), (ui.sliderScript.percentText.Content, ui.sliderScript.slider.Value));
        Assert.False(ui.isLevelCompleted);
    }

    /// <summary>
    /// Preparation must be repeatable: a second run may not add, move or reset anything that
    /// Picture records.
    /// </summary>
    [Fact]
    public void Preparing_twice_leaves_the_same_picture_as_once()
    {
        using ScoringWorld w = Display();
        // Leaves a label behind first, so the preparation has something to clear. Picture includes
        // the label count, so a difference between the two runs would show.
        w.Ui.instantiateTempUiScoreElement("x", new Vector2(0.5f, 0.5f), Vector2.Zero);
        w.Ui.PrepareGamePlayUI();
        w.Step();
        string once = Picture(w.Ui);
        w.Ui.PrepareGamePlayUI();
        w.Step();
        Assert.Equal(once, Picture(w.Ui));
    }

    /// <summary>
    /// An open panel must hold back both the click and the key, since they reach the display by
    /// different routes.
    /// </summary>
    [Theory]
    [InlineData("maps")]
    [InlineData("settings")]
    public void With_a_menu_panel_open_neither_a_click_nor_space_starts_the_flight(string panel)
    {
        using ScoringWorld w = Display();
        // Sets the menu's state directly, so it is this state alone that has to stop the start.
        MenuUI.instance.menuState = panel == "maps" ? MenuUI.MenuState.Maps : MenuUI.MenuState.Settings;
        Start(w, "click");
        Start(w, "space");
        Assert.Equal((State.Start, GameManager.GameState.Prepared), (w.Ui.State, w.Game.gameState));
        // The counter-check: the same world and the same key start the flight once the menu is
        // back in Play, so the refusal above came from the menu state.
        MenuUI.instance.menuState = MenuUI.MenuState.Play;
        Start(w, "space");
        Assert.Equal((State.Flying, GameManager.GameState.Playing), (w.Ui.State, w.Game.gameState));
    }

    /// <summary>
    /// The next-level button needs the aftermath, a completed level and an open next level
    /// together. The third row takes away only the open level and the fourth only the completion.
    /// Restart goes to the bottom left when the level is completed, even if the next one is locked,
    /// and to the bottom right when it is not.
    /// </summary>
    [Theory]
    // display state, level completed, next level open → next-level button shown, restart anchor, position, scale
    [InlineData(State.Start, false, true, false, 1f, 1f, -50f, -350f, 1f)]
    [InlineData(State.AfterMath, true, true, true, 0f, 0f, 50f, 50f, 1.25f)]
    [InlineData(State.AfterMath, true, false, false, 0f, 0f, 50f, 50f, 1.25f)]
    [InlineData(State.AfterMath, false, true, false, 1f, 0f, -50f, 50f, 1.25f)]
    public void Restart_and_next_level_buttons_take_their_place_per_state_and_verdict(State state, bool completed, bool nextOpen, bool next,
        float ax, float ay, float x, float y, float scale)
    {
        using ScoringWorld w = Display();
        GamePlayUI ui = w.Ui;
        // The next level opens with the first star of this one; a locked next level is not offered.
        if (nextOpen) DatabaseManager.instance.SaveScore(SaveKeys.LevelStars(new LevelId(0)), 1);
        // Reaches the aftermath without a flight, so the verdict comes from the row and not from a
        // scored landing. The two texts play no part in the placement.
        if (state == State.AfterMath) ui.ShowAftermath("t", "e", completed);
        ui.updateRestarNextLevelButtons();
        RectTransform restart = MenuUI.instance.ButtonRestart.GetComponent<RectTransform>();
        Assert.Equal(next, Shown(ui.ButtonNextLevel));
        var anchor = new Vector2(ax, ay);
        // Both anchors and the pivot share one corner, so the offset is the gap between that
        // corner and the button's own. For anchor (1, 0) and offset (-50, 50) the button stands 50
        // in from the right and 50 up from the bottom, and its 200 units grow to 250 at scale
        // 1.25.
        Assert.Equal((anchor, anchor, anchor, new Vector2(x, y), new Vector2(200f, 200f)),
            (restart.AnchorMin, restart.AnchorMax, restart.Pivot, restart.AnchoredPosition, restart.SizeDelta));
        Assert.Equal(new Vector3(scale, scale, 0f), restart.Transform.LocalScale);
        Assert.Equal(0f, restart.Rotation);
    }

    /// <summary>
    /// During the flight the update must leave both buttons alone, whatever it would do in the
    /// other states.
    /// </summary>
    [Fact]
    public void In_flight_the_buttons_keep_the_place_they_had()
    {
        using ScoringWorld w = Display();
        Start(w, "space");
        RectTransform restart = MenuUI.instance.ButtonRestart.GetComponent<RectTransform>();
        // A position that no state's layout uses, so any write by the update would be noticed. The
        // next-level button is shown by hand for the same reason, as a flight has no verdict to
        // show it for.
        restart.AnchoredPosition = new Vector2(7f, 7f);
        w.Ui.ButtonNextLevel.SetActive(true);
        w.Ui.updateRestarNextLevelButtons();
        Assert.Equal(new Vector2(7f, 7f), restart.AnchoredPosition);
        Assert.True(Shown(w.Ui.ButtonNextLevel));
    }

    /// <summary>
    /// The first row is the portrait layout and the second the landscape one. Each begins in the
    /// opposite orientation and after a crash, when the bar is hidden, so the layout must reach
    /// inactive elements too.
    /// </summary>
    [Theory]
    // screen → level-score position, bar anchor, bar position, bar turn, percent position
    [InlineData(1080, 1920, 50f, -300f, 0f, 0.5f, 100f, 0f, 90f, 100f, -35f)]
    [InlineData(1920, 1080, 500f, -50f, 0.5f, 1f, 0f, -100f, 0f, 0f, -65f)]
    public void The_orientation_layout_moves_the_box_and_turns_the_bar_even_during_the_results(int width, int height,
        float sx, float sy, float ax, float ay, float bx, float by, float turn, float px, float py)
    {
        // Start in the other orientation, so the layout must change.
        using ScoringWorld w = Display(height, width);
        GamePlayUI ui = w.Ui;
        w.Crash();
        Assert.False(Shown(ui.sliderScript));
        w.Scene.Screen.SetSize(width, height);
        // The new size is picked up by a frame, not by the call that sets it.
        w.Step();

        Assert.Equal(new Vector2(sx, sy), ui.levelScore.AnchoredPosition);
        RectTransform bar = ui.sliderScript.GetComponent<RectTransform>();
        // In portrait the 800 by 100 bar is turned a quarter about its centre, so it stands 100
        // wide and 800 tall. With its centre 100 from the left edge it spans 50 to 150. In
        // landscape it lies flat, 50 to 150 below the top.
        Assert.Equal((new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(0.5f, 0.5f), new Vector2(bx, by), new Vector2(800f, 100f)),
            (bar.AnchorMin, bar.AnchorMax, bar.Pivot, bar.AnchoredPosition, bar.SizeDelta));
        Assert.Equal(turn, bar.Rotation, 3);
        Assert.Equal(new Vector3(1f, 1f, 0f), bar.Transform.LocalScale);
        // This is the handle's world rotation, so in portrait the handle has to cancel the bar's
        // 90 degrees to stay upright.
        Assert.Equal(Quaternion.Identity, ui.sliderScript.handle.Transform.Rotation);
        Assert.Equal(new Vector2(px, py), ui.sliderScript.percentText.GetComponent<RectTransform>().AnchoredPosition);
    }

    /// <summary>
    /// Touch controls and keys must end in the same axes and button, so the checks read the input
    /// and not the controls.
    /// </summary>
    [Fact]
    public void The_stick_and_the_parachute_button_write_the_axes_and_button_the_keys_write()
    {
        using ScoringWorld w = Display();
        Start(w, "space");
        // Gives the middle in screen pixels, the unit the pointer works in. It is taken from the
        // corners because the anchored position is relative to a parent.
        Vector2 Centre(SceneObject o) => UiRect.Bounds(o.GetComponent<RectTransform>().GetScreenCorners()).Center;

        Vector2 stick = Centre(w.Ui.joystickControl);
        Pointer.Press(w.Scene, stick);
        // A drag of 200 pixels straight to the right must give full deflection on one axis and
        // none on the other.
        Pointer.Move(w.Scene, stick + new Vector2(200f, 0f));
        Assert.Equal(1f, w.Scene.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, w.Scene.Input.GetAxis("Vertical"), 3);
        Pointer.Release(w.Scene, stick + new Vector2(200f, 0f));
        Assert.Equal(0f, w.Scene.Input.GetAxis("Horizontal"));

        Vector2 button = Centre(w.Ui.openParachuteButton);
        Pointer.Press(w.Scene, button);
        w.Step(); // a button held during a frame reads as held from the next one, as a key does
        Assert.True(w.Scene.Input.GetButton("JumpOrParachute"));
        Pointer.Release(w.Scene, button);
        w.Step();
        Assert.False(w.Scene.Input.GetButton("JumpOrParachute"));
    }

    [Fact]
    public void Stars_light_in_the_medal_colour_of_the_total_and_pop()
    {
        using ScoringWorld w = Display();
        GamePlayUI ui = w.Ui;
        ui.updateScoreStars(3);
        Assert.Equal(3, ui.LitStars);
        // Slot 2 is the third star, the last one lit by a total of 3. Its colour is looked up by
        // the total, hence index 3 and not 2.
        Transform slot = ui.levelScoreStarsParent.Transform.GetChild(2);
        Assert.Equal(Level._medalColors[3], slot.GetChild(0).SceneObject.GetComponent<Image>().Color);
        // No frame has run since the stars were lit, so the trigger is still waiting to be used.
        Assert.True(slot.SceneObject.GetComponent<Animator>().IsTriggerSet(UiTweens.ScaleUpTemporarily));
        ui.prepareScoreStars();
        Assert.Equal(0, ui.LitStars);
    }
    /// <summary>
    /// The upright box around the element's corners, so a turned bar is measured as it stands on
    /// the screen.
    /// </summary>
    static UiRect OnScreen(SceneObject o) => UiRect.Bounds(o.GetComponent<RectTransform>().GetScreenCorners());

    /// <summary>
    /// Both sides must be positive, so boxes that only touch do not overlap: 0 to 100 and 100 to
    /// 200 share an edge of width 0.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => UiRect.Intersect(a, b).Width > 0f && UiRect.Intersect(a, b).Height > 0f;

    /// <summary>
    /// The sizes run from small to very large, with a wide one and three upright ones, since scale
    /// and orientation both move the elements.
    /// </summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(640, 1000)]
    public void Every_element_stays_inside_the_window_and_the_flight_elements_keep_apart(int width, int height)
    {
        using ScoringWorld w = Display(width, height);
        GamePlayUI ui = w.Ui;
        var window = new UiRect(Vector2.Zero, new Vector2(width, height));
        // Allows half a pixel on each edge for rounding, and names the element and the window on
        // failure.
        void Inside(SceneObject o)
        {
            UiRect r = OnScreen(o);
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{o.Name} leaves the {width}x{height} window: {r}");
        }

        foreach (Transform part in ui.tapAnywhereToPlayButton.Transform.Children) Inside(part.SceneObject);
        Assert.Equal(window, OnScreen(ui.tapAnywhereToPlayButton));

        Start(w, "space");
        SceneObject bar = ui.sliderScript.SceneObject, percent = ui.sliderScript.percentText.SceneObject;
        SceneObject[] flight = [ui.levelScore.SceneObject, bar, percent, ui.flyScore.SceneObject, ui.joystickControl, ui.openParachuteButton];
        foreach (SceneObject o in flight) Inside(o);
        // Starting at i + 1 takes each pair once: 15 pairs for 6 elements. The percent text
        // belongs to the bar, so that pair is left out. The test for it looks one way only, so the
        // bar must stay ahead of the text in the array.
        for (int i = 0; i < flight.Length; i++)
            for (int j = i + 1; j < flight.Length; j++)
                if (!(flight[i] == bar && flight[j] == percent))
                    Assert.False(Overlap(OnScreen(flight[i]), OnScreen(flight[j])), $"{flight[i].Name} overlaps {flight[j].Name} at {width}x{height}");

        w.Crash();
        ui.updateRestarNextLevelButtons();
        Inside(MenuUI.instance.ButtonRestart);
        // The crash put restart in its failed place. A completed verdict moves it, so it is
        // measured again, now beside the next-level button.
        ui.ShowAftermath("t", "e", true);
        ui.updateRestarNextLevelButtons();
        Inside(MenuUI.instance.ButtonRestart);
        Inside(ui.ButtonNextLevel);
        Assert.False(Overlap(OnScreen(MenuUI.instance.ButtonRestart), OnScreen(ui.ButtonNextLevel)));
    }
}

/// <summary>Drives the primary pointer one frame at a time (screen pixels, origin bottom left).</summary>
static class Pointer
{
    /// <summary>
    /// Does the same as Move: the button is held at a point for one frame. It becomes a press only
    /// when the button was up in the frame before.
    /// </summary>
    public static void Press(Scene scene, Vector2 at) => Set(scene, at, true);
    public static void Move(Scene scene, Vector2 at) => Set(scene, at, true);
    public static void Release(Scene scene, Vector2 at) => Set(scene, at, false);

    /// <summary>
    /// Takes two frames at the same point, so the release lands on the element that was pressed.
    /// </summary>
    public static void Tap(Scene scene, Vector2 at)
    {
        Press(scene, at);
        Release(scene, at);
    }

    /// <summary>
    /// Position and button are both set before the step, so the frame sees them together. Stepping
    /// in between would show the new position with the old button state.
    /// </summary>
    static void Set(Scene scene, Vector2 at, bool held)
    {
        scene.Input.PointerPosition = at;
        scene.Input.SetPointerButton(0, held);
        scene.Step(GameTestWorld.Frame);
    }
}
