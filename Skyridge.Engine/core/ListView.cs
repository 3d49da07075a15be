using System.Collections;

namespace Skyridge.Engine;

/// <summary>
/// A read-only view of a list whose foreach needs no allocation: the frame walks components and children of many
/// objects, and an interface-typed list would box its enumerator on every walk.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    /// <summary>A view of <paramref name="list"/>.</summary>
    public ListView(List<T> list) => _list = list;

    /// <summary>Number of items.</summary>
    public int Count => _list.Count;

    /// <summary>The item at <paramref name="index"/>.</summary>
    public T this[int index] => _list[index];

    /// <summary>The list's own struct enumerator, used by foreach without boxing.</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
