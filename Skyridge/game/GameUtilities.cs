using System.Collections;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Scene helpers: the windmills hook for each loaded level, destroying, hiding or selecting children, and animator
/// triggers fired after a delay on behalf of objects that may not live that long.
/// </summary>
public sealed class GameUtilities : SharedManager<GameUtilities>
{
    /// <summary>The level name that turns the windmills on.</summary>
    public const string WindmillsLevelName = "Windmills";

    /// <summary>The animators of the landscape's windmills (authored).</summary>
    public IAnimator[] windmills = [];

    /// <summary>Runs the windmills only in the level named exactly "Windmills"; still windmills are marked static.</summary>
    public void OnLoadedLevel(Level level)
    {
        bool on = level.levelName == WindmillsLevelName;
        foreach (IAnimator windmill in windmills)
        {
            windmill.Enabled = on;
            windmill.SceneObject.IsStatic = !on;
        }
    }

    /// <summary>Destroys every child that <paramref name="parent"/> has now, last first (at the end of the frame).</summary>
    public static void DestroyChildren(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) parent.SceneObject.Scene.Destroy(parent.GetChild(i).SceneObject);
    }

    /// <summary>Deactivates every child of <paramref name="parentTransform"/>.</summary>
    public static void DisableChilds(Transform parentTransform)
    {
        foreach (Transform child in parentTransform.Children.ToArray()) child.SceneObject.SetActive(false);
    }

    /// <summary>Activates child <paramref name="i"/> and deactivates every other; an i out of range leaves all inactive.</summary>
    public static void EnableOnlyIthChild(Transform parentTransform, int i)
    {
        int j = 0;
        foreach (Transform child in parentTransform.Children.ToArray())
        {
            child.SceneObject.SetActive(j == i);
            j++;
        }
    }

    /// <summary>Fires trigger <paramref name="s"/> on <paramref name="anim"/> after <paramref name="delayTime"/> seconds of game time,
    /// never inside this call; dropped when the animator is gone by then.</summary>
    public void TriggerAnimator(Animator anim, string s, float delayTime) =>
        StartRoutine(DelayTriggerAnimation(() => anim.IsLive(), () => anim.SetTrigger(s), delayTime));

    /// <summary>The same for any other trigger target of the game (a windmill rotor, a stand-in).</summary>
    public void TriggerAnimator(IAnimator anim, string s, float delayTime) =>
        StartRoutine(DelayTriggerAnimation(() => anim != null && !anim.IsDestroyed, () => anim.SetTrigger(s), delayTime));

    static IEnumerator DelayTriggerAnimation(Func<bool> alive, Action fire, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        if (alive()) fire();
    }
}
