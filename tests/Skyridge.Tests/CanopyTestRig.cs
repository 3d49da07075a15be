using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// A headless scene with a flat terrain at height 0 and a player fixture: a root holding only its state, one spine body
/// of the player's mass, and the canopy from <see cref="CanopyBuilder"/>. <see cref="Open"/> places the canopy as the
/// end of the pull does and activates it.
/// </summary>
sealed class CanopyTestRig
{
    public const float Frame = 1f / 60f;
    /// <summary>The spine weighs what the game's whole ragdoll weighs under the canopy (checked on the real player in CanopyRealPlayerTests).</summary>
    public const float PlayerMassKg = CanopyTuning.PayloadMassKg;

    public readonly Scene Scene = new();
    public readonly Terrain Terrain;
    public readonly StatePlayer Player;
    public readonly Rigidbody Spine;
    public readonly CanopyParts Parts;
    public readonly SettingsManager Settings;
    public readonly List<(CameraDirector.CameraState camera, PlayerScript.CrashState crash, PlayerScript.CrashSurface surface)> Crashes = new();

    public ParachuteScript Canopy => Parts.ParachuteScript;
    public Rigidbody Body => Parts.ParachuteRigidbody;

    public CanopyTestRig(Vector3 spinePosition, Vector3 velocity, Quaternion? spineRotation = null)
    {
        SkyridgeGame.ResetStatics();
        Settings = Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        // A crash shows its floating label on the display.
        Scene.CreateObject("GamePlayUI").AddComponent<GamePlayUI>();
        Terrain = new Terrain(33, new Vector2(-2048f, -2048f), 4096f);
        SceneObject ground = Scene.CreateObject("Terrain");
        ground.Tag = "Terrain";
        ground.AddComponent<TerrainCollider>().Terrain = Terrain;

        SceneObject root = Scene.CreateObject("Player");
        root.Tag = "Player";
        Player = root.AddComponent<StatePlayer>();
        Player.isRagdoll = true;
        SceneObject spineObject = root.CreateChild("Spine");
        spineObject.Tag = "Player";
        spineObject.Transform.SetPositionAndRotation(spinePosition, spineRotation ?? Quaternion.Identity);
        spineObject.AddComponent<BoxCollider>().Size = new Vector3(0.36f, 0.46f, 0.22f);
        Spine = spineObject.AddComponent<Rigidbody>();
        Spine.Mass = PlayerMassKg;
        Spine.Velocity = velocity;
        Player.ragdollRigidbodies.Add(Spine);
        SceneObject chest = spineObject.CreateChild("Chest", new Vector3(0f, 0.2f, 0f));
        SceneObject left = spineObject.CreateChild("HandL", new Vector3(-0.3f, 0.3f, 0.3f));
        SceneObject right = spineObject.CreateChild("HandR", new Vector3(0.3f, 0.3f, 0.3f));
        Parts = CanopyBuilder.Build(root, Spine, chest.Transform, left.Transform, right.Transform);
        PlayerScript.playerStateChanged += _ => { };
    }

    /// <summary>Places and activates the canopy as the end of the pull does: behind the spine, turned back along the flight, at its speed.</summary>
    public void Open(PlayerScript.PlayerState state = PlayerScript.PlayerState.ParachuteOpening)
    {
        Player.playerState = state;
        Parts.Parachute.SetActive(true);
        Parts.Minichute.SetActive(true);
        Vector3 velocity = Spine.Velocity;
        Vector3 v = MathUtil.Normalized(velocity);
        Vector3 spineUp = Vector3.Transform(Vector3.UnitY, Spine.Rotation);
        Body.Position = Spine.Position - spineUp - v;
        Body.Rotation = MathUtil.LookRotation(v + 2f * Vector3.UnitY, v == Vector3.Zero ? Vector3.UnitZ : -v);
        Body.Velocity = velocity;
    }

    /// <summary>Places the open canopy straight above the spine at trim, both moving with <paramref name="velocity"/>.</summary>
    public void OpenAtTrim(Vector3 velocity, PlayerScript.PlayerState state = PlayerScript.PlayerState.Parachuting)
    {
        Player.playerState = state;
        Parts.Parachute.SetActive(true);
        Parts.Minichute.SetActive(true);
        Body.Position = Spine.Position + new Vector3(0f, CanopyTuning.RiserLengthM + 0.25f, 0f);
        Body.Rotation = MathUtil.Euler(8.5f, 0f, 0f);
        Body.Velocity = velocity;
        Spine.Velocity = velocity;
    }

    public void Stick(float h, float v)
    {
        Scene.Input.SetAxis("Horizontal", "test", h);
        Scene.Input.SetAxis("Vertical", "test", v);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>Heading of the canopy's horizontal velocity, degrees, positive from +z toward +x.</summary>
    public float Heading => MathF.Atan2(Body.Velocity.X, Body.Velocity.Z) * MathUtil.Rad2Deg;
    public float Sink => -Spine.Velocity.Y;
    public float Forward => new Vector2(Spine.Velocity.X, Spine.Velocity.Z).Length();
}
