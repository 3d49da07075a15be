using System.Globalization;

namespace Skyridge.Tools;

/// <summary>One option of a command: its name (without "--"), its default as text (null: required) and its help line.</summary>
public sealed record ToolOption(string Name, string Default, string Help);

/// <summary>A usage error: a message for the user, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The parsed options of one command: every option given as "--name value", the rest at their defaults.</summary>
public sealed class ToolOptions
{
    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    readonly string _command;

    ToolOptions(string command) => _command = command;

    /// <summary>Parses <paramref name="args"/> against <paramref name="options"/>; throws <see cref="UsageException"/> on an unknown, repeated or valueless option.</summary>
    public static ToolOptions Parse(string command, IReadOnlyList<ToolOption> options, IReadOnlyList<string> args)
    {
        var parsed = new ToolOptions(command);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{command}: unexpected argument \"{arg}\"");
            string name = arg[2..];
            if (options.All(o => o.Name != name)) throw new UsageException($"{command}: unknown option --{name}");
            if (i + 1 >= args.Count) throw new UsageException($"{command}: --{name} needs a value");
            if (!parsed._values.TryAdd(name, args[++i])) throw new UsageException($"{command}: --{name} is given twice");
        }
        foreach (ToolOption o in options)
        {
            if (parsed._values.ContainsKey(o.Name)) continue;
            if (o.Default == null) throw new UsageException($"{command}: --{o.Name} is required ({o.Help})");
            parsed._values[o.Name] = o.Default;
        }
        return parsed;
    }

    /// <summary>True when the option was given or has a default that is not empty.</summary>
    public bool Has(string name) => _values.TryGetValue(name, out string v) && v.Length > 0;

    /// <summary>The option's text.</summary>
    public string Text(string name) => _values[name];

    /// <summary>The option as a number in the invariant culture.</summary>
    public float Float(string name)
    {
        string v = _values[name];
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) return f;
        throw new UsageException($"{_command}: --{name} takes a number such as 2.5, not \"{v}\"");
    }

    /// <summary>The option as a whole number.</summary>
    public int Int(string name)
    {
        string v = _values[name];
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        throw new UsageException($"{_command}: --{name} takes a whole number, not \"{v}\"");
    }

    /// <summary>The option as true or false.</summary>
    public bool Bool(string name)
    {
        string v = _values[name];
        if (bool.TryParse(v, out bool b)) return b;
        throw new UsageException($"{_command}: --{name} takes true or false, not \"{v}\"");
    }

    /// <summary>The option as a comma-separated list (empty entries kept).</summary>
    public List<string> List(string name) => _values[name].Split(',').Select(s => s.Trim()).ToList();
}
