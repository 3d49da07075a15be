using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Skyridge.Desktop;

/// <summary>
/// A small text overlay in the top left corner for developers: frames per second and what the renderer drew.
/// Hidden until F3 is pressed; F3 again hides it.
/// </summary>
public static class DebugOverlay
{
    /// <summary>Whether the overlay is drawn.</summary>
    public static bool Visible { get; set; }

    /// <summary>Flips <see cref="Visible"/> on a press of F3; call once a frame.</summary>
    public static void ReadToggle()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Visible = !Visible;
    }

    /// <summary>Draws the overlay in window pixels (origin top left).</summary>
    public static void Draw(Renderer renderer)
    {
        int size = Math.Max(14, Raylib.GetScreenHeight() / 45);
        Font font = FontLibrary.Get(monospace: true, size);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{Raylib.GetFPS()} fps  {renderer.DrawnRenderers} meshes  {renderer.DrawnTriangles} tris");
        Vector2 at = new(8, 6);
        Raylib.DrawTextEx(font, text, at + Vector2.One, size, 0f, new Color(0, 0, 0, 160));
        Raylib.DrawTextEx(font, text, at, size, 0f, Color.White);
    }
}
