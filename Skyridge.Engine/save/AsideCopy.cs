using System.Globalization;

namespace Skyridge.Engine;

/// <summary>Names for the copies of unreadable files that are moved aside rather than overwritten.</summary>
static class AsideCopy
{
    /// <summary>A free time-stamped ".bad" name beside <paramref name="path"/>.</summary>
    public static string FreePath(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string bad = $"{path}.{stamp}.bad";
        for (int n = 1; File.Exists(bad) || Directory.Exists(bad); n++) bad = $"{path}.{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.bad";
        return bad;
    }
}
