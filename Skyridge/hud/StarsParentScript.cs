using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A row of four star slots (the object's first four children, in star order). Each slot carries a pop animator and
/// its first child is the star picture; every lit star takes the medal colour of the number lit.
/// </summary>
public sealed class StarsParentScript : Behaviour
{
    /// <summary>Slots in a row.</summary>
    public const int NumSlots = 4;

    /// <summary>Stars lit by the last update, 0 to 4.</summary>
    public int StarsShown { get; private set; }

    /// <summary>Lights the first <paramref name="starsAchieved"/> stars (held to 0..4) in the medal colour of that count and hides
    /// the rest; with <paramref name="scaleUpAnimation"/> every lit slot pops.</summary>
    public void updateScoreStars(int starsAchieved, bool scaleUpAnimation)
    {
        int n = Math.Clamp(starsAchieved, 0, NumSlots);
        StarsShown = n;
        Color medal = Level._medalColors[n];
        Transform row = Transform;
        for (int i = 0; i < NumSlots && i < row.ChildCount; i++)
        {
            SceneObject slot = row.GetChild(i).SceneObject;
            if (slot.Transform.ChildCount == 0) continue;
            SceneObject star = slot.Transform.GetChild(0).SceneObject;
            bool lit = i < n;
            star.SetActive(lit);
            if (!lit) continue;
            Image picture = star.GetComponent<Image>();
            if (picture != null) picture.Color = medal;
            if (scaleUpAnimation) slot.GetComponent<Animator>()?.SetTrigger(UiTweens.ScaleUpTemporarily);
        }
    }

    /// <summary>Whether star slot <paramref name="i"/> shows its picture.</summary>
    public bool IsLit(int i) =>
        i >= 0 && i < Transform.ChildCount && Transform.GetChild(i).ChildCount > 0 && Transform.GetChild(i).GetChild(0).SceneObject.ActiveSelf;

    /// <summary>The colour of star slot <paramref name="i"/>'s picture.</summary>
    public Color StarColor(int i) =>
        Transform.GetChild(i).GetChild(0).SceneObject.GetComponent<Image>()?.Color ?? Color.Clear;
}
