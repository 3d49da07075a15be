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
        if (OperatingSystem.IsLinux() && DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), DisplayCheck.LocalServerAnswers) is { } problem)
        {
            // Said before the window library starts: without a display it would end the process with no message.
            Console.Error.WriteLine($"Skyridge cannot start: {problem}.");
            Log.Error($"Skyridge: cannot start: {problem}");
            Log.CloseFile();
            return 2;
        }
        int code = DesktopWindow.Run(scene => GameWorld.Build(scene));
        Log.Info($"Skyridge: exit code {code}");
        Log.CloseFile();
        return code;
    }
}
