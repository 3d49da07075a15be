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
    static readonly Color PanelColor = new(0.02f, 0.04f, 0.08f, 0.78f);

    /// <summary>Builds the manager and its hints under <paramref name="canvas"/>; without a catalogue there are no hints.</summary>
    public static TutorialManager Build(Transform canvas, IReadOnlyList<HintData> hints)
    {
        RectTransform root = UiBuild.Place(canvas, "Hints", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        TutorialManager manager = root.SceneObject.AddComponent<TutorialManager>();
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

        // Above the middle of the window: clear of the start prompt's band below and of the flight score above.
        RectTransform panel = UiBuild.Place(rt.Transform, "Panel", new(0.12f, 0.64f), new(0.88f, 0.64f), new(0.5f, 0.5f), Vector2.Zero, new(0f, 340f));
        UiBuild.Picture(panel, PanelColor);
        Line(panel, "Title", h.title, new(0f, -20f), 66f, 60f, UiBuild.Accent);
        Text body = Line(panel, "Text", h.text, new(0f, -98f), 150f, 46f, Color.White);
        body.Bold = false;
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        body.Alignment = TextAnchor.UpperCenter;
        Text prompt = Line(panel, "Prompt", h.prompt, Vector2.Zero, 52f, 42f, UiBuild.Accent);
        RectTransform promptRect = prompt.RectTransform;
        UIHelpers.SetupRectTransform(promptRect.SceneObject, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 20f), Vector3.One, Vector3.Zero, new(-60f, 52f));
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
