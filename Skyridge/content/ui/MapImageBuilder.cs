using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Draws the browser's map image from the landscape itself: the terrain layers' colours, lit from the north-west
/// like a relief map, with the trees as darker dots. Pixel (0, 0) is the north-west corner: x grows to the right
/// (east) and z grows upwards on the image, so row 0 is the largest z. Made once per terrain and kept.
/// </summary>
public static class MapImageBuilder
{
    /// <summary>Pixels along each side of the image (4 m a pixel over the 4096 m landscape).</summary>
    public const int DefaultSize = 1024;

    /// <summary>Where the light of the relief comes from: the north-west, high up (unit, world axes).</summary>
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-1f, 1.6f, 1f));

    /// <summary>How much a tree darkens its pixel.</summary>
    const float TreeShade = 0.72f;

    static readonly object Gate = new();
    static Terrain _lastTerrain;
    static Texture _lastImage;

    /// <summary>The image of <paramref name="terrain"/>, made on the first call for that terrain and kept.</summary>
    public static Texture For(Terrain terrain)
    {
        lock (Gate)
        {
            if (_lastTerrain != terrain || _lastImage == null)
            {
                _lastImage = Build(terrain, DefaultSize);
                _lastTerrain = terrain;
            }
            return _lastImage;
        }
    }

    /// <summary>A neutral image for a scene without a landscape.</summary>
    public static Texture Blank()
    {
        var t = new Texture(4, 4) { Name = "Map (no landscape)" };
        Array.Fill(t.Pixels, new Color(0.3f, 0.36f, 0.3f));
        t.MarkChanged();
        return t;
    }

    /// <summary>Draws a <paramref name="size"/> × <paramref name="size"/> image of the whole terrain.</summary>
    public static Texture Build(Terrain terrain, int size)
    {
        size = Math.Max(2, size);
        var image = new Texture(size, size) { Name = "Map" };
        Color[] colours = LandscapeScene.LayerColors;
        float step = terrain.Size / size;
        Parallel.For(0, size, py =>
        {
            Span<float> weights = stackalloc float[colours.Length];
            for (int px = 0; px < size; px++)
            {
                Vector2 w = PixelToWorld(terrain, size, px, py);
                image.Pixels[py * size + px] = Shade(terrain, w.X, w.Y, step, colours, weights);
            }
        });
        foreach (TreeInstance tree in terrain.Trees)
        {
            (int px, int py) = WorldToPixel(terrain, size, tree.Position.X, tree.Position.Z);
            if (px < 0 || py < 0 || px >= size || py >= size) continue;
            Color c = image.Pixels[py * size + px];
            image.Pixels[py * size + px] = new Color(c.r * TreeShade, c.g * TreeShade, c.b * TreeShade, 1f);
        }
        image.MarkChanged();
        return image;
    }

    /// <summary>The world (x, z) at the centre of pixel (px, py).</summary>
    public static Vector2 PixelToWorld(Terrain terrain, int size, int px, int py)
    {
        float step = terrain.Size / size;
        return new Vector2(terrain.Origin.X + (px + 0.5f) * step, terrain.Origin.Y + terrain.Size - (py + 0.5f) * step);
    }

    /// <summary>The pixel that holds world (x, z); may lie outside the image.</summary>
    public static (int px, int py) WorldToPixel(Terrain terrain, int size, float x, float z)
    {
        float step = terrain.Size / size;
        return ((int)MathF.Floor((x - terrain.Origin.X) / step), (int)MathF.Floor((terrain.Origin.Y + terrain.Size - z) / step));
    }

    /// <summary>The layer colour at (x, z), lit by the slope there.</summary>
    static Color Shade(Terrain terrain, float x, float z, float step, Color[] colours, Span<float> weights)
    {
        terrain.SampleLayerWeights(x, z, weights);
        float r = 0f, g = 0f, b = 0f, total = 0f;
        for (int l = 0; l < colours.Length; l++)
        {
            r += colours[l].r * weights[l];
            g += colours[l].g * weights[l];
            b += colours[l].b * weights[l];
            total += weights[l];
        }
        if (total > 0f)
        {
            r /= total;
            g /= total;
            b /= total;
        }
        else (r, g, b) = (colours[0].r, colours[0].g, colours[0].b);

        float dx = terrain.SampleHeight(x + step, z) - terrain.SampleHeight(x - step, z);
        float dz = terrain.SampleHeight(x, z + step) - terrain.SampleHeight(x, z - step);
        Vector3 normal = Vector3.Normalize(new Vector3(-dx, 2f * step, -dz));
        // Flat ground keeps its colour; slopes facing the light brighten, those facing away darken.
        float light = Vector3.Dot(normal, LightDirection) / LightDirection.Y;
        float k = Math.Clamp(0.35f + 0.65f * light, 0.25f, 1.3f);
        return new Color(MathF.Min(1f, r * k), MathF.Min(1f, g * k), MathF.Min(1f, b * k), 1f);
    }
}
