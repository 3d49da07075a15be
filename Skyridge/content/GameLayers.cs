using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The game's own physics layers, defined in one place, and the collision matrix between them.
/// </summary>
public static class GameLayers
{
    /// <summary>The player's flying body.</summary>
    public const int Player = 9;
    /// <summary>The player's ragdoll bones.</summary>
    public const int Ragdoll = 10;
    /// <summary>The canopy and the minichute.</summary>
    public const int Parachute = 11;
    /// <summary>The close-call trigger volumes.</summary>
    public const int CloseCall = 12;
    /// <summary>Hikers and spectators.</summary>
    public const int People = 13;

    /// <summary>Names the game's layers (safe to call more than once).</summary>
    public static void Define()
    {
        Layers.Define(Player, "Player");
        Layers.Define(Ragdoll, "Ragdoll");
        Layers.Define(Parachute, "Parachute");
        Layers.Define(CloseCall, "CloseCall");
        Layers.Define(People, "People");
    }

    /// <summary>
    /// Sets the collision matrix of <paramref name="world"/>: the close-call volumes see only the flying body, so a
    /// ragdoll, a canopy or a passing hiker never takes a slot of their shared entry stack.
    /// </summary>
    public static void ConfigurePhysics(PhysicsWorld world)
    {
        Define();
        for (int layer = 0; layer < 32; layer++)
            world.IgnoreLayerCollision(CloseCall, layer, layer != Player);
    }
}
