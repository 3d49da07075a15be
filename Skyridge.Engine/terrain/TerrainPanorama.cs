using System.Numerics;

namespace Skyridge.Engine;

/// <summary>Where a panorama is seen from and the light it is shaded in.</summary>
/// <param name="Eye">The viewpoint (world).</param>
/// <param name="StartDistance">Metres from the eye where the panorama's ground begins (the world is drawn nearer).</param>
/// <param name="FogColor">Colour the ground fades into: wholly at the start distance, partly far away.</param>
/// <param name="SunDirection">Direction the sunlight travels (world, unit).</param>
/// <param name="SunColor">Sun colour times its intensity.</param>
/// <param name="AmbientColor">Light from everywhere.</param>
public readonly record struct PanoramaView(Vector3 Eye, float StartDistance, Color FogColor, Vector3 SunDirection, Color SunColor, Color AmbientColor);

/// <summary>
/// A picture of the distant terrain all around a viewpoint, for the sky: columns are directions (azimuth from +z
/// toward +x, column 0 at +z), rows elevations from <see cref="MinElevationDeg"/> (row 0) to <see cref="MaxElevationDeg"/>.
/// Each column is found by walking outward over the heightfield and filling the rows each farther sample rises above
/// the nearer ones, so the ridges stand against the sky (alpha 0 above them, partial at the silhouette). The ground
/// is coloured as the chunks are (texture layers, forests darker), lit by the sun, and faded toward the fog colour:
/// wholly at the start distance, where the drawn world ends in fog, coming out of it with distance, and always
/// hazier low in the valleys than high on the ridges.
/// </summary>
public sealed class TerrainPanorama
{
    /// <summary>Lowest and highest elevation the rows cover, degrees.</summary>
    public const float MinElevationDeg = -75f, MaxElevationDeg = 45f;

    // Colour-map texels along each side: coarse, since every sample lies a kilometre or more away.
    const int MapSide = 512;

    readonly Terrain _terrain;
    readonly Color[]? _layerColors;
    readonly float[] _rowTopTan;
    readonly object _mapLock = new();
    Vector3[]? _albedo, _normal;
    // Heights (m) at which the valley haze is thickest and where the ridges are clear of it.
    float _valleyHeight, _ridgeHeight;
    int _mapVersion = int.MinValue;

    /// <param name="terrain">The heightfield to picture.</param>
    /// <param name="layerColors">Colours of its texture layers, as the chunks use them; null colours by slope and height.</param>
    /// <param name="width">Columns (directions), at least 8.</param>
    /// <param name="height">Rows (elevations), at least 8.</param>
    public TerrainPanorama(Terrain terrain, Color[]? layerColors, int width = 2048, int height = 512)
    {
        _terrain = terrain ?? throw new ArgumentNullException(nameof(terrain));
        _layerColors = layerColors;
        Width = Math.Max(8, width);
        Height = Math.Max(8, height);
        _rowTopTan = new float[Height];
        for (int r = 0; r < Height; r++) _rowTopTan[r] = MathF.Tan(RowEdgeDeg(r + 1) * MathUtil.Deg2Rad);
    }

    /// <summary>Columns of the picture.</summary>
    public int Width { get; }

    /// <summary>Rows of the picture.</summary>
    public int Height { get; }

    /// <summary>Bytes a picture takes (RGBA).</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>Metres over which the ground comes out of the fog beyond the start distance.</summary>
    public float ClearingDistance { get; set; } = 900f;

    /// <summary>
    /// How much of its colour the lowest ground keeps (0..1): haze fills the valleys, so the ground beyond the drawn
    /// world's fog stays hazy below while the ridges and peaks stand out of it.
    /// </summary>
    public float ValleyClearness { get; set; } = 0.3f;

    /// <summary>Metres of distance over which a further third of the ground's colour turns to haze.</summary>
    public float HazeDistance { get; set; } = 4500f;

    /// <summary>How far the walk looks, metres (the map's diagonal is enough).</summary>
    public float MaxDistance { get; set; } = 6000f;

    /// <summary>Colour of forests seen from far away.</summary>
    public Color ForestColor { get; set; } = new(0.12f, 0.24f, 0.11f);

    /// <summary>The elevation at the bottom edge of row <paramref name="row"/> (row count for the top edge), degrees.</summary>
    public float RowEdgeDeg(int row) => MinElevationDeg + (MaxElevationDeg - MinElevationDeg) * row / Height;

    /// <summary>The azimuth at the middle of column <paramref name="column"/>, degrees from +z toward +x.</summary>
    public float ColumnAzimuthDeg(int column) => (column + 0.5f) * 360f / Width;

    /// <summary>
    /// Draws the picture seen from <paramref name="view"/> into <paramref name="rgba"/> (at least <see cref="ByteCount"/>
    /// bytes, row 0 first). Allocates nothing after the first call; one picture at a time per instance.
    /// </summary>
    public void Render(in PanoramaView view, byte[]? rgba)
    {
        if (rgba == null || rgba.Length < ByteCount) throw new ArgumentException("The picture buffer is too small.", nameof(rgba));
        EnsureColorMap();
        for (int c = 0; c < Width; c++) RenderColumn(view, c, rgba);
    }

    void RenderColumn(in PanoramaView view, int column, byte[] rgba)
    {
        float az = ColumnAzimuthDeg(column) * MathUtil.Deg2Rad;
        float dx = MathF.Sin(az), dz = MathF.Cos(az);
        Vector3 eye = view.Eye;
        float start = MathF.Max(1f, view.StartDistance);
        int row = 0;
        float topTan = float.NegativeInfinity;
        Color top = view.FogColor;
        for (float d = start; d < MaxDistance; d += 0.5f + d * 0.006f)
        {
            float x = eye.X + dx * d, z = eye.Z + dz * d;
            if (!_terrain.Contains(x, z)) break;
            float t = (_terrain.SampleHeight(x, z) - eye.Y) / d;
            if (t <= topTan) continue;
            topTan = t;
            top = Shade(view, x, z, t * d + eye.Y, d - start);
            while (row < Height && _rowTopTan[row] <= t) Write(rgba, column, row++, top, 1f);
            if (row == Height) return;
        }
        // The silhouette row is covered in part: as far up it as the highest ground reaches.
        if (row < Height && topTan > float.NegativeInfinity)
        {
            float bottom = RowEdgeDeg(row), reach = MathF.Atan(topTan) * MathUtil.Rad2Deg;
            float cover = Math.Clamp((reach - bottom) / (RowEdgeDeg(row + 1) - bottom), 0f, 1f);
            if (cover > 0f) Write(rgba, column, row++, top, cover);
        }
        for (; row < Height; row++) Write(rgba, column, row, view.FogColor, 0f);
    }

    /// <summary>The lit, hazed colour of the ground at world x, height, z, <paramref name="beyond"/> metres past the start distance.</summary>
    Color Shade(in PanoramaView view, float x, float z, float height, float beyond)
    {
        Vector2 uv = _terrain.ToNormalized(x, z);
        int i = Math.Clamp((int)(uv.Y * MapSide), 0, MapSide - 1) * MapSide + Math.Clamp((int)(uv.X * MapSide), 0, MapSide - 1);
        Vector3 a = _albedo![i];
        float diffuse = MathF.Max(0f, -Vector3.Dot(_normal![i], view.SunDirection));
        var lit = new Vector3(
            a.X * (view.AmbientColor.r + view.SunColor.r * diffuse),
            a.Y * (view.AmbientColor.g + view.SunColor.g * diffuse),
            a.Z * (view.AmbientColor.b + view.SunColor.b * diffuse));
        float clearing = MathUtil.Clamp01(beyond / MathF.Max(1f, ClearingDistance));
        float up = MathUtil.Clamp01((height - _valleyHeight) / MathF.Max(1f, _ridgeHeight - _valleyHeight));
        float clear = ValleyClearness + (1f - ValleyClearness) * up * up * (3f - 2f * up);
        float keep = clearing * clearing * (3f - 2f * clearing) * clear * MathF.Exp(-beyond / MathF.Max(1f, HazeDistance) * 0.405f);
        Color fog = view.FogColor;
        return new Color(fog.r + (lit.X - fog.r) * keep, fog.g + (lit.Y - fog.g) * keep, fog.b + (lit.Z - fog.b) * keep);
    }

    void Write(byte[] rgba, int column, int row, Color c, float alpha)
    {
        int o = (row * Width + column) * 4;
        rgba[o] = Byte(c.r);
        rgba[o + 1] = Byte(c.g);
        rgba[o + 2] = Byte(c.b);
        rgba[o + 3] = Byte(alpha);
    }

    static byte Byte(float v) => float.IsFinite(v) ? (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255) : (byte)0;

    /// <summary>Builds the coarse colour and normal maps once per terrain version (forests darkened by their trees).</summary>
    void EnsureColorMap()
    {
        lock (_mapLock)
        {
            if (_mapVersion == _terrain.Version && _albedo != null) return;
            var albedo = new Vector3[MapSide * MapSide];
            var normal = new Vector3[MapSide * MapSide];
            var trees = new int[MapSide * MapSide];
            foreach (TreeInstance tree in _terrain.Trees)
            {
                Vector2 uv = _terrain.ToNormalized(tree.Position.X, tree.Position.Z);
                trees[Math.Clamp((int)(uv.Y * MapSide), 0, MapSide - 1) * MapSide + Math.Clamp((int)(uv.X * MapSide), 0, MapSide - 1)]++;
            }
            float texel = _terrain.Size / MapSide;
            // About one tree every 5 m square hides the ground from far away.
            float fullForest = texel * texel / 25f;
            Parallel.For(0, MapSide, j =>
            {
                Span<float> weights = stackalloc float[8];
                for (int i = 0; i < MapSide; i++)
                {
                    float x = _terrain.Origin.X + (i + 0.5f) * texel, z = _terrain.Origin.Y + (j + 0.5f) * texel;
                    Vector3 n = _terrain.GetInterpolatedNormal((i + 0.5f) / MapSide, (j + 0.5f) / MapSide);
                    var p = new Vector3(x, _terrain.SampleHeight(x, z), z);
                    Color c = TerrainChunkMesher.ColorAt(_terrain, p, n, _layerColors, weights);
                    c = Color.Lerp(c, ForestColor, Math.Min(1f, trees[j * MapSide + i] / fullForest));
                    albedo[j * MapSide + i] = new Vector3(c.r, c.g, c.b);
                    normal[j * MapSide + i] = n;
                }
            });
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (float h in _terrain.Heights)
            {
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
            _valleyHeight = lo + 0.15f * (hi - lo);
            _ridgeHeight = lo + 0.6f * (hi - lo);
            _albedo = albedo;
            _normal = normal;
            _mapVersion = _terrain.Version;
        }
    }
}
