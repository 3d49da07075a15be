using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// The rectangle layout of a user-interface element, relative to its parent's rectangle. Units are canvas units
/// (reference pixels), x right and y up from the bottom left. The anchors are fractions of the parent's rectangle,
/// the pivot a fraction of this rectangle; the anchored position places the pivot relative to the anchor reference
/// point, and the size delta adds to the size the anchors span. Scale and rotation are those of the object's
/// <see cref="Transform"/> (local scale x, y and the turn about z, counter-clockwise), and the transform's local
/// position is kept equal to the pivot's place relative to the parent's pivot, so writing either one works.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);
    Vector2 _lastWrittenLocal;
    bool _wroteLocal;

    /// <summary>Lower left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; WriteLocal(); } }

    /// <summary>Upper right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; WriteLocal(); } }

    /// <summary>The point the element is placed, scaled and turned about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; WriteLocal(); } }

    /// <summary>Position of the pivot relative to the anchor reference point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { _anchoredPosition = value; WriteLocal(); }
    }

    /// <summary>Size beyond the span of the anchors, canvas units (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { Sync(); _sizeDelta = value; WriteLocal(); } }

    /// <summary>Local scale in x and y (the transform's).</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Turn about the screen normal relative to the parent, degrees counter-clockwise (the transform's).</summary>
    public float Rotation
    {
        get => RotationOf(Transform.LocalRotation);
        set => Transform.LocalRotation = MathUtil.Euler(0f, 0f, value);
    }

    /// <summary>The nearest rectangle above this one, or null.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas on this object, if this is a canvas root.</summary>
    internal Canvas? OwnCanvas => SceneObject.GetComponent<Canvas>();

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Canvas? c = OwnCanvas;
            if (c != null) return c.CanvasSize;
            Vector2 parent = ParentRect?.Size ?? Vector2.Zero;
            return (_anchorMax - _anchorMin) * parent + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space (origin at the pivot), canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            Vector2 size = Size;
            return new UiRect(-_pivot * size, size);
        }
    }

    /// <summary>Width of the rectangle, canvas units.</summary>
    public float Width => Size.X;

    /// <summary>Height of the rectangle, canvas units.</summary>
    public float Height => Size.Y;

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the change).</summary>
    public void SetSizeWithCurrentAnchors(bool vertical, float size)
    {
        Vector2 parent = ParentRect?.Size ?? Vector2.Zero;
        Vector2 d = SizeDelta;
        if (vertical) d.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.Y;
        else d.X = size - (_anchorMax.X - _anchorMin.X) * parent.X;
        SizeDelta = d;
    }

    // ---- placement ----

    /// <summary>
    /// Where the pivot sits in the parent's local space (origin at the parent's pivot), from the anchors and the
    /// anchored position.
    /// </summary>
    Vector2 LocalPivotFromAnchors(Vector2 anchored)
    {
        RectTransform? parent = ParentRect;
        if (parent == null) return anchored;
        UiRect pr = parent.Rect;
        Vector2 reference = pr.Min + pr.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return reference + anchored;
    }

    /// <summary>Takes over a local position that someone wrote into the transform since it was last written here.</summary>
    void Sync()
    {
        if (SceneObject == null || OwnCanvas != null) return;
        Vector3 lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (_wroteLocal && local == _lastWrittenLocal) return;
        if (!_wroteLocal && local == Vector2.Zero)
        {
            // A fresh element starts at anchored position zero, not at its parent's pivot.
            WriteLocal();
            return;
        }
        _anchoredPosition = local - LocalPivotFromAnchors(Vector2.Zero);
        _lastWrittenLocal = local;
        _wroteLocal = true;
    }

    /// <summary>Writes the pivot's place into the transform's local position (z kept).</summary>
    void WriteLocal()
    {
        if (SceneObject == null || OwnCanvas != null) return;
        Vector2 local = LocalPivotFromAnchors(_anchoredPosition);
        Vector3 lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        _lastWrittenLocal = local;
        _wroteLocal = true;
    }

    /// <summary>Pivot position relative to the parent's pivot, following the current parent size.</summary>
    internal Vector2 LocalPivot()
    {
        Sync();
        WriteLocal();
        return _lastWrittenLocal;
    }

    /// <summary>The matrix from this rectangle's local space to canvas units (row vectors: p * M).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            if (OwnCanvas != null) return Matrix3x2.CreateTranslation(_pivot * Size);
            Vector2 s = Scale;
            Matrix3x2 m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad) *
                          Matrix3x2.CreateTranslation(LocalPivot());
            RectTransform? parent = ParentRect;
            return parent == null ? m : m * parent.LocalToCanvas;
        }
    }

    /// <summary>The matrix from this rectangle's local space to screen pixels (origin bottom left, y up).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Canvas? canvas = GetComponentInParent<Canvas>();
            float k = canvas?.ScaleFactor ?? 1f;
            return LocalToCanvas * Matrix3x2.CreateScale(k);
        }
    }

    /// <summary>The four corners in screen pixels: bottom left, bottom right, top right, top left of the local rectangle.</summary>
    public Vector2[] GetScreenCorners()
    {
        Matrix3x2 m = LocalToScreen;
        UiRect r = Rect;
        return
        [
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m), Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
        ];
    }

    /// <summary>The four corners in canvas units, in the order of <see cref="GetScreenCorners"/>.</summary>
    public Vector2[] GetCanvasCorners()
    {
        Matrix3x2 m = LocalToCanvas;
        UiRect r = Rect;
        return
        [
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m), Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
        ];
    }

    /// <summary>
    /// A screen pixel (origin bottom left, y up) in this rectangle's local space; false when the rectangle is
    /// squashed flat and has no inverse.
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inv))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>True when a screen pixel lies inside the (possibly scaled or turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out Vector2 p) && Rect.Contains(p);

    /// <summary>The turn about z of a rotation, degrees counter-clockwise in -180..180.</summary>
    internal static float RotationOf(Quaternion q)
    {
        if (q == Quaternion.Identity) return 0f;
        Vector3 x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * MathUtil.Rad2Deg;
    }

    /// <summary>Makes a child object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        SceneObject o = parent.SceneObject.CreateChild(name);
        return o.AddComponent<RectTransform>();
    }
}

/// <summary>An axis-aligned rectangle: minimum corner and size.</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    /// <summary>The rectangle spanned by two corners.</summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public float XMin => Min.X;
    public float YMin => Min.Y;
    public float XMax => Min.X + Size.X;
    public float YMax => Min.Y + Size.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;

    /// <summary>True when p lies inside or on the edge (the rectangle may have a negative size).</summary>
    public bool Contains(Vector2 p) =>
        p.X >= MathF.Min(XMin, XMax) && p.X <= MathF.Max(XMin, XMax) &&
        p.Y >= MathF.Min(YMin, YMax) && p.Y <= MathF.Max(YMin, YMax);

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static UiRect Intersect(UiRect a, UiRect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min), max = Vector2.Min(a.Max, b.Max);
        return FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>The axis-aligned bounds of a set of points.</summary>
    public static UiRect Bounds(ReadOnlySpan<Vector2> points)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return FromMinMax(min, max);
    }
}
