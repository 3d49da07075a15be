/*
 * Checks the path of label text from markup to drawn runs. The parsing tests call RichText
 * directly and compare spans and styles, and the layout tests feed those spans to TextLayout with
 * HeadlessFontMetrics, whose constants let expected widths be calculated. The remaining tests
 * build a canvas through UiTestKit, put a Text component on an element and read the runs that
 * UiSystem.BuildDrawList returns. Each of those tests has its own scene and steps no frames: the
 * draw list is built on demand, and built again after a property changes.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class UiTextTests
{
    static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void Crash_lines_of_the_results_are_red_with_their_own_minus_sign()
    {
        List<RichSpan> line = RichText.Parse("<color=#FF0000>Crashed: -90%</color>");
        Assert.Equal([new RichSpan("Crashed: -90%", new RichStyle(false, false, Red, null))], line);

        // The invariant culture fixes the minus sign and decimal point, so the expected "-1234.5"
        // does not depend on the machine's language settings.
        List<RichSpan> penalty = RichText.Parse("<color=#FF0000>" + (-1234.5f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>");
        Assert.Single(penalty);
        Assert.Equal("-1234.5", penalty[0].Text);
        Assert.Equal(Red, penalty[0].Style.Color);
    }

    [Theory]
    [InlineData("Quality: <u>Low</u> Medium High Max", 0)]
    [InlineData("Quality: Low Medium <u>High</u> Max", 2)]
    public void Option_labels_underline_exactly_the_chosen_word(string label, int chosen)
    {
        List<RichSpan> spans = RichText.Parse(label);
        // The colon is looked up in the tagged label but the slice is taken from the stripped one,
        // which works only while no tag comes before the colon. Here the colon is at index 7, so
        // the slice starts at 9 and splits into Low, Medium, High, Max.
        string[] words = RichText.Strip(label)[(label.IndexOf(':') + 2)..].Split(' ');
        var underlined = spans.Where(s => s.Style.Underline).Select(s => s.Text).ToList();
        // Comparing the whole list also fails when a neighbouring word, or a space beside the
        // chosen word, is underlined.
        Assert.Equal([words[chosen]], underlined);
        Assert.Equal("Quality: Low Medium High Max", RichText.Strip(label));
    }

    [Fact]
    public void Bold_size_and_colours_nest_and_close_in_order()
    {
        // The inner colour closes while the outer one is still open, so "e" must return to green
        // and not to the uncoloured style. The last hex pair, 80, is the alpha: 128 of 255.
        List<RichSpan> s = RichText.Parse("a<b>b<color=#00FF0080>c<color=#0000FF>d</color>e</color></b><size=20>f</size>g");
        var green = new Color(0, 1, 0, 128 / 255f);
        Assert.Equal(
        [
            new RichSpan("a", new RichStyle(false, false, null, null)),
            new RichSpan("b", new RichStyle(true, false, null, null)),
            new RichSpan("c", new RichStyle(true, false, green, null)),
            new RichSpan("d", new RichStyle(true, false, new Color(0, 0, 1), null)),
            new RichSpan("e", new RichStyle(true, false, green, null)),
            new RichSpan("f", new RichStyle(false, false, null, 20f)),
            new RichSpan("g", new RichStyle(false, false, null, null)),
        ], s);
    }

    [Theory]
    [InlineData("3 < 4 > 2")]
    [InlineData("</b>closed nothing")]
    [InlineData("<i>unknown</i>")]
    [InlineData("<color=red>named</color>")]
    [InlineData("<color=#12345>short</color>")]
    [InlineData("<size=big>x</size>")]
    [InlineData("<b")]
    public void Malformed_or_unknown_tags_stay_as_plain_text(string text)
    {
        // Strip returning its input unchanged shows that no part was taken for a tag. In the
        // colour and size cases this includes the closing tag, which stays as text because its
        // opening was not accepted.
        Assert.Equal(text, RichText.Strip(text));
        Assert.All(RichText.Parse(text), span => Assert.False(span.Style.Bold));
    }

    [Fact]
    public void A_tag_left_open_runs_to_the_end()
    {
        List<RichSpan> s = RichText.Parse("x<b>bold to the end");
        Assert.True(s[^1].Style.Bold);
        Assert.Equal("bold to the end", s[^1].Text);
    }

    [Fact]
    public void Monospaced_lines_keep_their_columns_through_tags_and_bold()
    {
        // Two results-style rows: the second starts its columns in bold and red; every column must start at the same x.
        const string text = "Fly-by:    3  +300\n<b>Near</b> miss: 2  <color=#FF0000>+800</color>";
        IFontMetrics m = HeadlessFontMetrics.Instance;
        // With wrapping off the width of 0 sets no limit, so the two lines come from the line feed
        // alone.
        List<TextLine> lines = TextLayout.Layout(RichText.Parse(text), m, FontKind.Monospace, 40f, wrap: false, 0f);
        Assert.Equal(2, lines.Count);
        float advance = HeadlessFontMetrics.MonospaceAdvance * 40f;
        foreach (TextLine line in lines)
        {
            int column = 0;
            foreach (TextRun run in line.Runs)
            {
                // Each run must start where the characters before it end. In the second row the
                // runs start at columns 0, 4 and 14, so a wider bold advance or a counted tag
                // would shift the later ones.
                Assert.Equal(column * advance, run.X, 0.001f);
                column += run.Text.Length;
            }
            // Both rows have 18 visible characters; the second is 4 bold, 10 plain and 4 red.
            Assert.Equal(18 * advance, line.Width, 0.001f);
        }
        Assert.Equal(lines[0].Width, lines[1].Width);
    }

    [Fact]
    public void Proportional_text_wraps_at_spaces_inside_the_width_and_keeps_line_feeds()
    {
        IFontMetrics m = HeadlessFontMetrics.Instance;
        const string text = "Tap anywhere\nto start playing and glide down the mountain";
        List<TextLine> lines = TextLayout.Layout(RichText.Parse(text), m, FontKind.Proportional, 32f, wrap: true, 300f);
        Assert.Equal("Tap anywhere", string.Concat(lines[0].Runs.Select(r => r.Text)));
        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= 300.01f));
        // Rejoining with single spaces gives back the sentence only if each wrap uses up exactly
        // the space it breaks at; a space left at a line's edge would show up doubled.
        string joined = string.Join(" ", lines.Skip(1).Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        Assert.Equal("to start playing and glide down the mountain", joined);

        // A word wider than the box is broken between characters instead of overflowing.
        List<TextLine> longWord = TextLayout.Layout(RichText.Parse("WWWWWWWWWW"), m, FontKind.Proportional, 32f, true, 100f);
        Assert.True(longWord.Count > 1);
        Assert.All(longWord, l => Assert.True(l.Width <= 100.01f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float xFraction)
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        // At 1920 x 1080 the scale factor is 1 and the box sits at the canvas origin, so run
        // origins in pixels equal offsets inside the box.
        RectTransform rt = UiTestKit.Box(canvas.Transform, "label", 0, 0, 1000, 200);
        Text t = rt.SceneObject.AddComponent<Text>();
        t.Font = FontKind.Monospace;
        t.FontSize = 50f;
        t.Content = "0123456789";
        t.Alignment = anchor;
        UiDrawList list = UiSystem.Of(scene).BuildDrawList();
        UiTextRun run = Assert.Single(list.Texts);
        // Ten characters at 0.6 of size 50 are 300 wide, which leaves 700 to share out: the run
        // starts at 0, 350 or 700.
        float w = 10 * 0.6f * 50f, h = 50f * HeadlessFontMetrics.LineHeightFactor;
        Assert.Equal(w, run.Width, 0.01f);
        Assert.Equal((1000f - w) * xFraction, run.Origin.X, 0.01f);
        // The origin is the run's top: at the box's top, half a line above its middle, or one line above its bottom.
        float expectedTop = anchor switch
        {
            TextAnchor.UpperLeft => 200f,
            TextAnchor.LowerRight => h,
            _ => 100f + h / 2f,
        };
        Assert.Equal(expectedTop, run.Origin.Y, 0.01f);
    }

    [Fact]
    public void Truncation_drops_lines_below_the_rectangle_and_overflow_keeps_them()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        RectTransform rt = UiTestKit.Box(canvas.Transform, "label", 0, 0, 1000, 100);
        Text t = rt.SceneObject.AddComponent<Text>();
        t.FontSize = 40f; // 46.8 units a line: two lines fit in 100
        t.Content = "one\ntwo\nthree";
        // The overflow mode is still the default here, so this also pins truncation as the
        // default. Each line is one run, so the run count is the line count.
        Assert.Equal(2, UiSystem.Of(scene).BuildDrawList().Texts.Count);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, UiSystem.Of(scene).BuildDrawList().Texts.Count);
    }

    [Fact]
    public void Text_runs_carry_style_pixel_size_and_colour_to_the_draw_list()
    {
        // Half-size screen: 0.5 pixels per canvas unit.
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(960, 540);
        RectTransform rt = UiTestKit.Box(canvas.Transform, "label", 0, 0, 1000, 200);
        rt.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Text t = rt.SceneObject.AddComponent<Text>();
        t.FontSize = 40f;
        t.Color = new Color(1, 1, 1, 0.8f);
        t.Content = "Quality: <u>Low</u> <b><size=60>Big</size></b> <color=#00FF00>ok</color>";
        var runs = UiSystem.Of(scene).BuildDrawList().Texts;
        UiTextRun low = runs.Single(r => r.Text == "Low");
        UiTextRun big = runs.Single(r => r.Text == "Big");
        UiTextRun ok = runs.Single(r => r.Text == "ok");
        Assert.True(low.Underline && !low.Bold);
        Assert.True(big.Bold && !big.Underline);
        Assert.Equal(20f, low.PixelSize, 0.001f);
        Assert.Equal(30f, big.PixelSize, 0.001f);
        // The text's alpha and the group's multiply: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, low.Color.a, 0.001f);
        // The colour tag replaces the hue only; the text's own alpha and the group's still fade
        // it.
        Assert.Equal(new Color(0, 1, 0, 0.4f), ok.Color);
        // Runs of one line share their bottom: the bigger run starts higher.
        Assert.True(big.Origin.Y > low.Origin.Y);
        // Origin is a run's top and y grows upward, so subtracting the height gives its bottom.
        Assert.Equal(low.Origin.Y - low.Height, big.Origin.Y - big.Height, 0.01f);
    }

    [Fact]
    public void A_turned_label_reports_its_angle_and_origin_on_screen()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(1920, 1080);
        RectTransform rt = UiTestKit.Element(canvas.Transform, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero,
            new Vector2(500, 500), new Vector2(400, 100), rotation: 90f);
        Text t = rt.SceneObject.AddComponent<Text>();
        // Alignment stays at its default, so the expected origin relies on text starting at the
        // box's upper left.
        t.Content = "42%";
        UiTextRun run = Assert.Single(UiSystem.Of(scene).BuildDrawList().Texts);
        Assert.Equal(90f, run.AngleDegrees, 0.01f);
        // The top-left corner of the unturned box, (0, 100) from the pivot, turns to (-100, 0).
        Assert.Equal(400f, run.Origin.X, 0.01f);
        Assert.Equal(500f, run.Origin.Y, 0.01f);
    }

    [Fact]
    public void A_drop_shadow_is_drawn_first_offset_and_fading_with_its_group()
    {
        var (scene, canvas) = UiTestKit.NewCanvas(960, 540);
        RectTransform box = UiTestKit.Box(canvas.Transform, "Label", 100, 100, 400, 100);
        box.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Text t = box.SceneObject.AddComponent<Text>();
        t.Content = "Fly-by";
        t.Color = Color.White;
        // Without shadow settings the label gives a single run, the baseline for the two expected
        // below.
        UiDrawList plain = UiSystem.Of(scene).BuildDrawList();
        Assert.Single(plain.Texts);

        t.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        t.ShadowOffset = new Vector2(4f, -4f);
        List<UiTextRun> runs = UiSystem.Of(scene).BuildDrawList().Texts;
        Assert.Equal(2, runs.Count);
        // The group's 0.5 fades both runs: the shadow from 0.8 to 0.4, the white text from 1 to
        // 0.5. The shadow has to come first in the list to lie beneath the text.
        Assert.Equal(new Color(0f, 0f, 0f, 0.4f), runs[0].Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), runs[1].Color);
        // Half-size screen: 4 canvas units are 2 pixels, right and down.
        Assert.Equal(runs[1].Origin + new Vector2(2f, -2f), runs[0].Origin);
    }
}
