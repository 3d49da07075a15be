/*
 * Places the real landscape scene's camera at one of four viewpoints, sets fog, far clip and
 * level-of-detail bias for a quality scale, and steps the scene once so the terrain renderer
 * chooses its chunks. The renderer's own statistics are then checked against the mesh renderers
 * found active in the scene.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The terrain's share of a frame's draws: one per chunk in view, its trees in the same mesh, a bounded count at every quality.</summary>
public class TerrainDrawBoundTests
{
    /// <summary>Most chunk draws a frame may need, at the largest far clip.</summary>
    const int MaxChunkDraws = 40;

    /// <summary>
    /// Pairs four view names with two quality scales, giving eight cases; the names must match
    /// those handled by the view lookup, whose default arm catches "meadow".
    /// </summary>
    public static TheoryData<string, float> Views()
    {
        var data = new TheoryData<string, float>();
        foreach (string view in new[] { "launch", "canyon", "pines", "meadow" })
            foreach (float scale in new[] { 0.4f, 1.0f })
                data.Add(view, scale);
        return data;
    }

    static (Vector3 pos, float yaw, float pitch) View(string name) => name switch
    {
        "launch" => (LandscapeLayout.JumpSpots[0].LaunchPoint + new Vector3(0, 3, 0), LandscapeLayout.JumpSpots[0].LaunchYawDegrees, 10f),
        "canyon" => (LandscapeLayout.Find("Canyons").Routes[0].Points[14], LandscapeLayout.Find("Canyons").LaunchYawDegrees, 5f),
        "pines" => (LandscapeLayout.Find("Pines").Routes[0].Points[12], LandscapeLayout.Find("Pines").LaunchYawDegrees, 15f),
        _ => (LandscapeLayout.Find("Peak").Meadows[0].Centre + new Vector3(0, 2, 0), 0f, 0f),
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_chunk_in_view_is_one_draw_with_its_trees_and_the_count_stays_bounded(string view, float qualityScale)
    {
        var scene = new Scene();
        scene.Screen.SetSize(1920, 1080);
        LandscapeSceneObjects o = LandscapeScene.Build(scene);
        // The quality level's fog, far clip and bias, as the options set them.
        scene.RenderSettings.FogStart = 125f * qualityScale;
        // Distances scale together: at 0.4 the fog ends at 100 m and the far clip is 105 m; at 1.0
        // they are 250 m and 255 m. They must be set before the step, which picks the chunks.
        scene.RenderSettings.FogEnd = 250f * qualityScale;
        scene.RenderSettings.LodBias = qualityScale;
        o.Camera.FarClip = scene.RenderSettings.FogEnd + 5f;
        var (pos, yaw, pitch) = View(view);
        o.Camera.Transform.Position = pos;
        o.FlyThrough.SetYawPitch(yaw, pitch);
        scene.Step(1f / 60f);

        TerrainViewStats stats = o.Renderer.LastStats;
        var drawn = o.TerrainObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled && r.SceneObject.Name.StartsWith("Chunk", StringComparison.Ordinal)).ToList();
        Assert.Equal(stats.Chunks, drawn.Count);
        Assert.InRange(drawn.Count, 1, MaxChunkDraws);
        Assert.Equal(stats.Triangles, drawn.Sum(r => r.Mesh.TriangleCount));
        Assert.DoesNotContain(o.TerrainObject.GetComponentsInChildren<MeshRenderer>(), r => r.IsActiveAndEnabled && r.SceneObject.Name.StartsWith("Trees", StringComparison.Ordinal));
        // Nothing is drawn beyond the far clip.
        float chunk = o.Renderer.ChunkCells * o.Terrain.CellSize;
        foreach (MeshRenderer r in drawn)
        {
            Vector3 c = r.Mesh.BoundsCenter;
            // Distance on the ground plane from the eye to the nearest edge of the chunk's square,
            // zero inside it. With a 40 m chunk centred 100 m off in x and 0 in z, this gives 80
            // m.
            float toBox = new Vector2(MathF.Max(0f, MathF.Abs(c.X - pos.X) - chunk / 2), MathF.Max(0f, MathF.Abs(c.Z - pos.Z) - chunk / 2)).Length();
            Assert.True(toBox <= o.Camera.FarClip + 1f, $"{r.SceneObject.Name} lies {toBox:F0} m off, past the far clip");
        }
    }
}
