using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Builds the mesh of one square chunk of a <see cref="Terrain"/> at a level of detail: every 2^lod-th sample,
/// the same diagonal split as the terrain's own triangles, vertex colours from the texture layers, and a skirt
/// hanging down from the chunk's edges so that neighbours at other levels of detail show no cracks.
/// Triangles face out of the ground: the standard cross product of (b - a, c - a) points up.
/// </summary>
public static class TerrainChunkMesher
{
    /// <summary>
    /// The mesh of chunk (<paramref name="chunkX"/>, <paramref name="chunkZ"/>) of <paramref name="chunkCells"/>
    /// cells a side at level <paramref name="lod"/>, positions in world space.
    /// </summary>
    /// <param name="layerColors">Colour of each texture layer, in the terrain's layer order; null or short: slope and height colours.</param>
    public static Mesh Build(Terrain terrain, int chunkX, int chunkZ, int chunkCells, int lod, Color[]? layerColors)
    {
        int step = 1 << Math.Max(0, lod);
        int quads = Math.Max(1, chunkCells / step);
        int side = quads + 1;
        int x0 = chunkX * chunkCells, z0 = chunkZ * chunkCells;
        int last = terrain.Resolution - 1;
        int edgeVerts = 4 * side;
        var positions = new Vector3[side * side + edgeVerts];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        var uvs = new Vector2[positions.Length];
        Span<float> weights = stackalloc float[8];

        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
            {
                int ix = Math.Min(x0 + i * step, last), iz = Math.Min(z0 + j * step, last);
                int v = j * side + i;
                Vector3 p = terrain.SamplePosition(ix, iz);
                Vector3 n = terrain.SampleNormal(ix, iz);
                positions[v] = p;
                normals[v] = n;
                uvs[v] = new Vector2(ix / (float)last, iz / (float)last);
                colors[v] = ColorAt(terrain, p, n, layerColors, weights);
            }

        // Skirt vertices: a copy of each edge ring, dropped by more than the largest error of a coarser neighbour.
        float drop = 4f + step * terrain.CellSize;
        int sv = side * side;
        for (int k = 0; k < side; k++)
        {
            CopyDown(k, 0);                 // south edge, west to east
            CopyDown(side - 1, k);          // east edge, south to north
            CopyDown(side - 1 - k, side - 1); // north edge, east to west
            CopyDown(0, side - 1 - k);      // west edge, north to south
        }
        void CopyDown(int i, int j)
        {
            int src = j * side + i;
            positions[sv] = positions[src] - new Vector3(0f, drop, 0f);
            normals[sv] = normals[src];
            colors[sv] = colors[src];
            uvs[sv] = uvs[src];
            sv++;
        }

        var indices = new int[quads * quads * 6 + 4 * quads * 6];
        int t = 0;
        for (int j = 0; j < quads; j++)
            for (int i = 0; i < quads; i++)
            {
                int a = j * side + i, b = a + 1, c = a + side, d = c + 1;
                // Diagonal from (i, j) to (i + 1, j + 1), as the terrain's triangles.
                indices[t++] = a; indices[t++] = d; indices[t++] = b;
                indices[t++] = a; indices[t++] = c; indices[t++] = d;
            }
        // Each skirt ring walks the edge counter-clockwise seen from above, so the outside faces out.
        int ring = side * side;
        for (int e = 0; e < 4; e++)
        {
            int baseRing = ring + e * side;
            for (int k = 0; k < quads; k++)
            {
                int top0 = EdgeIndex(e, k, side), top1 = EdgeIndex(e, k + 1, side);
                int bot0 = baseRing + k, bot1 = baseRing + k + 1;
                indices[t++] = top0; indices[t++] = bot1; indices[t++] = bot0;
                indices[t++] = top0; indices[t++] = top1; indices[t++] = bot1;
            }
        }

        var mesh = new Mesh
        {
            Name = $"Terrain {chunkX},{chunkZ} lod {lod}",
            Positions = positions,
            Normals = normals,
            Colors = colors,
            Uvs = uvs,
            Indices = indices,
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Grid index of the k-th vertex along edge e (0 south, 1 east, 2 north, 3 west), in skirt order.</summary>
    static int EdgeIndex(int e, int k, int side) => e switch
    {
        0 => k,
        1 => k * side + side - 1,
        2 => (side - 1) * side + side - 1 - k,
        _ => (side - 1 - k) * side,
    };

    /// <summary>
    /// The ground colour at world point <paramref name="p"/> with normal <paramref name="n"/>: from the texture layers when
    /// there are colours for them, else by slope and height. <paramref name="weights"/> is scratch space of 8 floats.
    /// </summary>
    public static Color ColorAt(Terrain terrain, Vector3 p, Vector3 n, Color[]? layerColors, Span<float> weights)
    {
        bool useLayers = layerColors != null && terrain.LayerWeights.Count > 0 && layerColors.Length >= Math.Min(8, terrain.LayerWeights.Count);
        return useLayers ? LayerColor(terrain, p, layerColors, weights) : DefaultColor(p.Y, n);
    }

    static Color LayerColor(Terrain terrain, Vector3 p, Color[]? layerColors, Span<float> weights)
    {
        terrain.SampleLayerWeights(p.X, p.Z, weights);
        float r = 0f, g = 0f, b = 0f;
        int count = Math.Min(Math.Min(weights.Length, layerColors!.Length), terrain.LayerWeights.Count);
        for (int l = 0; l < count; l++)
        {
            r += layerColors[l].r * weights[l];
            g += layerColors[l].g * weights[l];
            b += layerColors[l].b * weights[l];
        }
        // A little per-sample variation keeps large flat areas from looking painted.
        float jitter = 0.92f + 0.16f * Hash01((int)MathF.Floor(p.X * 0.5f), (int)MathF.Floor(p.Z * 0.5f));
        return new Color(r * jitter, g * jitter, b * jitter);
    }

    /// <summary>Colour by slope and height, for terrains without texture layers.</summary>
    public static Color DefaultColor(float height, Vector3 normal)
    {
        var grass = new Color(0.33f, 0.5f, 0.22f);
        var rock = new Color(0.45f, 0.43f, 0.4f);
        var snow = new Color(0.93f, 0.95f, 0.98f);
        float slope = 1f - normal.Y;
        Color c = Color.Lerp(grass, rock, (slope - 0.15f) / 0.2f);
        return Color.Lerp(c, snow, (height - 900f) / 120f * normal.Y);
    }

    static float Hash01(int x, int y)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u;
            h ^= h >> 13;
            h *= 0x85EBCA6Bu;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
