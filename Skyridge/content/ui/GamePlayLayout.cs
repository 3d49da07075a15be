using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Makes the in-flight display's objects on its canvas ("GamePlayCanvas") and hands them to the display. Units are
/// canvas units: 1080 across the window's short side, so every size and margin scales with the window.
/// </summary>
public static partial class GamePlayLayout
{
    /// <summary>The display's canvas name; the results draw on it too.</summary>
    public const string CanvasName = "GamePlayCanvas";

    /// <summary>The hint under the start prompt, for a desktop player.</summary>
    public const string StartKeysHint = "Click or press Space";

    static readonly Color Panel = new(0.02f, 0.04f, 0.08f, 0.55f);
    static readonly Color Accent = new(1f, 0.84f, 0.25f, 1f);
    static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>Builds every object of the display under <paramref name="ui"/> and sets the display's references.</summary>
    public static void Build(GamePlayUI ui)
    {
        SceneObject root = ui.SceneObject.CreateChild(CanvasName);
        Canvas canvas = root.AddComponent<Canvas>();
        Transform c = canvas.RectTransform.Transform;

        ui.tempScoreParent = Place(c, "TempScores", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ui.tempScoreTextPrefab = LabelTemplate;
        BuildFlyScore(ui, c);
        BuildLevelScore(ui, c);
        BuildProgressBar(ui, c);
        BuildStick(ui, c);
        BuildParachuteButton(ui, c);
        BuildNextLevelButton(ui, c);
        BuildStartButton(ui, c);
        ui.ChangeOrientationLayout();
        ui.PrepareGamePlayUI();
    }

    /// <summary>A new element under <paramref name="parent"/>, placed by the layout helper (unit scale, no turn).</summary>
    static RectTransform Place(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        UIHelpers.SetupRectTransform(rt.SceneObject, anchorMin, anchorMax, pivot, position, Vector3.One, Vector3.Zero, size);
        return rt;
    }

    /// <summary>An element anchored at one point of its parent, its pivot at its centre.</summary>
    static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Place(parent, name, anchor, anchor, new(0.5f, 0.5f), position, size);

    static Image Picture(RectTransform rt, Color color, Texture sprite = null, bool pointerTarget = false)
    {
        Image i = rt.SceneObject.AddComponent<Image>();
        i.Color = color;
        i.Sprite = sprite;
        i.RaycastTarget = pointerTarget;
        return i;
    }

    static Text Label(RectTransform rt, string content, float size, TextAnchor alignment, bool bold = true)
    {
        Text t = rt.SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Bold = bold;
        t.Alignment = alignment;
        t.Color = Color.White;
        // A soft shadow keeps white text readable over a bright sky.
        t.ShadowColor = Shadow;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    /// <summary>The floating score label: a centred bold line that grows and fades by its animator.</summary>
    public static readonly Template LabelTemplate = new("TempScore", o =>
    {
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(900f, 200f);
        Label(rt, "", 64f, TextAnchor.MiddleCenter);
        UiTweens.AddFloatingLabel(o);
        o.AddComponent<UITempScoreElement>();
    });

    static void BuildFlyScore(GamePlayUI ui, Transform c)
    {
        // Under the bar and its percent, at the top centre.
        ui.flyScore = Place(c, "FlyScore", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -195f), new(420f, 100f));
        RectTransform text = At(ui.flyScore.Transform, "FlyScoreText", new(0.5f, 0.5f), Vector2.Zero, new(420f, 100f));
        ui.flyScoreText = Label(text, "0", 88f, TextAnchor.MiddleCenter);
        ui.flyScoreTextAnimator = UiTweens.AddPop(text.SceneObject);
    }

    static void BuildLevelScore(GamePlayUI ui, Transform c)
    {
        ui.levelScore = Place(c, "LevelScore", new(0f, 1f), new(0f, 1f), new(1f, 1f), new(500f, -50f), new(450f, 200f));
        Picture(ui.levelScore, Panel);
        Transform box = ui.levelScore.Transform;
        RectTransform upper = Place(box, "UpperText", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -12f), new(-40f, 46f));
        ui.levelScoreUpperText = Label(upper, "", 40f, TextAnchor.MiddleCenter);
        ui.levelScoreUpperText.Color = Accent;
        RectTransform lower = At(box, "LowerText", new(0.5f, 1f), new(0f, -95f), new(410f, 70f));
        ui.levelScoreLowerText = Label(lower, "", 64f, TextAnchor.MiddleCenter);
        ui.levelScoreTextAnimator = UiTweens.AddPop(lower.SceneObject);
        RectTransform stars = At(box, "Stars", new(0.5f, 0f), new(0f, 36f), new(232f, 52f));
        ui.levelScoreStarsParent = BuildStarRow(stars, 52f, 60f);
    }

    /// <summary>Four star slots across <paramref name="row"/>, each a faint star with the lit star as its first child.</summary>
    public static StarsParentScript BuildStarRow(RectTransform row, float starSize, float spacing)
    {
        for (int i = 0; i < 4; i++)
        {
            RectTransform slot = At(row.Transform, "Star" + i, new(0.5f, 0.5f), new((i - 1.5f) * spacing, 0f), new(starSize, starSize));
            RectTransform star = At(slot.Transform, "Lit", new(0.5f, 0.5f), Vector2.Zero, new(starSize, starSize));
            Picture(star, Level._medalColors[0], UiSprites.Star);
            Picture(slot, new Color(1f, 1f, 1f, 0.22f), UiSprites.Star);
            UiTweens.AddPop(slot.SceneObject);
        }
        return row.SceneObject.AddComponent<StarsParentScript>();
    }

    static void BuildProgressBar(GamePlayUI ui, Transform c)
    {
        RectTransform bar = At(c, "ProgressBar", new(0.5f, 1f), new(0f, -100f), new(800f, 100f));
        RectTransform track = Place(bar.Transform, "Track", new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0f, 22f));
        Picture(track, Panel);
        RectTransform fill = Place(track.Transform, "Fill", Vector2.Zero, new(0f, 1f), new(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        Picture(fill, Accent);
        RectTransform handle = Place(track.Transform, "Handle", Vector2.Zero, new(0f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(34f, 12f));
        Picture(handle, Color.White, UiSprites.Disc);
        RectTransform percent = At(bar.Transform, "Percent", new(0.5f, 0.5f), new(0f, -65f), new(200f, 44f));

        Slider slider = bar.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        SliderScript script = bar.SceneObject.AddComponent<SliderScript>();
        script.slider = slider;
        script.lerpSpeed = 3f;
        script.handle = handle.SceneObject;
        script.percentText = Label(percent, "0%", 44f, TextAnchor.MiddleCenter);
        ui.sliderScript = script;
    }
}
