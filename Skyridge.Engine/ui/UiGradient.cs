using System.Numerics;

namespace Skyridge.Engine;

/// <summary>Which way a two-colour gradient runs.</summary>
public enum GradientDirection { Vertical, Horizontal }

/// <summary>
/// A two-colour gradient over the graphics of its object: vertical runs from <see cref="Color1"/> at the top to
/// <see cref="Color2"/> at the bottom, horizontal from <see cref="Color1"/> at the left to <see cref="Color2"/> at
/// the right. The colours multiply the graphic's own colour.
/// </summary>
public sealed class UiGradient : Component
{
    /// <summary>The first colour (top, or left).</summary>
    public Color Color1 { get; set; } = Color.White;

    /// <summary>The second colour (bottom, or right).</summary>
    public Color Color2 { get; set; } = Color.White;

    /// <summary>Which way the colours run.</summary>
    public GradientDirection Direction { get; set; } = GradientDirection.Vertical;

    /// <summary>The gradient's colour at a local point of the rectangle.</summary>
    public Color ColorAt(UiRect rect, Vector2 local)
    {
        float t = Direction == GradientDirection.Vertical
            ? (rect.Height == 0f ? 0f : (rect.YMax - local.Y) / rect.Height)
            : (rect.Width == 0f ? 0f : (local.X - rect.XMin) / rect.Width);
        return Color.Lerp(Color1, Color2, t);
    }
}
