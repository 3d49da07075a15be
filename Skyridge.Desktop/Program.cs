using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>The desktop program: opens the window and runs the game's scene in it.</summary>
public static class Program
{
    /// <summary>Entry point; exit code 0 after a clean quit.</summary>
    public static int Main()
    {
        Log.OpenFile(Path.Combine(Application.DataPath, "skyridge.log"));
        Log.Info($"Skyridge: data folder {Application.DataPath}");
        int code = DesktopWindow.Run(scene => GameWorld.Build(scene));
        Log.Info($"Skyridge: exit code {code}");
        Log.CloseFile();
        return code;
    }
}
