using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The rows of the settings panel: one per option, each a button whose label names the option and underlines its
/// current value. A click steps the option forward. The panel takes the menu keys while it is shown: Up and Down
/// (Tab and Shift+Tab, the d-pad) move the focus between rows, Left and Right step the focused option back and
/// forth, and Enter (the gamepad's south button) steps it forward.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Row colour at rest and with the keyboard focus.</summary>
    public static readonly Color RowColor = new(0.04f, 0.06f, 0.09f, 0.75f), FocusColor = new(0.16f, 0.3f, 0.45f, 0.9f);

    /// <summary>The rows in option order (set by the layout).</summary>
    public readonly List<Row> rows = new();

    /// <summary>The row the keyboard steps.</summary>
    public int focusedRow { get; private set; }

    /// <summary>One option's row: its option, background and label.</summary>
    public sealed record Row(SettingsManager.OptionId Option, Image Background, Button Button, Text Label);

    protected override void Start() => Highlight();

    protected override void OnEnable()
    {
        // Each time the panel opens the labels show the values in force.
        SettingsManager options = SettingsManager.instance;
        if (options == null) return;
        foreach (Row r in rows) SettingsManager.UpdateOptionLabel(r.Label, options.Value(r.Option));
    }

    protected override void Update()
    {
        if (rows.Count == 0) return;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetButtonDown(MenuUI.MenuDownInput) || (Input.GetKeyDown(Key.Tab) && !shift)) Focus(focusedRow + 1);
        else if (Input.GetButtonDown(MenuUI.MenuUpInput) || (Input.GetKeyDown(Key.Tab) && shift)) Focus(focusedRow - 1);
        else if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown(MenuUI.SubmitInput)) StepFocused(1);
        else if (Input.GetKeyDown(Key.Left)) StepFocused(-1);
    }

    /// <summary>Moves the keyboard focus to row <paramref name="index"/>, wrapping round.</summary>
    public void Focus(int index)
    {
        if (rows.Count == 0) return;
        focusedRow = (index % rows.Count + rows.Count) % rows.Count;
        Highlight();
    }

    /// <summary>Steps the focused row's option by <paramref name="delta"/> values.</summary>
    public void StepFocused(int delta)
    {
        if (rows.Count == 0) return;
        Step(rows[focusedRow], delta);
    }

    /// <summary>Steps a row's option with the click sound; the row takes the focus.</summary>
    public void Step(Row row, int delta)
    {
        SettingsManager options = SettingsManager.instance;
        if (options == null) return;
        SoundManager.instance?.PlayButtonSound();
        options.Step(row.Option, delta);
        Focus(rows.IndexOf(row));
    }

    void Highlight()
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Background != null) rows[i].Background.Color = i == focusedRow ? FocusColor : RowColor;
    }
}
