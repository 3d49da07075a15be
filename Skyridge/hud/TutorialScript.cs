using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// One in-flight hint: armed at a level load, shown once the player is past its trigger plane in the chosen player and
/// level states (pausing the game when asked), and dismissed when the player does what it asks. Its object's children
/// are what the player sees; its number is its place among the hints of the <see cref="TutorialManager"/>.
/// </summary>
public sealed class TutorialScript : Behaviour
{
    /// <summary>The hint's life at one level load.</summary>
    public enum State { Initialized = 0, Activated = 1, Disabled = 2 }

    /// <summary>What dismisses a hint.</summary>
    public enum HowToContinue { NonzeroInput = 0, ParachuteButtonPressed = 1, JumpPressed = 2 }

    /// <summary>Raw identifier of the level the hint belongs to (jump spot × 100 + level index on map 0).</summary>
    public int rawLevelId;
    /// <summary>In the "Always" hint option, a hint shown before is not shown again.</summary>
    public bool showOnceByDefault;
    /// <summary>The player state in which the hint may appear.</summary>
    public PlayerScript.PlayerState stateToShowTutorial;
    /// <summary>The level state in which the hint may appear.</summary>
    public Level.State levelStateToShowTutorial;
    /// <summary>A point of the trigger plane, world metres.</summary>
    public Vector3 pointOnPlane;
    /// <summary>The trigger plane's normal; the player is past the plane on the side it points to.</summary>
    public Vector3 planeNormal;
    /// <summary>What dismisses the hint.</summary>
    public HowToContinue howToContinue;
    /// <summary>Keeps the on-screen stick hidden until this hint is shown.</summary>
    public bool hideJoyStickUntilShown;
    /// <summary>Keeps the parachute button hidden until this hint is shown.</summary>
    public bool hideParachuteButtonUntilShown;
    /// <summary>Pauses the game while the hint is shown.</summary>
    public bool pausesTheGame;
    /// <summary>The hint's content failed its check: it keeps its number (its stored flag) but is never armed.</summary>
    public bool refused;

    /// <summary>Where the hint is in its life.</summary>
    public State state;
    /// <summary>The controls were hidden once more after the start of the flight.</summary>
    public bool hidden;
    /// <summary>Unit normal of the trigger plane (zero for a plane that is never crossed).</summary>
    public Vector3 planeN;
    /// <summary>Distance term of the trigger plane: n · x + d = 0 on it, metres.</summary>
    public float planeD;

    // A stick hint counts only a movement begun after it showed, so a key still held from steering cannot sweep it away unseen.
    bool _stickCentredSinceShown;

    /// <summary>The hint's number: its place among the manager's hints, counted from 0.</summary>
    public int Number => Transform.GetSiblingIndex();

    /// <summary>True while the hint is on screen and holds the game paused.</summary>
    public bool IsPausing => pausesTheGame && state == State.Activated && SceneObject.ActiveInHierarchy;

    /// <summary>Arms the hint: its plane, its state, its children hidden and the controls it keeps hidden.</summary>
    public void Initialize()
    {
        float length = planeNormal.Length();
        planeN = length > 0.00001f ? planeNormal / length : Vector3.Zero;
        planeD = -Vector3.Dot(planeN, pointOnPlane);
        state = State.Initialized;
        hidden = false;
        foreach (Transform child in Transform.Children) child.SceneObject.SetActive(false);
        HideControls();
    }

    /// <summary>Hides the stick and the parachute button as the hint is configured.</summary>
    public void HideControls()
    {
        GamePlayUI ui = GamePlayUI.instance;
        if (ui == null) return;
        if (hideJoyStickUntilShown) ui.joystickControl?.SetActive(false);
        if (hideParachuteButtonUntilShown) ui.openParachuteButton?.SetActive(false);
    }

    /// <summary>The per-frame check; it runs while the game is paused too, since it reads no game time.</summary>
    protected override void Update()
    {
        if (state != State.Initialized && ContinueConditionHolds()) Deactivate();
        if (state == State.Initialized && ShouldShow()) Activate();
        GamePlayUI ui = GamePlayUI.instance;
        if (!hidden && ui != null && ui.State == GamePlayUI.GamePlayUIState.Flying)
        {
            // The start shows the controls; a hint still waiting hides them again, one already shown leaves them.
            if (state == State.Initialized) HideControls();
            hidden = true;
        }
    }

    /// <summary>Whether the player did what the hint asks. Only the play panel's input counts: keys that walk an open menu
    /// must not dismiss the hint and resume the game behind the menu.</summary>
    bool ContinueConditionHolds()
    {
        if (!GamePlayUI.MenuInPlay) return false;
        GameManager game = GameManager.instance;
        switch (howToContinue)
        {
            case HowToContinue.JumpPressed:
                return game != null && game.gameState == GameManager.GameState.Playing;
            case HowToContinue.ParachuteButtonPressed:
                return game?.playerScript != null && game.playerScript.playerState == PlayerScript.PlayerState.ParachuteOpening;
            default:
                // Either axis counts: a key moves one axis only and leaves the other at exactly zero.
                bool moved = Stick.Horizontal(Input) != 0f || Stick.Vertical(Input) != 0f;
                if (!moved) _stickCentredSinceShown = true;
                return moved && _stickCentredSinceShown;
        }
    }

    /// <summary>True when the player is strictly past the plane in the hint's player and level states.</summary>
    bool ShouldShow()
    {
        GameManager game = GameManager.instance;
        PlayerScript player = game?.playerScript;
        Level level = game?.currentLevel;
        if (player == null || level == null) return false;
        return Vector3.Dot(planeN, player.GetCurrentPosition()) + planeD > 0f &&
               player.playerState == stateToShowTutorial && level.state == levelStateToShowTutorial;
    }

    /// <summary>Shows the hint, pausing the game when configured, reveals the controls it kept hidden and stores that it was shown.</summary>
    public void Activate()
    {
        if (pausesTheGame) GameManager.instance.Pause();
        foreach (Transform child in Transform.Children) child.SceneObject.SetActive(true);
        state = State.Activated;
        _stickCentredSinceShown = false;
        GamePlayUI ui = GamePlayUI.instance;
        if (ui != null)
        {
            if (hideJoyStickUntilShown) ui.joystickControl?.SetActive(true);
            if (hideParachuteButtonUntilShown) ui.openParachuteButton?.SetActive(true);
        }
        DatabaseManager.instance.SaveSetting(SaveKeys.HintShown(Number), true);
        Log.Debug($"Hint {Invariant(Number)} shown");
    }

    /// <summary>Dismisses the hint: the game resumes when the hint paused it, and the hint's object is hidden.</summary>
    public void Deactivate()
    {
        state = State.Disabled;
        Log.Debug($"Hint {Invariant(Number)} dismissed ({howToContinue})");
        if (pausesTheGame) GameManager.instance.Unpause();
        SceneObject.SetActive(false);
    }

    static string Invariant(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
