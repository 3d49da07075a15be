using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Builds the player's camera rig (six virtual cameras and their <see cref="CameraDirector"/>) and the scene's one
/// real camera that shows them.
/// </summary>
public static class PlayerCameraRig
{
    /// <summary>Name of the scene's real camera object.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>Vertical field of view the cameras start with until the options set theirs, degrees.</summary>
    public const float DefaultVerticalFov = 75f;

    /// <summary>Near clip plane of every flight camera, metres.</summary>
    public const float NearClip = 0.3f;

    /// <summary>Smallest height of a camera above the terrain, metres.</summary>
    public const float TerrainClearance = 1f;

    /// <summary>
    /// Makes the rig under <paramref name="playerRoot"/>: the cameras of the jump, the flight and the canopy follow
    /// <paramref name="followTarget"/> (the flying body); those of a crash, a stuck canopy and a landing follow
    /// <paramref name="afterFlightTarget"/> (the ragdoll's root) when given, else the same target. The flying and
    /// parachute cameras take their heading from <paramref name="flightHeadingTarget"/> when given: an object on the
    /// flying body whose forward is the way the body flies (the parachute camera until it is pointed at the canopy).
    /// Returns the director, already bound to the root's <see cref="PlayerScript"/> when
    /// there is one.
    /// </summary>
    public static CameraDirector Build(SceneObject playerRoot, Transform followTarget, Transform afterFlightTarget = null,
        Transform flightHeadingTarget = null)
    {
        SceneObject rig = playerRoot.CreateChild("CameraRig");
        Transform after = afterFlightTarget ?? followTarget;
        var cameras = new VirtualCamera[CameraDirector.CameraCount];
        for (int i = 0; i < cameras.Length; i++)
        {
            var state = (CameraDirector.CameraState)i;
            SceneObject o = rig.CreateChild("CM " + state);
            o.Transform.Position = followTarget != null ? followTarget.Position : playerRoot.Transform.Position;
            var camera = new VirtualCamera
            {
                Priority = state == CameraDirector.CameraState.Start ? CameraDirector.LivePriority : 0,
                Follow = state >= CameraDirector.CameraState.Crash ? after
                    : state is CameraDirector.CameraState.Flying or CameraDirector.CameraState.Parachute && flightHeadingTarget != null ? flightHeadingTarget
                    : followTarget,
            };
            Author(camera, state, o, playerRoot.Scene);
            cameras[i] = o.AddComponent(camera);
        }

        PlayerScript player = playerRoot.GetComponent<PlayerScript>();
        CameraDirector director = rig.AddComponent(new CameraDirector { cameras = cameras, playerScript = player });
        if (player != null) player.cameraDirector = director;
        return director;
    }

    /// <summary>Closest a camera is pulled to the pilot by the ground between them before it rises over the ground instead, metres.</summary>
    public const float OcclusionMinDistance = 3f;

    /// <summary>How far round the landed camera sits from straight opposite the canopy, degrees.</summary>
    public const float LandedSwingDegrees = 35f;

    /// <summary>Points the orbits of the landed and stuck cameras at the side of the pilot away from <paramref name="canopy"/>.</summary>
    public static void KeepGroundCamerasClearOf(CameraDirector director, Transform canopy)
    {
        foreach (CameraDirector.CameraState state in GroundCameras)
        {
            VirtualCamera camera = director?.cameras?.ElementAtOrDefault((int)state);
            if (camera != null) camera.Orbit.AwayFrom = canopy;
        }
    }

    static readonly CameraDirector.CameraState[] GroundCameras = [CameraDirector.CameraState.Landed, CameraDirector.CameraState.Stuck];

    /// <summary>The scene's real camera object with its <see cref="Camera"/> and <see cref="CameraBrain"/>, made on the first call.</summary>
    public static SceneObject EnsureMainCamera(Scene scene)
    {
        CameraBrain existing = scene.FindObjectOfType<CameraBrain>(includeInactive: true);
        if (existing != null) return existing.SceneObject;

        SceneObject o = scene.CreateObject(MainCameraName);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = DefaultVerticalFov;
        camera.NearClip = NearClip;
        camera.FarClip = DefaultFarClip(scene);
        camera.BackgroundColor = scene.RenderSettings.SkyHorizonColor;
        // Above any fly-through or tool camera the landscape may have brought.
        camera.Depth = 1f;
        o.AddComponent<CameraBrain>();
        return o;
    }

    // The authored set-up of each camera: orbit mode, damping, aim, shake profile and the avoidance extensions.
    static void Author(VirtualCamera camera, CameraDirector.CameraState state, SceneObject cameraObject, Scene scene)
    {
        camera.Lens.FieldOfView = DefaultVerticalFov;
        camera.Lens.NearClip = NearClip;
        camera.Lens.FarClip = DefaultFarClip(scene);

        Terrain terrain = FindTerrain(scene);
        camera.CollisionAvoidance.Terrain = terrain;
        camera.CollisionAvoidance.TerrainClearance = TerrainClearance;
        camera.CollisionAvoidance.Enabled = terrain != null;
        camera.OcclusionAvoidance.RayCast = TerrainRay(cameraObject);
        camera.OcclusionAvoidance.MinDistance = OcclusionMinDistance;
        camera.OcclusionAvoidance.Enabled = true;

        OrbitalFollow orbit = camera.Orbit;
        orbit.Binding = OrbitBinding.TargetHeading;
        switch (state)
        {
            case CameraDirector.CameraState.Start:
                // Behind the pilot as they stand at the jump spot, and there through the leap, whichever way the body tips.
                orbit.Binding = OrbitBinding.TargetHeadingOnAssign;
                orbit.VerticalAxis = 12f;
                orbit.TargetOffset = new Vector3(0f, 1f, 0f);
                camera.Aim.TargetOffset = new Vector3(0f, 1f, 0f);
                break;
            case CameraDirector.CameraState.Flying:
                // Rigid in position (a lag at 50 m/s is metres), soft in heading so turns read as turns.
                orbit.VerticalAxis = 10f;
                orbit.HeadingDamping = 0.25f;
                camera.Aim.Damping = 0.08f;
                CameraNoise shake = camera.Noise;
                shake.AmplitudeGain = 2f;
                shake.FrequencyGain = 2f;
                shake.PositionAmplitude = new Vector3(0.25f, 0.25f, 0.1f);
                shake.RotationAmplitude = new Vector3(1.5f, 1.5f, 2f);
                shake.Frequency = 6f;
                break;
            case CameraDirector.CameraState.Parachute:
                // Aimed between the canopy and the pilot hanging below it.
                orbit.VerticalAxis = 8f;
                orbit.HeadingDamping = 0.6f;
                orbit.PositionDamping = 0.15f;
                orbit.TargetOffset = new Vector3(0f, -2f, 0f);
                camera.Aim.TargetOffset = new Vector3(0f, -2f, 0f);
                camera.Aim.Damping = 0.15f;
                break;
            case CameraDirector.CameraState.Crash:
                // Measured from world forward: the director lines it up with the last flight direction.
                orbit.Binding = OrbitBinding.WorldSpace;
                orbit.PositionDamping = 0.25f;
                camera.Aim.Damping = 0.1f;
                break;
            case CameraDirector.CameraState.Stuck:
                // Like the landed camera, on the side of the pilot away from the canopy caught on the obstacle.
                orbit.Binding = OrbitBinding.AwayFrom;
                orbit.VerticalAxis = 15f;
                orbit.HeadingDamping = 1.5f;
                orbit.PositionDamping = 0.3f;
                camera.Aim.Damping = 0.2f;
                break;
            case CameraDirector.CameraState.Landed:
                // A slow swing round to the side of the pilot away from the canopy (see KeepGroundCamerasClearOf), three
                // quarters on, so the collapsed cloth lies beyond the pilot and never between.
                orbit.Radius = 8f;
                orbit.VerticalAxis = 18f;
                orbit.HorizontalAxis = LandedSwingDegrees;
                orbit.Binding = OrbitBinding.AwayFrom;
                orbit.HeadingDamping = 2f;
                orbit.PositionDamping = 0.4f;
                camera.Aim.Damping = 0.3f;
                break;
        }
    }

    static float DefaultFarClip(Scene scene) => scene.RenderSettings.FogEnabled ? scene.RenderSettings.FogEnd + 5f : 1000f;

    static Terrain FindTerrain(Scene scene) => TerrainRaycast.FindTerrain(scene);

    // Only the terrain layer (the ground and the rock props) hides the player; the player's own colliders never do.
    static CameraRayCast TerrainRay(SceneObject cameraObject) =>
        (Vector3 origin, Vector3 direction, float maxDistance, out float hitDistance) =>
        {
            hitDistance = 0f;
            Scene scene = cameraObject.Scene;
            if (scene.IsInert || !PhysicsWorld.Of(scene).Raycast(origin, direction, maxDistance, new LayerMask(1 << Layers.Terrain), out RaycastHit hit))
                return false;
            hitDistance = hit.Distance;
            return true;
        };
}
