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

    static readonly Color Panel = UiBuild.Panel, Accent = UiBuild.Accent;

    /// <summary>Builds every object of the display under <paramref name="ui"/> and sets the display's references.</summary>
    public static void Build(GamePlayUI ui)
    {
        SceneObject root = ui.SceneObject.CreateChild(CanvasName);
        Canvas canvas = root.AddComponent<Canvas>();
        Transform c = canvas.RectTransform.Transform;

        ui.tempScoreParent = UiBuild.Place(c, "TempScores", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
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

    /// <summary>The floating score label: a centred bold line that grows and fades by its animator.</summary>
    public static readonly Template LabelTemplate = new("TempScore", o =>
    {
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(900f, 200f);
        UiBuild.Label(rt, "", 64f, TextAnchor.MiddleCenter);
        UiTweens.AddFloatingLabel(o);
        o.AddComponent<UITempScoreElement>();
    });

    static void BuildFlyScore(GamePlayUI ui, Transform c)
    {
        // Under the bar and its percent, at the top centre.
        ui.flyScore = UiBuild.Place(c, "FlyScore", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -195f), new(420f, 100f));
        RectTransform text = UiBuild.At(ui.flyScore.Transform, "FlyScoreText", new(0.5f, 0.5f), Vector2.Zero, new(420f, 100f));
        ui.flyScoreText = UiBuild.Label(text, "0", 88f, TextAnchor.MiddleCenter);
        ui.flyScoreTextAnimator = UiTweens.AddPop(text.SceneObject);
    }

    static void BuildLevelScore(GamePlayUI ui, Transform c)
    {
        ui.levelScore = UiBuild.Place(c, "LevelScore", new(0f, 1f), new(0f, 1f), new(1f, 1f), new(500f, -50f), new(450f, 200f));
        UiBuild.Picture(ui.levelScore, Panel);
        Transform box = ui.levelScore.Transform;
        RectTransform upper = UiBuild.Place(box, "UpperText", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -12f), new(-40f, 46f));
        ui.levelScoreUpperText = UiBuild.Label(upper, "", 40f, TextAnchor.MiddleCenter);
        ui.levelScoreUpperText.Color = Accent;
        RectTransform lower = UiBuild.At(box, "LowerText", new(0.5f, 1f), new(0f, -95f), new(410f, 70f));
        ui.levelScoreLowerText = UiBuild.Label(lower, "", 64f, TextAnchor.MiddleCenter);
        ui.levelScoreTextAnimator = UiTweens.AddPop(lower.SceneObject);
        RectTransform stars = UiBuild.At(box, "Stars", new(0.5f, 0f), new(0f, 36f), new(232f, 52f));
        ui.levelScoreStarsParent = BuildStarRow(stars, 52f, 60f);
    }

    /// <summary>Four star slots across <paramref name="row"/>, each a faint star with the lit star as its first child.</summary>
    public static StarsParentScript BuildStarRow(RectTransform row, float starSize, float spacing)
    {
        for (int i = 0; i < 4; i++)
        {
            RectTransform slot = UiBuild.At(row.Transform, "Star" + i, new(0.5f, 0.5f), new((i - 1.5f) * spacing, 0f), new(starSize, starSize));
            RectTransform star = UiBuild.At(slot.Transform, "Lit", new(0.5f, 0.5f), Vector2.Zero, new(starSize, starSize));
            UiBuild.Picture(star, Level._medalColors[0], UiSprites.Star);
            UiBuild.Picture(slot, new Color(1f, 1f, 1f, 0.22f), UiSprites.Star);
            UiTweens.AddPop(slot.SceneObject);
        }
        return row.SceneObject.AddComponent<StarsParentScript>();
    }

    static void BuildProgressBar(GamePlayUI ui, Transform c)
    {
        RectTransform bar = UiBuild.At(c, "ProgressBar", new(0.5f, 1f), new(0f, -100f), new(800f, 100f));
        RectTransform track = UiBuild.Place(bar.Transform, "Track", new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0f, 22f));
        UiBuild.Picture(track, Panel);
        RectTransform fill = UiBuild.Place(track.Transform, "Fill", Vector2.Zero, new(0f, 1f), new(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiBuild.Picture(fill, Accent);
        RectTransform handle = UiBuild.Place(track.Transform, "Handle", Vector2.Zero, new(0f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(34f, 12f));
        UiBuild.Picture(handle, Color.White, UiSprites.Disc);
        RectTransform percent = UiBuild.At(bar.Transform, "Percent", new(0.5f, 0.5f), new(0f, -65f), new(200f, 44f));

        Slider slider = bar.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        SliderScript script = bar.SceneObject.AddComponent<SliderScript>();
        script.slider = slider;
        script.lerpSpeed = 3f;
        script.handle = handle.SceneObject;
        script.percentText = UiBuild.Label(percent, "0%", 44f, TextAnchor.MiddleCenter);
        ui.sliderScript = script;
    }
}
