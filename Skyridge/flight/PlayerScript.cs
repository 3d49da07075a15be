using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player on the root of the player object: its state and the hand-offs of a flight. This holds only what the
/// game flow needs so far; the flight issue brings the state machine, scoring and body.
/// </summary>
public partial class PlayerScript : Behaviour
{
    /// <summary>States of the player.</summary>
    public enum PlayerState { Prepared = 0, Flying = 1, ParachuteOpening = 2, Parachuting = 3, Crashed = 4, Landed = 5, LandedAndStopped = 6 }

    /// <summary>How a flight crashed; indexes the game manager's crash messages.</summary>
    public enum CrashState
    {
        NoCrash = 0, WhileFlying = 1, WhileParachuteOpening = 2, ParachuteStuck = 3, LandedOnSomething = 4,
        LandedOnSteepTerrain = 5, IsMovingAfterLanding = 6, LandedTooHard = 7, NumCrashStates = 8,
    }

    /// <summary>What the crash hit; chooses the crash sound.</summary>
    public enum CrashSurface { Terrain = 0, Tree = 1, People = 2, Unknown = 3 }

    /// <summary>The ragdoll's bodies in their fixed order (0 is the root). The flight issue types these as rigid bodies.</summary>
    public List<Component> ragdollRigidbodies = new();

    /// <summary>The level being flown; set by the game manager right after it creates the player.</summary>
    public Level currentLevel;

    /// <summary>The single body that flies under the wingsuit model until the ragdoll switch (stub; the flight issue owns it).</summary>
    public Rigidbody flyingRigidBody;

    /// <summary>True between a tunnel's entrance and exit triggers (stub; set by the tunnel triggers).</summary>
    public bool insideTunnel;

    /// <summary>The player's camera rig (stub; set by the player template).</summary>
    public CameraDirector cameraDirector;

    /// <summary>Velocity of the flying body stored every frame while flying, m/s world (stub; the flight issue writes it).</summary>
    public Vector3 lastFrameVelocity;

    /// <summary>The player's state.</summary>
    public PlayerState playerState { get; set; } = PlayerState.Prepared;

    // Stand-ins until the flight issue completes these from the flying body, the ragdoll root and the terrain estimate.

    /// <summary>World position of the flying body, else of the ragdoll root (metres).</summary>
    public virtual Vector3 GetCurrentPosition() => Transform.Position;

    /// <summary>Speed of the body that <see cref="GetCurrentPosition"/> follows (m/s), or 0.</summary>
    public virtual float GetCurrentSpeed() => 0f;

    /// <summary>The body's estimated shortest distance to the terrain this physics step (metres; negative below it).</summary>
    public virtual float EstimateDistanceToTerrain() => float.PositiveInfinity;

    /// <summary>Starts the jump animation.</summary>
    public virtual void jump()
    {
        // The flight issue starts the jump animation here.
    }
}
