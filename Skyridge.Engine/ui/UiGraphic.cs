using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Something the user interface draws in its element's rectangle: an image, a text, a line. Later siblings draw
/// over earlier ones and, when <see cref="RaycastTarget"/> is set, take the pointer first.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Tint (images, lines) or text colour, multiplied by the groups' alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element.</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle (null when the object has none).</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>True when a screen pixel (origin bottom left) falls on the element's shape.</summary>
    public virtual bool HitTest(Vector2 screen) => RectTransform?.ContainsScreenPoint(screen) ?? false;

    /// <summary>Adds this element's draw commands.</summary>
    internal abstract void Emit(UiEmitContext ctx);
}

/// <summary>What a graphic needs to write its draw commands: the list, the element's placement, its opacity and gradient.</summary>
internal sealed class UiEmitContext
{
    public UiDrawList List = null!;
    public IFontMetrics? Metrics;
    public Matrix3x2 ToScreen;
    public UiRect Rect;
    public float Alpha;
    public float ScaleFactor;
    public UiGradient? Gradient;

    /// <summary>The colour of a local point: base colour times the gradient there, times the opacity.</summary>
    public Color ColorAt(Color baseColor, Vector2 local)
    {
        Color c = Gradient != null ? baseColor * Gradient.ColorAt(Rect, local) : baseColor;
        c.a *= Alpha;
        return c;
    }

    public Vector2 Screen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Adds a patch from four local corners (bottom left, bottom right, top right, top left) and their texture coordinates.</summary>
    public void Quad(Color baseColor, Texture? tex, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        List.Add(new UiQuad
        {
            P0 = Screen(a),
            P1 = Screen(b),
            P2 = Screen(c),
            P3 = Screen(d),
            Uv0 = ua,
            Uv1 = ub,
            Uv2 = uc,
            Uv3 = ud,
            C0 = ColorAt(baseColor, a),
            C1 = ColorAt(baseColor, b),
            C2 = ColorAt(baseColor, c),
            C3 = ColorAt(baseColor, d),
            Texture = tex,
        });
    }

    /// <summary>Screen pixels per local unit along x and y of the element.</summary>
    public Vector2 PixelScale => new(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>Direction of the element's +x on screen, degrees counter-clockwise.</summary>
    public float AngleDegrees => MathF.Atan2(ToScreen.M12, ToScreen.M11) * MathUtil.Rad2Deg;
}
