using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// The two fonts of the game loaded at the pixel sizes asked for, from the system font folders, with raylib's
/// built-in font as the fallback. Stand-in until the window's own font library is merged.
/// </summary>
public static class FontLibrary
{
    static readonly Dictionary<(bool, int), Font> Loaded = new();
    static readonly string[] ProportionalPaths =
        ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf"];
    static readonly string[] MonospacePaths =
        ["/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf", "/usr/share/fonts/TTF/DejaVuSansMono.ttf", "/usr/share/fonts/dejavu/DejaVuSansMono.ttf"];
    static readonly int[] Codepoints = Enumerable.Range(32, 224).ToArray();
    static bool _warned;

    /// <summary>The font at <paramref name="pixelSize"/> pixels (loaded on first use; needs the window open).</summary>
    public static Font Get(bool monospace, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        if (Loaded.TryGetValue((monospace, pixelSize), out Font f)) return f;
        string path = (monospace ? MonospacePaths : ProportionalPaths).FirstOrDefault(File.Exists);
        if (path == null)
        {
            if (!_warned) Log.Warning("FontLibrary: DejaVu fonts not found; using the built-in font");
            _warned = true;
            f = Raylib.GetFontDefault();
        }
        else
        {
            f = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        Loaded[(monospace, pixelSize)] = f;
        return f;
    }
}
