/*
 * Checks how the canopy script finds a particle near a point, how it trims its blueprint's groups
 * on activation, and where the particles used as line points lie. The search tests run on a cloth
 * of four particles, built by hand so that each distance can be worked out on paper. The other two
 * use the blueprints from CanopyBlueprints, whose particle indices are written into these tests as
 * plain numbers, so rebuilding a mesh in another order breaks them.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class CanopyBlueprintTests
{
    /// <summary>A canopy script over a four-particle cloth laid out at its rest pose (1 and 2 share a place).</summary>
    static ParachuteScript OverFourParticles(float far, out ClothBlueprint bp)
    {
        // The canopy object stays inactive until both fields are set, so whatever the script does
        // on activation already finds its blueprint and cloth.
        var scene = new Scene();
        bp = new ClothBlueprint();
        bp.AddParticle(new Vector3(far, 0f, 0f), 1f);
        bp.AddParticle(new Vector3(1f, 0f, 0f), 1f);
        bp.AddParticle(new Vector3(1f, 0f, 0f), 1f);
        bp.AddParticle(new Vector3(-1f, 0f, 0f), 1f);
        SceneObject clothObject = scene.CreateObject("cloth");
        clothObject.AddComponent<ClothActor>().Blueprint = bp;
        SceneObject canopy = scene.CreateObject("canopy");
        canopy.SetActive(false);
        ParachuteScript script = canopy.AddComponent<ParachuteScript>();
        script.clothBlueprint = bp;
        script.cloth = clothObject;
        canopy.SetActive(true);
        return script;
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 1)]      // 1 and 2 at the same place: the lower index
    [InlineData(0f, 0f, 0f, 1)]        // 1, 2 and 3 all 1 m away
    [InlineData(-1f, 0.2f, 0f, 3)]
    [InlineData(1990f, 0f, 0f, 0)]
    public void The_closest_particle_is_the_nearest_and_the_lowest_index_wins_a_tie(float x, float y, float z, int expected)
    {
        // With particle 0 at x = 2000, the query at x = 1990 is 10 m from it and at least 1989 m
        // from the rest.
        ParachuteScript c = OverFourParticles(2000f, out ClothBlueprint bp);
        (int i, Vector3 q) = c.GetClosestParticle(new Vector3(x, y, z));
        Assert.Equal(expected, i);
        Assert.Equal(bp.RestPositions[i], q);
    }

    /// <summary>
    /// At an offset of 1000 m, particles 1 to 3 are the square root of 1000² + 1 away, a hair over
    /// the limit, and particle 0 is about 2236 m away. Index 0 is then only a default: the returned
    /// point is the query, not particle 0's place.
    /// </summary>
    [Theory]
    [InlineData(1000f)]
    [InlineData(1500f)]
    public void With_nothing_closer_than_1000_m_the_answer_is_index_0_and_the_point_itself(float offset)
    {
        ParachuteScript c = OverFourParticles(2000f, out _);
        Vector3 x = new(0f, offset, 0f);
        Assert.Equal((0, x), c.GetClosestParticle(x));
    }

    [Fact]
    public void Every_new_canopy_starts_with_the_four_authored_groups_whatever_earlier_attempts_appended()
    {
        ClothBlueprint bp = CanopyBlueprints.Canopy();
        Assert.Equal(CanopyBlueprints.CanopyGroupNames, bp.Groups.Select(g => g.Name));
        // Two groups go in under the same name, so a cleanup that dropped just one of them would
        // fail the comparison of names below.
        bp.AppendNewParticleGroup(ParachuteScript.FixedParticleGroup).ParticleIndices.Add(5);
        bp.AppendNewParticleGroup(ParachuteScript.FixedParticleGroup).ParticleIndices.Add(9);

        var scene = new Scene();
        SceneObject canopy = scene.CreateObject("canopy");
        canopy.SetActive(false);
        canopy.AddComponent<ParachuteScript>().clothBlueprint = bp;
        canopy.SetActive(true);
        Assert.Equal(CanopyBlueprints.CanopyGroupNames, bp.Groups.Select(g => g.Name));
    }

    [Fact]
    public void The_line_points_sit_where_the_lines_are_drawn_left_and_right_front_and_back()
    {
        ClothBlueprint canopy = CanopyBlueprints.Canopy(), mini = CanopyBlueprints.Minichute();
        Assert.InRange(canopy.ParticleCount, 200, 400);
        // Index, side (-1 left), end (+1 front).
        (ClothBlueprint bp, int index, int side, int end)[] points =
        [
            (canopy, 13, -1, 1), (canopy, 2, -1, -1), (canopy, 34, 1, -1), (canopy, 44, 1, 1),
            (mini, 4, -1, 1), (mini, 1, -1, -1), (mini, 5, 1, -1), (mini, 8, 1, 1),
        ];
        foreach (var (bp, index, side, end) in points)
        {
            Vector3 p = bp.RestPositions[index];
            // Multiplying by the sign folds both sides into one test: for side -1 an x of -0.5
            // gives 0.5, which passes.
            Assert.True(p.X * side > 0.2f && p.Z * end > 0.1f, $"{bp.Name} {index} at {p}");
        }
        // The pinned groups keep the fabric in shape: every line point is held to the body.
        Assert.All([13, 2, 34, 44], i => Assert.Contains(i, canopy.Groups[0].ParticleIndices));
        Assert.Equal([4, 1, 5, 8], mini.Groups[1].ParticleIndices);
    }
}
