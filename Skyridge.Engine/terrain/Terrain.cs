using System.Numerics;

namespace Skyridge.Engine;

/// <summary>One placed tree: which prototype, where (world, on the ground) and how big.</summary>
public readonly record struct TreeInstance(int Prototype, Vector3 Position, float Scale, float RotationDegrees);

/// <summary>
/// A heightfield standing at height 0: a square grid of height samples over a world rectangle, split into two
/// triangles per cell along the diagonal from (x0, z0) to (x1, z1). Height queries, normals and the terrain collider
/// all use these triangles, so they agree exactly. Also holds the tree instances and the texture layer weights.
/// </summary>
public sealed class Terrain
{
    readonly float[] _heights;

    /// <param name="resolution">Samples along each side (at least 2).</param>
    /// <param name="origin">World x and z of sample (0, 0).</param>
    /// <param name="size">World extent along x and z, metres.</param>
    public Terrain(int resolution, Vector2 origin, float size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 2);
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size));
        Resolution = resolution;
        Origin = origin;
        Size = size;
        CellSize = size / (resolution - 1);
        _heights = new float[resolution * resolution];
    }

    /// <summary>Samples along each side.</summary>
    public int Resolution { get; }
    /// <summary>World x and z of the first sample.</summary>
    public Vector2 Origin { get; }
    /// <summary>World extent along x and z, metres.</summary>
    public float Size { get; }
    /// <summary>Distance between neighbouring samples, metres.</summary>
    public float CellSize { get; }

    /// <summary>The raw heights, row by row (index = iz * Resolution + ix).</summary>
    public float[] Heights => _heights;

    /// <summary>Placed trees.</summary>
    public List<TreeInstance> Trees { get; } = new();

    /// <summary>Names of the texture layers ("grass", "rock", ...), in weight-map order.</summary>
    public List<string> LayerNames { get; } = new();

    /// <summary>Weight maps per layer at <see cref="WeightResolution"/>²; the weights at a point add up to 1.</summary>
    public List<float[]> LayerWeights { get; } = new();

    /// <summary>Samples along each side of the weight maps.</summary>
    public int WeightResolution { get; set; }

    /// <summary>Bumped when heights change, so caches (collider, meshes) can rebuild.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The raw height of sample (ix, iz), clamped to the grid.</summary>
    public float GetSample(int ix, int iz)
    {
        ix = Math.Clamp(ix, 0, Resolution - 1);
        iz = Math.Clamp(iz, 0, Resolution - 1);
        return _heights[iz * Resolution + ix];
    }

    public void SetSample(int ix, int iz, float h) => _heights[iz * Resolution + ix] = h;

    /// <summary>World position of sample (ix, iz).</summary>
    public Vector3 SamplePosition(int ix, int iz) =>
        new(Origin.X + ix * CellSize, GetSample(ix, iz), Origin.Y + iz * CellSize);

    /// <summary>True when world x, z lies over the terrain.</summary>
    public bool Contains(float x, float z) =>
        x >= Origin.X && z >= Origin.Y && x <= Origin.X + Size && z <= Origin.Y + Size;

    /// <summary>
    /// The height of the terrain's surface at world x, z (clamped to the edges; never throws): the plane of the
    /// triangle that holds the point.
    /// </summary>
    public float SampleHeight(float x, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z)) return 0f;
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0f, Resolution - 1);
        float gz = Math.Clamp((z - Origin.Y) / CellSize, 0f, Resolution - 1);
        int ix = Math.Min((int)gx, Resolution - 2);
        int iz = Math.Min((int)gz, Resolution - 2);
        float fx = gx - ix, fz = gz - iz;
        float h00 = _heights[iz * Resolution + ix];
        float h10 = _heights[iz * Resolution + ix + 1];
        float h01 = _heights[(iz + 1) * Resolution + ix];
        float h11 = _heights[(iz + 1) * Resolution + ix + 1];
        // Diagonal from (0,0) to (1,1): below it (fx > fz) the triangle (00, 10, 11), above it (00, 11, 01).
        return fx > fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>The face normal of the triangle under world x, z (unit, pointing up).</summary>
    public Vector3 SampleFaceNormal(float x, float z)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0f, Resolution - 1);
        float gz = Math.Clamp((z - Origin.Y) / CellSize, 0f, Resolution - 1);
        int ix = Math.Min((int)gx, Resolution - 2);
        int iz = Math.Min((int)gz, Resolution - 2);
        float fx = gx - ix, fz = gz - iz;
        float h00 = GetSample(ix, iz), h10 = GetSample(ix + 1, iz), h01 = GetSample(ix, iz + 1), h11 = GetSample(ix + 1, iz + 1);
        float dx, dz;
        if (fx > fz) { dx = h10 - h00; dz = h11 - h10; }
        else { dx = h11 - h01; dz = h01 - h00; }
        return Vector3.Normalize(new Vector3(-dx, CellSize, -dz));
    }

    /// <summary>
    /// The smooth normal at normalised coordinates (u along x, v along z, each 0..1, clamped), interpolated
    /// bilinearly from the normals at the samples.
    /// </summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        float gx = MathUtil.Clamp01(float.IsFinite(u) ? u : 0f) * (Resolution - 1);
        float gz = MathUtil.Clamp01(float.IsFinite(v) ? v : 0f) * (Resolution - 1);
        int ix = Math.Min((int)gx, Resolution - 2);
        int iz = Math.Min((int)gz, Resolution - 2);
        float fx = gx - ix, fz = gz - iz;
        Vector3 n = SampleNormal(ix, iz) * ((1 - fx) * (1 - fz)) + SampleNormal(ix + 1, iz) * (fx * (1 - fz)) +
                    SampleNormal(ix, iz + 1) * ((1 - fx) * fz) + SampleNormal(ix + 1, iz + 1) * (fx * fz);
        return MathUtil.Normalized(n);
    }

    /// <summary>The normal at a sample from central differences.</summary>
    public Vector3 SampleNormal(int ix, int iz)
    {
        float dx = GetSample(ix + 1, iz) - GetSample(ix - 1, iz);
        float dz = GetSample(ix, iz + 1) - GetSample(ix, iz - 1);
        return Vector3.Normalize(new Vector3(-dx, 2f * CellSize, -dz));
    }

    /// <summary>World x, z to normalised (u, v) in 0..1.</summary>
    public Vector2 ToNormalized(float x, float z) =>
        new(MathUtil.Clamp01((x - Origin.X) / Size), MathUtil.Clamp01((z - Origin.Y) / Size));

    /// <summary>The weight of each texture layer at world x, z (bilinear; empty when there are no layers).</summary>
    public float[] SampleLayerWeights(float x, float z)
    {
        var result = new float[LayerWeights.Count];
        if (result.Length == 0 || WeightResolution < 2) return result;
        Vector2 uv = ToNormalized(x, z);
        float gx = uv.X * (WeightResolution - 1), gz = uv.Y * (WeightResolution - 1);
        int ix = Math.Min((int)gx, WeightResolution - 2), iz = Math.Min((int)gz, WeightResolution - 2);
        float fx = gx - ix, fz = gz - iz;
        for (int l = 0; l < result.Length; l++)
        {
            float[] w = LayerWeights[l];
            int r = WeightResolution;
            result[l] = w[iz * r + ix] * (1 - fx) * (1 - fz) + w[iz * r + ix + 1] * fx * (1 - fz) +
                        w[(iz + 1) * r + ix] * (1 - fx) * fz + w[(iz + 1) * r + ix + 1] * fx * fz;
        }
        return result;
    }

    /// <summary>
    /// Writes the weight of each texture layer at world x, z (bilinear) into <paramref name="weights"/>, without
    /// allocating; layers beyond the span's length are skipped, missing ones read 0.
    /// </summary>
    public void SampleLayerWeights(float x, float z, Span<float> weights)
    {
        weights.Clear();
        int count = Math.Min(weights.Length, LayerWeights.Count);
        if (count == 0 || WeightResolution < 2) return;
        Vector2 uv = ToNormalized(x, z);
        int r = WeightResolution;
        float gx = uv.X * (r - 1), gz = uv.Y * (r - 1);
        int ix = Math.Min((int)gx, r - 2), iz = Math.Min((int)gz, r - 2);
        float fx = gx - ix, fz = gz - iz;
        for (int l = 0; l < count; l++)
        {
            float[] w = LayerWeights[l];
            if (w == null || w.Length < r * r) continue;
            weights[l] = w[iz * r + ix] * (1 - fx) * (1 - fz) + w[iz * r + ix + 1] * fx * (1 - fz) +
                         w[(iz + 1) * r + ix] * (1 - fx) * fz + w[(iz + 1) * r + ix + 1] * fx * fz;
        }
    }

    /// <summary>The index of the named texture layer, or -1.</summary>
    public int LayerIndex(string name) => LayerNames.IndexOf(name);
}
