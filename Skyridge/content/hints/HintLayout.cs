using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Builds the hints on the display's canvas: one <see cref="TutorialManager"/> and, under it in number order, one object
/// per hint with its trigger plane placed on its level's route and a panel of a heading, a body and a line that says how
/// to go on. A hint that fails its content check keeps its place, so the later hints keep their numbers.
/// </summary>
public static class HintLayout
{
    static readonly Color PanelColor = new(0.02f, 0.04f, 0.08f, 0.88f);

    /// <summary>Builds the manager and its hints under <paramref name="canvas"/>; without a catalogue there are no hints.</summary>
    public static TutorialManager Build(Transform canvas, IReadOnlyList<HintData> hints)
    {
        RectTransform root = UiBuild.Place(canvas, "Hints", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        TutorialManager manager = root.SceneObject.AddComponent<TutorialManager>();
        root.SceneObject.AddComponent<HintPanels>();
        LevelManager levels = LevelManager.instance;
        if (levels == null || hints.Count == 0) return manager;
        List<string>[] problems = HintContentCheck.Problems(hints, levels);
        for (int i = 0; i < hints.Count; i++)
        {
            TutorialScript hint = BuildHint(root.Transform, i, hints[i] ?? new HintData(), levels);
            if (problems[i].Count == 0) continue;
            hint.refused = true;
            Log.Warning($"Hints: hint {i.ToString(System.Globalization.CultureInfo.InvariantCulture)} is left out: {string.Join("; ", problems[i])}");
        }
        return manager;
    }

    static TutorialScript BuildHint(Transform parent, int number, HintData h, LevelManager levels)
    {
        RectTransform rt = UiBuild.Place(parent, "Hint" + number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        TutorialScript hint = rt.SceneObject.AddComponent<TutorialScript>();
        hint.rawLevelId = h.level;
        hint.showOnceByDefault = h.showOnce;
        hint.stateToShowTutorial = h.playerState;
        hint.levelStateToShowTutorial = h.levelState;
        hint.howToContinue = h.howToContinue;
        hint.pausesTheGame = h.pauses;
        hint.hideJoyStickUntilShown = h.hideJoystick;
        hint.hideParachuteButtonUntilShown = h.hideParachuteButton;
        if (levels.Contains(new LevelId(h.level)) &&
            HintContentCheck.Plane(h.place, levels.getLevel(new LevelId(h.level)), out Vector3 point, out Vector3 normal) == null)
        {
            hint.pointOnPlane = point;
            hint.planeNormal = normal;
        }

        // Placed for the window's shape by HintPanels.
        RectTransform panel = RectTransform.Create("Panel", rt.Transform);
        UiBuild.Picture(panel, PanelColor);
        Line(panel, "Title", h.title, new(0f, -14f), 66f, 56f, UiBuild.Accent);
        Text body = Line(panel, "Text", h.text, Vector2.Zero, 0f, 40f, Color.White);
        // Between the heading and the prompt, as tall as the panel allows.
        UIHelpers.SetupRectTransform(body.SceneObject, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(0f, -9f), Vector3.One, Vector3.Zero, new(-60f, -154f));
        body.Bold = false;
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        body.Alignment = TextAnchor.UpperCenter;
        Text prompt = Line(panel, "Prompt", h.prompt, Vector2.Zero, 46f, 38f, UiBuild.Accent);
        RectTransform promptRect = prompt.RectTransform;
        UIHelpers.SetupRectTransform(promptRect.SceneObject, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 16f), Vector3.One, Vector3.Zero, new(-60f, 46f));
        rt.SceneObject.SetActive(false);
        return hint;
    }

    /// <summary>A line of the panel across its width, <paramref name="position"/> from its top, written with its key names.</summary>
    static Text Line(RectTransform panel, string name, string template, Vector2 position, float height, float size, Color color)
    {
        RectTransform rt = UiBuild.Place(panel.Transform, name, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), position, new(-60f, height));
        Text text = UiBuild.Label(rt, "", size, TextAnchor.MiddleCenter);
        text.Color = color;
        HintText keys = rt.SceneObject.AddComponent<HintText>();
        keys.template = template ?? "";
        keys.label = text;
        return text;
    }
}

/// <summary>
/// Places every hint's panel for the window's shape. Landscape: in flight across the upper middle, under the flight
/// score and the level-score box and above the parachute button in either bottom corner; before the jump beside the
/// level summary card, above the start prompt's band.
/// Portrait: in flight low in the window, above the stick and the parachute button and under the percent of the
/// upright progress bar, clear of the bar at the left edge; before the jump above the start prompt's band, under the card.
/// </summary>
public sealed class HintPanels : Behaviour
{
    /// <summary>Canvas units from the top of the window to the top of a panel in landscape.</summary>
    public const float LandscapeTop = 300f;
    /// <summary>Canvas units from the bottom of the window to the bottom of a panel in portrait: in flight, and before the
    /// jump (above the start prompt's band, which holds the lower middle then).</summary>
    public const float PortraitBottom = 500f, PortraitBottomBeforeTheJump = 680f;

    /// <summary>Canvas units the menu's corner buttons take from the top (their row) and from the right (their column), with a gap.</summary>
    public const float CornerRow = 270f, CornerColumn = 270f;

    /// <summary>Margin of the level summary card from the window's corner, canvas units.</summary>
    public const float CardMargin = 50f;

    /// <summary>Height of a panel, canvas units, landscape and portrait (narrower, so its text takes more lines).</summary>
    public const float LandscapeHeight = 300f, PortraitHeight = 420f;

    bool? _portrait;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    void Place()
    {
        bool portrait = Scene.Screen.Orientation == ScreenOrientation.Portrait;
        if (_portrait == portrait) return;
        _portrait = portrait;
        float side = portrait ? 0.14f : 0.12f, edge = portrait ? 0f : 1f;
        foreach (Transform hint in Transform.Children)
        {
            SceneObject panel = hint.Find("Panel")?.SceneObject;
            if (panel == null) continue;
            bool beforeTheJump = hint.SceneObject.GetComponent<TutorialScript>()?.stateToShowTutorial == PlayerScript.PlayerState.Prepared;
            if (beforeTheJump && !portrait)
            {
                // Beside the level summary card at the top left, under the menu's row of corner buttons and left of
                // their column at the right edge, so no button covers the text.
                float left = CardMargin + LevelSummaryLayout.Width + CardMargin;
                UIHelpers.SetupRectTransform(panel, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new((left - CornerColumn) / 2f, -CornerRow),
                    Vector3.One, Vector3.Zero, new(-(left + CornerColumn), LandscapeHeight));
                continue;
            }
            float y = !portrait ? -LandscapeTop : beforeTheJump ? PortraitBottomBeforeTheJump : PortraitBottom;
            UIHelpers.SetupRectTransform(panel, new(side, edge), new(1f - side, edge), new(0.5f, edge), new(0f, y),
                Vector3.One, Vector3.Zero, new(0f, portrait ? PortraitHeight : LandscapeHeight));
        }
    }
}
