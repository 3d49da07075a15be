using Skyridge.Engine;

namespace Skyridge;

/// <summary>Builds a star row: four slots showing a dim star when empty, each with a pop animator and its lit star as first child.</summary>
public static class StarRowLayout
{
    /// <summary>Colour of an empty slot's star.</summary>
    public static readonly Color EmptyStar = new(1f, 1f, 1f, 0.18f);

    /// <summary>A row of four stars of <paramref name="starSize"/> with <paramref name="gap"/> between them, its top left at (x, y) in the parent.</summary>
    public static StarsParentScript Build(Transform parent, string name, float x, float y, float starSize, float gap)
    {
        float width = StarsParentScript.NumSlots * starSize + (StarsParentScript.NumSlots - 1) * gap;
        RectTransform row = UiBoxes.Box(parent, name, x, y, width, starSize);
        for (int i = 0; i < StarsParentScript.NumSlots; i++)
        {
            Image slot = UiBoxes.Picture(row.Transform, "Slot" + (i + 1), i * (starSize + gap), 0f, starSize, starSize, ResultsSprites.Star, EmptyStar);
            UiTweens.AddPop(slot.SceneObject);
            Image star = UiBoxes.Picture(slot.Transform, "Star", 0f, 0f, starSize, starSize, ResultsSprites.Star, Level._medalColors[0]);
            star.SceneObject.SetActive(false);
        }
        return row.SceneObject.AddComponent<StarsParentScript>();
    }
}
