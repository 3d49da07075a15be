using System.Numerics;
using System.Reflection;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>A player whose body is scripted: the object's position, a set speed and a set terrain distance.</summary>
sealed class ScriptedPlayer : PlayerScript
{
    public float speed;
    public float terrainDistance = float.PositiveInfinity;

    public override Vector3 GetCurrentPosition() => Transform.Position;
    public override float GetCurrentSpeed() => speed;
    public override float EstimateDistanceToTerrain() => terrainDistance;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public static readonly Template Template = new("Player", root =>
    {
        root.Tag = "Player";
        root.AddComponent<ScriptedPlayer>();
        root.AddComponent<SphereCollider>();
    });

    public Collider Collider => GetComponent<SphereCollider>();
}

/// <summary>Raises trigger callbacks on a component the way the physics step does.</summary>
static class Triggers
{
    static readonly MethodInfo EnterMethod = typeof(Component).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly MethodInfo ExitMethod = typeof(Component).GetMethod("OnTriggerExit", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void Enter(Component target, Collider other) => EnterMethod.Invoke(target, [other]);
    public static void Exit(Component target, Collider other) => ExitMethod.Invoke(target, [other]);
}

/// <summary>
/// The game scene over a temporary data folder with a catalogue of the given level templates per jump spot, and a
/// scripted player. Landing and crash follow the order of the player's hand-offs.
/// </summary>
sealed class ScoringWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly GameTestWorld _env = new();
    readonly Template[][] _spots;

    public Scene Scene { get; private set; }

    public ScoringWorld(params Template[][] spots)
    {
        _spots = spots;
        Boot();
    }

    /// <summary>One jump spot holding the given levels.</summary>
    public static ScoringWorld With(params Template[] levels) => new(levels);

    void Boot()
    {
        Scene = new Scene();
        GameWorld.Build(Scene, WorldParts.ManagersOnly with
        {
            Catalogue = lm =>
        {
            Template[] Spot(int i) => i < _spots.Length ? _spots[i] : [];
            lm.learnSpotLevels = Spot(0);
            lm.IntermediateSpotLevels = Spot(1);
            lm.DeepDiveLevels = Spot(2);
            lm.BoulderLevels = Spot(3);
            lm.IntoTheCanyonLevels = Spot(4);
            lm.PeakLevels = Spot(5);
        }
        });
        GameManager.instance.playerPrefab = ScriptedPlayer.Template;
        Scene.Step(Frame);
    }

    /// <summary>Forgets the scene as a program exit would and starts again on the same data folder.</summary>
    public void Restart()
    {
        SkyridgeGame.ResetStatics();
        Boot();
    }

    public GameManager Game => GameManager.instance;
    public GamePlayUI Ui => GamePlayUI.instance;

    /// <summary>The floating label's triggers set on its animator and not yet taken by it, in the controller's order.</summary>
    public static string[] Triggers(UITempScoreElement label) =>
        new[] { UiTweens.ControlScale, UiTweens.ScaleUpSlowAndDissapear, UiTweens.ScaleUpFastAndDissapear }
            .Where(label.animator.IsTriggerSet).ToArray();
    public ScoreManager Progress => ScoreManager.instance;
    public ScriptedPlayer Player => (ScriptedPlayer)Game.playerScript;
    public T Level<T>() where T : Level => (T)Game.currentLevel;
    public List<(LogLevel level, string text)> Lines => _env.Lines;

    public void Load(int rawLevelId) => Game.LoadAndPrepareLevel(new LevelId(rawLevelId));

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++) Scene.Step(seconds);
    }

    /// <summary>The stopped landing in the order of the player's hand-off: bonus, state, balloons, game manager, label.</summary>
    public void LandAndStop()
    {
        ScriptedPlayer p = Player;
        p.ApplyLandingBonus();
        p.playerState = PlayerScript.PlayerState.LandedAndStopped;
        p.StorePoppedBalloons();
        Game.PlayerLandedAndStopped();
        p.ShowLandingLabel();
    }

    /// <summary>A crash in the order of the player's hand-off: bank, state, penalty, game manager, label.</summary>
    public void Crash(PlayerScript.CrashState crash = PlayerScript.CrashState.WhileFlying)
    {
        ScriptedPlayer p = Player;
        p.CloseLowFlyingIfItExists();
        p.playerState = PlayerScript.PlayerState.Crashed;
        p.ApplyCrashPenalty();
        Game.PlayerCrashed(crash, PlayerScript.CrashSurface.Terrain);
        p.ShowCrashLabel();
    }

    public void Dispose() => _env.Dispose();
}

/// <summary>Level templates for the scoring tests.</summary>
static class Levels
{
    /// <summary>A straight route along +z at 100 m, <paramref name="points"/> points 20 m apart, starting at z 0.</summary>
    public static Vector3[] StraightRoute(int points) => Enumerable.Range(0, points).Select(i => new Vector3(0, 100, 20 * i)).ToArray();

    public static Template Make<T>(string name, IEnumerable<Vector3> route, Action<T> author = null) where T : Level, new() => new(name, root =>
    {
        root.AddComponent<LineRenderer>().SetPositions(route);
        T level = root.AddComponent<T>();
        level.levelName = name;
        level.startPosition = new Vector3(0, 120, -20);
        level.finishPosition = new Vector3(0, 0, 1000);
        author?.Invoke(level);
    });

    public static Template Make<T>(string name, Action<T> author = null) where T : Level, new() => Make(name, StraightRoute(20), author);

    public static Template Scored<T>(string name, params int[] thresholds) where T : ScoreBasedLevel, new() =>
        Make<T>(name, l => l.scoreForStars = thresholds.ToList());
}

/// <summary>Runs a block under another current culture.</summary>
sealed class CultureScope : IDisposable
{
    readonly System.Globalization.CultureInfo _old = System.Globalization.CultureInfo.CurrentCulture;

    public CultureScope(string name) => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);

    public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _old;
}
