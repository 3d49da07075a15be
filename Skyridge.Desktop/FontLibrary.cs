using System.Diagnostics;
using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// The two typefaces of the game, DejaVu Sans and DejaVu Sans Mono, found on the system at run time and loaded once
/// per pixel size. Without them raylib's built-in font stands in, with one warning. Needs the window's GL context.
/// </summary>
public static class FontLibrary
{
    /// <summary>Smallest and largest pixel sizes loaded; requests outside are clamped.</summary>
    public const int MinPixelSize = 6, MaxPixelSize = 256;

    static readonly Dictionary<(bool mono, int size), Font> Loaded = new();
    static readonly string[] SearchFolders =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts",
        "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts",
    ];

    static string _sansPath, _monoPath;
    static bool _searched, _warned;

    /// <summary>The sans or monospace font at a pixel size (clamped to 6..256), loading it on first use.</summary>
    public static Font Get(bool monospace, int pixelSize)
    {
        int size = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (Loaded.TryGetValue((monospace, size), out Font cached)) return cached;
        FindFiles();
        string path = monospace ? _monoPath : _sansPath;
        Font font = path != null ? LoadTtf(path, size) : default;
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning(path == null
                    ? "FontLibrary: DejaVu Sans fonts not found on this system; using the built-in font"
                    : $"FontLibrary: could not load {path}; using the built-in font");
            }
            font = Raylib.GetFontDefault();
        }
        Loaded[(monospace, size)] = font;
        return font;
    }

    /// <summary>True when <paramref name="font"/> is raylib's built-in font (which is never unloaded).</summary>
    public static bool IsFallback(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    /// <summary>Unloads every font loaded so far (at shutdown, before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (Font f in Loaded.Values)
            if (!IsFallback(f)) Raylib.UnloadFont(f);
        Loaded.Clear();
    }

    /// <summary>The characters each font is built with: printable ASCII, Latin-1 and a few symbols the game uses.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "•…–—‘’“”€★☆✓✗×←→↑↓°") list.Add(c);
        return list.ToArray();
    }

    static Font LoadTtf(string path, int size)
    {
        try
        {
            int[] cps = Codepoints;
            Font font = Raylib.LoadFontEx(path, size, cps, cps.Length);
            if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
        catch (Exception e)
        {
            Log.Warning($"FontLibrary: loading {path} failed: {e.Message}");
            return default;
        }
    }

    static void FindFiles()
    {
        if (_searched) return;
        _searched = true;
        _sansPath = FontConfig("DejaVu Sans", "DejaVuSans.ttf") ?? Search("DejaVuSans.ttf");
        _monoPath = FontConfig("DejaVu Sans Mono", "DejaVuSansMono.ttf") ?? Search("DejaVuSansMono.ttf");
        if (_sansPath != null) Log.Info($"FontLibrary: sans {_sansPath}");
        if (_monoPath != null) Log.Info($"FontLibrary: mono {_monoPath}");
    }

    /// <summary>Asks fontconfig; it answers with a substitute when the family is missing, so the file name is checked.</summary>
    static string FontConfig(string family, string fileName)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            return Path.GetFileName(output).Equals(fileName, StringComparison.OrdinalIgnoreCase) && File.Exists(output)
                ? output
                : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this system: the folders are searched instead
        }
    }

    static string Search(string fileName)
    {
        foreach (string folder in SearchFolders)
        {
            try
            {
                if (!Directory.Exists(folder)) continue;
                string direct = Path.Combine(folder, fileName);
                if (File.Exists(direct)) return direct;
                string found = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
                if (found != null) return found;
            }
            catch (Exception)
            {
                // An unreadable folder is skipped.
            }
        }
        return null;
    }
}
