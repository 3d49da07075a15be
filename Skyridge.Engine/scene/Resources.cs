namespace Skyridge.Engine;

/// <summary>
/// Assets found by name: templates, materials, sounds. Content registers them at start-up; game code loads them
/// by the names it knows ("Finish", "CheckpointNew", ...).
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, object> Assets = new();
    static readonly HashSet<string> Warned = new();
    static readonly object Gate = new();

    /// <summary>Registers (or replaces) an asset under <paramref name="name"/>.</summary>
    public static void Register(string name, object asset)
    {
        lock (Gate) Assets[name] = asset;
    }

    /// <summary>True when an asset of type T is registered under the name.</summary>
    public static bool Has<T>(string name) where T : class
    {
        lock (Gate) return Assets.TryGetValue(name, out object? a) && a is T;
    }

    /// <summary>The asset of type T under <paramref name="name"/>, or null with one warning per name.</summary>
    public static T? Load<T>(string name) where T : class
    {
        lock (Gate)
        {
            if (Assets.TryGetValue(name, out object? a) && a is T t) return t;
            if (Warned.Add(name)) Log.Warning($"Resources: no {typeof(T).Name} named \"{name}\"");
            return null;
        }
    }

    /// <summary>The template under <paramref name="name"/>; an empty template with one warning when there is none.</summary>
    public static Template LoadTemplate(string name) => Load<Template>(name) ?? new Template(name, _ => { });
}
