using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Fills the menus' settings panel with one row per option, top to bottom, and hands each row's label to the options
/// manager. A label is the option's name, a colon and one word per value in value order.
/// </summary>
public static class SettingsPanelLayout
{
    /// <summary>Row height and gap between rows, canvas units.</summary>
    public const float RowHeight = 72f, RowGap = 10f;
    /// <summary>Label font size, canvas units.</summary>
    public const float FontSize = 36f;

    /// <summary>The label text of each option before its current word is underlined.</summary>
    public static readonly IReadOnlyList<(SettingsManager.OptionId id, string text)> Labels =
    [
        (SettingsManager.OptionId.Quality, "Graphics: Low Medium High Max"),
        (SettingsManager.OptionId.CameraDistance, "Camera: Near Normal Far"),
        (SettingsManager.OptionId.Orientation, "Orientation: Landscape Portrait Auto"),
        (SettingsManager.OptionId.JoystickSize, "Joystick size: Small Medium Big"),
        (SettingsManager.OptionId.JoystickSensitivity, "Joystick sensitivity: Low Medium High"),
        (SettingsManager.OptionId.YAxis, "Vertical axis: Normal Inverted"),
        (SettingsManager.OptionId.ClickState, "Click volume: Low Medium High"),
        (SettingsManager.OptionId.MusicState, "Sound volume: Low Medium High"),
        (SettingsManager.OptionId.ParachuteButtonPosition, "Parachute button: Left Right"),
        (SettingsManager.OptionId.ShowHints, "Hints: Once Always Never"),
    ];

    /// <summary>Builds the rows into <paramref name="container"/> and wires their labels into <paramref name="options"/>.</summary>
    public static SettingsPanel Build(RectTransform container, SettingsManager options)
    {
        SettingsPanel panel = container.SceneObject.GetComponent<SettingsPanel>() ?? container.SceneObject.AddComponent<SettingsPanel>();
        int i = 0;
        foreach ((SettingsManager.OptionId id, string text) in Labels)
        {
            RectTransform row = RectTransform.Create("Option " + id, container.Transform);
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(1f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(0f, RowHeight);
            row.AnchoredPosition = new Vector2(0f, -i * (RowHeight + RowGap));
            Image background = row.SceneObject.AddComponent<Image>();
            background.Color = SettingsPanel.RowColor;
            Button button = row.SceneObject.AddComponent<Button>();

            RectTransform labelRect = RectTransform.Create("Label", row.Transform);
            labelRect.AnchorMin = Vector2.Zero;
            labelRect.AnchorMax = Vector2.One;
            labelRect.SizeDelta = new Vector2(-40f, 0f);
            Text label = labelRect.SceneObject.AddComponent<Text>();
            label.Content = text;
            label.FontSize = FontSize;
            label.Alignment = TextAnchor.MiddleLeft;
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.Color = Color.White;

            var entry = new SettingsPanel.Row(id, background, button, label);
            button.OnClick.AddListener(() => panel.Step(entry, 1));
            panel.rows.Add(entry);
            if (options != null)
            {
                options.SetLabel(id, label);
                SettingsManager.UpdateOptionLabel(label, options.Value(id));
            }
            i++;
        }
        return panel;
    }
}
