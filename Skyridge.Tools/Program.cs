namespace Skyridge.Tools;

/// <summary>The content tool program: the scene-building tools as commands over the game's headless world.</summary>
public static class Program
{
    /// <summary>Entry point: 0 when the command did its work, 1 when it failed or was refused, 2 for a usage error.</summary>
    public static int Main(string[] args) => ToolProgram.Run(args, Console.Out, Console.Error, ToolEnvironment.ForThisMachine());
}
