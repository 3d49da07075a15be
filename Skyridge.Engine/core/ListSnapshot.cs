namespace Skyridge.Engine;

/// <summary>
/// Copies of a list to walk while the walk may add to or remove from the original. The copies reuse their buffers, so
/// a frame's walk allocates nothing once the buffers have grown; a walk begun inside another walk gets a buffer of its
/// own. Dispose the copy (a <c>using</c>) when the walk ends.
/// </summary>
public sealed class ListSnapshot<T>
{
    readonly Stack<List<T>> _free = new();

    /// <summary>A copy of <paramref name="source"/> as it is now.</summary>
    public Copy Take(IReadOnlyList<T> source)
    {
        List<T> buffer = _free.Count > 0 ? _free.Pop() : new List<T>();
        for (int i = 0; i < source.Count; i++) buffer.Add(source[i]);
        return new Copy(this, buffer);
    }

    void Return(List<T> buffer)
    {
        buffer.Clear();
        _free.Push(buffer);
    }

    /// <summary>One taken copy; its items stay as they were taken until it is disposed.</summary>
    public readonly struct Copy : IDisposable
    {
        readonly ListSnapshot<T> _owner;

        internal Copy(ListSnapshot<T> owner, List<T> items)
        {
            _owner = owner;
            Items = items;
        }

        /// <summary>The items as they were taken.</summary>
        public List<T> Items { get; }

        public List<T>.Enumerator GetEnumerator() => Items.GetEnumerator();

        public void Dispose()
        {
            if (Items != null) _owner.Return(Items);
        }
    }
}
