using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;
using EColor = Skyridge.Engine.Color;
using RColor = Raylib_cs.Color;
using ETexture = Skyridge.Engine.Texture;

namespace Skyridge.Desktop;

/// <summary>
/// Draws a user-interface draw list over the 3D view: patches through rlgl quads, texts with fonts loaded at the
/// pixel size they are shown at, polylines, and clips as scissor rectangles. The list is in pixels with the origin
/// at the bottom left; raylib's screen has it at the top left, so every y is flipped once here. Call it between
/// BeginDrawing and EndDrawing after the 3D pass.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly Dictionary<ETexture, (Texture2D gpu, int version)> _textures = new();
    int _height;

    /// <summary>Draws every command of <paramref name="list"/> in order.</summary>
    public void Draw(UiDrawList list)
    {
        _height = list.ScreenHeight;
        bool scissor = false;
        Rlgl.DrawRenderBatchActive();
        // Turned or mirrored patches flip their winding; the interface draws both faces.
        Rlgl.DisableBackfaceCulling();
        foreach (UiDrawCommand cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case UiDrawKind.Quad: DrawQuad(list.Quads[cmd.Index]); break;
                case UiDrawKind.Text: DrawText(list.Texts[cmd.Index]); break;
                case UiDrawKind.Line: DrawLine(list.Lines[cmd.Index]); break;
                case UiDrawKind.Clip:
                    if (scissor) Raylib.EndScissorMode();
                    scissor = list.Clips[cmd.Index].Enabled;
                    if (scissor) BeginClip(list.Clips[cmd.Index].Rect);
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    Vector2 Flip(Vector2 p) => new(p.X, _height - p.Y);

    static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    void BeginClip(UiRect r)
    {
        int x0 = (int)MathF.Floor(r.XMin), x1 = (int)MathF.Ceiling(r.XMax);
        int top = (int)MathF.Floor(_height - r.YMax), bottom = (int)MathF.Ceiling(_height - r.YMin);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    void DrawQuad(in UiQuad q)
    {
        uint tex = q.Texture != null ? GpuTexture(q.Texture).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        // raylib's own quads go top left, bottom left, bottom right, top right.
        Vertex(q.P3, q.Uv3, q.C3);
        Vertex(q.P0, q.Uv0, q.C0);
        Vertex(q.P1, q.Uv1, q.C1);
        Vertex(q.P2, q.Uv2, q.C2);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(Vector2 p, Vector2 uv, EColor c)
    {
        RColor rc = ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vector2 s = Flip(p);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    void DrawText(in UiTextRun run)
    {
        if (string.IsNullOrEmpty(run.Text) || run.PixelSize < 1f || run.Color.a <= 0f) return;
        Font font = FontLibrary.Get(run.Font == FontKind.Monospace, LoadSize(run.PixelSize));
        RColor color = ToRaylib(run.Color);
        float a = run.AngleDegrees * MathUtil.Deg2Rad;
        // Along the run and down from it, in raylib's y-down pixels.
        var along = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var down = new Vector2(MathF.Sin(a), MathF.Cos(a));
        Vector2 origin = Flip(run.Origin) + down * ((run.Height - run.PixelSize) * 0.5f);
        Raylib.DrawTextPro(font, run.Text, origin, Vector2.Zero, -run.AngleDegrees, run.PixelSize, 0f, color);
        if (run.Bold)
            Raylib.DrawTextPro(font, run.Text, origin + along * RaylibFontMetrics.BoldOffset(run.PixelSize), Vector2.Zero,
                -run.AngleDegrees, run.PixelSize, 0f, color);
        if (run.Underline)
        {
            Vector2 start = Flip(run.Origin) + down * (run.Height * 0.88f);
            Raylib.DrawLineEx(start, start + along * run.Width, MathF.Max(1f, run.PixelSize / 16f), color);
        }
    }

    /// <summary>The size a font is loaded at for a shown size: exact up to 48 pixels, then in steps of 4.</summary>
    internal static int LoadSize(float pixelSize)
    {
        int px = (int)MathF.Round(pixelSize);
        return px <= 48 ? Math.Max(4, px) : (px + 2) / 4 * 4;
    }

    void DrawLine(in UiLineStrip line)
    {
        if (line.Points == null || line.Points.Length < 2) return;
        var pts = new Vector2[line.Points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Flip(line.Points[i]);
        Raylib.DrawSplineLinear(pts, pts.Length, MathF.Max(1f, line.Width), ToRaylib(line.Color));
    }

    Texture2D GpuTexture(ETexture t)
    {
        if (_textures.TryGetValue(t, out var entry) && entry.version == t.Version) return entry.gpu;
        Texture2D gpu;
        if (entry.gpu.Id != 0 && entry.gpu.Width == t.Width && entry.gpu.Height == t.Height) gpu = entry.gpu;
        else
        {
            if (entry.gpu.Id != 0) Raylib.UnloadTexture(entry.gpu);
            Raylib_cs.Image img = Raylib.GenImageColor(t.Width, t.Height, RColor.Blank);
            gpu = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        var bytes = new byte[t.Width * t.Height * 4];
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            RColor c = ToRaylib(t.Pixels[i]);
            bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
        }
        Raylib.UpdateTexture(gpu, bytes);
        Raylib.SetTextureFilter(gpu, t.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[t] = (gpu, t.Version);
        return gpu;
    }

    /// <summary>Unloads the GPU copies of the interface's pictures.</summary>
    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        _textures.Clear();
    }
}

/// <summary>
/// Text measurement with the real fonts, for the interface's layout: widths come from a font loaded at 64 pixels
/// and scale with the size; proportional bold adds the offset of its second pass. Needs the window open.
/// </summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    const int ReferenceSize = 64;

    /// <summary>How far the second pass of bold text is drawn to the right, pixels at a size.</summary>
    internal static float BoldOffset(float size) => MathF.Max(1f, size / 24f);

    public float MeasureWidth(string text, FontKind font, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return 0f;
        Font f = FontLibrary.Get(font == FontKind.Monospace, ReferenceSize);
        float w = Raylib.MeasureTextEx(f, text, ReferenceSize, 0f).X * size / ReferenceSize;
        // Monospaced bold keeps the cell width, so columns stay aligned.
        return bold && font == FontKind.Proportional ? w + BoldOffset(size) : w;
    }

    public float LineHeight(FontKind font, float size) => size * HeadlessFontMetrics.LineHeightFactor;
}
