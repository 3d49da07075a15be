using System.Numerics;

namespace Skyridge;

/// <summary>
/// What the layout helpers need of a user-interface element's rectangle layout: anchors, pivot, position and size in
/// the parent's rectangle. Scale and rotation are the element's own transform.
/// </summary>
public interface IRectLayout
{
    /// <summary>Lower-left anchor, fractions of the parent rectangle.</summary>
    Vector2 AnchorMin { get; set; }
    /// <summary>Upper-right anchor, fractions of the parent rectangle.</summary>
    Vector2 AnchorMax { get; set; }
    /// <summary>The point the element is placed and turned about, fractions of its own rectangle.</summary>
    Vector2 Pivot { get; set; }
    /// <summary>Offset of the pivot from the anchors, canvas units.</summary>
    Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span, canvas units.</summary>
    Vector2 SizeDelta { get; set; }
}

/// <summary>Marks the root of a user interface (a canvas); its own rectangle layout is the canvas rectangle.</summary>
public interface ICanvas
{
}
