using Skyridge.Engine;

namespace Skyridge.Tools;

/// <summary>A command of the tool program.</summary>
public interface IToolCommand
{
    /// <summary>The command's name on the command line.</summary>
    string Name { get; }
    /// <summary>One line saying what it does.</summary>
    string Summary { get; }
    /// <summary>Its options, with their defaults.</summary>
    IReadOnlyList<ToolOption> Options { get; }
    /// <summary>Runs it over the world; the exit code.</summary>
    int Run(ToolOptions o, ToolRun run);
}

/// <summary>One run of a command: the world, the environment and where messages go.</summary>
public sealed record ToolRun(Scene World, ToolEnvironment Environment, TextWriter Out, TextWriter Error)
{
    /// <summary>
    /// The full path of the file named by <paramref name="option"/> inside the output folder, or null when the option
    /// is empty; a name that is absolute or climbs out is refused (exit code 1) before any work is done.
    /// </summary>
    public string OutputPath(ToolOptions options, string option)
    {
        if (!options.Has(option)) return null;
        return ToolOutput.Resolve(Environment.ProjectRoot, options.Text(option), out string problem)
            ?? throw new ToolFailureException($"--{option}: {problem}");
    }

    /// <summary>Reports a failure on the error stream; exit code 1.</summary>
    public int Fail(string message)
    {
        Error.WriteLine("error: " + message);
        return ToolProgram.Failed;
    }
}

/// <summary>A refused or failed run: a message for the user, exit code 1.</summary>
public sealed class ToolFailureException(string message) : Exception(message);

/// <summary>Parses the command line, builds the headless world and runs one command.</summary>
public static class ToolProgram
{
    /// <summary>Exit codes: done, failed or refused, usage error.</summary>
    public const int Done = 0, Failed = 1, Usage = 2;

    /// <summary>The commands, in the order the help lists them.</summary>
    public static readonly IToolCommand[] Commands =
    [
        new GenerateNavAreasCommand(), new RegeneratePowerLinesCommand(), new RegenerateCheckPointsCommand(), new ExportGrandchildrenEulerCommand(),
    ];

    /// <summary>Runs the command line <paramref name="args"/>; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, ToolEnvironment environment)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            WriteHelp(stdout);
            return args.Length == 0 ? Usage : Done;
        }
        IToolCommand command = Commands.FirstOrDefault(c => c.Name == args[0]);
        if (command == null)
        {
            stderr.WriteLine($"error: unknown command \"{args[0]}\"; run with --help for the commands");
            return Usage;
        }
        if (args.Skip(1).Any(a => a is "--help" or "-h"))
        {
            WriteHelp(stdout, command);
            return Done;
        }
        ToolOptions options;
        try
        {
            options = ToolOptions.Parse(command.Name, command.Options, args[1..]);
        }
        catch (UsageException e)
        {
            stderr.WriteLine("error: " + e.Message);
            stderr.WriteLine($"run \"{command.Name} --help\" for its options");
            return Usage;
        }

        bool oldConsole = Log.ToConsole;
        Log.ToConsole = false;
        void Forward(LogLevel level, string text)
        {
            if (level >= LogLevel.Warning) stderr.WriteLine($"{(level == LogLevel.Error ? "error" : "warning")}: {text}");
        }
        Log.LineWritten += Forward;
        try
        {
            stdout.WriteLine("Building the world...");
            Scene world = environment.BuildWorld();
            void Info(LogLevel level, string text)
            {
                if (level == LogLevel.Info) stdout.WriteLine(text);
            }
            Log.LineWritten += Info;
            try
            {
                return command.Run(options, new ToolRun(world, environment, stdout, stderr));
            }
            catch (UsageException e)
            {
                stderr.WriteLine("error: " + e.Message);
                return Usage;
            }
            catch (ToolFailureException e)
            {
                stderr.WriteLine("error: " + e.Message);
                return Failed;
            }
            finally
            {
                Log.LineWritten -= Info;
            }
        }
        finally
        {
            Log.LineWritten -= Forward;
            Log.ToConsole = oldConsole;
        }
    }

    static void WriteHelp(TextWriter o)
    {
        o.WriteLine("Skyridge content tools: the scene-building tools over the game's headless world.");
        o.WriteLine();
        o.WriteLine("usage: dotnet run --project Skyridge.Tools -- <command> [--option value ...]");
        o.WriteLine();
        o.WriteLine("commands:");
        foreach (IToolCommand c in Commands) o.WriteLine($"  {c.Name,-28} {c.Summary}");
        o.WriteLine();
        o.WriteLine("<command> --help lists its options. Files are written under Content/TerrainMap of the project root");
        o.WriteLine("(the folder holding Skyridge.sln, found from the current folder up).");
        o.WriteLine("Exit codes: 0 done, 1 failed or refused, 2 usage error.");
    }

    static void WriteHelp(TextWriter o, IToolCommand c)
    {
        o.WriteLine($"{c.Name}: {c.Summary}");
        o.WriteLine();
        o.WriteLine("options:");
        foreach (ToolOption opt in c.Options)
            o.WriteLine($"  --{opt.Name,-20} {opt.Help} ({(opt.Default == null ? "required" : opt.Default.Length == 0 ? "default: none" : "default: " + opt.Default)})");
    }
}
