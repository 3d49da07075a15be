using System.Numerics;

namespace Skyridge.Engine;

/// <summary>Which kind of command an entry of the draw list is.</summary>
public enum UiDrawKind { Quad, Text, Line, Clip }

/// <summary>Which of the two fonts a text is set in.</summary>
public enum FontKind { Proportional, Monospace }

/// <summary>
/// A four-cornered patch in screen pixels (origin bottom left, y up), corners in the order bottom left, bottom
/// right, top right, top left of the element, each with its texture coordinate (0, 0 at the texture's top left)
/// and colour. A triangle repeats its last corner. No texture means solid colour.
/// </summary>
public struct UiQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color C0, C1, C2, C3;
    /// <summary>The picture, or null for a solid patch.</summary>
    public Texture? Texture;
}

/// <summary>
/// One run of text in one style. <see cref="Origin"/> is the run's top left corner in screen pixels (origin bottom
/// left, y up); the run goes along <see cref="AngleDegrees"/> (counter-clockwise from +x) and its glyphs hang below
/// the origin. Width and height are in pixels, as measured by the font metrics.
/// </summary>
public struct UiTextRun
{
    public string Text;
    public FontKind Font;
    /// <summary>Font size in screen pixels.</summary>
    public float PixelSize;
    public Color Color;
    public bool Bold;
    public bool Underline;
    public Vector2 Origin;
    public float AngleDegrees;
    public float Width;
    public float Height;
}

/// <summary>A polyline in screen pixels (origin bottom left, y up) with one width in pixels and one colour.</summary>
public struct UiLineStrip
{
    public Vector2[] Points;
    public float Width;
    public Color Color;
}

/// <summary>From here on, draw only inside <see cref="Rect"/> (screen pixels, origin bottom left), or everywhere when disabled.</summary>
public struct UiClip
{
    public bool Enabled;
    public UiRect Rect;
}

/// <summary>One entry of the draw list: its kind and its index in the list of that kind.</summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, int Index);

/// <summary>
/// Everything the user interface draws in one frame, in drawing order, in screen pixels: solid and textured
/// patches, text runs, polylines and clip changes. The window draws it without knowing the interface classes.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>The commands in drawing order.</summary>
    public List<UiDrawCommand> Commands { get; } = new();
    /// <summary>The patches, indexed by their commands.</summary>
    public List<UiQuad> Quads { get; } = new();
    /// <summary>The text runs, indexed by their commands.</summary>
    public List<UiTextRun> Texts { get; } = new();
    /// <summary>The polylines, indexed by their commands.</summary>
    public List<UiLineStrip> Lines { get; } = new();
    /// <summary>The clip changes, indexed by their commands.</summary>
    public List<UiClip> Clips { get; } = new();

    /// <summary>Screen size the list was made for, pixels.</summary>
    public int ScreenWidth { get; internal set; }
    /// <summary>Screen height the list was made for, pixels (the window flips y with it).</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        Commands.Clear(); Quads.Clear(); Texts.Clear(); Lines.Clear(); Clips.Clear();
    }

    /// <summary>Appends a patch.</summary>
    public void Add(UiQuad q) { Commands.Add(new UiDrawCommand(UiDrawKind.Quad, Quads.Count)); Quads.Add(q); }
    /// <summary>Appends a text run.</summary>
    public void Add(UiTextRun t) { Commands.Add(new UiDrawCommand(UiDrawKind.Text, Texts.Count)); Texts.Add(t); }
    /// <summary>Appends a polyline.</summary>
    public void Add(UiLineStrip l) { Commands.Add(new UiDrawCommand(UiDrawKind.Line, Lines.Count)); Lines.Add(l); }
    /// <summary>Appends a clip change.</summary>
    public void Add(UiClip c) { Commands.Add(new UiDrawCommand(UiDrawKind.Clip, Clips.Count)); Clips.Add(c); }
}
