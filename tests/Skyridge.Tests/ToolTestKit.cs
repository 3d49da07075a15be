using Skyridge.Engine;
using Skyridge.Tools;

namespace Skyridge.Tests;

/// <summary>Runs the tool program on a fixture world over a throw-away project root, with what it printed.</summary>
sealed class ToolTestKit : IDisposable
{
    public string ProjectRoot { get; } = Path.Combine(Path.GetTempPath(), "skyridge-tools-tests-" + Guid.NewGuid().ToString("N"));
    public string OutputFolder => ToolOutput.Folder(ProjectRoot);
    public StringWriter Out { get; private set; } = new();
    public StringWriter Error { get; private set; } = new();
    public Scene World { get; private set; }

    public ToolTestKit(bool withOutputFolder = true)
    {
        Directory.CreateDirectory(ProjectRoot);
        if (withOutputFolder) Directory.CreateDirectory(OutputFolder);
        SkyridgeGame.ResetStatics();
    }

    /// <summary>Runs a command line over the world <paramref name="build"/> makes; the exit code.</summary>
    public int Run(Func<Scene> build, Func<double> clock, params string[] args)
    {
        Out = new StringWriter();
        Error = new StringWriter();
        var env = new ToolEnvironment
        {
            ProjectRoot = ProjectRoot,
            BuildWorld = () => World = build(),
            Clock = clock,
            Now = () => new DateTime(2026, 3, 4, 5, 6, 7),
        };
        return ToolProgram.Run(args, Out, Error, env);
    }

    /// <summary>The files in the output folder.</summary>
    public string[] OutputFiles => Directory.Exists(OutputFolder) ? Directory.GetFiles(OutputFolder, "*", SearchOption.AllDirectories) : [];

    public void Dispose()
    {
        SkyridgeGame.ResetStatics();
        try { Directory.Delete(ProjectRoot, recursive: true); }
        catch (IOException) { }
    }
}
