using Skyridge.Engine;

namespace Skyridge.Tools;

/// <summary>Finds the objects a command works on in the headless world.</summary>
public static class WorldObjects
{
    /// <summary>
    /// The object at a "/"-joined path from a root ("Landscape Props/PowerPole 0"), or else the first object of that
    /// name anywhere; null when there is none.
    /// </summary>
    public static SceneObject Find(Scene world, string path)
    {
        string[] names = path.Split('/');
        foreach (SceneObject root in world.Roots)
        {
            if (root.Name != names[0] || !root.IsAlive) continue;
            Transform t = root.Transform;
            for (int i = 1; i < names.Length && t != null; i++)
                t = t.Children.FirstOrDefault(c => c.SceneObject.Name == names[i] && c.SceneObject.IsAlive);
            if (t != null) return t.SceneObject;
        }
        return names.Length == 1 ? world.AllObjects().FirstOrDefault(o => o.Name == path && o.IsAlive) : null;
    }

    /// <summary>The object, or a usage error naming the root objects there are.</summary>
    public static SceneObject Require(Scene world, string path, string option)
    {
        SceneObject o = Find(world, path);
        if (o != null) return o;
        string roots = string.Join(", ", world.Roots.Where(r => r.IsAlive).Select(r => $"\"{r.Name}\""));
        throw new UsageException($"--{option}: no object \"{path}\" in the world (its root objects: {roots})");
    }
}
