using System.Security.Cryptography;

namespace Skyridge.Engine;

/// <summary>What a <see cref="SaveFile"/> may do with its file.</summary>
public enum SaveAccess
{
    /// <summary>Reads and writes; a file that cannot be read is moved aside.</summary>
    ReadWrite,
    /// <summary>Reads only: nothing is written, created or moved, and a file that cannot be read stays where it is.</summary>
    ReadOnly,
    /// <summary>Neither reads nor writes the file: every load gives its default.</summary>
    Off,
}

/// <summary>
/// Typed values (bool, int, float) under string keys in one file, plain or encrypted and authenticated with
/// AES-GCM under a key derived from a password. Every load reads the file and every save rewrites it through a
/// temporary file that replaces the old one in one step, so a crash mid-write keeps the previous file whole.
/// A file that cannot be read is moved aside as a time-stamped ".bad" copy with one warning (left in place when the
/// store may not write), and loads return their defaults.
/// </summary>
public sealed partial class SaveFile
{
    readonly string? _password;
    readonly HashSet<string> _typeWarned = new();
    bool _stuckWarned;

    /// <param name="fullPath">Where the file lives; its folder is created on the first save.</param>
    /// <param name="password">The password for an encrypted file, or null for a plain one.</param>
    /// <param name="access">What the store may do with the file.</param>
    public SaveFile(string fullPath, string? password, SaveAccess access = SaveAccess.ReadWrite)
    {
        FullPath = Path.GetFullPath(fullPath);
        _password = password;
        Access = access;
        if (password != null && password.Length == 0) throw new ArgumentException("An encryption password must not be empty.", nameof(password));
    }

    /// <summary>What the store may do with the file.</summary>
    public SaveAccess Access { get; }

    /// <summary>Full path of the file.</summary>
    public string FullPath { get; }

    /// <summary>True when the file is encrypted.</summary>
    public bool IsEncrypted => _password != null;

    /// <summary>Path of the temporary file that a save writes before it replaces the file.</summary>
    public string TempPath => FullPath + ".tmp";

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the file or key is missing,
    /// the file is unreadable, or the key holds another type. T is bool, int or float.</summary>
    public T Load<T>(string key, T defaultValue) where T : struct => TryLoad(key, out T value) ? value : defaultValue;

    /// <summary>True and the stored value when the file holds <paramref name="key"/> with type T (bool, int or float).</summary>
    public bool TryLoad<T>(string key, out T value) where T : struct
    {
        ValueType wanted = TypeOf<T>();
        value = default;
        Dictionary<string, Entry> values = ReadAll(out _);
        if (!values.TryGetValue(key, out Entry e)) return false;
        if (e.Type != wanted)
        {
            if (_typeWarned.Add(key))
                Log.Warning($"SaveFile: \"{key}\" in {Path.GetFileName(FullPath)} holds a {e.Type}, read as {wanted}; using the default");
            return false;
        }
        value = (T)e.Value;
        return true;
    }

    /// <summary>True when the file holds <paramref name="key"/> (of any type).</summary>
    public bool HasKey(string key) => ReadAll(out _).ContainsKey(key);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, keeping every other key; the file holds it when
    /// this returns. A failed write leaves the previous file as it was and logs one warning. T is bool, int or float.</summary>
    public void Save<T>(string key, T value) where T : struct
    {
        ValueType type = TypeOf<T>();
        ArgumentNullException.ThrowIfNull(key);
        // Whoever chose a store that must not write has said so once; each save says nothing more.
        if (Access != SaveAccess.ReadWrite) return;
        Dictionary<string, Entry> values = ReadAll(out bool stuck);
        if (stuck)
        {
            // The unreadable file could not be moved aside; writing now would destroy it.
            if (!_stuckWarned) Log.Warning($"SaveFile: not saving to {FullPath} while the unreadable file is still in place");
            _stuckWarned = true;
            return;
        }
        values[key] = new Entry(type, value);
        WriteAll(values);
    }

    static ValueType TypeOf<T>()
    {
        if (typeof(T) == typeof(bool)) return ValueType.Bool;
        if (typeof(T) == typeof(int)) return ValueType.Int;
        if (typeof(T) == typeof(float)) return ValueType.Float;
        throw new NotSupportedException($"SaveFile stores bool, int and float, not {typeof(T).Name}.");
    }

    /// <summary>True when the file is missing, or can be read (and decrypted); logs nothing and changes nothing.</summary>
    public bool Opens()
    {
        if (Access == SaveAccess.Off) return false;
        try
        {
            if (!File.Exists(FullPath)) return !Directory.Exists(FullPath);
            byte[] bytes = File.ReadAllBytes(FullPath);
            ParseValues(IsEncrypted ? Decrypt(bytes) : bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || IsDamage(e))
        {
            return false;
        }
    }

    // Text that is not valid UTF-8 (one flipped byte in a name) fails only when a name or string is read out.
    static bool IsDamage(Exception e) => e is FormatException or CryptographicException or System.Text.Json.JsonException
        or InvalidOperationException or System.Text.DecoderFallbackException;

    /// <summary>Every value in the file; empty when there is none or it was unreadable (then moved aside when the store may).</summary>
    Dictionary<string, Entry> ReadAll(out bool stuck)
    {
        stuck = false;
        if (Access == SaveAccess.Off) return new Dictionary<string, Entry>();
        byte[] bytes;
        try
        {
            if (!File.Exists(FullPath)) return new Dictionary<string, Entry>();
            bytes = File.ReadAllBytes(FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (locked, no permission): defaults, and the file stays where it is.
            stuck = true;
            if (!_stuckWarned) Log.Warning($"SaveFile: cannot read {FullPath} ({e.Message}); using defaults");
            _stuckWarned = true;
            return new Dictionary<string, Entry>();
        }

        try
        {
            byte[] text = IsEncrypted ? Decrypt(bytes) : bytes;
            _stuckWarned = false;
            return ParseValues(text);
        }
        catch (Exception e) when (IsDamage(e))
        {
            if (Access == SaveAccess.ReadOnly)
            {
                stuck = true;
                if (!_stuckWarned) Log.Warning($"SaveFile: {Path.GetFileName(FullPath)} could not be read ({e.Message}); left where it is, using defaults");
                _stuckWarned = true;
            }
            else stuck = !MoveAside(e.Message);
            return new Dictionary<string, Entry>();
        }
    }

    /// <summary>Moves the unreadable file to a time-stamped ".bad" copy with one warning; false when it could not be moved.</summary>
    bool MoveAside(string reason)
    {
        string bad = AsideCopy.FreePath(FullPath);
        try
        {
            File.Move(FullPath, bad);
            Log.Warning($"SaveFile: {Path.GetFileName(FullPath)} could not be read ({reason}); moved aside to {Path.GetFileName(bad)}, using defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_stuckWarned)
                Log.Warning($"SaveFile: {Path.GetFileName(FullPath)} could not be read ({reason}) nor moved aside ({e.Message}); using defaults");
            _stuckWarned = true;
            return false;
        }
    }

    void WriteAll(Dictionary<string, Entry> values)
    {
        string tmp = TempPath;
        try
        {
            byte[] text = SerializeValues(values);
            byte[] bytes = IsEncrypted ? Encrypt(text) : text;
            Directory.CreateDirectory(Path.GetDirectoryName(FullPath)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, FullPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"SaveFile: could not write {FullPath} ({e.Message}); the previous file is kept");
            try
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary file is harmless: loads ignore it and the next save replaces it.
            }
        }
    }

    enum ValueType { Bool, Int, Float }

    readonly record struct Entry(ValueType Type, object Value);
}
