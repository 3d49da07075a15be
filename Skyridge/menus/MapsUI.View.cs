using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

// The map view: the map image behind its mask, eased to frame the chosen jump spot or level, with the level and
// balloon markers on it.
public sealed partial class MapsUI
{
    /// <summary>What a zoom frames.</summary>
    public enum ZoomType
    {
        /// <summary>The chosen level.</summary>
        Level = 0,
        /// <summary>Every level of the chosen jump spot.</summary>
        JumpSpot = 1,
    }

    /// <summary>The visible window of the map; only its height is read.</summary>
    public RectTransform mapMask;
    /// <summary>The map image; the view sets its local scale and position.</summary>
    public RectTransform mountainMap;
    /// <summary>Layer under the map image holding the level markers.</summary>
    public Transform mapLevels;
    /// <summary>Layer under the map image holding the balloon markers.</summary>
    public Transform mapBalloons;
    /// <summary>Width of the last zoom box, world metres (at least 400).</summary>
    public float mapLevelWidth;
    /// <summary>Side of the world square the map image shows, metres.</summary>
    public float terrainLength4096 = 4096f;
    /// <summary>Side of the map image in its own units, read from the image's width at start-up.</summary>
    public float MapHeightWidth;
    /// <summary>The uniform scale the image eases to.</summary>
    public float mapTargetScale = 1f;
    /// <summary>The local position the image eases to.</summary>
    public Vector2 mapTargetPosition;
    /// <summary>Fraction of the remaining way covered per frame; set at every zoom.</summary>
    public float lerpFactor = 0.1f;
    /// <summary>The level marker template (a <see cref="MapLevelUI"/>).</summary>
    public Template mapLevelPrefab;
    /// <summary>The scene's group of balloons; child i is balloon number i.</summary>
    public SceneObject BalloonsParentGameObject;
    /// <summary>The balloon marker template (a <see cref="MapBalloonUI"/>).</summary>
    public Template mapBalloonPrefab;
    /// <summary>Map units per world metre, set at every zoom.</summary>
    public float lineDrawingfactor;

    /// <summary>Margin added to a zoom box, world metres (half on each side).</summary>
    public const float ZoomMargin = 150f;
    /// <summary>The smallest zoom box, world metres.</summary>
    public const float MinZoomBox = 400f;
    /// <summary>Seconds an eased zoom takes to cover most of its way (the factor is the frame time over this).</summary>
    public const float EaseSeconds = 0.3f;

    /// <summary>The box of one level: the bounds of its start and finish in world (x, z); empty (min above max) for a level that cannot be loaded.</summary>
    public void getLevelZoom(LevelId levelId, out Vector2 min, out Vector2 max)
    {
        Level level = Catalogue.getLevel(levelId);
        min = new Vector2(10000f, 10000f);
        max = new Vector2(-10000f, -10000f);
        if (level == null) return;
        Widen(ref min, ref max, new Vector2(level.startPosition.X, level.startPosition.Z));
        Widen(ref min, ref max, new Vector2(level.finishPosition.X, level.finishPosition.Z));
    }

    /// <summary>The box of every level of the chosen jump spot: the union of their boxes.</summary>
    public void getJumpSpotZoom(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(10000f, 10000f);
        max = new Vector2(-10000f, -10000f);
        int n = LevelCount(selectedJumpSpotIndex);
        for (int k = 0; k < n; k++)
        {
            getLevelZoom(new LevelId(selectedJumpSpotIndex * LevelId.maxLevelsPerJumpSpot + k), out Vector2 lo, out Vector2 hi);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
    }

    static void Widen(ref Vector2 min, ref Vector2 max, Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    /// <summary>
    /// Sets the target scale and position that frame the chosen jump spot or level in the mask, and the easing speed.
    /// A zoom that would give a zero or unusable scale (no image width or mask height yet, an empty jump spot) keeps
    /// the last target.
    /// </summary>
    public void ZoomMap(ZoomType zoomType)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        if (zoomType == ZoomType.JumpSpot) getJumpSpotZoom(out min, out max);
        else if (selectedLevelIndex >= 0)
            getLevelZoom(new LevelId(selectedJumpSpotIndex * LevelId.maxLevelsPerJumpSpot + selectedLevelIndex), out min, out max);
        if (min.X > max.X || min.Y > max.Y) return;

        float width = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), MinZoomBox);
        float h = mapMask.Height;
        float scale = h * terrainLength4096 / ((width + ZoomMargin) * MapHeightWidth);
        Vector2 target = -((min + max) / 2f) * h / (width + ZoomMargin);
        float factor = MapHeightWidth / terrainLength4096;
        if (!(scale > 0f) || !float.IsFinite(scale) || !float.IsFinite(target.X) || !float.IsFinite(target.Y) ||
            !(factor > 0f) || !float.IsFinite(factor)) return;

        mapLevelWidth = width;
        mapTargetScale = scale;
        lineDrawingfactor = factor;
        float d = Vector2.Distance(mapTargetPosition, target);
        mapTargetPosition = target;
        lerpFactor = EaseFactor(d, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// The share of the remaining way an easing covers per frame: 1 for a target less than 1 unit from the last
    /// one, else the frame time over <see cref="EaseSeconds"/>; a zero-length frame counts as 1.
    /// </summary>
    public static float EaseFactor(float targetMove, float unscaledFrameSeconds)
    {
        if (targetMove < 1f) return 1f;
        float t = unscaledFrameSeconds / EaseSeconds;
        return t > 0f && float.IsFinite(t) ? t : 1f;
    }

    /// <summary>One easing step of the map image towards its target; idle once both are reached.</summary>
    public void EaseMap()
    {
        var targetScale = new Vector3(mapTargetScale, mapTargetScale, mapTargetScale);
        var targetPosition = new Vector3(mapTargetPosition.X, mapTargetPosition.Y, 0f);
        Transform image = mountainMap.Transform;
        if (Vector3.DistanceSquared(image.LocalScale, targetScale) < 0.0001f &&
            Vector3.DistanceSquared(image.LocalPosition, targetPosition) < 0.01f) return;
        float t = Math.Clamp(lerpFactor, 0f, 1f);
        image.LocalScale = t >= 1f ? targetScale : image.LocalScale + (targetScale - image.LocalScale) * t;
        image.LocalPosition = t >= 1f ? targetPosition : image.LocalPosition + (targetPosition - image.LocalPosition) * t;
        KeepMarkersReadable(image.LocalScale.X);
    }

    protected override void LateUpdate()
    {
        HandleControls();
        FitMapToScreen();
        EaseMap();
    }

    /// <summary>Smallest side of the map block, canvas units.</summary>
    public const float MapSideMin = 360f;
    /// <summary>What the lists and level card take beside the map in landscape, canvas units.</summary>
    const float LandscapeLeftColumn = 1060f;
    Vector2 _fittedFor;

    /// <summary>
    /// Sizes the map and its card to what the screen's width leaves beside the lists (a narrow window gets a smaller
    /// map), and frames the current choice again in the new size.
    /// </summary>
    public void FitMapToScreen()
    {
        RectTransform panel = GetComponent<RectTransform>();
        if (panel == null) return;
        Vector2 size = panel.Size;
        if (size == _fittedFor) return;
        _fittedFor = size;
        bool portrait = IsPortrait();
        float room = portrait ? size.X - 20f : size.X - LandscapeLeftColumn;
        float side = Math.Clamp(room, MapSideMin, portrait ? MapSidePortrait : MapSideLandscape);
        if (mapRT.SizeDelta.X == side) return;
        mapRT.SizeDelta = new Vector2(side, side);
        mapDescriptionRT.SizeDelta = new Vector2(side, mapDescriptionRT.SizeDelta.Y);
        if (selectedJumpSpotIndex < 0 || MapHeightWidth <= 0f) return;
        ZoomMap(selectedLevelIndex >= 0 ? ZoomType.Level : ZoomType.JumpSpot);
        lerpFactor = 1f;
    }

    /// <summary>Markers for every level of the chosen jump spot.</summary>
    public void DrawJumpSpotOnMap()
    {
        int n = LevelCount(selectedJumpSpotIndex);
        for (int k = 0; k < n; k++) DrawLevelOnMap(new LevelId(selectedJumpSpotIndex * LevelId.maxLevelsPerJumpSpot + k));
    }

    /// <summary>The marker of one level.</summary>
    public void DrawLevelOnMap(LevelId levelId)
    {
        if (!Catalogue.Contains(levelId)) return;
        Level level = Catalogue.getLevel(levelId);
        SceneObject marker = Instantiate(mapLevelPrefab, mapLevels);
        marker.Name = level.levelName;
        MapLevelUI ui = marker.GetComponent<MapLevelUI>();
        ui.Initialize(level, lineDrawingfactor);
        ui.SetViewScale(mountainMap.Transform.LocalScale.X);
    }

    /// <summary>Markers for every balloon not stored as popped (once, at start-up).</summary>
    public void DrawBalloonsOnMap()
    {
        if (BalloonsParentGameObject == null) return;
        Transform group = BalloonsParentGameObject.Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            if (ScoreManager.instance.IsBalloonPopped(i)) continue;
            SceneObject marker = Instantiate(mapBalloonPrefab, mapBalloons);
            marker.Name = "Ballon " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            MapBalloonUI ui = marker.GetComponent<MapBalloonUI>();
            ui.Initialize(group.GetChild(i).Position, lineDrawingfactor);
            ui.SetViewScale(mountainMap.Transform.LocalScale.X);
        }
    }

    /// <summary>Keeps the markers' icons and lines at one size on screen whatever the map's scale.</summary>
    void KeepMarkersReadable(float imageScale)
    {
        foreach (Transform t in mapLevels.Children) t.SceneObject.GetComponent<MapLevelUI>()?.SetViewScale(imageScale);
        foreach (Transform t in mapBalloons.Children) t.SceneObject.GetComponent<MapBalloonUI>()?.SetViewScale(imageScale);
    }

    /// <summary>A world point (x, z) on the marker layers: (x, z) times the drawing factor; the height is not used.</summary>
    public static Vector2 WorldToMap(Vector3 world, float factor) => new(world.X * factor, world.Z * factor);
}
