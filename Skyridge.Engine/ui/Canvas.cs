using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// The root of a user-interface tree, drawn over the 3D view. One canvas unit is one pixel of the reference
/// resolution (1920 x 1080 in landscape, 1080 x 1920 in portrait); the canvas scales so that its short side
/// matches the screen's short side, so both orientations have 1080 units across the short side.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas units across the screen's short side.</summary>
    public const float ReferenceShortSide = 1080f;

    /// <summary>Canvas units across the screen's long side at the reference aspect.</summary>
    public const float ReferenceLongSide = 1920f;

    /// <summary>Canvases with a higher order draw later and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The canvas's own rectangle (added when missing).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The reference resolution of the screen's current orientation, canvas units.</summary>
    public Vector2 ReferenceResolution =>
        Scene.Screen.Orientation == ScreenOrientation.Portrait
            ? new Vector2(ReferenceShortSide, ReferenceLongSide)
            : new Vector2(ReferenceLongSide, ReferenceShortSide);

    /// <summary>Screen pixels per canvas unit: the screen's short side over 1080.</summary>
    public float ScaleFactor => Math.Min(Scene.Screen.Width, Scene.Screen.Height) / ReferenceShortSide;

    /// <summary>The canvas's size in canvas units: the screen's size over the scale factor.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Scene.Screen.Width / k, Scene.Screen.Height / k);
        }
    }

    /// <summary>A screen pixel (origin bottom left, y up) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UiSystem.Of(Scene).Register(this);

    protected internal override void OnDisable() => Scene.GetSystem<UiSystem>()?.Unregister(this);
}
