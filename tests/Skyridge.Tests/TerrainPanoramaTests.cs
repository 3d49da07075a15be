using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The sky's picture of the distant terrain: where it covers the sky, and how it fades into the fog.</summary>
public class TerrainPanoramaTests
{
    static readonly Color Fog = new(0.72f, 0.8f, 0.88f);

    static PanoramaView View(Vector3 eye, float start) =>
        new(eye, start, Fog, Vector3.Normalize(new Vector3(-0.45f, -0.75f, 0.5f)), new Color(1f, 0.96f, 0.88f), new Color(0.42f, 0.47f, 0.55f));

    static int Column(TerrainPanorama p, float azimuthDeg) => (int)(azimuthDeg / 360f * p.Width) % p.Width;

    static byte Alpha(TerrainPanorama p, byte[] rgba, int column, int row) => rgba[(row * p.Width + column) * 4 + 3];

    static Color Pixel(TerrainPanorama p, byte[] rgba, int column, int row)
    {
        int o = (row * p.Width + column) * 4;
        return new Color(rgba[o] / 255f, rgba[o + 1] / 255f, rgba[o + 2] / 255f);
    }

    /// <summary>Elevation (degrees) of the top edge of the highest row at least half covered in a column.</summary>
    static float TopDeg(TerrainPanorama p, byte[] rgba, int column)
    {
        for (int row = p.Height - 1; row >= 0; row--)
            if (Alpha(p, rgba, column, row) >= 128) return p.RowEdgeDeg(row + 1);
        return TerrainPanorama.MinElevationDeg;
    }

    /// <summary>A flat plain at height 0 with a 400 m wall standing from x = 500 to 600.</summary>
    static Terrain PlainWithWall()
    {
        var t = new Terrain(257, new Vector2(-1024f, -1024f), 2048f);
        for (int iz = 0; iz < t.Resolution; iz++)
            for (int ix = 0; ix < t.Resolution; ix++)
            {
                float x = t.SamplePosition(ix, iz).X;
                t.SetSample(ix, iz, x >= 500f && x <= 600f ? 400f : 0f);
            }
        t.MarkChanged();
        return t;
    }

    [Theory]
    // Toward the wall the ground rises to the wall's top: atan(300 / 500).
    [InlineData(90f, 30.96f)]
    // Away from it the plain runs to the map's edge, 1024 m off and 100 m down: atan(-100 / 1024).
    [InlineData(270f, -5.58f)]
    public void A_column_is_covered_up_to_the_highest_ground_in_its_direction_and_open_above(float azimuthDeg, float topDeg)
    {
        var p = new TerrainPanorama(PlainWithWall(), null, 720, 480);
        var rgba = new byte[p.ByteCount];
        p.Render(View(new Vector3(0f, 100f, 0f), 150f), rgba);
        int column = Column(p, azimuthDeg);
        float rowSpan = (TerrainPanorama.MaxElevationDeg - TerrainPanorama.MinElevationDeg) / p.Height;
        Assert.InRange(TopDeg(p, rgba, column), topDeg - rowSpan - 0.3f, topDeg + rowSpan + 0.3f);
        for (int row = 0; row < p.Height; row++)
        {
            if (p.RowEdgeDeg(row + 1) < topDeg - 0.5f) Assert.Equal(255, Alpha(p, rgba, column, row));
            if (p.RowEdgeDeg(row) > topDeg + 0.5f) Assert.Equal(0, Alpha(p, rgba, column, row));
        }
    }

    [Fact]
    public void The_ground_is_fog_where_the_drawn_world_ends_and_comes_out_of_it_farther_away()
    {
        var p = new TerrainPanorama(PlainWithWall(), null, 720, 480);
        var rgba = new byte[p.ByteCount];
        p.Render(View(new Vector3(0f, 100f, 0f), 150f), rgba);
        int toWall = Column(p, 90f);
        // Looking steeply down, the ground is nearer than the start distance: all fog, so it meets the fogged world.
        Color below = Pixel(p, rgba, toWall, 0);
        Assert.True(Distance(below, Fog) < 0.01f, $"the nearest ground is {below}, not the fog");
        // The wall, 500 m off, shows its own lit colour.
        float wallMiddle = MathF.Atan(100f / 500f) * MathUtil.Rad2Deg;
        int row = (int)((wallMiddle - TerrainPanorama.MinElevationDeg) / (TerrainPanorama.MaxElevationDeg - TerrainPanorama.MinElevationDeg) * p.Height);
        Assert.True(Distance(Pixel(p, rgba, toWall, row), Fog) > 0.15f, "the wall is lost in the fog");
    }

    [Fact]
    public void From_the_first_launch_the_picture_holds_the_ridges_of_the_map_all_around()
    {
        Terrain terrain = LandscapeGenerator.Shared;
        Vector3 eye = LandscapeLayout.JumpSpots[0].LaunchPoint + new Vector3(0f, 2f, 0f);
        const float start = 155f;
        var p = new TerrainPanorama(terrain, LandscapeScene.LayerColors);
        var rgba = new byte[p.ByteCount];
        p.Render(View(eye, start), rgba);

        int aboveHorizon = 0;
        float rowSpan = (TerrainPanorama.MaxElevationDeg - TerrainPanorama.MinElevationDeg) / p.Height;
        for (float az = 0f; az < 360f; az += 10f)
        {
            // The highest ground past the start distance, walked in fine steps.
            float best = float.NegativeInfinity;
            float s = MathF.Sin(p.ColumnAzimuthDeg(Column(p, az)) * MathUtil.Deg2Rad), c = MathF.Cos(p.ColumnAzimuthDeg(Column(p, az)) * MathUtil.Deg2Rad);
            for (float d = start; d < 6000f; d += 2f)
            {
                float x = eye.X + s * d, z = eye.Z + c * d;
                if (!terrain.Contains(x, z)) break;
                best = MathF.Max(best, MathF.Atan((terrain.SampleHeight(x, z) - eye.Y) / d) * MathUtil.Rad2Deg);
            }
            float shown = TopDeg(p, rgba, Column(p, az));
            Assert.True(best > TerrainPanorama.MinElevationDeg, $"no ground at {az} degrees");
            Assert.InRange(shown, best - 2f * rowSpan - 0.2f, best + 2f * rowSpan + 0.2f);
            if (best > 0f) aboveHorizon++;
        }
        // Peaks to fly toward stand above the launch's horizon.
        Assert.True(aboveHorizon >= 3, $"only {aboveHorizon} of 36 directions show ground above the horizon");
    }

    [Fact]
    public void A_second_picture_from_the_same_place_is_the_same_and_a_moved_eye_changes_it()
    {
        var p = new TerrainPanorama(PlainWithWall(), null, 360, 120);
        byte[] a = new byte[p.ByteCount], b = new byte[p.ByteCount], c = new byte[p.ByteCount];
        p.Render(View(new Vector3(0f, 100f, 0f), 150f), a);
        p.Render(View(new Vector3(0f, 100f, 0f), 150f), b);
        p.Render(View(new Vector3(300f, 100f, 0f), 150f), c);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
}
