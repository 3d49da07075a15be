using System.Numerics;
using Skyridge.Engine;
using State = Skyridge.CameraDirector.CameraState;

namespace Skyridge.Tests;

/// <summary>
/// A scene with the save store, the main camera and a bare player: a root whose (disabled) player component only
/// holds the fields the camera reads, and a gravity-free flying body tagged "Player" that flies as it is told.
/// </summary>
sealed class CameraDirectorTestRig : IDisposable
{
    public const float Frame = GameTestWorld.Frame;

    readonly GameTestWorld _world = new();

    public Scene Scene { get; } = new();
    public PlayerScript Player { get; }
    public Rigidbody Body { get; }
    public CameraDirector Director { get; }
    public CameraBrain Brain { get; }
    public int Warnings => _world.Warnings;

    /// <param name="storedDistance">The int stored under "CameraDistance" before the rig starts; null stores nothing.</param>
    /// <param name="start">Where the flying body starts, world metres.</param>
    public CameraDirectorTestRig(int? storedDistance = null, Vector3? start = null)
    {
        Scene.CreateObject("DatabaseManager").AddComponent<DatabaseManager>();
        if (storedDistance is int stored) DatabaseManager.instance.SaveSetting(SaveKeys.CameraDistance, stored);
        Brain = PlayerCameraRig.EnsureMainCamera(Scene).GetComponent<CameraBrain>();

        SceneObject root = Scene.CreateObject("Player");
        root.SetActive(false);
        Player = root.AddComponent<PlayerScript>();
        Player.Enabled = false;
        SceneObject body = root.CreateChild("FlyingBody", start ?? new Vector3(0f, 500f, 0f));
        body.Tag = TunnelCameraTrigger.PlayerTag;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        Body = body.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Player.flyingRigidBody = Body;
        Director = PlayerCameraRig.Build(root, body.Transform);
        root.SetActive(true);
    }

    /// <summary>Adds the options manager (disabled, so only its fields count) with the given camera distance.</summary>
    public SettingsManager Options(SettingsManager.CameraDistance distance)
    {
        SceneObject o = Scene.CreateObject("SettingsManager");
        o.SetActive(false);
        SettingsManager options = o.AddComponent<SettingsManager>();
        options.Enabled = false;
        options.cameraDistance = distance;
        o.SetActive(true);
        return options;
    }

    /// <summary>Sets the flying body's velocity and the player's stored last-frame velocity, m/s.</summary>
    public void Fly(Vector3 velocity)
    {
        Body.Velocity = velocity;
        Player.lastFrameVelocity = velocity;
    }

    public VirtualCamera Camera(State state) => Director.cameras[(int)state];

    public OrbitalFollow Orbit(State state) => Camera(state).Orbit;

    /// <summary>The five option-driven radii in the order start, flying, parachute, crash, stuck, metres.</summary>
    public float[] Radii() =>
        [Orbit(State.Start).Radius, Orbit(State.Flying).Radius, Orbit(State.Parachute).Radius, Orbit(State.Crash).Radius, Orbit(State.Stuck).Radius];

    /// <summary>The five table entries for <paramref name="d"/>, in the order of <see cref="Radii"/>.</summary>
    public float[] TableRadii(SettingsManager.CameraDistance d)
    {
        int i = (int)d;
        return [Director.startCameraRadius[i], Director.flyingCameraRadius[i], Director.parachuteCameraRadius[i], Director.crashCameraRadius[i], Director.stuckCameraRadius[i]];
    }

    public void Run(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    public void Dispose() => _world.Dispose();
}
