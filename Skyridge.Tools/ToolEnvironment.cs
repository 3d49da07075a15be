using Skyridge.Engine;

namespace Skyridge.Tools;

/// <summary>What a tool run works on: the project root its output goes under, the world it runs over, and the clock.</summary>
public sealed class ToolEnvironment
{
    /// <summary>The folder that holds "Content/" (the output folder's parent's parent).</summary>
    public string ProjectRoot { get; init; } = ".";

    /// <summary>Builds the headless world the commands run over.</summary>
    public Func<Scene> BuildWorld { get; init; } = BuildGameWorld;

    /// <summary>The local time written into reports.</summary>
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;

    /// <summary>The real clock of time budgets, seconds (null: the machine's).</summary>
    public Func<double> Clock { get; init; }

    /// <summary>The environment of a run from a shell: the project root is the nearest folder up from here that holds the solution.</summary>
    public static ToolEnvironment ForThisMachine() => new() { ProjectRoot = FindProjectRoot(Directory.GetCurrentDirectory()) };

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds Skyridge.sln, or <paramref name="start"/>.</summary>
    public static string FindProjectRoot(string start)
    {
        for (DirectoryInfo d = new(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Skyridge.sln"))) return d.FullName;
        return start;
    }

    /// <summary>The game's own world, built as the window builds it, over a throw-away data folder so no save is touched.</summary>
    static Scene BuildGameWorld()
    {
        string data = Path.Combine(Path.GetTempPath(), "skyridge-tools-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.DataPath = data;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(data, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"warning: could not remove {data}: {e.Message}"); }
        };
        var scene = new Scene();
        GameWorld.Build(scene);
        return scene;
    }
}
