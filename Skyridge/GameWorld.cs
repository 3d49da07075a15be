using Skyridge.Engine;

namespace Skyridge;

/// <summary>What a built world holds. The game and the benchmarks take everything; a test leaves out what it does not need.</summary>
public sealed record WorldParts
{
    /// <summary>Everything the window shows: the game's own world.</summary>
    public static readonly WorldParts Whole = new();

    /// <summary>The managers alone, with no landscape: for tests of the game flow, saves and progress.</summary>
    public static readonly WorldParts ManagersOnly = new() { Landscape = false, Props = false, Balloons = false };

    /// <summary>The landscape's terrain with its collider and terrain query, the camera and the physics layers.</summary>
    public bool Landscape { get; init; } = true;

    /// <summary>Tree and canyon-prop colliders, the tunnel and close-call volumes (needs <see cref="Landscape"/>).</summary>
    public bool Props { get; init; } = true;

    /// <summary>The balloons of the map.</summary>
    public bool Balloons { get; init; } = true;

    /// <summary>The flight-path tracer under the game manager, which draws each flight as a line.</summary>
    public bool FlightTrace { get; init; }

    /// <summary>Authors the catalogue's level arrays; null for the authored catalogue.</summary>
    public Action<LevelManager> Catalogue { get; init; }
}

/// <summary>
/// Builds the game into a scene, the one way the window, the tests and the benchmarks all use: the landscape with its
/// colliders, the close-call volumes and balloons, the terrain query, the sounds, the shared managers in their
/// start-up order, and the view the window shows.
/// </summary>
public static class GameWorld
{
    /// <summary>Builds <paramref name="parts"/> (the whole world when null) into <paramref name="scene"/>.</summary>
    public static LandscapeSceneObjects Build(Scene scene, WorldParts parts = null)
    {
        parts ??= WorldParts.Whole;
        GameSounds.LoadAll();
        LandscapeSceneObjects land = parts.Landscape ? BuildLandscape(scene, parts) : null;

        Action<LevelManager> catalogue = parts.Catalogue ?? (lm => LevelCatalogue.Author(lm));
        // The balloons exist before the game manager's first load re-arms them.
        SkyridgeGame.Build(scene, catalogue, parts.Balloons ? Skyridge.Balloons.Build : null);
        // The game manager looks for the tracer below it at its first frame.
        if (parts.FlightTrace) GameManager.instance.SceneObject.CreateChild("Flight trace").AddComponent<RecordMovement>();
        // The people of the first level are placed when it loads, at the first frame.
        if (land != null) LandscapePeople.Furnish(scene, PeopleManager.instance);
        // The windmills turn only in the level named for them; the hook needs them before the first level loads.
        if (land != null) GameUtilities.instance.windmills = land.WindmillRotors;
        return land;
    }

    static LandscapeSceneObjects BuildLandscape(Scene scene, WorldParts parts)
    {
        LandscapeSceneObjects land = LandscapeScene.Build(scene, withCamera: false);
        land.TerrainObject.AddComponent<TerrainCollider>().Terrain = land.Terrain;
        if (parts.Props)
        {
            AddPropColliders(land);
            TunnelVolumes.Build(scene);
        }
        GameLayers.ConfigurePhysics(PhysicsWorld.Of(scene));
        if (parts.Props) CloseCallVolumes.Build(scene);

        PhysicsWiring.Connect(scene, land.Terrain, land.TerrainObject);

        // The terrain query exists before the managers, so the first level's target lands on the ground.
        SceneObject query = scene.CreateObject("TerrainRaycast");
        query.SetActive(false);
        query.AddComponent<TerrainRaycast>().terrain = land.Terrain;
        query.SetActive(true);

        PlayerCameraRig.EnsureMainCamera(scene);
        return land;
    }

    /// <summary>The trees' colliders and the canyon props' mesh colliders.</summary>
    static void AddPropColliders(LandscapeSceneObjects land)
    {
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
