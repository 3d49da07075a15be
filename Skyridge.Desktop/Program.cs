using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>The desktop program: opens the window and runs the game's scene in it.</summary>
public static class Program
{
    /// <summary>Set to 1 to draw each flight's path as a line.</summary>
    public const string FlightTraceVariable = "SKYRIDGE_FLIGHT_TRACE";

    /// <summary>Entry point; exit code 0 after a clean quit.</summary>
    public static int Main()
    {
        // Without a writable data folder the game says so once and runs on with the console as its only log.
        if (Application.CanWriteData) Log.OpenFile(Path.Combine(Application.DataPath, "skyridge.log"));
        Log.Info($"Skyridge: data folder {Application.DataPath}{(Application.CanWriteData ? "" : " (not written)")}");
        if (OperatingSystem.IsLinux()
            && (DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), DisplayCheck.LocalServerAnswers) ?? GlxProbe.Problem()) is { } problem)
        {
            // Said before the window library starts: without a display it would end the process with no message.
            Console.Error.WriteLine($"Skyridge cannot start: {problem}.");
            Log.Error($"Skyridge: cannot start: {problem}");
            Log.CloseFile();
            return 2;
        }
        bool trace = Environment.GetEnvironmentVariable(FlightTraceVariable) == "1";
        if (trace) Log.Info("Skyridge: the flight-path tracer is on");
        int code = DesktopWindow.Run(scene => GameWorld.Build(scene, WorldParts.Whole with { FlightTrace = trace }));
        Log.Info($"Skyridge: exit code {code}");
        Log.CloseFile();
        return code;
    }
}
