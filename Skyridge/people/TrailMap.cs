namespace Skyridge;

/// <summary>
/// The trail map: a square grid of pixels laid flat over the world, one bit each, set where a trail runs. Pixel
/// columns run along world x and rows along world z; a pixel outside the grid is no trail.
/// </summary>
public sealed class TrailMap
{
    readonly ulong[] _bits;

    /// <summary>An empty map of <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public TrailMap(int size)
    {
        Size = Math.Max(1, size);
        _bits = new ulong[((long)Size * Size + 63) / 64];
    }

    /// <summary>Pixels along one side.</summary>
    public int Size { get; }

    /// <summary>True when pixel (column, row) is a trail pixel; false outside the map.</summary>
    public bool IsTrail(int column, int row)
    {
        if ((uint)column >= (uint)Size || (uint)row >= (uint)Size) return false;
        long i = (long)row * Size + column;
        return (_bits[i >> 6] & (1UL << (int)(i & 63))) != 0;
    }

    /// <summary>Marks pixel (column, row) as trail or not; outside the map nothing happens.</summary>
    public void Set(int column, int row, bool trail)
    {
        if ((uint)column >= (uint)Size || (uint)row >= (uint)Size) return;
        long i = (long)row * Size + column;
        if (trail) _bits[i >> 6] |= 1UL << (int)(i & 63);
        else _bits[i >> 6] &= ~(1UL << (int)(i & 63));
    }

    /// <summary>Number of trail pixels.</summary>
    public int CountTrailPixels()
    {
        int n = 0;
        foreach (ulong word in _bits) n += System.Numerics.BitOperations.PopCount(word);
        return n;
    }
}
