using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Builds the results panel: the level's name, the verdict and its explanation, the route bar, the score lines on
/// the left and the section and level tiles on the right. The panel starts hidden.
/// </summary>
public static class ResultsLayout
{
    /// <summary>Size of the panel, canvas units.</summary>
    public const float Width = 1000f, Height = 840f;

    const float RowH = 48f, RowsTop = 396f, ValueFont = 38f;

    /// <summary>
    /// Width of the heading lines (name, verdict, explanation) in a landscape window, from the panel's left edge: at the
    /// top centre the panel's right part lies under the menu's Settings and Maps buttons, which stay up over the results
    /// (from 16:9 on they start 660 units right of the panel's left edge), so the heading keeps to the left part, over the
    /// score lines, and the tiles take the right part under the buttons.
    /// </summary>
    public const float LandscapeHeadingWidth = 640f;

    /// <summary>Fits the heading lines to the orientation: across the panel in portrait, its left part in landscape.</summary>
    public static void LayOutHeading(AftermathScript a, bool portrait)
    {
        float w = portrait ? Width : LandscapeHeadingWidth;
        Fit(a.endOfGameTitle, 0f, w);
        Fit(a.endOfGameSubTitle, 0f, w);
        Fit(a.endOfGameDescription, 40f, w - 80f);
    }

    static void Fit(Text line, float x, float w)
    {
        if (line == null) return;
        RectTransform rt = line.RectTransform;
        rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
        rt.AnchoredPosition = new Vector2(x + w * 0.5f, rt.AnchoredPosition.Y);
    }

    /// <summary>The panel under <paramref name="canvas"/>, anchored at the top centre at (0, -50).</summary>
    public static AftermathScript Build(Transform canvas)
    {
        Image bg = UiBoxes.Picture(canvas, "Aftermath", 0f, 0f, Width, Height, null,
            new Color(MapsUI.normalColor.r, MapsUI.normalColor.g, MapsUI.normalColor.b, 0.95f));
        RectTransform rt = bg.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -50f);
        Transform t = rt.Transform;
        AftermathScript a = rt.SceneObject.AddComponent<AftermathScript>();

        a.endOfGameTitle = UiBoxes.Label(t, "Title", 0f, 16f, Width, 76f, 64f, TextAnchor.MiddleCenter, bold: true);
        a.endOfGameSubTitle = UiBoxes.Label(t, "Verdict", 0f, 92f, Width, 58f, 50f, TextAnchor.MiddleCenter, bold: true);
        a.endOfGameSubTitle.Color = UiBuild.Accent;
        a.endOfGameDescription = UiBoxes.Label(t, "Explanation", 40f, 154f, Width - 80f, 180f, 30f, TextAnchor.UpperCenter);
        a.endOfGameDescription.Font = FontKind.Monospace;
        a.sliderScript = Bar(t);

        // Score lines: a caption (or a caption the count-up writes) and a value that pops.
        Text Row(int i, string caption, string valueName, bool bold = false)
        {
            float y = RowsTop + i * RowH;
            UiBoxes.Label(t, "Caption" + valueName, 36f, y, 300f, RowH, ValueFont, bold: bold, content: caption);
            return UiBoxes.PopLabel(t, valueName, 300f, y, 186f, RowH, ValueFont, TextAnchor.MiddleRight, bold);
        }
        Text Caption(int i, string name) => UiBoxes.Label(t, name, 36f, RowsTop + i * RowH, 300f, RowH, ValueFont);

        a.distanceScoreText = Row(0, "Distance (m):", "Distance");
        a.lowHeightScoreText = Row(1, "Low flying:", "LowFlying");
        a.nearMissText = Caption(2, "FlyByCaption");
        a.nearMissScoreText = Row(2, "", "FlyBy");
        a.extremeMissText = Caption(3, "NearMissCaption");
        a.extremeMissScoreText = Row(3, "", "NearMiss");
        a.finishText = Caption(4, "LandingCaption");
        a.finishScoreText = Row(4, "", "Landing");
        a.totalScoreText = Row(5, "Total:", "Total", bold: true);
        a.highText = Caption(6, "BestCaption");
        a.highScoreText = Row(6, "", "Best");
        a.newHighScoreText = UiBoxes.PopLabel(t, "NewHighScore", 36f, RowsTop + 6 * RowH, 450f, RowH, 42f, TextAnchor.MiddleCenter, bold: true);
        a.newHighScoreText.Color = UiBuild.Accent;
        a.balloonPoppedText = UiBoxes.PopLabel(t, "Balloon", 36f, RowsTop + 7 * RowH, 450f, RowH, ValueFont, TextAnchor.MiddleCenter, bold: true);
        a.balloonPoppedText.Color = new Color(1f, 0.6f, 0.2f, 1f);

        a.keysHint = UiBoxes.Label(t, "Keys", 0f, Height - 46f, Width, 40f, 30f, TextAnchor.MiddleCenter);
        a.keysHint.Color = new Color(1f, 1f, 1f, 0.7f);

        // Tiles: sections above, levels below, previous to next from left to right.
        const float x0 = 510f, step = ProgressTileLayout.SectionW + 15f;
        a.previousJS = ProgressTileLayout.SectionTile(t, "PreviousSection", x0, RowsTop);
        a.currentJs = ProgressTileLayout.SectionTile(t, "CurrentSection", x0 + step, RowsTop);
        a.nextJs = ProgressTileLayout.SectionTile(t, "NextSection", x0 + 2 * step, RowsTop);
        float levelsTop = RowsTop + ProgressTileLayout.SectionH + 20f;
        a.previousLevel = ProgressTileLayout.LevelTile(t, "PreviousLevel", x0, levelsTop);
        a.currentLevel = ProgressTileLayout.LevelTile(t, "CurrentLevel", x0 + step, levelsTop);
        a.nextLevel = ProgressTileLayout.LevelTile(t, "NextLevel", x0 + 2 * step, levelsTop);

        rt.SceneObject.SetActive(false);
        return a;
    }

    /// <summary>The route bar with its percent text.</summary>
    static SliderScript Bar(Transform panel)
    {
        Image track = UiBoxes.Picture(panel, "Bar", 100f, 348f, 700f, 28f, ResultsSprites.Rounded, new Color(1f, 1f, 1f, 0.25f));
        RectTransform fill = RectTransform.Create("Fill", track.Transform);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = Vector2.Zero;
        fill.SizeDelta = Vector2.Zero;
        Image fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = UiBuild.Accent;
        fillImage.RaycastTarget = false;
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        Text percent = UiBoxes.Label(panel, "Percent", 820f, 338f, 140f, 48f, 38f, TextAnchor.MiddleLeft, bold: true, content: "0%");
        SliderScript bar = track.SceneObject.AddComponent<SliderScript>();
        bar.slider = slider;
        bar.percentText = percent;
        return bar;
    }
}
