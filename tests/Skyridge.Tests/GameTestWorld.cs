using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// A fresh game scene over a temporary data folder, with every shared instance forgotten before and after, the
/// save password taken from the key file, and the log lines collected.
/// </summary>
sealed class GameTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string _oldPassword = Environment.GetEnvironmentVariable(SavePassword.EnvironmentVariable);
    readonly bool _oldConsole = Log.ToConsole;

    public string DataDir { get; }
    public Scene Scene { get; private set; }
    public List<(LogLevel level, string text)> Lines { get; } = new();

    public GameTestWorld(string dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "skyridge-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.DataPath = DataDir;
        Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, null);
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
        SkyridgeGame.ResetStatics();
    }

    void OnLine(LogLevel level, string text) => Lines.Add((level, text));

    public string SaveDir => Path.Combine(DataDir, DatabaseManager.SaveFolderName);

    public int Warnings => Lines.Count(l => l.level == LogLevel.Warning);

    /// <summary>Builds the game's scene with a test catalogue of the given level counts per jump spot (or the authored one).</summary>
    public GameTestWorld Build(params int[] levelsPerSpot)
    {
        return Build(WorldParts.ManagersOnly, levelsPerSpot);
    }

    /// <summary>Builds <paramref name="parts"/> of the game's world with a test catalogue of the given level counts per jump spot (or the authored one).</summary>
    public GameTestWorld Build(WorldParts parts, params int[] levelsPerSpot)
    {
        Scene = new Scene();
        GameWorld.Build(Scene, levelsPerSpot.Length == 0 ? parts : parts with { Catalogue = lm => TestLevel.Author(lm, levelsPerSpot) });
        return this;
    }

    /// <summary>Builds the game's scene with the catalogue <paramref name="author"/> writes and the balloon group <paramref name="fillBalloons"/> fills.</summary>
    public GameTestWorld BuildWith(Action<LevelManager> author, Action<SceneObject> fillBalloons = null)
    {
        Scene = new Scene();
        SkyridgeGame.Build(Scene, author, fillBalloons);
        return this;
    }

    /// <summary>As <see cref="Build"/>, with the authored balloons in the balloon group.</summary>
    public GameTestWorld BuildWithBalloons(params int[] levelsPerSpot)
    {
        Scene = new Scene();
        SkyridgeGame.Build(Scene, lm => TestLevel.Author(lm, levelsPerSpot), Balloons.Build);
        return this;
    }

    /// <summary>Builds the window's whole world (landscape, colliders, volumes, balloons, managers) with the authored catalogue.</summary>
    public GameTestWorld BuildWhole()
    {
        Scene = new Scene();
        // Without the hints, which would hold a test's flight still (BuildWholeWithHints has them).
        GameWorld.Build(Scene, WorldParts.Whole with { Hints = [] });
        return this;
    }

    /// <summary>Builds and runs the first frame (every Start: the last played level is read and loaded).</summary>
    public GameTestWorld Boot(params int[] levelsPerSpot)
    {
        Build(levelsPerSpot);
        Scene.Step(Frame);
        return this;
    }

    /// <summary>Forgets the scene as a program exit would and starts a new one on the same data folder.</summary>
    public GameTestWorld Restart(params int[] levelsPerSpot)
    {
        SkyridgeGame.ResetStatics();
        return Boot(levelsPerSpot);
    }

    /// <summary>Builds the window's whole world as <see cref="BuildWhole"/> does, with <paramref name="hints"/>.</summary>
    public GameTestWorld BuildWholeWithHints(IReadOnlyList<HintData> hints)
    {
        Scene = new Scene();
        GameWorld.Build(Scene, WorldParts.Whole with { Hints = hints });
        return this;
    }

    public GameManager Game => GameManager.instance;

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ToConsole = _oldConsole;
        Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, _oldPassword);
        SkyridgeGame.ResetStatics();
        Application.DataPath = null;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }
}

/// <summary>A level kind for tests whose verdict is set by the test.</summary>
sealed class TestLevel : Level
{
    public State verdict = State.Completed;
    public int jumps;

    public override string Description => "test";
    public override int NumAvailableStars => 4;
    public override Type GetLevelType() => Type.Line;
    public override void OnJump(PlayerScript player) => jumps++;

    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        endTitle = "title";
        endDescription = "text";
        state = verdict;
    }

    /// <summary>A template named <paramref name="name"/> with a short route and the start well outside the target.</summary>
    public static Template Make(string name, Action<TestLevel> author = null) => new(name, root =>
    {
        root.AddComponent<LineRenderer>().SetPositions([new Vector3(0, 100, 0), new Vector3(0, 50, 100)]);
        TestLevel l = root.AddComponent<TestLevel>();
        l.levelName = name;
        l.startPosition = new Vector3(1, 100, 2);
        l.startRotation = MathUtil.Euler(0, 90, 0);
        l.finishPosition = new Vector3(0, 5, 200);
        author?.Invoke(l);
    });

    /// <summary>Authors the six jump spots with <paramref name="counts"/> levels each, named "L{spot}-{index}".</summary>
    public static void Author(LevelManager lm, int[] counts)
    {
        Template[] Spot(int s) => Enumerable.Range(0, s < counts.Length ? counts[s] : 0).Select(i => Make($"L{s}-{i}")).ToArray();
        lm.learnSpotLevels = Spot(0);
        lm.IntermediateSpotLevels = Spot(1);
        lm.DeepDiveLevels = Spot(2);
        lm.BoulderLevels = Spot(3);
        lm.IntoTheCanyonLevels = Spot(4);
        lm.PeakLevels = Spot(5);
    }
}
