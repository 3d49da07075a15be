/*
 * Builds the complete landscape scene and checks what the terrain renderer switches on, how the
 * meshes are formed and how the camera and the windmill rotors move. The live tests call Build,
 * place the camera, step the scene and only then read renderers or transforms, because chunk
 * choice and movement happen during a step. The mesh tests need no step and inspect positions and
 * indices directly. Distances are in metres and angles in degrees.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The terrain renderer, the props and the fly-through camera in a live scene.</summary>
public class LandscapeRenderingTests
{
    static (Scene scene, LandscapeSceneObjects objects) Build()
    {
        // The screen size is fixed before the scene is built, so results that depend on the view,
        // such as triangle counts, do not hang on a default size.
        var scene = new Scene();
        scene.Screen.SetSize(1280, 720);
        LandscapeSceneObjects o = LandscapeScene.Build(scene);
        return (scene, o);
    }

    /// <summary>
    /// A new name here needs its own arm in View, whose default arm is the meadow view.
    /// </summary>
    public static TheoryData<string> Views() => ["launch", "canyon", "pines", "peak-route", "meadow"];

    /// <summary>
    /// The fixed point indexes need long enough routes: the first Peak route must have at least 21
    /// points.
    /// </summary>
    static (Vector3 pos, float yaw, float pitch) View(string name) => name switch
    {
        "launch" => (LandscapeLayout.JumpSpots[0].LaunchPoint + new Vector3(0, 3, 0), LandscapeLayout.JumpSpots[0].LaunchYawDegrees, 10f),
        "canyon" => (LandscapeLayout.Find("Canyons").Routes[0].Points[14], LandscapeLayout.Find("Canyons").LaunchYawDegrees, 5f),
        "pines" => (LandscapeLayout.Find("Pines").Routes[0].Points[12], LandscapeLayout.Find("Pines").LaunchYawDegrees, 15f),
        "peak-route" => (LandscapeLayout.Find("Peak").Routes[0].Points[20], LandscapeLayout.Find("Peak").LaunchYawDegrees, 20f),
        _ => (LandscapeLayout.Find("Peak").Meadows[0].Centre + new Vector3(0, 2, 0), 0f, 0f),
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_frame_draws_the_ground_under_the_triangle_budget(string view)
    {
        var (scene, o) = Build();
        var (pos, yaw, pitch) = View(view);
        o.Camera.Transform.Position = pos;
        o.FlyThrough.SetYawPitch(yaw, pitch);
        // The renderer picks its chunks during the step, so position and direction have to be set
        // before it.
        scene.Step(1f / 60f);
        TerrainViewStats stats = o.Renderer.LastStats;
        Assert.True(stats.Chunks > 0);
        // The upper bound is the budget; the lower one keeps a nearly empty view from passing.
        Assert.InRange(stats.Triangles, 1000, 80000);
        var drawn = o.TerrainObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        // The reported count must equal the sum over the enabled renderers below the terrain
        // object, trees included.
        Assert.Equal(stats.Triangles, drawn.Sum(r => r.Mesh.TriangleCount));
        // The chunk under the camera is drawn at full detail.
        float chunk = o.Renderer.ChunkCells * o.Terrain.CellSize;
        // Two triangles per cell: a chunk 32 cells wide has 32 * 32 * 2 = 2048 at full detail. The
        // check uses it as a minimum, so a mesh may hold more than its ground grid.
        int finest = o.Renderer.ChunkCells * o.Renderer.ChunkCells * 2;
        // The camera's chunk is found by its bounds: the centre plus or minus half a chunk must
        // enclose the camera in X and Z. The 0.01 lets a camera on a chunk border match.
        Assert.Contains(drawn, r => r.Mesh.TriangleCount >= finest && r.Mesh.BoundsCenter.X - chunk / 2 <= pos.X + 0.01f && r.Mesh.BoundsCenter.X + chunk / 2 >= pos.X - 0.01f
            && r.Mesh.BoundsCenter.Z - chunk / 2 <= pos.Z + 0.01f && r.Mesh.BoundsCenter.Z + chunk / 2 >= pos.Z - 0.01f);
        foreach (MeshRenderer r in drawn)
            Assert.True(r.SceneObject.Layer == Layers.Terrain && (r.SceneObject.CompareTag(Tags.Terrain) || r.SceneObject.CompareTag(Tags.Tree)));
    }

    [Fact]
    public void Chunks_behind_or_far_from_the_camera_are_switched_off()
    {
        var (scene, o) = Build();
        Vector3 start = LandscapeLayout.JumpSpots[0].LaunchPoint + new Vector3(0, 3, 0);
        o.Camera.Transform.Position = start;
        o.FlyThrough.SetYawPitch(45f, 0f);
        scene.Step(1f / 60f);
        var before = o.TerrainObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        o.Camera.Transform.Position = LandscapeLayout.Find("Peak").LaunchPoint + new Vector3(0, 3, 0);
        scene.Step(1f / 60f);
        // A renderer may have been destroyed instead of disabled, so IsAlive is tested before
        // Enabled and a dead one counts as off.
        Assert.All(before, r => Assert.False(r.SceneObject.IsAlive && r.Enabled));
        // Looking back the other way draws other chunks than looking ahead.
        o.Camera.Transform.Position = start;
        o.FlyThrough.SetYawPitch(225f, 0f);
        scene.Step(1f / 60f);
        // Projects each chunk centre on the first view direction, yaw 45, which is (0.707, 0,
        // 0.707). The sum is used because a chunk around the camera can have its centre on either
        // side; after the half turn to 225 the sum must be negative.
        float ahead = before.Sum(r => Vector3.Dot(r.Mesh.BoundsCenter - start, new Vector3(0.707f, 0, 0.707f)));
        float behind = o.TerrainObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled)
            .Sum(r => Vector3.Dot(r.Mesh.BoundsCenter - start, new Vector3(0.707f, 0, 0.707f)));
        Assert.True(ahead > 0 && behind < 0);
    }

    [Fact]
    public void Chunk_mesh_uses_the_terrain_triangles_and_faces_up()
    {
        Terrain t = LandscapeGenerator.Shared;
        Mesh m = TerrainChunkMesher.Build(t, 20, 30, 32, 0, LandscapeScene.LayerColors);
        // Relies on the mesher writing the ground first: 32 * 32 * 2 = 2048 triangles over 33 * 33
        // = 1089 vertices. Anything after those is not checked.
        int ground = 32 * 32 * 2;
        for (int tri = 0; tri < ground; tri++)
        {
            Vector3 a = m.Positions[m.Indices[tri * 3]], b = m.Positions[m.Indices[tri * 3 + 1]], c = m.Positions[m.Indices[tri * 3 + 2]];
            // The cross product of the two edges points up only if the corners are wound in the
            // right order.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
            // The centroid of each mesh triangle lies on the terrain's own surface.
            Vector3 g = (a + b + c) / 3f;
            // Corner heights alone would not show which diagonal splits a cell. The centroid does,
            // since on sloping ground the other split gives another height there.
            Assert.True(MathF.Abs(t.SampleHeight(g.X, g.Z) - g.Y) < 0.01f);
        }
        foreach (Vector3 p in m.Positions.Take(33 * 33)) Assert.Equal(t.SampleHeight(p.X, p.Z), p.Y, 3);
    }

    [Fact]
    public void Props_stand_in_the_scene_with_closed_meshes()
    {
        var (_, o) = Build();
        Assert.Equal("Terrain", o.TerrainObject.Name);
        Assert.Equal(Tags.Terrain, o.TerrainObject.Tag);
        Assert.Equal(Layers.Terrain, o.TerrainObject.Layer);
        Mesh[] meshes = [LandscapeProps.ArchMesh, LandscapeProps.TunnelMesh, LandscapeMeshes.WindmillTower(), LandscapeMeshes.WindmillRotor(), LandscapeMeshes.PowerPole()];
        foreach (Mesh mesh in meshes)
        {
            // Outward-facing triangles enclose a positive volume.
            float volume = 0f;
            // Each triangle spans a tetrahedron with the origin, of signed volume a · (b × c) / 6.
            // For a closed mesh the sum does not depend on where the origin lies, and inverted
            // winding makes it negative.
            for (int i = 0; i < mesh.Indices.Length; i += 3)
                volume += Vector3.Dot(mesh.Positions[mesh.Indices[i]], Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]])) / 6f;
            Assert.True(volume > 0f, mesh.Name);
        }
        // The radius check on these vertices uses X and Y only, so it relies on the bore running
        // along the mesh's Z axis.
        var (verts, idx) = LandscapeProps.ColliderData(LandscapeProps.TunnelMesh);
        Assert.True(verts.Length > 0 && idx.Length % 3 == 0 && idx.All(i => i >= 0 && i < verts.Length));
        // The tunnel's bore is open along its axis: nothing of the mesh lies inside the bore's radius.
        Assert.All(verts, v => Assert.True(new Vector2(v.X, v.Y).Length() >= LandscapeCanyon.TunnelRadius - 0.01f));
        Assert.Equal(LandscapeLayout.Windmills.Length, o.WindmillRotors.Length);
        Assert.Equal(LandscapeLayout.PowerPoles.Length, o.PowerPoles.Length);
    }

    [Fact]
    public void Windmill_rotors_turn_only_while_enabled()
    {
        var (scene, o) = Build();
        WindmillRotor rotor = o.WindmillRotors[0];
        Quaternion start = rotor.Transform.LocalRotation;
        scene.Step(0.1f);
        // Rotors start disabled, so this first step must leave the rotation exactly as it was.
        Assert.Equal(start, rotor.Transform.LocalRotation);
        rotor.Enabled = true;
        for (int i = 0; i < 30; i++) scene.Step(1f / 60f);
        float turned = MathUtil.Angle(start, rotor.Transform.LocalRotation);
        // 30 frames of 1/60 s make half a second, so about half of degreesPerSecond is expected:
        // at 60 degrees per second, 30 with 24 to 36 allowed.
        Assert.InRange(turned, rotor.degreesPerSecond * 0.4f, rotor.degreesPerSecond * 0.6f);
        // The spin is about the rotor's own axis: the axis does not move.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, start), Vector3.Transform(Vector3.UnitZ, rotor.Transform.LocalRotation)) < 1e-4f);
    }

    [Fact]
    public void Fly_through_camera_moves_with_keys_and_looks_with_a_drag()
    {
        var (scene, o) = Build();
        Transform cam = o.Camera.Transform;
        o.FlyThrough.SetYawPitch(90f, 0f);
        cam.Position = new Vector3(0f, 500f, 0f);
        scene.Step(1f / 60f);
        scene.Input.SetKey(Key.W, true);
        for (int i = 0; i < 60; i++) scene.Step(1f / 60f);
        scene.Input.SetKey(Key.W, false);
        // At yaw 90 forward is +X, so one second of W moves X by 30 to 45 m and leaves Z at 0.
        Assert.InRange(cam.Position.X, 30f, 45f);
        Assert.Equal(0f, cam.Position.Z, 2);

        scene.Input.SetKey(Key.LeftShift, true);
        scene.Input.SetKey(Key.Q, true);
        // Four seconds of fast descent from 500 m must be enough to reach the floor, because the
        // next check expects the camera to rest exactly at its minimum clearance above the ground.
        for (int i = 0; i < 240; i++) scene.Step(1f / 60f);
        scene.Input.SetKey(Key.Q, false);
        scene.Input.SetKey(Key.LeftShift, false);
        Assert.Equal(o.Terrain.SampleHeight(cam.Position.X, cam.Position.Z) + o.FlyThrough.minClearanceM, cam.Position.Y, 2);

        // The pointer is placed before the button goes down, so the drag starts from here. The 50
        // pixel move then adds 10 degrees to the yaw of 90.
        scene.Input.PointerPosition = new Vector2(100f, 100f);
        scene.Input.SetPointerButton(0, true);
        scene.Step(1f / 60f);
        scene.Input.PointerPosition = new Vector2(150f, 100f);
        scene.Step(1f / 60f);
        scene.Input.SetPointerButton(0, false);
        Assert.Equal(100f, o.FlyThrough.YawPitch.X, 2);
    }
}
