using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>
/// Many headless flights in one world of the window, each on a level of a jump spot in turn, flown by a random stick
/// program: the stick jumps to a new random place every so often, and the canopy is pulled at a random moment or never.
/// Every flight must end, crashed or landed and stopped; the run records how each ended, the log's errors, any
/// non-finite position or speed, and the managed memory after the first flights and after the last.
/// </summary>
public static class FlightSoak
{
    /// <summary>Frame length of the flights, seconds.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>How one flight went.</summary>
    public readonly record struct Flight(int Spot, int Index, PlayerScript.PlayerState End, float FlightSeconds, string Problem);

    /// <summary>What a run found.</summary>
    public sealed class Result
    {
        /// <summary>Every flight in order.</summary>
        public List<Flight> Flights { get; } = new();
        /// <summary>The log's error lines.</summary>
        public List<string> Errors { get; } = new();
        /// <summary>Managed memory after the warm-up flights and after the last one, bytes (both after a full collection).</summary>
        public long MemoryAfterWarmUp, MemoryAtEnd;
        /// <summary>Flights flown before the first memory reading.</summary>
        public int WarmUpFlights;
    }

    /// <summary>Flies <paramref name="flights"/> flights from <paramref name="seed"/>, each for at most <paramref name="maxFlightS"/> seconds of flight.</summary>
    public static Result Run(int flights, int seed, float maxFlightS = 180f)
    {
        var result = new Result { WarmUpFlights = Math.Min(flights, 6) };
        string data = Path.Combine(Path.GetTempPath(), "skyridge-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.DataPath = data;
        void OnLine(LogLevel level, string text)
        {
            if (level == LogLevel.Error) result.Errors.Add(text);
        }
        Log.LineWritten += OnLine;
        try
        {
            SkyridgeGame.ResetStatics();
            var scene = new Scene();
            GameWorld.Build(scene, WorldParts.Whole with { Hints = [] }); // random sticks never read a hint
            scene.Step(Frame);
            scene.Step(Frame);
            var random = new Random(seed);
            for (int n = 0; n < flights; n++)
            {
                int spot = n % (int)JumpSpotEnum.NumJumpSpots;
                int count = LevelManager.instance.map1JumpSpotLevels.TryGetValue(new JumpSpotId(0, spot), out Template[] levels) ? levels.Length : 0;
                int index = count > 0 ? random.Next(count) : 0;
                result.Flights.Add(FlyOne(scene, spot, index, new Random(random.Next()), maxFlightS));
                if (n + 1 == result.WarmUpFlights) result.MemoryAfterWarmUp = SettledMemory();
            }
            result.MemoryAtEnd = SettledMemory();
        }
        finally
        {
            Log.LineWritten -= OnLine;
            SkyridgeGame.ResetStatics();
            Application.DataPath = null;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder does no harm.
            }
        }
        return result;
    }

    static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static Flight FlyOne(Scene scene, int spot, int index, Random random, float maxFlightS)
    {
        GameManager.instance.LoadAndPrepareLevel(new LevelId(0, spot, index));
        scene.Step(Frame);
        scene.Step(Frame);
        Input input = scene.Input;
        float pullAt = random.NextSingle() < 0.2f ? float.PositiveInfinity : 1f + 24f * random.NextSingle();
        float nextChange = 0f, h = 0f, v = 0f, t = 0f;
        string problem = null;
        int frame = 0;
        for (; t < maxFlightS; frame++)
        {
            PlayerScript p = GameManager.instance.playerScript;
            if (p.playerState is PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped) break;
            if (t >= nextChange)
            {
                // Held for a while, as a player's thumb would: mostly moderate, now and then a full deflection.
                h = Stick(random);
                v = Stick(random);
                nextChange = t + 0.3f + 1.7f * random.NextSingle();
            }
            bool press = frame == 0 || (p.playerState == PlayerScript.PlayerState.Flying && t >= pullAt && t < pullAt + 0.1f);
            input.SetAxis("Horizontal", "soak", h);
            input.SetAxis("Vertical", "soak", v);
            input.SetKey(Key.Space, press);
            input.SetButton("JumpOrParachute", "soak", press);
            scene.Step(Frame);
            t += Frame;
            Vector3 at = p.GetCurrentPosition();
            float speed = p.GetCurrentSpeed();
            if (problem == null && !(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z) && float.IsFinite(speed)))
                problem = $"non-finite position {at} or speed {speed} at {t:F2} s in {p.playerState}";
        }
        input.SetAxis("Horizontal", "soak", 0f);
        input.SetAxis("Vertical", "soak", 0f);
        input.SetKey(Key.Space, false);
        input.SetButton("JumpOrParachute", "soak", false);
        PlayerScript last = GameManager.instance.playerScript;
        if (problem == null && last.playerState is not (PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped))
        {
            Vector3 at = last.GetCurrentPosition();
            float ground = TerrainRaycast.instance != null ? TerrainRaycast.instance.getHeight(at) : float.NaN;
            problem = $"at {at:F1}, {at.Y - ground:F1} m above the terrain, moving at {last.GetCurrentSpeed():F1} m/s";
        }
        return new Flight(spot, index, last.playerState, t, problem);
    }

    static float Stick(Random random)
    {
        float x = 2f * random.NextSingle() - 1f;
        return random.NextSingle() < 0.25f ? MathF.Sign(x) : x * MathF.Abs(x);
    }
}
