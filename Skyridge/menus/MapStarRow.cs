using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A row of four star slots for the browser's level buttons: every lit star takes the medal colour of the total.
/// Each slot's first child is its star picture.
/// </summary>
public sealed class MapStarRow : Behaviour
{
    /// <summary>Lights the first <paramref name="starsAchieved"/> slots (0 to 4); the pop is not used by the browser.</summary>
    public void updateScoreStars(int starsAchieved, bool scaleUpAnimation)
    {
        int stars = Math.Clamp(starsAchieved, 0, 4);
        for (int i = 0; i < Transform.ChildCount && i < 4; i++)
        {
            Transform slot = Transform.GetChild(i);
            if (slot.ChildCount == 0) continue;
            SceneObject picture = slot.GetChild(0).SceneObject;
            picture.SetActive(i < stars);
            if (i < stars) picture.GetComponent<Image>().Color = Level._medalColors[stars];
        }
    }

    /// <summary>Number of lit stars.</summary>
    public int LitCount()
    {
        int n = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).ChildCount > 0 && Transform.GetChild(i).GetChild(0).SceneObject.ActiveSelf) n++;
        return n;
    }
}
