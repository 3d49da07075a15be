using System.Security.Cryptography;
using System.Text;

namespace Skyridge.Engine;

/// <summary>How far a save key found by <see cref="SavePassword.Resolve"/> can be used.</summary>
public enum SaveKeyState
{
    /// <summary>The key of the saves: from the environment, from the key file, or newly made and kept.</summary>
    Ready,
    /// <summary>A readable key file that does not hold a key as this store makes them: usable only if the scores open with it.</summary>
    Suspect,
    /// <summary>No key for this run: the encrypted file must be neither read nor written.</summary>
    None,
}

/// <summary>A save password and how far it can be used; <see cref="Problem"/> is a sentence for the log, never holding the key.</summary>
public readonly record struct SaveKey(SaveKeyState State, string? Password, string? Problem);

/// <summary>
/// The password of the encrypted save file: the environment variable <see cref="EnvironmentVariable"/> when set,
/// else a random key made once and kept beside the saves in a file only the user may read. A key file that is
/// there but cannot be read gives no key rather than a new one, so the file it protects is never taken for
/// damaged. The password is never written to the log.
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

    // A key file longer than this is not a key (and is not read whole).
    const int MaxKeyFileBytes = 1024;

    const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The save key for the saves in <paramref name="folder"/>; never throws. A missing key file is made only when
    /// <paramref name="mayWrite"/>. A key file that is not a valid key is replaced (kept as a ".bad" copy) only when
    /// nothing it could protect exists (<paramref name="protectsData"/> false); otherwise it is left as it is.
    /// </summary>
    public static SaveKey Resolve(string folder, bool mayWrite, bool protectsData)
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) return new SaveKey(SaveKeyState.Ready, env, null);

        string path = Path.Combine(folder, KeyFileName);
        if (Directory.Exists(path)) return Unreadable(path, "a folder is in its place");
        byte[]? bytes;
        try
        {
            bytes = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(path, e.Message);
        }
        if (bytes == null) return mayWrite ? Made(folder, path) : new SaveKey(SaveKeyState.None, null, null);

        string? stored = WellFormed(bytes, out string? text);
        if (stored != null)
        {
            if (mayWrite) RestrictToUser(path);
            return new SaveKey(SaveKeyState.Ready, stored, null);
        }
        string problem = $"the key file {path} does not hold a valid key";
        if (protectsData || !mayWrite)
            return string.IsNullOrEmpty(text) ? new SaveKey(SaveKeyState.None, null, problem) : new SaveKey(SaveKeyState.Suspect, text, problem);
        try
        {
            string aside = AsideCopy.FreePath(path);
            File.Move(path, aside);
            SaveKey made = Made(folder, path);
            return made with { Problem = made.Problem ?? $"{problem}; kept as {Path.GetFileName(aside)}, a new key is made" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveKey(SaveKeyState.None, null, $"{problem}, and it could not be moved aside ({e.Message})");
        }
    }

    static SaveKey Unreadable(string path, string reason) =>
        new(SaveKeyState.None, null, $"the key file {path} cannot be read ({reason})");

    /// <summary>The file's bytes, or null when nothing is there; a file past the bound gives its first bytes only.</summary>
    static byte[]? ReadBounded(string path)
    {
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        using (fs)
        {
            byte[] buffer = new byte[MaxKeyFileBytes + 1];
            int n = 0, read;
            while (n < buffer.Length && (read = fs.Read(buffer, n, buffer.Length - n)) > 0) n += read;
            return buffer[..n];
        }
    }

    /// <summary>The key in <paramref name="bytes"/> when it is one this store makes (a line end around it is allowed), else null;
    /// <paramref name="text"/> is the trimmed text when the bytes are text at all.</summary>
    static string? WellFormed(byte[] bytes, out string? text)
    {
        text = null;
        if (bytes.Length > MaxKeyFileBytes) return null;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes).Trim();
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        return text.Length == GeneratedLength && text.All(c => Alphabet.Contains(c, StringComparison.Ordinal)) ? text : null;
    }

    static SaveKey Made(string folder, string path)
    {
        try
        {
            return new SaveKey(SaveKeyState.Ready, CreateKeyFile(folder, path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A key nobody keeps would leave scores that no later run can open.
            return new SaveKey(SaveKeyState.None, null, $"cannot make the key file {path} ({e.Message})");
        }
    }

    static string CreateKeyFile(string folder, string path)
    {
        Directory.CreateDirectory(folder);
        string key = RandomNumberGenerator.GetString(Alphabet, GeneratedLength);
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

    /// <summary>Takes group and world access away from the key file (Unix; the per-user folder does this on Windows); best effort.</summary>
    static void RestrictToUser(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.GetUnixFileMode(path) != UserOnly) File.SetUnixFileMode(path, UserOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A key file of another owner still opens the saves; its access is that owner's to set.
        }
    }
}
