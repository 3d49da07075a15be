/*
 * Drives the settings panel as a player does, by clicks, keys and named buttons, and checks that
 * each change reaches the option, its label and, for quality and orientation, the scene or screen.
 * The tests get a booted world from Panel with the settings menu open, and must dispose it. The
 * Press helpers turn one key or button press into whole frames, and the assertions then read
 * panel.rows, panel.focusedRow and the options object.
 */
using Skyridge.Engine;
using Id = Skyridge.SettingsManager.OptionId;

namespace Skyridge.Tests;

public class SettingsPanelTests
{
    /// <summary>
    /// With no pointer present, a hovering cursor cannot move the focus. One frame runs after the
    /// menu changes state and before the panel is fetched from the menu's content.
    /// </summary>
    static (OptionsTestWorld world, SettingsPanel panel) Panel()
    {
        var w = new OptionsTestWorld().Boot();
        w.Scene.Input.PointerPresent = false;
        MenuUI.instance.ChangeStateSettings();
        w.Scene.Step(GameTestWorld.Frame);
        return (w, MenuUI.instance.settingsContent.SceneObject.GetComponent<SettingsPanel>());
    }

    /// <summary>
    /// Release gets a frame of its own, so two presses of the same key in a row count as two.
    /// </summary>
    static void Press(OptionsTestWorld w, Key key)
    {
        w.Scene.Input.SetKey(key, true);
        w.Scene.Step(GameTestWorld.Frame);
        w.Scene.Input.SetKey(key, false);
        w.Scene.Step(GameTestWorld.Frame);
    }

    static void Press(OptionsTestWorld w, string button)
    {
        w.Scene.Input.SetButton(button, "test", true);
        w.Scene.Step(GameTestWorld.Frame);
        w.Scene.Input.SetButton(button, "test", false);
        w.Scene.Step(GameTestWorld.Frame);
    }

    [Fact]
    public void Every_option_has_a_row_whose_label_underlines_the_value_in_force()
    {
        var (w, panel) = Panel();
        using (w)
        {
            // Rows stand in enum order, which is what lets the other tests index them with
            // (int)Id.
            Assert.Equal(Enum.GetValues<Id>(), panel.rows.Select(r => r.Option));
            Assert.False(MenuUI.instance.settingsPlaceholder.ActiveSelf);
            Assert.All(panel.rows, r => Assert.Same(r.Label, w.Options.Label(r.Option)));
            Assert.Equal("Graphics: Low <u>Medium</u> High Max", w.Options.graphicsQualityText.Content);
            Assert.Equal("Hints: Once <u>Always</u> Never", w.Options.showHintsText.Content);
            // Each label holds a word for every value of its option.
            foreach (SettingsPanel.Row r in panel.rows)
                Assert.Equal(SettingsManager.ValueCount(r.Option), r.Label.Content.Split(':')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        }
    }

    [Fact]
    public void A_click_steps_its_option_forward_with_the_click_sound()
    {
        var (w, panel) = Panel();
        using (w)
        {
            w.Audio.ClearCalls();
            panel.rows[(int)Id.Quality].Button.Press();
            Assert.Equal(SettingsManager.GraphicsQuality.High, w.Options.graphicsQuality);
            Assert.Equal("Graphics: Low Medium <u>High</u> Max", w.Options.graphicsQualityText.Content);
            // The fog distance shows that the new quality was applied to the scene and not merely
            // stored.
            Assert.Equal(200f, w.Scene.RenderSettings.FogEnd);
            Assert.Contains(w.Audio.Calls, c => c.Op == AudioOp.Play && c.Clip == GameSounds.ButtonClick);
            Assert.Equal((int)Id.Quality, panel.focusedRow);
        }
    }

    [Fact]
    public void Up_and_down_move_the_focus_round_the_rows_and_left_and_right_step_back_and_forth()
    {
        var (w, panel) = Panel();
        using (w)
        {
            // The menu's down button and the Tab key each move one row, taking the focus from row
            // 0 to row 2.
            Press(w, MenuUI.MenuDownInput);
            Press(w, Key.Tab);
            Assert.Equal((int)Id.Orientation, panel.focusedRow);
            Assert.Equal(SettingsPanel.FocusColor, panel.rows[2].Background.Color);
            Assert.Equal(SettingsPanel.RowColor, panel.rows[0].Background.Color);
            Press(w, Key.Right);
            Assert.Equal(SettingsManager.AllowedOrientation.Landscape, w.Options.allowedOrientation);
            // Right had wrapped Auto round to Landscape, so the first Left returns to Auto and the
            // second reaches Portrait.
            Press(w, Key.Left);
            Press(w, Key.Left);
            Assert.Equal(SettingsManager.AllowedOrientation.Portrait, w.Options.allowedOrientation);
            Assert.Equal("Orientation: Landscape <u>Portrait</u> Auto", w.Options.allowedOrientationText.Content);
            Assert.Equal(OrientationRequest.Portrait, w.Scene.Screen.RequestedOrientation);

            // Three steps up from row 2 pass rows 1 and 0, then wrap to the last row.
            Press(w, MenuUI.MenuUpInput);
            Press(w, MenuUI.MenuUpInput);
            Press(w, MenuUI.MenuUpInput);
            Assert.Equal((int)Id.ShowHints, panel.focusedRow);
            // Submit steps the focused option forward like a click, here from Always to Never.
            Press(w, MenuUI.SubmitInput);
            Assert.Equal(SettingsManager.ShowHints.Never, w.Options.showHints);
            // The menu left the keys to the panel: it is still open and its own focus marks nothing.
            Assert.Equal(MenuUI.MenuState.Settings, MenuUI.instance.menuState);
            Assert.Null(MenuUI.instance.focusedButton);
        }
    }
}
