using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The save store: typed values under string keys in the encrypted scores file and the plain settings file, both
/// in the "saves" folder of the data folder. Every call reads or writes the file at once; nothing is kept in memory.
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
        _encryptionSettings = new SaveFile(Path.Combine(folder, ScoresFileName), SavePassword.Resolve(folder));
        Log.Debug("Saving encrypted data to: " + _encryptionSettings.FullPath);
        _noEncryptionSettings = new SaveFile(Path.Combine(folder, SettingsFileName), null);
        Log.Debug("Saving non-encrypted data to: " + _noEncryptionSettings.FullPath);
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
