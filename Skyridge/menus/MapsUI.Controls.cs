using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

// What a desktop player does in the browser: the wheel scrolls the lists and zooms the map about the pointer, a drag
// pans the map, the arrow keys move between and within the lists, and Enter travels (or continues the loaded level).
public sealed partial class MapsUI
{
    /// <summary>Which list the arrow keys move in.</summary>
    public enum ListFocus { JumpSpots, Levels }

    /// <summary>The list the arrow keys move in.</summary>
    public ListFocus focus = ListFocus.Levels;

    /// <summary>Canvas units a list moves per wheel notch.</summary>
    public const float ScrollPerNotch = 60f;
    /// <summary>Zoom factor per wheel notch.</summary>
    public const float ZoomPerNotch = 1.25f;
    /// <summary>The closest zoom: this many world metres across the mask.</summary>
    public const float ClosestViewMetres = 200f;
    /// <summary>Seconds a wheel zoom takes to settle (the factor is the frame time over this).</summary>
    const float WheelEaseSeconds = 0.1f;

    /// <summary>The wheel and keys of this frame; read after every Update, so a key that closes the browser does not also reach the flight.</summary>
    void HandleControls()
    {
        HandleWheel();
        HandleKeys();
    }

    void HandleWheel()
    {
        float notches = Input.ScrollDelta;
        if (notches == 0f || !float.IsFinite(notches)) return;
        Vector2 pointer = Input.PointerPosition;
        if (mapMask.ContainsScreenPoint(pointer)) ZoomAbout(pointer, MathF.Pow(ZoomPerNotch, notches));
        else if (jumpSpotsRT.ContainsScreenPoint(pointer)) ScrollListBy(JumpSpotsCanvas, -notches * ScrollPerNotch);
        else if (levelsRT.ContainsScreenPoint(pointer)) ScrollListBy(ChallengesCanvas, -notches * ScrollPerNotch);
    }

    void HandleKeys()
    {
        if (Input.GetKeyDown(Key.Left)) focus = ListFocus.JumpSpots;
        if (Input.GetKeyDown(Key.Right))
        {
            focus = ListFocus.Levels;
            if (selectedLevelIndex < 0) StepLevel(+1);
        }
        bool down = Input.GetKeyDown(Key.Down) || Input.GetButtonDown(MenuUI.MenuDownInput);
        bool up = Input.GetKeyDown(Key.Up) || Input.GetButtonDown(MenuUI.MenuUpInput);
        int step = (down ? 1 : 0) - (up ? 1 : 0);
        if (step != 0)
        {
            if (focus == ListFocus.JumpSpots) StepJumpSpot(step);
            else StepLevel(step);
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(MenuUI.SubmitInput)) TravelOrContinue();
    }

    /// <summary>Enter: travel to the chosen level, or back to the flight when the chosen level is the loaded one.</summary>
    public void TravelOrContinue()
    {
        if (selectedLevelIndex < 0) return;
        var id = new LevelId(selectedJumpSpotIndex * LevelId.maxLevelsPerJumpSpot + selectedLevelIndex);
        if (id == Catalogue.CurrentlyLoadedLevelId) MenuUI.instance.changeStatePlayGame();
        else TravelToSelectedLevel();
    }

    /// <summary>Chooses the next open jump spot up (-1) or down (+1) the list; locked ones are skipped.</summary>
    public void StepJumpSpot(int direction)
    {
        for (int i = selectedJumpSpotIndex + direction; i >= 0 && i < jumpSpotButtons.Count; i += direction)
        {
            if (!jumpSpotButtons[i].button.Interactable) continue;
            JumpSpotSelected(i);
            return;
        }
    }

    /// <summary>Chooses the next open level up (-1) or down (+1) the list; locked ones are skipped.</summary>
    public void StepLevel(int direction)
    {
        int from = selectedLevelIndex < 0 && direction > 0 ? -1 : selectedLevelIndex;
        for (int k = from + direction; k >= 0 && k < levelButtons.Count; k += direction)
        {
            if (!levelButtons[k].button.Interactable) continue;
            LevelSelected(k);
            return;
        }
    }

    // ---- lists ----

    /// <summary>How far a list's content is scrolled down, canvas units.</summary>
    public static float ScrollOffset(RectTransform content) => content.AnchoredPosition.Y;

    /// <summary>Scrolls a list by <paramref name="delta"/> canvas units (positive shows what lies further down).</summary>
    public void ScrollListBy(RectTransform content, float delta) => ScrollListTo(content, ScrollOffset(content) + delta);

    /// <summary>Scrolls a list to <paramref name="offset"/>, held between its top and the point where its end shows.</summary>
    public void ScrollListTo(RectTransform content, float offset)
    {
        RectTransform window = content.ParentRect;
        float max = MathF.Max(0f, content.Height - (window?.Height ?? 0f));
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(offset, 0f, max));
    }

    /// <summary>Scrolls a list just enough that <paramref name="item"/> lies wholly in its window.</summary>
    void KeepInView(RectTransform content, RectTransform window, RectTransform item)
    {
        float top = -item.Transform.LocalPosition.Y - ListGap, bottom = -item.Transform.LocalPosition.Y + item.Height + ListGap;
        float offset = ScrollOffset(content);
        if (top < offset) ScrollListTo(content, top);
        else if (bottom > offset + window.Height) ScrollListTo(content, bottom - window.Height);
    }

    // ---- map ----

    /// <summary>The smallest map scale: the whole map fills the mask's height.</summary>
    public float WholeMapScale => MapHeightWidth > 0f ? mapMask.Height / MapHeightWidth : 1f;

    /// <summary>The largest map scale: <see cref="ClosestViewMetres"/> across the mask's height.</summary>
    public float ClosestScale => MapHeightWidth > 0f ? mapMask.Height * terrainLength4096 / (ClosestViewMetres * MapHeightWidth) : 1f;

    /// <summary>Zooms the map by <paramref name="factor"/> about a screen point, keeping the map point under it in place.</summary>
    public void ZoomAbout(Vector2 screenPoint, float factor)
    {
        if (!mapMask.ScreenToLocal(screenPoint, out Vector2 q) || !(factor > 0f) || !float.IsFinite(factor)) return;
        float s = mapTargetScale > 0f ? mapTargetScale : WholeMapScale;
        float scale = Math.Clamp(s * factor, WholeMapScale, ClosestScale);
        Vector2 position = q - (q - mapTargetPosition) * (scale / s);
        mapTargetScale = scale;
        mapTargetPosition = ClampToImage(position, scale);
        float t = Time.UnscaledDeltaTime / WheelEaseSeconds;
        lerpFactor = t > 0f && float.IsFinite(t) ? MathF.Min(1f, t) : 1f;
    }

    /// <summary>Moves the map by a pointer movement in screen pixels, at once.</summary>
    public void PanMap(Vector2 screenDelta)
    {
        Canvas canvas = mapMask.GetComponentInParent<Canvas>();
        float k = canvas?.ScaleFactor ?? 1f;
        if (!(k > 0f) || !float.IsFinite(screenDelta.X) || !float.IsFinite(screenDelta.Y)) return;
        float scale = mountainMap.Transform.LocalScale.X;
        Vector3 now = mountainMap.Transform.LocalPosition;
        Vector2 position = ClampToImage(new Vector2(now.X, now.Y) + screenDelta / k, scale);
        mapTargetScale = scale;
        mapTargetPosition = position;
        mountainMap.Transform.LocalPosition = new Vector3(position, 0f);
        lerpFactor = 1f;
    }

    /// <summary>Holds a map position so that the image at <paramref name="scale"/> still covers the mask.</summary>
    public Vector2 ClampToImage(Vector2 position, float scale)
    {
        float side = mountainMap.Width * scale;
        float x = MathF.Max(0f, (side - mapMask.Width) / 2f), y = MathF.Max(0f, (side - mapMask.Height) / 2f);
        return new Vector2(Math.Clamp(position.X, -x, x), Math.Clamp(position.Y, -y, y));
    }
}

/// <summary>Passes drags over the map to the browser, which pans the map.</summary>
public sealed class MapDragArea : Component, IUiDragHandler
{
    void IUiDragHandler.OnDrag(UiPointerEvent e) => GetComponentInParent<MapsUI>()?.PanMap(e.Delta);
}
