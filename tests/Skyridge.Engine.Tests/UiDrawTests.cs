/*
 * Checks the draw list that UiSystem builds from a canvas: order, visibility, geometry, colours
 * and lines. Each test sets up elements with UiTestKit, changes a component and calls
 * BuildDrawList, then reads the quads or line strips without rendering anything. Quad corners
 * start at the bottom left and run anticlockwise, so P0 and P2 are opposite corners of a plain
 * rectangle, and C0 to C3 and the Uv values follow the same numbering. Tests that build a second
 * list show that it reflects the components as they are at that moment.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class UiDrawTests
{
    /// <summary>
    /// The box starts at (100, 100), so the default size reaches to (300, 200); the expected
    /// corners in the tests below rest on these numbers.
    /// </summary>
    static (Scene, Image, RectTransform) OneImage(float w = 200, float h = 100)
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        RectTransform rt = UiTestKit.Box(canvas.Transform, "img", 100, 100, w, h);
        return (scene, rt.SceneObject.AddComponent<Image>(), rt);
    }

    [Fact]
    public void Later_siblings_draw_later_and_hidden_or_transparent_subtrees_not_at_all()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        RectTransform a = UiTestKit.Box(canvas.Transform, "a", 0, 0, 10, 10);
        a.SceneObject.AddComponent<Image>().Color = Color.Red;
        RectTransform b = UiTestKit.Box(canvas.Transform, "b", 0, 0, 10, 10);
        b.SceneObject.AddComponent<Image>().Color = Color.Blue;
        RectTransform child = UiTestKit.Box(b.Transform, "child", 0, 0, 10, 10);
        child.SceneObject.AddComponent<Image>().Color = Color.Green;
        UiSystem ui = UiSystem.Of(scene);
        // Each image has its own colour, so the first corner's colour is enough to identify a
        // quad. The child comes after its parent b.
        Assert.Equal([Color.Red, Color.Blue, Color.Green], ui.BuildDrawList().Quads.Select(q => q.C0));

        // The group sits on b but must also remove the child, which has no group of its own.
        b.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.Equal([Color.Red], ui.BuildDrawList().Quads.Select(q => q.C0));
        a.SceneObject.SetActive(false);
        Assert.Empty(ui.BuildDrawList().Quads);
    }

    [Theory]
    [InlineData(0, 100f, 150f)]   // from the left: 100 .. 150
    [InlineData(1, 250f, 300f)]   // from the right: 250 .. 300
    public void A_horizontal_fill_shows_a_strip_from_its_origin(int origin, float xMin, float xMax)
    {
        (Scene scene, Image img, _) = OneImage();
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        UiQuad q = Assert.Single(UiSystem.Of(scene).BuildDrawList().Quads);
        Assert.Equal(xMin, q.P0.X, 0.01f);
        Assert.Equal(xMax, q.P1.X, 0.01f);
        // Texture coordinates follow the strip's place in the whole picture.
        Assert.Equal((xMin - 100f) / 200f, q.Uv0.X, 0.001f);
        // From the right, the strip 250 to 300 must read 0.75 to 1 of the picture's width; a strip
        // that squeezed in the whole picture would read 0 to 1.
        Assert.Equal((xMax - 100f) / 200f, q.Uv1.X, 0.001f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_share_of_the_rectangle(float amount)
    {
        // A square makes the covered area proportional to the swept angle.
        (Scene scene, Image img, _) = OneImage(100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        float area = 0f;
        foreach (UiQuad q in UiSystem.Of(scene).BuildDrawList().Quads)
        {
            // Half the cross product of two edges from P0 is the area of the triangle P0, P1, P2,
            // so each quad of the radial fill is counted as one triangle. The absolute value makes
            // the winding irrelevant.
            Vector2 u = q.P1 - q.P0, v = q.P2 - q.P0;
            area += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2f;
        }
        // A quarter and the whole of the 100 x 100 square are exact. The 0.6 row comes to 5000 +
        // 1250 x tan 36°, about 5908, and the tolerance of 1 absorbs the rounding.
        float expected = amount switch { 0.25f => 2500f, 1f => 10000f, _ => RadialArea(amount) };
        Assert.Equal(expected, area, 1f);
    }

    static float RadialArea(float amount)
    {
        // From the bottom, clockwise: 0.5 covers the left half; the further 0.1 (36 degrees) sweeps from the top
        // centre toward the right: a triangle with the centre, (50, 100) and (50 + 50 tan 36, 100).
        return 5000f + 0.5f * 50f * 50f * MathF.Tan(36f * MathUtil.Deg2Rad);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_first_colour_at_the_top_to_the_second_at_the_bottom()
    {
        (Scene scene, Image img, RectTransform rt) = OneImage();
        UiGradient g = rt.SceneObject.AddComponent<UiGradient>();
        g.Color1 = new Color(10 / 255f, 15 / 255f, 22 / 255f);
        g.Color2 = new Color(32 / 255f, 82 / 255f, 40 / 255f);
        // White leaves the gradient's colours as they are, while the alpha of 0.5 must carry over
        // to every corner checked below.
        img.Color = new Color(1, 1, 1, 0.5f);
        UiQuad q = Assert.Single(UiSystem.Of(scene).BuildDrawList().Quads);
        Assert.Equal(g.Color2.WithAlpha(0.5f), q.C0); // bottom left
        Assert.Equal(g.Color1.WithAlpha(0.5f), q.C3); // top left
        // Horizontal runs from left to right, so the bottom left corner now takes the first colour
        // and the bottom right the second.
        g.Direction = GradientDirection.Horizontal;
        q = Assert.Single(UiSystem.Of(scene).BuildDrawList().Quads);
        Assert.Equal(g.Color1.WithAlpha(0.5f), q.C0);
        Assert.Equal(g.Color2.WithAlpha(0.5f), q.C1);
    }

    [Fact]
    public void Preserve_aspect_centres_the_picture_at_its_own_shape()
    {
        (Scene scene, Image img, _) = OneImage(200, 100);
        // A square picture in a 200 x 100 box is limited by the height to 100 x 100. The spare 100
        // units of width are split evenly, which puts it at x 150 to 250.
        img.Sprite = new Texture(50, 50);
        img.PreserveAspect = true;
        UiQuad q = Assert.Single(UiSystem.Of(scene).BuildDrawList().Quads);
        Assert.Equal(new Vector2(150, 100), q.P0);
        Assert.Equal(new Vector2(250, 200), q.P2);
        Assert.Same(img.Sprite, q.Texture);
    }

    [Fact]
    public void A_ui_line_is_drawn_in_screen_pixels_through_its_elements_placement()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(960, 540);
        // The 960 x 540 screen shows the canvas at half scale. Point (10, 20) is doubled by the
        // element to (20, 40), moved by (100, 100) to (120, 140), then halved to (60, 70).
        RectTransform map = UiTestKit.Element(canvas.Transform, "map", Vector2.Zero, Vector2.Zero, Vector2.Zero,
            new Vector2(100, 100), new Vector2(10, 10), scale: 2f);
        UiLine line = map.SceneObject.AddComponent<UiLine>();
        line.Width = 3f;
        line.Color = new Color(0, 1, 1);
        line.SetPoints([new Vector2(0, 0), new Vector2(10, 20)]);
        UiLineStrip s = Assert.Single(UiSystem.Of(scene).BuildDrawList().Lines);
        Assert.Equal([new Vector2(50, 50), new Vector2(60, 70)], s.Points);
        // The element's scale of 2 and the canvas's 0.5 cancel out, so a width of 3 comes out as 3
        // pixels.
        Assert.Equal(3f, s.Width, 0.001f);
    }
}
