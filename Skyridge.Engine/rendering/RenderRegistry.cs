namespace Skyridge.Engine;

/// <summary>
/// The scene's mesh and line renderers that are active and enabled, kept up to date as they are switched on and
/// off, so a renderer finds what to draw without walking the scene each frame. The order is not meaningful.
/// </summary>
public sealed class RenderRegistry : ISceneSystem
{
    readonly List<MeshRenderer> _meshes = new();
    readonly List<LineRenderer> _lines = new();

    /// <summary>The registry of <paramref name="scene"/>, made on first use.</summary>
    public static RenderRegistry Of(Scene scene) => scene.GetOrAddSystem(static _ => new RenderRegistry());

    /// <summary>Mesh renderers that are active and enabled.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    /// <summary>Line renderers that are active and enabled.</summary>
    public IReadOnlyList<LineRenderer> LineRenderers => _lines;

    /// <summary>Grows whenever a renderer joins or leaves, so a cache built from the lists knows when to rebuild.</summary>
    public int Version { get; private set; }

    internal void Add(MeshRenderer r) => Add(_meshes, r, ref r.RegistryIndex);
    internal void Remove(MeshRenderer r) => Remove(_meshes, r, ref r.RegistryIndex, static (m, i) => m.RegistryIndex = i);
    internal void Add(LineRenderer r) => Add(_lines, r, ref r.RegistryIndex);
    internal void Remove(LineRenderer r) => Remove(_lines, r, ref r.RegistryIndex, static (l, i) => l.RegistryIndex = i);

    void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
        Version++;
    }

    // The last entry takes the leaving one's place, so switching chunks on and off costs no shifting.
    void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || list[index] != item) { index = -1; return; }
        int last = list.Count - 1;
        if (index != last)
        {
            T moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
        Version++;
    }
}
