using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player on the root of the player object: its state and the hand-offs of a flight. This holds only what the
/// game flow needs so far; the flight issue brings the state machine, scoring and body.
/// </summary>
public class PlayerScript : Behaviour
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

    /// <summary>The player's state.</summary>
    public PlayerState playerState { get; set; } = PlayerState.Prepared;

    /// <summary>Starts the jump animation.</summary>
    public virtual void jump()
    {
        // The flight issue starts the jump animation here.
    }
}
