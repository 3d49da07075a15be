/*
 * Checks that the options are stored, applied to the scene and restored, and that the display
 * follows them and the window. The Applied table gives the expected effect of each option value,
 * and the test world's Observe describes the live scene in the same words, so the two can be
 * compared as text. Restart tests keep the data folder but drop the static managers, which forces
 * the values to come back from storage. Resizes need a scene step before their effect is read.
 */
using System.Numerics;
using Skyridge.Engine;
using Id = Skyridge.SettingsManager.OptionId;

namespace Skyridge.Tests;

/// <summary>
/// Rows of Applied are indexed by the stored integer value, so their order must follow the option's
/// values and their length must equal ValueCount. For the small stick, 57 pixels * 1.5 = 85.5
/// units, the thumb is 0.8 of that, 68.4, and the range 0.7, 59.85.
/// </summary>
public class SettingsManagerTests
{
    /// <summary>What each option's apply writes, per value, in a 1280 x 720 window at 96 dots per inch.</summary>
    static readonly Dictionary<Id, string[]> Applied = new()
    {
        [Id.Quality] =
        [
            "level 0 fog 50/100 far 105 bias 0.4 fov 75", "level 1 fog 75/150 far 155 bias 0.6 fov 75",
            "level 2 fog 100/200 far 205 bias 0.8 fov 75", "level 3 fog 125/250 far 255 bias 1 fov 75",
        ],
        [Id.CameraDistance] = ["Near camera Near", "Normal camera Normal", "Far camera Far"],
        [Id.Orientation] = ["LandscapeLeft", "Portrait", "AutoRotation"],
        // 57, 76 and 96 screen pixels, over the canvas's 2/3 pixel per unit.
        [Id.JoystickSize] =
        [
            "area (85.5, 85.5) thumb (68.4, 68.4) range 59.85", "area (114, 114) thumb (91.2, 91.2) range 79.8",
            "area (144, 144) thumb (115.2, 115.2) range 100.8",
        ],
        [Id.JoystickSensitivity] = ["x1", "x1.2", "x1.4"],
        [Id.YAxis] = ["inverted False", "inverted True"],
        [Id.ClickState] = ["click 0.2", "click 0.5", "click 1"],
        [Id.MusicState] =
        [
            "ambient top 0.2 cloth 0.1 steering 0.1 ping 0.03", "ambient top 0.4 cloth 0.2 steering 0.2 ping 0.06",
            "ambient top 0.8 cloth 0.4 steering 0.4 ping 0.12",
        ],
        [Id.ParachuteButtonPosition] =
        [
            "anchors (0, 0) (0, 0) pivot (0, 0) at (250, 250)", "anchors (1, 0) (1, 0) pivot (1, 0) at (-250, 250)",
        ],
        [Id.ShowHints] = ["Once", "Always", "Never"],
    };

    /// <summary>
    /// Built from the enum, so a new option is tested as soon as it is declared, and fails until it
    /// has a row in Applied.
    /// </summary>
    public static TheoryData<Id> AllOptions()
    {
        var data = new TheoryData<Id>();
        foreach (Id id in Enum.GetValues<Id>()) data.Add(id);
        return data;
    }

    /// <summary>
    /// Compares the scene, the option fields and the file itself, since an option could be right in
    /// one and missing in another.
    /// </summary>
    [Fact]
    public void A_fresh_settings_file_applies_every_default_and_writes_all_ten_keys()
    {
        using var w = new OptionsTestWorld().Boot();
        SettingsManager o = w.Options;
        // Both arrays follow the enum's order, so a mismatch at an index points to one option.
        var observed = Enum.GetValues<Id>().Select(w.Observe).ToArray();
        var expected = Enum.GetValues<Id>().Select(id => Applied[id][SettingsManager.DefaultValue(id)]).ToArray();
        Assert.Equal(expected, observed);
        Assert.Equal((SettingsManager.GraphicsQuality.Medium, SettingsManager.CameraDistance.Normal, SettingsManager.ShowHints.Always),
            (o.graphicsQuality, o.cameraDistance, o.showHints));
        Assert.Equal(76, o.joystickSizePixels);
        Assert.Equal(60, w.Scene.Screen.TargetFrameRate);
        // The camera rig started after the options stored "Normal", so the first run flies at the Normal radii.
        Assert.Equal(9f, w.Scene.FindObjectOfType<CameraDirector>().flyingOrbitalFollow.Radius, 3);

        // Opens the settings by path instead of asking the manager. HasKey is checked as well, so
        // that a missing key cannot pass by way of the fallback value.
        var settings = new SaveFile(DatabaseManager.instance.SettingsPath, null);
        foreach ((string key, int value) in SaveKeys.OptionDefaults) Assert.True(settings.HasKey(key) && settings.Load(key, -1) == value, key);
        Assert.Equal(0, w.World.Warnings);
    }

    /// <summary>
    /// Each step is checked in three places: the option's value, the stored setting and the visible
    /// effect. After a full round the option must be back at its default.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllOptions))]
    public void Each_option_steps_through_all_its_values_and_round_and_is_restored_after_a_restart(Id id)
    {
        int count = SettingsManager.ValueCount(id), start = SettingsManager.DefaultValue(id);
        Assert.Equal(count, Applied[id].Length);
        using var w = new OptionsTestWorld().Boot();
        for (int i = 1; i <= count; i++)
        {
            w.Options.Step(id, 1);
            // Wraps at the end: Quality has 4 values and starts at 1, so the steps give 2, 3, 0
            // and 1.
            int value = (start + i) % count;
            Assert.Equal(value, w.Options.Value(id));
            Assert.Equal(value, DatabaseManager.instance.LoadSetting(SettingsManager.Key(id), -1));
            Assert.Equal(Applied[id][value], w.Observe(id));
        }
        // Back round to where it started, then one step back as the keyboard's Left does.
        Assert.Equal(start, w.Options.Value(id));
        w.Options.Step(id, -1);
        // The count is added first because the remainder of a negative number is negative in C#:
        // from 0 of 3 values, (0 - 1 + 3) % 3 = 2.
        int last = (start - 1 + count) % count;
        Assert.Equal(Applied[id][last], w.Observe(id));

        // The last step left the option off its default, so a restart that merely applied defaults
        // would fail here.
        w.Restart();
        Assert.Equal(last, w.Options.Value(id));
        Assert.Equal(Applied[id][last], w.Observe(id));
    }

    /// <summary>
    /// Bad values (9, -1 and 3) are mixed with good ones, to show that one failure does not stop
    /// the restoring of those after it. ShowHints has the values 0 to 2, so 3 is the first one
    /// outside.
    /// </summary>
    [Fact]
    public void A_stored_value_outside_its_option_reads_as_the_default_while_the_later_options_are_restored()
    {
        using var w = new OptionsTestWorld().Boot(db =>
        {
            db.SaveSetting(SaveKeys.Quality, 9);
            db.SaveSetting(SaveKeys.CameraDistance, 2);
            db.SaveSetting(SaveKeys.JoystickSensitivity, -1);
            db.SaveSetting(SaveKeys.MusicState, 2);
            db.SaveSetting(SaveKeys.ShowHints, 3);
        });
        SettingsManager o = w.Options;
        Assert.Equal(SettingsManager.GraphicsQuality.Medium, o.graphicsQuality);
        Assert.Equal(Applied[Id.Quality][1], w.Observe(Id.Quality));
        Assert.Equal(SettingsManager.CameraDistance.Far, o.cameraDistance);
        Assert.Equal(SettingsManager.JoystickSensitivity.Medium, o.joystickSensitivity);
        Assert.Equal(SettingsManager.MusicState.High, o.musicState);
        Assert.Equal(Applied[Id.MusicState][2], w.Observe(Id.MusicState));
        Assert.Equal(SettingsManager.ShowHints.Always, o.showHints);
        // Each bad value is reported once and stored back as the default.
        Assert.Equal(3, w.World.Warnings);
        // Both defaults are 1, and the fallback of -1 tells a value written back from a missing
        // one.
        Assert.Equal(1, DatabaseManager.instance.LoadSetting(SaveKeys.Quality, -1));
        Assert.Equal(1, DatabaseManager.instance.LoadSetting(SaveKeys.ShowHints, -1));
    }

    /// <summary>
    /// The first build exists only to give a database to write to. After the statics are reset, the
    /// second build on the same data folder must read the stored value early enough for the first
    /// level load.
    /// </summary>
    [Fact]
    public void A_stored_never_holds_before_the_start_up_level_arms_its_hints()
    {
        using var world = new GameTestWorld();
        world.Build(1, 1, 1, 1, 1, 1);
        DatabaseManager.instance.SaveSetting(SaveKeys.ShowHints, (int)SettingsManager.ShowHints.Never);
        SkyridgeGame.ResetStatics();
        world.Build(1, 1, 1, 1, 1, 1);
        // Before any Start: the first level load (the game manager's Start) comes before the options' Start.
        Assert.Equal(SettingsManager.ShowHints.Never, SettingsManager.instance._showHints);
        world.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(SettingsManager.ShowHints.Never, SettingsManager.instance._showHints);
    }

    /// <summary>
    /// The index counts the words after the colon. Old tags are removed and runs of white space
    /// become one space. A text without a colon comes back unchanged, and an index past the last
    /// word, such as 2 of two words, underlines nothing but still clears an old underline.
    /// </summary>
    [Theory]
    [InlineData("Graphics: <u>Low</u> Medium High Max", 2, "Graphics: Low Medium <u>High</u> Max")]
    [InlineData("Graphics: Low Medium <u>High</u> Max", 2, "Graphics: Low Medium <u>High</u> Max")]
    [InlineData("Hints:   Once  <b>Always</b>\tNever  ", 0, "Hints: <u>Once</u> Always Never")]
    [InlineData("Hints:<u><u>Once</u></u>   Always <color=red>Never</color>", 2, "Hints: Once Always <u>Never</u>")]
    [InlineData("Graphics Low Medium", 1, "Graphics Low Medium")]
    [InlineData("Camera: Near Normal", 2, "Camera: Near Normal")]
    [InlineData("Camera:  <u>Near</u>   Normal", 5, "Camera: Near Normal")]
    public void An_option_label_underlines_the_chosen_word_only(string text, int index, string expected)
    {
        string once = SettingsManager.OptionLabel(text, index);
        Assert.Equal(expected, once);
        // Feeding the result back must change nothing, because a label is rewritten from its own
        // marked-up text.
        Assert.Equal(once, SettingsManager.OptionLabel(once, index));
    }

    /// <summary>
    /// Goes to portrait and back, so that a bias multiplied on each turn without returning to its
    /// base of 0.6 would show up.
    /// </summary>
    [Fact]
    public void Turning_the_screen_upright_widens_the_lens_and_raises_the_bias_and_turning_back_restores_them()
    {
        using var w = new OptionsTestWorld().Boot();
        Screen screen = w.Scene.Screen;
        screen.SetSize(720, 1280);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.True(w.Options.IsPortrait);
        Assert.All(w.Cameras, c => Assert.Equal(110f, c.Lens.FieldOfView));
        // The bias grows by the ratio of the tangents of the half angles, 55 and 37.5 degrees: 0.6
        // * 1.428 / 0.767 = 1.117.
        Assert.Equal(0.6f * MathF.Tan(55f * MathUtil.Deg2Rad) / MathF.Tan(37.5f * MathUtil.Deg2Rad), w.Scene.RenderSettings.LodBias, 4);
        Assert.Equal(1.117f, w.Scene.RenderSettings.LodBias, 3);

        // A square screen counts as landscape.
        screen.SetSize(900, 900);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.False(w.Options.IsPortrait);
        Assert.All(w.Cameras, c => Assert.Equal(75f, c.Lens.FieldOfView));
        Assert.Equal(0.6f, w.Scene.RenderSettings.LodBias, 5);
    }

    /// <summary>
    /// At 1920 x 1080 one canvas unit is one pixel, so the same 76 pixels need 76 units instead of
    /// the 114 used in the smaller window.
    /// </summary>
    [Fact]
    public void The_stick_keeps_its_screen_size_when_the_window_is_resized_and_a_screen_without_density_gives_none()
    {
        using var w = new OptionsTestWorld().Boot();
        w.Scene.Screen.SetSize(1920, 1080);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(new Vector2(76f, 76f), w.Joystick.SizeDelta);
        Assert.Equal(0.7f * 76f, w.Stick.MovementRange, 4);

        // The pixel size is derived from the density, so a density of 0 must give a size of 0
        // throughout. The method is called directly, as no resize takes place here.
        w.Scene.Screen.Dpi = 0f;
        w.Options.setJoystickSize();
        Assert.Equal(0, w.Options.joystickSizePixels);
        Assert.Equal(Vector2.Zero, w.Joystick.SizeDelta);
        Assert.Equal(Vector2.Zero, w.Thumb.SizeDelta);
    }

    /// <summary>
    /// Uses the game's own display in place of the options test world. The expected figures are the
    /// defaults: 76 pixels become 114 units, and the thumb takes 0.8 of that, 91.2.
    /// </summary>
    [Fact]
    public void The_displays_stick_and_parachute_button_take_the_options()
    {
        using var w = new GameTestWorld().Boot(1, 1, 1, 1, 1, 1);
        GamePlayUI display = GamePlayUI.instance;
        var stick = display.joystickControl.GetComponent<VirtualJoystick>();
        Assert.Equal(new Vector2(114f, 114f), display.joystickControl.GetComponent<RectTransform>().SizeDelta);
        Assert.Equal(91.2f, stick.Thumb.SizeDelta.X, 3);
        Assert.Equal(1.2f, stick.ValueMultiplier, 5);
        RectTransform button = display.openParachuteButton.GetComponent<RectTransform>();
        Assert.Equal((Vector2.Zero, new Vector2(250f, 250f)), (button.Pivot, button.AnchoredPosition));
        // The stick keeps to the other bottom corner.
        RectTransform area = display.joystickControl.GetComponent<RectTransform>();
        Assert.Equal((new Vector2(1f, 0f), new Vector2(-200f, 200f)), (area.AnchorMin, area.AnchoredPosition));
        // One change must move both controls, or they would share a corner: the button goes to the
        // right with a negative offset and the stick to the left.
        SettingsManager.instance.ChangeParachuteButtonPosition();
        Assert.Equal((new Vector2(1f, 0f), new Vector2(-250f, 250f)), (button.AnchorMin, button.AnchoredPosition));
        Assert.Equal((Vector2.Zero, new Vector2(200f, 200f)), (area.AnchorMin, area.AnchoredPosition));
    }
}
