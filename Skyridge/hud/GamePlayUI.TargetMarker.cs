using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The target marker: a ring with the distance under it over the level's current target (the next gate or the finish),
/// and a red arrow at the screen's margin pointing the way when the target is off screen or behind the camera.
/// </summary>
public sealed partial class GamePlayUI
{
    /// <summary>Distance below which the marker and arrow hide (metres), and the span over which the marker fades in.</summary>
    const float MarkerHideDistance = 100f, MarkerFadeDistance = 20f;
    /// <summary>Margin kept from the screen's edges, pixels.</summary>
    const float EdgeMarginPixels = 100f;
    const float MarkerSize = 84f, ArrowSize = 72f;

    SceneObject _markerObject, _arrowObject;
    RectTransform _markerRect, _arrowRect;
    CanvasGroup _markerGroup;
    Image _markerImage, _arrowImage;
    Text _markerText;

    /// <summary>Whether the target marker is shown.</summary>
    public bool targetOverlayShown => _markerObject != null && _markerObject.ActiveSelf;
    /// <summary>Whether the edge arrow is shown.</summary>
    public bool targetArrowShown => _arrowObject != null && _arrowObject.ActiveSelf;
    /// <summary>The marker's last target (world, metres).</summary>
    public Vector3 targetOverlayWorldPosition;
    /// <summary>The marker's last distance (metres).</summary>
    public float targetOverlayDistance;
    /// <summary>The marker's last tint.</summary>
    public Color targetOverlayColor;
    /// <summary>The marker's opacity, 0 to 1.</summary>
    public float targetOverlayOpacity => _markerGroup?.Alpha ?? 0f;
    /// <summary>The distance text under the marker.</summary>
    public string targetOverlayText => _markerText?.Content ?? "";
    /// <summary>The marker's and the arrow's anchor points (fractions of the screen, y up).</summary>
    public Vector2 targetOverlayAnchor => _markerRect?.AnchorMin ?? Vector2.Zero;
    public Vector2 targetArrowAnchor => _arrowRect?.AnchorMin ?? Vector2.Zero;
    /// <summary>The arrow's turn about the screen normal (degrees; 0 points up) and its colour.</summary>
    public float targetArrowRotation => _arrowRect?.Rotation ?? 0f;
    public Color targetArrowColor => _arrowImage?.Color ?? Color.Clear;

    void BuildTargetMarker()
    {
        SceneObject overlay = SceneObject.CreateChild("TargetOverlay");
        // Under the display's own canvas, so the prompt and the score stay on top of the marker.
        overlay.AddComponent<Canvas>().SortingOrder = -1;

        _markerRect = Centred(RectTransform.Create("TargetMarker", overlay.Transform), MarkerSize);
        _markerObject = _markerRect.SceneObject;
        _markerGroup = _markerObject.AddComponent<CanvasGroup>();
        _markerGroup.BlocksRaycasts = false;
        _markerImage = _markerObject.AddComponent<Image>();
        _markerImage.Sprite = UiSprites.Ring;
        _markerImage.RaycastTarget = false;
        RectTransform label = RectTransform.Create("Distance", _markerRect.Transform);
        label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 0f);
        label.Pivot = new Vector2(0.5f, 1f);
        label.AnchoredPosition = new Vector2(0f, -6f);
        label.SizeDelta = new Vector2(260f, 48f);
        _markerText = label.SceneObject.AddComponent<Text>();
        _markerText.FontSize = 36f;
        _markerText.Bold = true;
        _markerText.ShadowColor = UiBuild.Shadow;
        _markerText.Alignment = TextAnchor.UpperCenter;
        _markerText.HorizontalOverflow = HorizontalWrapMode.Overflow;

        _arrowRect = Centred(RectTransform.Create("TargetArrow", overlay.Transform), ArrowSize);
        _arrowObject = _arrowRect.SceneObject;
        _arrowImage = _arrowObject.AddComponent<Image>();
        _arrowImage.Sprite = UiSprites.Arrow;
        _arrowImage.RaycastTarget = false;

        _markerObject.SetActive(false);
        _arrowObject.SetActive(false);
    }

    static RectTransform Centred(RectTransform rt, float size)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(size, size);
        return rt;
    }

    /// <summary>Points the target marker at <paramref name="worldPosition"/>, <paramref name="distance"/> metres away, tinted
    /// <paramref name="color"/>; called every frame by the level kinds.</summary>
    public void showTargetDistanceOverlay(Vector3 worldPosition, float distance, Color color)
    {
        targetOverlayWorldPosition = worldPosition;
        targetOverlayDistance = distance;
        targetOverlayColor = color;
        if (_markerObject == null) return;

        if (!(distance >= MarkerHideDistance))
        {
            _markerObject.SetActive(false);
            _arrowObject.SetActive(false);
            return;
        }
        _markerGroup.Alpha = Math.Clamp((distance - MarkerHideDistance) / MarkerFadeDistance, 0f, 1f);
        _markerImage.Color = color;
        _markerObject.SetActive(true);

        Camera camera = Camera.Main(Scene);
        int w = Math.Max(1, Scene.Screen.Width), h = Math.Max(1, Scene.Screen.Height);
        // A screen too small to keep the margins on both sides cannot place the marker at all.
        if (camera == null || w <= 2f * EdgeMarginPixels || h <= 2f * EdgeMarginPixels)
        {
            _markerObject.SetActive(false);
            _arrowObject.SetActive(false);
            return;
        }
        Vector3 screen = camera.WorldToScreenPoint(worldPosition, w, h);
        float x = screen.X / w, y = screen.Y / h, z = screen.Z;
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            _markerObject.SetActive(false);
            return;
        }
        if (z < 0f) _markerObject.SetActive(false);

        float mx = EdgeMarginPixels / w, my = EdgeMarginPixels / h;
        if (x < mx || x > 1f - mx || y < my || z < 0f || y > 1f - my)
        {
            float cx = x - 0.5f, cy = y - 0.5f;
            float k = EdgeScale(cx, cy, mx, my);
            _markerGroup.Alpha = Math.Clamp((k - 0.95f) * 20f, 0f, 1f);
            _arrowObject.SetActive(true);
            _arrowImage.Color = new Color(1f, 0f, 0f, 1f - _markerGroup.Alpha);
            _arrowRect.Rotation = MathF.Atan2(cy, cx) * 57.29578f - 90f;
            _arrowRect.AnchorMin = _arrowRect.AnchorMax = new Vector2(cx * k + 0.5f, cy * k + 0.5f);
            _arrowRect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            _arrowObject.SetActive(false);
            _markerRect.Rotation = 0f;
            if (GameManager.instance?.playerScript != null) _markerText.Content = DistanceText(distance);
        }
        _markerRect.AnchorMin = _markerRect.AnchorMax = new Vector2(x, y);
        _markerRect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Hides the target marker; the arrow keeps its last visibility.</summary>
    public void hideFinishOverlay()
    {
        _markerObject?.SetActive(false);
    }

    /// <summary>How far a point centred on the screen (<paramref name="cx"/>, <paramref name="cy"/>) must be scaled to lie on
    /// the margin rectangle: 1 on it, less beyond it. An axis at exactly 0 gives no factor; with both at 0 the factor is 1.</summary>
    internal static float EdgeScale(float cx, float cy, float mx, float my)
    {
        float? kx = cx != 0f ? Math.Clamp(cx, mx - 0.5f, 0.5f - mx) / cx : null;
        float? ky = cy != 0f ? Math.Clamp(cy, my - 0.5f, 0.5f - my) / cy : null;
        if (kx.HasValue && ky.HasValue) return MathF.Min(kx.Value, ky.Value);
        return kx ?? ky ?? 1f;
    }

    /// <summary>A distance as whole metres, halves away from zero: 150.5 reads "151m".</summary>
    internal static string DistanceText(float distance) => WholeNumbers.Text(distance) + "m";
}
