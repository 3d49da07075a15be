using System.Security.Cryptography;

namespace Skyridge.Engine;

/// <summary>
/// The password of the encrypted save file: the environment variable <see cref="EnvironmentVariable"/> when set,
/// else a random key made once and kept beside the saves in a file only the user may read. The password is never
/// written to the log.
/// </summary>
public static class SavePassword
{
    /// <summary>The environment variable that sets the save password.</summary>
    public const string EnvironmentVariable = "SKYRIDGE_SAVE_PASSWORD";

    /// <summary>Name of the key file in the save folder.</summary>
    public const string KeyFileName = "savekey";

    /// <summary>Length of a generated key, printable characters.</summary>
    public const int GeneratedLength = 16;

    const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The save password for the saves in <paramref name="folder"/>; never empty, never throws.</summary>
    public static string Resolve(string folder)
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) return env;

        string path = Path.Combine(folder, KeyFileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (stored.Length > 0)
                {
                    RestrictToUser(path);
                    return stored;
                }
                string bad = $"{path}.{DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)}.bad";
                File.Move(path, bad);
                Log.Warning($"SavePassword: the key file {path} was empty; moved aside, a new key is made");
            }
            return CreateKeyFile(folder, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Scores then last for this run only; the game still plays.
            Log.Warning($"SavePassword: cannot use the key file {path} ({e.Message}); using a key for this run only");
            return NewKey();
        }
    }

    static string NewKey() => RandomNumberGenerator.GetString(Alphabet, GeneratedLength);

    static string CreateKeyFile(string folder, string path)
    {
        Directory.CreateDirectory(folder);
        string key = NewKey();
        string tmp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnly;
        using (var fs = new FileStream(tmp, options))
        using (var w = new StreamWriter(fs))
            w.Write(key);
        RestrictToUser(tmp);
        File.Move(tmp, path, overwrite: false);
        return key;
    }

    /// <summary>Takes group and world access away from the key file (Unix); the per-user folder does this on Windows.</summary>
    static void RestrictToUser(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(path) != UserOnly) File.SetUnixFileMode(path, UserOnly);
    }
}
