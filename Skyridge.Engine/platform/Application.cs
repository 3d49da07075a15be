namespace Skyridge.Engine;

/// <summary>Process-wide facts: where the game keeps its files, whether it may write there, and the request to quit.</summary>
public static class Application
{
    /// <summary>The environment variable that names the data folder.</summary>
    public const string DataFolderVariable = "SKYRIDGE_DATA_DIR";

    static string? _dataPath;
    static bool _canWriteData;

    /// <summary>
    /// The folder for saves, logs and screenshots: SKYRIDGE_DATA_DIR when set, else "Skyridge" under the user's
    /// local application-data folder, else "Skyridge" in the temporary folder. Chosen and created on first use;
    /// when none can be written, the first one is kept for reading and <see cref="CanWriteData"/> is false.
    /// Setting it names a folder the game may write (tests, tools); null chooses again on the next read.
    /// </summary>
    public static string DataPath
    {
        get
        {
            if (_dataPath == null) ChooseDataFolder(PreferredDataFolder(), Path.Combine(Path.GetTempPath(), "Skyridge"));
            return _dataPath!;
        }
        set
        {
            _dataPath = value;
            _canWriteData = value != null;
        }
    }

    /// <summary>False when no data folder can be written: the game then runs without saving and writes no file there.</summary>
    public static bool CanWriteData
    {
        get
        {
            _ = DataPath;
            return _canWriteData;
        }
    }

    static string PreferredDataFolder()
    {
        string? env = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Without a home folder the name would be relative to wherever the game was started.
        return string.IsNullOrEmpty(local) || !Path.IsPathRooted(local) ? "" : Path.Combine(local, "Skyridge");
    }

    /// <summary>
    /// Makes <see cref="DataPath"/> the first of <paramref name="preferred"/> and <paramref name="fallback"/> that can be
    /// written. A preferred folder that exists but cannot be written is kept for reading rather than left for the
    /// fallback, so the progress stored there still shows. Says in one warning what was chosen when it is not the
    /// preferred folder; never throws.
    /// </summary>
    public static void ChooseDataFolder(string preferred, string fallback)
    {
        string? whyNot = "no home folder to put it in";
        if (preferred.Length > 0 && TryWritableFolder(preferred, out whyNot))
        {
            Use(preferred, true);
            return;
        }
        if (preferred.Length > 0 && Directory.Exists(preferred))
        {
            Log.Warning($"Application: cannot write to the data folder {preferred} ({whyNot}); the game runs without saving: what is stored there is read, nothing is written");
            Use(preferred, false);
            return;
        }
        if (TryWritableFolder(fallback, out string? fallbackWhyNot))
        {
            Log.Warning($"Application: cannot use the data folder {Named(preferred)} ({whyNot}); using {fallback}");
            Use(fallback, true);
            return;
        }
        Log.Warning($"Application: cannot use the data folder {Named(preferred)} ({whyNot}) nor {fallback} ({fallbackWhyNot}); the game runs without saving: nothing is written");
        Use(preferred.Length > 0 ? preferred : fallback, false);
    }

    static string Named(string folder) => folder.Length > 0 ? folder : "(none)";

    static void Use(string path, bool writable)
    {
        try
        {
            _dataPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            _dataPath = path;
        }
        _canWriteData = writable;
    }

    /// <summary>
    /// Creates <paramref name="path"/> when it is missing and proves that a file can be made in it (the probe file is
    /// removed again). False with the reason when the folder cannot be made or written; never throws.
    /// </summary>
    public static bool TryWritableFolder(string path, out string? whyNot)
    {
        try
        {
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                // Made and removed on close: the folder takes new files.
            }
            whyNot = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            whyNot = e.Message;
            return false;
        }
    }

    /// <summary>True once something asked the program to end.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Clears the quit request (tests).</summary>
    public static void ResetQuit() => QuitRequested = false;
}
