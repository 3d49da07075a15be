using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// A fact that needs file permissions to hold. Skipped when this process reads a file nobody may read (root, or
/// any process that overrides file access), since then no permission fault can be set up.
/// </summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    public PermissionFactAttribute()
    {
        if (!SaveFaultKit.PermissionsHold)
            Skip = "This process reads files that nobody may read (it runs as root or overrides file access), so permission faults cannot be made";
    }
}

/// <summary>Stored progress to break in the save folder, and what a test checks was left alone.</summary>
static class SaveFaultKit
{
    public const int StoredLevel = 200;
    public const int StoredQuality = 2;
    public static readonly LevelId Level = new(0, 2, 0);

    static readonly Lazy<bool> Holds = new(() =>
    {
        string probe = Path.Combine(Path.GetTempPath(), "skyridge-permission-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "x");
            if (OperatingSystem.IsWindows()) return false;
            File.SetUnixFileMode(probe, UnixFileMode.None);
            File.ReadAllBytes(probe);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            File.Delete(probe);
        }
    });

    /// <summary>True when a file with no permissions cannot be read by this process.</summary>
    public static bool PermissionsHold => Holds.Value;

    /// <summary>Sets a file's permission bits (only where they exist: the permission tests skip elsewhere).</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>Builds the store, keeps some progress and a setting in it, and forgets the scene as an exit would.</summary>
    public static void StoreProgress(GameTestWorld w)
    {
        w.Build(1, 1, 1, 1, 1, 1);
        DatabaseManager db = DatabaseManager.instance;
        db.SaveScore(SaveKeys.LastPlayedLevel, StoredLevel);
        db.SaveScore(SaveKeys.LevelStars(Level), 3);
        db.SaveSetting(SaveKeys.Quality, StoredQuality);
        SkyridgeGame.ResetStatics();
    }

    /// <summary>Every file and folder under <paramref name="root"/> with its bytes (folders as empty), by relative path.</summary>
    public static SortedDictionary<string, string> Snapshot(string root)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(root)) return all;
        foreach (string dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
            all[Path.GetRelativePath(root, dir) + "/"] = "";
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            all[Path.GetRelativePath(root, file)] = Convert.ToBase64String(File.ReadAllBytes(file));
        return all;
    }
}
