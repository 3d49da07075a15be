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

        PhysicsWiring.Connect(scene, land.Terrain, land.TerrainObject);

        // The terrain query exists before the managers, so the first level's target lands on the ground.
        SceneObject query = scene.CreateObject("TerrainRaycast");
        query.SetActive(false);
        query.AddComponent<TerrainRaycast>().terrain = land.Terrain;
        query.SetActive(true);

        PlayerCameraRig.EnsureMainCamera(scene);
        // The balloons exist before the game manager's first load re-arms them.
        SkyridgeGame.Build(scene, Balloons.Build);
        // The people of the first level are placed when it loads, at the first frame.
        LandscapePeople.Furnish(scene, PeopleManager.instance);
        // The windmills turn only in the level named for them; the hook needs them before the first level loads.
        GameUtilities.instance.windmills = land.WindmillRotors;
        return land;
    }

    /// <summary>The terrain's collider and the canyon props' mesh colliders.</summary>
    static void AddColliders(LandscapeSceneObjects land)
    {
        land.TerrainObject.AddComponent<TerrainCollider>().Terrain = land.Terrain;
        TreeColliders trees = land.TerrainObject.AddComponent<TreeColliders>();
        trees.Shapes = LandscapeTrees.SolidShapes();
        trees.Terrain = land.Terrain;
        foreach (SceneObject prop in new[] { land.Arch, land.Tunnel })
        {
            prop.Tag = Tags.Terrain;
            prop.AddComponent<MeshCollider>().Mesh = prop.GetComponent<MeshRenderer>().Mesh;
        }
    }
}
