using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// The game scene with the given hints over a catalogue of the given levels in the first jump spot, a scripted player
/// and a temporary data folder that a restart keeps.
/// </summary>
sealed class HintWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly GameTestWorld _env = new();
    readonly IReadOnlyList<HintData> _hints;
    readonly Template[] _levels;

    public Scene Scene { get; private set; }

    public HintWorld(IReadOnlyList<HintData> hints, params Template[] levels)
    {
        _hints = hints;
        _levels = levels.Length > 0 ? levels : [HintCases.Straight("A"), HintCases.Straight("B")];
        Boot();
    }

    void Boot()
    {
        Scene = new Scene();
        GameWorld.Build(Scene, WorldParts.ManagersOnly with { Catalogue = lm => lm.learnSpotLevels = _levels, Hints = _hints });
        GameManager.instance.playerPrefab = ScriptedPlayer.Template;
        Scene.Step(Frame);
    }

    /// <summary>Forgets the scene as a program exit would and starts again on the same data folder.</summary>
    public void Restart()
    {
        SkyridgeGame.ResetStatics();
        Boot();
    }

    /// <summary>Stores the player's hint option (Once 0, Always 1, Never 2) as the settings panel would.</summary>
    public static void SetHintOption(int option)
    {
        DatabaseManager.instance.SaveSetting(SaveKeys.ShowHints, option);
        SettingsManager.instance.showHints = (SettingsManager.ShowHints)option;
    }

    public GameManager Game => GameManager.instance;
    public GamePlayUI Ui => GamePlayUI.instance;
    public ScriptedPlayer Player => (ScriptedPlayer)Game.playerScript;
    public List<(LogLevel level, string text)> Lines => _env.Lines;
    public TutorialScript Hint(int number) => TutorialManager.instance.Transform.GetChild(number).SceneObject.GetComponent<TutorialScript>();
    public bool Shown(int number) => Hint(number).SceneObject.ActiveInHierarchy && Hint(number).state == TutorialScript.State.Activated;
    public bool Stored(int number) => DatabaseManager.instance.LoadSetting(SaveKeys.HintShown(number), false);

    public void Load(int rawLevelId) => Game.LoadAndPrepareLevel(new LevelId(rawLevelId));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>The tap on the start prompt, then the release into flight as the jump's animation events would make it.</summary>
    public void JumpAndFly(Vector3 at)
    {
        Ui.Jump();
        Game.currentLevel.OnJump(Player);
        Player.playerState = PlayerScript.PlayerState.Flying;
        Player.Position = at;
        Step();
    }

    /// <summary>Sets the stick for the coming frames from a source of its own, so a test's stick is its own.</summary>
    public void Stick(float h, float v, string source = "test")
    {
        Scene.Input.SetAxis(Skyridge.Stick.HorizontalAxis, source, h);
        Scene.Input.SetAxis(Skyridge.Stick.VerticalAxis, source, v);
    }

    public void Dispose() => _env.Dispose();
}

/// <summary>The hint option stored in a data folder before the program starts there.</summary>
static class HintOption
{
    /// <summary>Stores "Never", as a player who turned the hints off has it: the first level's hints would otherwise hold
    /// a flight still until a key is pressed.</summary>
    public static void StoreNever(string dataDir) =>
        new SaveFile(Path.Combine(dataDir, DatabaseManager.SaveFolderName, DatabaseManager.SettingsFileName), null).Save(SaveKeys.ShowHints, 2);
}

/// <summary>Levels and hints for the hint tests.</summary>
static class HintCases
{
    /// <summary>A line level along +z at 100 m (route points 20 m apart from z 0 to 380), the start at z -20, the target at z 1000.</summary>
    public static Template Straight(string name) => Levels.Make<LineLevel>(name);

    /// <summary>A hint of level <paramref name="level"/> whose plane crosses the straight route at z = 20 × <paramref name="routeOffset"/>.</summary>
    public static HintData At(float routeOffset, int level = 0, bool pauses = false,
        PlayerScript.PlayerState playerState = PlayerScript.PlayerState.Flying, Level.State levelState = Level.State.Playing,
        TutorialScript.HowToContinue howTo = TutorialScript.HowToContinue.NonzeroInput, bool showOnce = false,
        bool hideJoystick = false, bool hideParachuteButton = false) => new()
        {
            level = level,
            place = new HintPlace { routeOffset = routeOffset },
            playerState = playerState,
            levelState = levelState,
            howToContinue = howTo,
            pauses = pauses,
            showOnce = showOnce,
            hideJoystick = hideJoystick,
            hideParachuteButton = hideParachuteButton,
            title = "Hint",
            text = "Pull {pull} to flare, push {push} to dive.",
            prompt = "Move the stick",
        };

    /// <summary>A hint shown before the jump, dismissed by the start.</summary>
    public static HintData BeforeTheJump(int level = 0, bool pauses = false, bool hideJoystick = false) => At(0f, level, pauses) with
    {
        place = new HintPlace { start = true },
        playerState = PlayerScript.PlayerState.Prepared,
        levelState = Level.State.Prepared,
        howToContinue = TutorialScript.HowToContinue.JumpPressed,
        hideJoystick = hideJoystick,
    };
}
