using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A polyline drawn in its element's local space (origin at the pivot, canvas units before the element's scale),
/// with one width in canvas units and one colour. Never a pointer target.
/// </summary>
public sealed class UiLine : UiGraphic
{
    readonly List<Vector2> _points = new();

    public UiLine() => RaycastTarget = false;

    /// <summary>Line width, canvas units (scaled with the element).</summary>
    public float Width { get; set; } = 4f;

    /// <summary>The points in order, local units.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Number of points; growing repeats the last point.</summary>
    public int PointCount
    {
        get => _points.Count;
        set
        {
            value = Math.Max(0, value);
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector2.Zero);
        }
    }

    /// <summary>Replaces every point.</summary>
    public void SetPoints(IEnumerable<Vector2> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    /// <summary>Sets point <paramref name="index"/>.</summary>
    public void SetPoint(int index, Vector2 p) => _points[index] = p;

    internal override void Emit(UiEmitContext ctx)
    {
        if (_points.Count < 2) return;
        var pts = new Vector2[_points.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = ctx.Screen(_points[i]);
        Vector2 s = ctx.PixelScale;
        Color c = Color;
        c.a *= ctx.Alpha;
        ctx.List.Add(new UiLineStrip { Points = pts, Width = Width * (s.X + s.Y) * 0.5f, Color = c });
    }
}
