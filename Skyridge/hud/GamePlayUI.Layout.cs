using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The display's layout per state (the restart and next-level buttons) and per screen orientation.</summary>
public sealed partial class GamePlayUI
{
    static readonly Vector2 ButtonSize = new(200f, 200f), ProgressBarSize = new(800f, 100f);

    /// <summary>The orientation the display was last laid out for; null before the first layout.</summary>
    bool? _laidOutPortrait;

    /// <summary>Places the menu's restart button and shows or hides the next-level button for the state and the verdict.</summary>
    public void updateRestarNextLevelButtons()
    {
        if (state == GamePlayUIState.Flying) return;
        Vector2 anchor, position;
        Vector3 scale;
        bool nextShown;
        if (state == GamePlayUIState.Start)
            (nextShown, anchor, position, scale) = (false, new(1f, 1f), new(-50f, -350f), new(1f, 1f, 0f));
        else if (isLevelCompleted)
            // The next-level button only offers a level that exists and is open.
            (nextShown, anchor, position, scale) = (AftermathScript.NextLevelOffered(true), new(0f, 0f), new(50f, 50f), new(1.25f, 1.25f, 0f));
        else
            (nextShown, anchor, position, scale) = (false, new(1f, 0f), new(-50f, 50f), new(1.25f, 1.25f, 0f));
        ButtonNextLevel?.SetActive(nextShown);
        if (MenuUI.instance != null)
            UIHelpers.SetupRectTransform(MenuUI.instance.ButtonRestart, anchor, anchor, anchor, position, scale, Vector3.Zero, ButtonSize);
    }

    /// <summary>True when the screen is taller than wide.</summary>
    bool IsPortrait => Scene.Screen.Orientation == ScreenOrientation.Portrait;

    /// <summary>Lays the level-score box, the progress bar and the results out for the screen's orientation.</summary>
    public void ChangeOrientationLayout()
    {
        bool portrait = IsPortrait;
        _laidOutPortrait = portrait;
        if (levelScore != null)
        {
            // The box keeps clear of the bar: in landscape it ends at its position, left of the bar at the top; in
            // portrait it hangs a quarter of its width right of its position, beside the bar on the left edge.
            levelScore.Pivot = portrait ? new Vector2(-0.25f, 1f) : new Vector2(1f, 1f);
            levelScore.AnchoredPosition = portrait ? new Vector2(50f, -300f) : new Vector2(500f, -50f);
        }
        if (sliderScript != null)
        {
            Vector2 anchor = portrait ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
            UIHelpers.SetupRectTransform(sliderScript.SceneObject, anchor, anchor, new Vector2(0.5f, 0.5f),
                portrait ? new Vector2(100f, 0f) : new Vector2(0f, -100f), new Vector3(1f, 1f, 0f),
                portrait ? new Vector3(0f, 0f, 90f) : Vector3.Zero, ProgressBarSize);
            if (sliderScript.handle != null) sliderScript.handle.Transform.Rotation = Quaternion.Identity;
            RectTransform percent = sliderScript.percentText?.GetComponent<RectTransform>();
            if (percent != null)
            {
                // Upright beside the turned bar, starting right of it; centred under the bar in landscape.
                percent.Pivot = portrait ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0.5f);
                percent.AnchoredPosition = portrait ? new Vector2(100f, -35f) : new Vector2(0f, -65f);
                percent.Transform.Rotation = Quaternion.Identity;
                sliderScript.percentText.Alignment = portrait ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
            }
        }
        LayoutResults(portrait);
    }

    /// <summary>Lays the display out again when the window turns between landscape and portrait.</summary>
    void FollowOrientation()
    {
        if (_laidOutPortrait != IsPortrait) ChangeOrientationLayout();
    }

    // The summary card and the results panel move with the orientation too.
    partial void LayoutResults(bool portrait);
}
