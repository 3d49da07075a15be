using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class TerrainDistanceEstimatorTests
{
    /// <summary>A 400 m square terrain filled from a height function of world x and z.</summary>
    static Terrain MakeTerrain(Func<float, float, float> height)
    {
        var t = new Terrain(201, new Vector2(-200, -200), 400);
        for (int iz = 0; iz < t.Resolution; iz++)
            for (int ix = 0; ix < t.Resolution; ix++)
            {
                Vector3 p = t.SamplePosition(ix, iz);
                t.SetSample(ix, iz, height(p.X, p.Z));
            }
        return t;
    }

    [Fact]
    public void Over_flat_ground_the_estimate_is_the_height_and_the_point_straight_below()
    {
        var est = new TerrainDistanceEstimator(MakeTerrain((x, z) => 10f), Vector3.Zero, new Vector3(0, 100, 0));
        var c = new Vector3(5, 40, 7);
        Assert.Equal(30f, est.EstimateDistanceToTerrain(c), 3);
        Assert.True(Vector3.Distance(new Vector3(5, 10, 7), est.terrainClosestPoint) < 1e-3f);
    }

    [Fact]
    public void On_a_uniform_slope_the_estimate_falls_toward_the_perpendicular_distance()
    {
        // 30° slope rising along +z.
        float tan = MathF.Tan(30f * MathUtil.Deg2Rad);
        var est = new TerrainDistanceEstimator(MakeTerrain((x, z) => 100f + z * tan), Vector3.Zero, new Vector3(0, 500, 0));
        var c = new Vector3(0, 150, 0);
        float vertical = 50f;
        float perpendicular = vertical * MathF.Cos(30f * MathUtil.Deg2Rad);
        float e = est.EstimateDistanceToTerrain(c);
        Assert.True(e < vertical - 1f, $"estimate {e}");
        Assert.InRange(e, perpendicular - 0.5f, vertical);
        // The invariant: the stored point lies on the surface and the estimate is the distance to it.
        Assert.Equal(100f + est.terrainClosestPoint.Z * tan, est.terrainClosestPoint.Y, 1);
        Assert.Equal(Vector3.Distance(c, est.terrainClosestPoint), e, 2);
    }

    [Fact]
    public void A_closest_point_left_far_behind_gives_way_to_the_point_straight_below()
    {
        var est = new TerrainDistanceEstimator(MakeTerrain((x, z) => 0f), Vector3.Zero, new Vector3(0, 5, -150));
        est.EstimateDistanceToTerrain(new Vector3(0, 5, -150));
        est.BeginStep();
        float e = est.EstimateDistanceToTerrain(new Vector3(0, 20, 150));
        Assert.Equal(20f, e, 2);
        Assert.Equal(150f, est.terrainClosestPoint.Z, 2);
    }

    [Fact]
    public void Below_the_surface_the_estimate_is_negative_and_made_once_per_step()
    {
        var est = new TerrainDistanceEstimator(MakeTerrain((x, z) => 50f), Vector3.Zero, new Vector3(0, 60, 0));
        float e = est.EstimateDistanceToTerrain(new Vector3(0, 48, 0));
        Assert.Equal(-2f, e, 3);
        // A second ask in the same step returns the stored value even for another point.
        Assert.Equal(e, est.EstimateDistanceToTerrain(new Vector3(0, 200, 0)));
        est.BeginStep();
        Assert.Equal(150f, est.EstimateDistanceToTerrain(new Vector3(0, 200, 0)), 2);
    }

    [Fact]
    public void Right_after_the_jump_the_start_point_counts_until_the_ground_is_nearer()
    {
        var start = new Vector3(0, 300, 0);
        var est = new TerrainDistanceEstimator(MakeTerrain((x, z) => 0f), Vector3.Zero, start);
        // 1 m from the start point, 300 m above the ground: the start point is the nearer.
        float e = est.EstimateDistanceToTerrain(start + new Vector3(0, 0, 1));
        Assert.Equal(1f, e, 3);
        Assert.Equal(start, est.terrainClosestPoint);
    }
}
