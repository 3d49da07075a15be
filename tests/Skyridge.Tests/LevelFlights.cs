namespace Skyridge.Tests;

/// <summary>Whole autopilot flights of authored levels in the window's whole world, on a fresh save.</summary>
static class LevelFlights
{
    static readonly Lazy<(int spot, int index, Level.Type kind, string name)[]> Catalogue = new(() =>
        LevelCatalogue.Load(LevelCatalogue.DefaultFolder).JumpSpots
            .SelectMany((levels, spot) => levels.Select((t, index) =>
            {
                Level l = t.Prototype.GetComponent<Level>();
                return (spot, index, l.GetLevelType(), l.levelName);
            })).ToArray());

    /// <summary>Every authored level: jump spot, index and kind.</summary>
    public static IEnumerable<(int spot, int index, Level.Type kind)> Authored() =>
        Catalogue.Value.Select(l => (l.spot, l.index, l.kind));

    /// <summary>One finished flight; disposing it ends its world.</summary>
    public sealed class Flight(FlightTestWorld world, Autopilot pilot, string name) : IDisposable
    {
        public FlightTestWorld World { get; } = world;
        public Autopilot Pilot { get; } = pilot;
        public string Name { get; } = name;
        public PlayerScript Player => World.Player;
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Loads the level, flies it with the autopilot (set up by <paramref name="configure"/>) until the flight ends or
    /// <paramref name="seconds"/> of game time ran, and hands the world back for the asserts. <paramref name="everyFrame"/>, when
    /// given, sees the player before each frame.
    /// </summary>
    public static Flight Fly(int spot, int index, Action<Autopilot> configure = null, float seconds = 240f, Action<PlayerScript> everyFrame = null)
    {
        var w = new FlightTestWorld().BootWhole();
        try
        {
            GameManager.instance.LoadAndPrepareLevel(new LevelId(0, spot, index));
            w.RunUntil(() => false, 2 * GameTestWorld.Frame);
            // A new player forgets every listener of the state event: listen again.
            PlayerScript.playerStateChanged += w.States.Add;
            var pilot = new Autopilot(w);
            configure?.Invoke(pilot);
            pilot.FlyUntil(() =>
            {
                everyFrame?.Invoke(w.Player);
                return w.Player.playerState is PlayerScript.PlayerState.LandedAndStopped or PlayerScript.PlayerState.Crashed;
            }, seconds);
            return new Flight(w, pilot, $"{spot}-{index} \"{GameManager.instance.currentLevel.levelName}\"");
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }
}
