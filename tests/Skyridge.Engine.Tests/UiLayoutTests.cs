using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class UiLayoutTests
{
    const float Tol = 0.01f;

    static void AssertRect(UiRect r, float xMin, float yMin, float xMax, float yMax)
    {
        Assert.Equal(xMin, r.XMin, Tol);
        Assert.Equal(yMin, r.YMin, Tol);
        Assert.Equal(xMax, r.XMax, Tol);
        Assert.Equal(yMax, r.YMax, Tol);
    }

    [Theory]
    // screen, scale factor, canvas size
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 720f / 1080f, 1920f, 1080f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(1000, 1000, 1000f / 1080f, 1080f, 1080f)]
    public void Canvas_matches_the_short_side_to_1080_units(int w, int h, float scale, float cw, float ch)
    {
        (Scene _, Canvas canvas) = UiTestKit.NewCanvas(w, h);
        Assert.Equal(scale, canvas.ScaleFactor, 1e-4f);
        Assert.Equal(cw, canvas.CanvasSize.X, 0.01f);
        Assert.Equal(ch, canvas.CanvasSize.Y, 0.01f);
        Assert.Equal(h > w ? new Vector2(1080, 1920) : new Vector2(1920, 1080), canvas.ReferenceResolution);
    }

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, float[]> Placements => new()
    {
        // corner anchor = pivot, as the menus place their buttons: bottom left, bottom right, top right
        { new(0, 0), new(0, 0), new(0, 0), new(250, 250), new(200, 200), 0f, [250, 250, 450, 450] },
        { new(1, 0), new(1, 0), new(1, 0), new(-250, 250), new(200, 200), 0f, [1470, 250, 1670, 450] },
        { new(1, 1), new(1, 1), new(1, 1), new(-50, -350), new(200, 200), 0f, [1670, 530, 1870, 730] },
        // centred, and anchored at the top centre with the pivot in the middle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(800, 100), 0f, [560, 490, 1360, 590] },
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -100), new(800, 100), 0f, [560, 930, 1360, 1030] },
        // stretched over the parent with a negative size delta: a 10 x 20 unit inset
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), 0f, [10, 20, 1910, 1060] },
        // stretched across the bottom, 100 high, pivot at the bottom
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 100), 0f, [0, 30, 1920, 130] },
        // a quarter turn about the pivot: 800 x 100 becomes 100 x 800 around the same centre
        { new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(100, 0), new(800, 100), 90f, [50, 140, 150, 940] },
        // a quarter turn about a corner pivot swings the box to the left of it
        { new(0, 0), new(0, 0), new(0, 0), new(500, 500), new(200, 100), 90f, [400, 500, 500, 700] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Element_rectangles_in_a_landscape_canvas(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size,
        float rotation, float[] expected)
    {
        (Scene _, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        RectTransform rt = UiTestKit.Element(canvas.Transform, "e", aMin, aMax, pivot, pos, size, rotation);
        AssertRect(UiTestKit.CanvasBounds(rt), expected[0], expected[1], expected[2], expected[3]);
    }

    [Fact]
    public void Portrait_progress_bar_turns_vertical_and_screen_pixels_follow_the_scale()
    {
        // 540 x 960 is portrait at half the reference resolution.
        (Scene _, Canvas canvas) = UiTestKit.NewCanvas(540, 960);
        RectTransform bar = UiTestKit.Element(canvas.Transform, "bar", new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f),
            new(100, 0), new(800, 100), rotation: 90f);
        AssertRect(UiTestKit.CanvasBounds(bar), 50, 560, 150, 1360);
        AssertRect(UiTestKit.ScreenBounds(bar), 25, 280, 75, 680);
        // The bar's own +x (its fill direction) points up the screen.
        Vector2[] c = bar.GetScreenCorners();
        Assert.True(c[1].Y - c[0].Y > 399f && MathF.Abs(c[1].X - c[0].X) < 0.01f);
    }

    [Fact]
    public void Orientation_change_moves_anchored_elements_with_the_screen()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        RectTransform topRight = UiTestKit.Element(canvas.Transform, "tr", new(1, 1), new(1, 1), new(1, 1), new(-50, -350), new(200, 200));
        AssertRect(UiTestKit.CanvasBounds(topRight), 1670, 530, 1870, 730);
        scene.Screen.SetSize(1080, 1920);
        AssertRect(UiTestKit.CanvasBounds(topRight), 830, 1370, 1030, 1570);
        Assert.Equal(new Vector2(-50, -350), topRight.AnchoredPosition);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_size_pivot_turn_and_scale()
    {
        (Scene _, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        RectTransform panel = UiTestKit.Box(canvas.Transform, "panel", 100, 100, 400, 200);
        RectTransform fill = UiTestKit.Element(panel.Transform, "fill", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform corner = UiTestKit.Element(panel.Transform, "corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50));
        RectTransform half = UiTestKit.Element(panel.Transform, "half", new(0, 0), new(0.5f, 1), new(0, 0), Vector2.Zero, Vector2.Zero);
        AssertRect(UiTestKit.CanvasBounds(fill), 100, 100, 500, 300);
        AssertRect(UiTestKit.CanvasBounds(corner), 440, 240, 490, 290);
        AssertRect(UiTestKit.CanvasBounds(half), 100, 100, 300, 300);

        // Scaling the panel by 2 about its bottom-left pivot doubles every child's offset from that corner.
        panel.Scale = new Vector2(2, 2);
        AssertRect(UiTestKit.CanvasBounds(corner), 780, 380, 880, 480);

        // A half turn about the corner pivot puts the children down and to the left of it.
        panel.Scale = Vector2.One;
        panel.Rotation = 180f;
        AssertRect(UiTestKit.CanvasBounds(corner), -290, -90, -240, -40);
    }

    [Fact]
    public void Writing_the_transforms_local_position_moves_the_element_like_the_anchored_position()
    {
        (Scene _, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        RectTransform list = UiTestKit.Element(canvas.Transform, "list", new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(500, 800));
        // A list entry anchored at the top left of the list, moved down by its local position as the browser does.
        RectTransform entry = UiTestKit.Element(list.Transform, "entry", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(400, 100));
        Vector2 before = entry.AnchoredPosition;
        entry.Transform.LocalPosition = new Vector3(0, -20, 0);
        // The list's pivot is its top left, the entry's anchor reference point too: local and anchored agree.
        Assert.Equal(new Vector2(0, -20), entry.AnchoredPosition);
        Assert.Equal(Vector2.Zero, before);
        AssertRect(UiTestKit.CanvasBounds(entry), 10, 950, 410, 1050);

        // With a centred parent pivot the two differ by the anchor reference point.
        RectTransform centred = UiTestKit.Element(canvas.Transform, "c", new(0, 0), new(0, 0), new(0.5f, 0.5f), new(0, 0), new(10, 10));
        centred.Transform.LocalPosition = new Vector3(100, 50, 0);
        Assert.Equal(new Vector2(1060, 590), centred.AnchoredPosition);
        AssertRect(UiTestKit.CanvasBounds(centred), 1055, 585, 1065, 595);
    }

    [Fact]
    public void Size_with_current_anchors_keeps_the_width_of_a_stretched_list()
    {
        (Scene _, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        RectTransform list = UiTestKit.Element(canvas.Transform, "list", new(0, 1), new(0.25f, 1), new(0, 1), Vector2.Zero, new(0, 300));
        list.SetSizeWithCurrentAnchors(vertical: true, 620f);
        Assert.Equal(480f, list.Width, Tol);
        Assert.Equal(620f, list.Height, Tol);
    }

    [Fact]
    public void Screen_points_map_into_a_turned_and_scaled_elements_local_space()
    {
        (Scene _, Canvas canvas) = UiTestKit.NewCanvas(960, 540);
        RectTransform rt = UiTestKit.Element(canvas.Transform, "e", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f),
            Vector2.Zero, new(200, 100), rotation: 90f, scale: 2f);
        // Canvas centre (960, 540) is screen (480, 270); the element's +x points up, 2 canvas units per local unit.
        Assert.True(rt.ScreenToLocal(new Vector2(480, 270 + 50), out Vector2 local));
        Assert.Equal(50f, local.X, Tol);
        Assert.Equal(0f, local.Y, Tol);
        Assert.True(rt.ContainsScreenPoint(new Vector2(480, 270 + 99)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(480 + 99, 270)));
    }
}
