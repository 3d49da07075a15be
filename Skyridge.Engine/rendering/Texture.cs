namespace Skyridge.Engine;

/// <summary>An image in memory, RGBA, row 0 at the top. The renderer keeps a GPU copy keyed by <see cref="Version"/>.</summary>
public sealed class Texture
{
    public Texture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new Color[Width * Height];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth filtering when true, nearest pixel when false.</summary>
    public bool Filtered { get; set; } = true;

    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    public void SetPixel(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        Pixels[y * Width + x] = c;
    }

    public void MarkChanged() => Version++;
}
