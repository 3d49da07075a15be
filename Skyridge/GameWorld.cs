using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Builds the whole game into a scene: the landscape with its colliders, the close-call volumes and balloons, the
/// terrain query, the sounds, the shared managers in their start-up order, and the view the window shows.
/// </summary>
public static class GameWorld
{
    /// <summary>Builds everything the window needs into <paramref name="scene"/>.</summary>
    public static LandscapeSceneObjects Build(Scene scene)
    {
        GameSounds.LoadAll();
        LandscapeSceneObjects land = LandscapeScene.Build(scene, withCamera: false);
        AddColliders(land);
        TunnelVolumes.Build(scene);
        GameLayers.ConfigurePhysics(PhysicsWorld.Of(scene));
        CloseCallVolumes.Build(scene);

        ParticleSystems particles = ParticleSystems.For(scene);
        particles.Terrain = land.Terrain;
        particles.TerrainObject = land.TerrainObject;

        // The terrain query exists before the managers, so the first level's target lands on the ground.
        SceneObject query = scene.CreateObject("TerrainRaycast");
        query.SetActive(false);
        query.AddComponent<TerrainRaycast>().terrain = land.Terrain;
        query.SetActive(true);

        // The balloons exist before the game manager's first load re-arms them.
        SkyridgeGame.Build(scene, Balloons.Build);
        AddViewCamera(scene);
        return land;
    }

    /// <summary>The terrain's collider and the canyon props' mesh colliders.</summary>
    static void AddColliders(LandscapeSceneObjects land)
    {
        land.TerrainObject.AddComponent<TerrainCollider>().Terrain = land.Terrain;
        foreach (SceneObject prop in new[] { land.Arch, land.Tunnel })
        {
            prop.Tag = Tags.Terrain;
            prop.AddComponent<MeshCollider>().Mesh = prop.GetComponent<MeshRenderer>().Mesh;
        }
    }

    static void AddViewCamera(Scene scene)
    {
        SceneObject cam = scene.CreateObject("Main Camera");
        Camera camera = cam.AddComponent<Camera>();
        camera.FarClip = LandscapeScene.FarClip;
        camera.NearClip = 0.3f;
        camera.BackgroundColor = scene.RenderSettings.SkyHorizonColor;
        cam.AddComponent<LevelViewCamera>();
    }
}

/// <summary>
/// Keeps the camera behind and above the player, looking along the player's heading, so the start of a level
/// shows the jump spot and the way down.
/// </summary>
public sealed class LevelViewCamera : Behaviour
{
    /// <summary>Distance behind the player, metres.</summary>
    public float distanceBehindM = 7f;
    /// <summary>Height above the player, metres.</summary>
    public float heightAboveM = 2.5f;

    protected override void LateUpdate()
    {
        PlayerScript player = GameManager.instance?.getPlayerScript();
        if (player == null || player.IsDestroyed) return;
        Transform p = player.Transform;
        Vector3 flatForward = MathUtil.Normalized(new Vector3(p.Forward.X, 0f, p.Forward.Z));
        if (flatForward == Vector3.Zero) flatForward = Vector3.UnitZ;
        Vector3 eye = p.Position - flatForward * distanceBehindM + Vector3.UnitY * heightAboveM;
        // Aim down the slope ahead, where the flight goes.
        Vector3 aim = p.Position + flatForward * 30f - Vector3.UnitY * 12f;
        Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(aim - eye, Vector3.UnitY));
    }
}
