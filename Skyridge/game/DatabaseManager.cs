using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The save store: typed values under string keys in the encrypted scores file and the plain settings file, both
/// in the "saves" folder of the data folder. Every call reads or writes the file at once; nothing is kept in memory.
/// When the folder cannot be written, loads read what is there and saves do nothing; without a usable save key the
/// scores give their defaults and are left untouched.
/// </summary>
public sealed class DatabaseManager : SharedManager<DatabaseManager>
{
    /// <summary>Name of the folder under <see cref="Application.DataPath"/> that holds the saves.</summary>
    public const string SaveFolderName = "saves";
    /// <summary>File name of the scores file.</summary>
    public const string ScoresFileName = "playerScores.sav";
    /// <summary>File name of the settings file.</summary>
    public const string SettingsFileName = "playerSettings.json";

    SaveFile _encryptionSettings;
    SaveFile _noEncryptionSettings;

    /// <summary>Full path of the scores file.</summary>
    public string ScoresPath => _encryptionSettings.FullPath;

    /// <summary>Full path of the settings file.</summary>
    public string SettingsPath => _noEncryptionSettings.FullPath;

    protected override void OnAwake()
    {
        string folder = Path.Combine(Application.DataPath, SaveFolderName);
        bool writable = Application.CanWriteData && SavesFolderWritable(folder);
        SaveAccess access = writable ? SaveAccess.ReadWrite : SaveAccess.ReadOnly;
        string scoresPath = Path.Combine(folder, ScoresFileName);
        _encryptionSettings = OpenScores(scoresPath, SavePassword.Resolve(folder, writable, File.Exists(scoresPath)), access);
        Log.Debug("Saving encrypted data to: " + _encryptionSettings.FullPath);
        _noEncryptionSettings = new SaveFile(Path.Combine(folder, SettingsFileName), null, access);
        Log.Debug("Saving non-encrypted data to: " + _noEncryptionSettings.FullPath);
    }

    // The data folder was already found writable (or said otherwise once); this finds a file or a locked folder in the saves' place.
    static bool SavesFolderWritable(string folder)
    {
        if (Application.TryWritableFolder(folder, out string whyNot)) return true;
        Log.Warning($"DatabaseManager: cannot write to the save folder {folder} ({whyNot}); the game runs without saving: what is stored there is read, nothing is written");
        return false;
    }

    // Without a key that opens them, the scores are neither read nor written: a file that only looks damaged for want of
    // its key stays as it is, and nothing is written under a key no later run would have.
    static SaveFile OpenScores(string path, SaveKey key, SaveAccess access)
    {
        const string Off = "; progress is neither read nor saved this run and the scores file is left as it is";
        switch (key.State)
        {
            case SaveKeyState.Ready:
                if (key.Problem != null) Log.Warning("DatabaseManager: " + key.Problem);
                return new SaveFile(path, key.Password, access);
            case SaveKeyState.Suspect:
                var tried = new SaveFile(path, key.Password, access);
                if (tried.Opens()) return tried;
                Log.Warning($"DatabaseManager: {key.Problem}, and the scores file does not open with it{Off}");
                return new SaveFile(path, null, SaveAccess.Off);
            default:
                if (key.Problem != null) Log.Warning($"DatabaseManager: {key.Problem}{Off}");
                return new SaveFile(path, null, SaveAccess.Off);
        }
    }

    /// <summary>The value under <paramref name="key"/> in the scores file, or <paramref name="defaultValue"/>; T is bool, int or float.</summary>
    public T LoadScore<T>(string key, T defaultValue) where T : struct =>
        _encryptionSettings.TryLoad(key, out T value) ? Checked(key, value, defaultValue) : defaultValue;

    /// <summary>Stores a value under <paramref name="key"/> in the scores file; T is bool, int or float.</summary>
    public void SaveScore<T>(string key, T score) where T : struct => _encryptionSettings.Save(key, score);

    /// <summary>The value under <paramref name="key"/> in the settings file, or <paramref name="defaultValue"/>; T is bool or int.</summary>
    public T LoadSetting<T>(string key, T defaultValue) where T : struct =>
        _noEncryptionSettings.TryLoad(key, out T value) ? Checked(key, value, defaultValue) : defaultValue;

    /// <summary>Stores a value under <paramref name="key"/> in the settings file; T is bool or int.</summary>
    public void SaveSetting<T>(string key, T score) where T : struct => _noEncryptionSettings.Save(key, score);

    // The checks this layer can make on a stored value without knowing the catalogue or the options; the readers narrow further.
    static T Checked<T>(string key, T value, T defaultValue) where T : struct
    {
        if (value is float f && !float.IsFinite(f)) return defaultValue;
        if (value is int i && SaveKeys.IsStarsKey(key) && (i < 0 || i > SaveKeys.MaxStars))
            return (T)(object)Math.Clamp(i, 0, SaveKeys.MaxStars);
        return value;
    }
}
