using System.Reflection;

namespace Skyridge.Benchmarks;

/// <summary>A runnable measurement that prints its own figures.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line.</summary>
    string Name { get; }
    void Run();
}

/// <summary>
/// Runs every benchmark, or those named on the command line, with options as name=value:
/// dotnet run -c Release --project tests/Skyridge.Benchmarks [name ...] [option=value ...]
/// </summary>
public static class Program
{
    static readonly Dictionary<string, string> Options = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The value of a name=value option of the command line, or <paramref name="fallback"/>.</summary>
    public static string Option(string name, string fallback) => Options.TryGetValue(name, out string v) ? v : fallback;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowBenchmark.ChildCommand) return WindowFlight.RunChild(args[1..]);
        foreach (string a in args.Where(a => a.Contains('=')))
        {
            string[] kv = a.Split('=', 2);
            Options[kv[0]] = kv[1];
        }
        string[] names = args.Where(a => !a.Contains('=')).ToArray();
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        // The window benchmark takes minutes and an X server: it runs when named, not with the rest.
        var chosen = names.Length == 0 ? all.Where(b => b is not WindowBenchmark).ToList()
            : all.Where(b => names.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.WriteLine("Benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            return 1;
        }
        Skyridge.Engine.Log.ToConsole = false;
        foreach (IBenchmark b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run();
        }
        return 0;
    }
}
