namespace Skyridge.Engine;

/// <summary>Hooks the physics world up to the other engine systems of a game world.</summary>
public static class PhysicsWiring
{
    /// <summary>
    /// Particles land on <paramref name="terrain"/> (hits reported on <paramref name="terrainObject"/>) and hit the
    /// physics colliders; the scene's virtual cameras without an occlusion ray cast get the physics one. Call once when
    /// the game world is built; cameras made later take <see cref="PhysicsWorld.CreateCameraRayCast()"/>.
    /// </summary>
    public static void Connect(Scene scene, Terrain terrain, SceneObject terrainObject)
    {
        if (scene == null) { Log.Warning("PhysicsWiring.Connect: no scene; nothing connected."); return; }
        PhysicsWorld world = PhysicsWorld.Of(scene);
        ParticleSystems particles = ParticleSystems.For(scene);
        particles.Terrain = terrain;
        particles.TerrainObject = terrainObject;
        particles.Colliders = world;

        VirtualCameraRegistry? cameras = scene.GetSystem<VirtualCameraRegistry>();
        if (cameras == null) return;
        CameraRayCast ray = world.CreateCameraRayCast();
        foreach (VirtualCamera camera in cameras.Cameras)
            camera.OcclusionAvoidance.RayCast ??= ray;
    }
}
