using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A row of four star slots, in star order. Each slot has a pop animator and its first child is the star picture;
/// the lit stars all take the medal colour of the total.
/// </summary>
public sealed class StarsParentScript : Behaviour
{
    /// <summary>Lights the first <paramref name="starsAchieved"/> stars (0..4) and hides the rest; pops the lit ones when asked.</summary>
    public void updateScoreStars(int starsAchieved, bool scaleUpAnimation)
    {
        Color medal = Level._medalColors[Math.Clamp(starsAchieved, 0, Level._medalColors.Length - 1)];
        for (int i = 0; i < 4 && i < Transform.ChildCount; i++)
        {
            SceneObject slot = Transform.GetChild(i).SceneObject;
            if (slot.Transform.ChildCount == 0) continue;
            SceneObject star = slot.Transform.GetChild(0).SceneObject;
            bool lit = i < starsAchieved;
            star.SetActive(lit);
            if (!lit) continue;
            Image picture = star.GetComponent<Image>();
            if (picture != null) picture.Color = medal;
            if (scaleUpAnimation) slot.GetComponent<Animator>()?.SetTrigger(UiTweens.ScaleUpTemporarily);
        }
    }
}
