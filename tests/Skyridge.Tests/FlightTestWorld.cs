using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The game's scene over the real landscape, with its terrain collider and terrain query, and the player's state changes recorded.</summary>
sealed class FlightTestWorld : IDisposable
{
    public GameTestWorld Game { get; } = new();
    public List<PlayerScript.PlayerState> States { get; } = new();
    public Scene Scene => Game.Scene;
    public PlayerScript Player => GameManager.instance.playerScript;

    /// <summary>Builds the game with the authored catalogue (or a test catalogue), adds the landscape and boots the first frame.</summary>
    public FlightTestWorld Boot(params int[] levelsPerSpot)
    {
        // The terrain and its query without the props, volumes and balloons: no tree or gate can end a test flight early.
        Game.Build(WorldParts.Whole with { Props = false, Balloons = false }, levelsPerSpot);
        // The first frame creates the player, the second runs its Start.
        Scene.Step(GameTestWorld.Frame);
        Scene.Step(GameTestWorld.Frame);
        PlayerScript.playerStateChanged += States.Add;
        return this;
    }

    /// <summary>Builds the window's whole world and boots the first two frames, as <see cref="Boot"/> does.</summary>
    public FlightTestWorld BootWhole()
    {
        Game.BuildWhole();
        Scene.Step(GameTestWorld.Frame);
        Scene.Step(GameTestWorld.Frame);
        PlayerScript.playerStateChanged += States.Add;
        return this;
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Scene.Input.SetKey(key, true);
        Scene.Step(GameTestWorld.Frame);
        Scene.Input.SetKey(key, false);
        Scene.Step(GameTestWorld.Frame);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of frames have run; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameTestWorld.Frame; i++)
        {
            if (done()) return true;
            Scene.Step(GameTestWorld.Frame);
        }
        return done();
    }

    public void Dispose()
    {
        PlayerScript.playerStateChanged -= States.Add;
        Game.Dispose();
    }
}
