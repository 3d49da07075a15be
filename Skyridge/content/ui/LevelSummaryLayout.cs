using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Builds the level summary card shown before the jump: section, level, the kind's how-to and one line per star.</summary>
public static class LevelSummaryLayout
{
    /// <summary>Size of the card, canvas units.</summary>
    public const float Width = 640f, Height = 400f;

    /// <summary>The card under <paramref name="canvas"/>, anchored at the top left at (50, -50).</summary>
    public static LevelSummaryScript Build(Transform canvas)
    {
        Image bg = UiBoxes.Picture(canvas, "LevelSummary", 0f, 0f, Width, Height, null, new Color(1f, 1f, 1f, 0.9f));
        RectTransform rt = bg.RectTransform;
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(50f, -50f);
        UiGradient gradient = bg.SceneObject.AddComponent<UiGradient>();
        Transform t = rt.Transform;

        LevelSummaryScript card = rt.SceneObject.AddComponent<LevelSummaryScript>();
        card.highlightGradient = gradient;
        card.sectionText = UiBoxes.Label(t, "Section", 28f, 18f, Width - 56f, 40f, 28f);
        card.levelText = UiBoxes.Label(t, "Level", 28f, 58f, Width - 56f, 48f, 36f, bold: true);
        card.tutorialText = UiBoxes.Label(t, "HowTo", 28f, 110f, Width - 56f, 96f, 25f, TextAnchor.UpperLeft);
        for (int i = 0; i < 4; i++)
        {
            RectTransform line = UiBoxes.Box(t, "StarLine" + (i + 1), 28f, 214f + i * 44f, Width - 56f, 40f);
            // The stars of the medal, as many as the line's star number.
            for (int k = 0; k <= i; k++)
                UiBoxes.Picture(line.Transform, "Star", k * 26f, 8f, 24f, 24f, UiSprites.Star, Level._medalColors[i + 1]);
            card.starsTexts.Add(UiBoxes.Label(line.Transform, "Text", 112f, 0f, Width - 56f - 112f, 40f, 28f));
        }
        return card;
    }
}
