namespace Skyridge.Engine;

/// <summary>Process-wide facts: where the game keeps its files, and the request to quit.</summary>
public static class Application
{
    static string? _dataPath;

    /// <summary>
    /// The folder for saves, logs and screenshots: SKYRIDGE_DATA_DIR when set, else "Skyridge" under the user's
    /// local application-data folder. Created on first use.
    /// </summary>
    public static string DataPath
    {
        get
        {
            if (_dataPath != null) return _dataPath;
            string? env = Environment.GetEnvironmentVariable("SKYRIDGE_DATA_DIR");
            string path = !string.IsNullOrWhiteSpace(env)
                ? env
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.Create), "Skyridge");
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e)
            {
                string fallback = Path.Combine(Path.GetTempPath(), "Skyridge");
                Log.Warning($"Application: cannot use data folder {path} ({e.Message}); using {fallback}");
                Directory.CreateDirectory(fallback);
                path = fallback;
            }
            _dataPath = path;
            return path;
        }
        set => _dataPath = value;
    }

    /// <summary>True once something asked the program to end.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Clears the quit request (tests).</summary>
    public static void ResetQuit() => QuitRequested = false;
}
