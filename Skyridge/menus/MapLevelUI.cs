using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>One level on the map: its route in the colour of its kind, a start marker and the finish marker of its kind.</summary>
public sealed class MapLevelUI : Behaviour
{
    /// <summary>Route colour by <see cref="Level.Type"/>.</summary>
    public static readonly Color[] lineRendererColors =
    [
        new(1f, 235f / 255f, 4f / 255f, 1f),
        new(0f, 0.8f, 0f, 1f),
        new(0f, 1f, 1f, 1f),
        new(1f, 0f, 1f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0f, 0.5f, 0f, 1f),
        new(1f, 0f, 0f, 1f),
    ];

    /// <summary>The colour of the start and finish markers.</summary>
    public static readonly Color MarkerColor = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>The start marker (an image object).</summary>
    public SceneObject startPointUI;
    /// <summary>Finish markers by <see cref="Level.Type"/>, all hidden in the template.</summary>
    public SceneObject[] finishPointUI = [];
    /// <summary>Light discs drawn under the start and finish markers, so the dark markers read on dark ground (optional).</summary>
    public SceneObject startHalo, finishHalo;
    /// <summary>The route polyline (points in the marker layer's units).</summary>
    public UiLine uiLineRenderer;
    /// <summary>Width of the route on screen, canvas units, whatever the map's scale.</summary>
    public float routeWidth = 5f;

    /// <summary>Places and colours the marker for <paramref name="level"/>, <paramref name="f"/> map units per metre.</summary>
    public void Initialize(Level level, float f)
    {
        int kind = (int)level.GetLevelType();
        LineRenderer route = level.GetComponent<LineRenderer>();
        if (route != null && uiLineRenderer != null)
        {
            uiLineRenderer.SceneObject.SetActive(true);
            uiLineRenderer.Color = lineRendererColors[kind];
            uiLineRenderer.SetPoints(route.Points.Select(p => new Vector2(p.X * f, p.Z * f)));
        }
        else uiLineRenderer?.SceneObject.SetActive(false);

        startPointUI.SetActive(true);
        startPointUI.GetComponent<Image>().Color = MarkerColor;
        startPointUI.Transform.LocalPosition = new Vector3(level.startPosition.X * f, level.startPosition.Z * f, 0f);

        SceneObject finish = finishPointUI[kind];
        finish.SetActive(true);
        finish.GetComponent<Image>().Color = MarkerColor;
        finish.Transform.LocalPosition = new Vector3(level.finishPosition.X * f, level.finishPosition.Z * f, 0f);
        PlaceHalo(startHalo, startPointUI);
        PlaceHalo(finishHalo, finish);
    }

    static void PlaceHalo(SceneObject halo, SceneObject marker)
    {
        if (halo == null) return;
        halo.SetActive(true);
        halo.Transform.LocalPosition = marker.Transform.LocalPosition;
    }

    /// <summary>Counters the map's scale on the markers and the route, so they keep their size on screen.</summary>
    public void SetViewScale(float mapScale)
    {
        if (!(mapScale > 0f) || !float.IsFinite(mapScale)) return;
        var s = new Vector3(1f / mapScale, 1f / mapScale, 1f);
        startPointUI.Transform.LocalScale = s;
        foreach (SceneObject f in finishPointUI) f.Transform.LocalScale = s;
        if (startHalo != null) startHalo.Transform.LocalScale = s;
        if (finishHalo != null) finishHalo.Transform.LocalScale = s;
        if (uiLineRenderer != null) uiLineRenderer.Width = routeWidth / mapScale;
    }
}
