using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The base of every level kind, on the root of a level template: the authored description of the level, the state
/// of the running attempt, the static state event, and the operations through which the game manager and the
/// player hand the flight to the level. A fresh level object is made from the template for every attempt.
/// </summary>
public abstract partial class Level : Behaviour
{
    /// <summary>Level kinds.</summary>
    public enum Type { Line = 0, Freestyle = 1, Challenge = 2, Landing = 3, Time = 4, Flyby = 5, Parachute = 6 }

    /// <summary>State of an attempt.</summary>
    public enum State { Invalid = 0, Prepared = 1, Playing = 2, Completed = 3, Failed = 4 }

    /// <summary>Difficulty shown in the browser.</summary>
    public enum Difficulty { Easy = 0, Medium = 1, Hard = 2, Extreme = 3 }

    /// <summary>What an attempt unlocked.</summary>
    [Flags]
    public enum UnlockedFlags { None = 0, NewStarsAchieved = 1, LevelUnlocked = 2, SectionUnlocked = 4 }

    /// <summary>Receives every assignment of a level's state.</summary>
    public delegate void LevelStateChanged(State newLevelState);

    /// <summary>The landing target's radius is <see cref="finishScale"/> times this, metres.</summary>
    public const float finishSizeScale = 4.5f;

    /// <summary>Display name; the name "Windmills" turns the windmills on.</summary>
    public string levelName = "";
    /// <summary>The description of the browser's level card.</summary>
    public string levelDecription = "";
    /// <summary>Difficulty shown in the browser.</summary>
    public Difficulty difficulty;
    /// <summary>Where the player is created (world, metres).</summary>
    public Vector3 startPosition;
    /// <summary>The player's start rotation (world).</summary>
    public Quaternion startRotation = Quaternion.Identity;
    /// <summary>Centre of the landing target (world, metres).</summary>
    public Vector3 finishPosition;
    /// <summary>Size of the landing target; its radius is this times <see cref="finishSizeScale"/>.</summary>
    public float finishScale = 1f;
    /// <summary>The route points on the level's own object; hidden during play.</summary>
    public LineRenderer lineRenderer;
    LevelId levelId = LevelId.Invalid();
    /// <summary>Stars of this attempt; written by the kinds.</summary>
    protected int starsAchieved;
    /// <summary>What this attempt unlocked; written by the kinds' landing verdict.</summary>
    protected UnlockedFlags _unlockedFlags;
    /// <summary>The landing target made by <see cref="generateFinish"/>, or null.</summary>
    public SceneObject finishObject;
    /// <summary>The player flying this attempt.</summary>
    public PlayerScript playerScript;
    /// <summary>Whether the preparation creates the landing target.</summary>
    public bool hasFinish = true;
    State _state = State.Invalid;

    /// <summary>Raised with the new state on every assignment of <see cref="state"/>; emptied at every preparation.</summary>
    public static event LevelStateChanged levelStateChanged;

    /// <summary>The identifier of the loaded level; invalid on a template.</summary>
    public LevelId LevelId => levelId;
    /// <summary>Stars of this attempt.</summary>
    public int StarsAchieved => starsAchieved;
    /// <summary>What this attempt unlocked.</summary>
    public UnlockedFlags unlockedFlags => _unlockedFlags;

    /// <summary>The attempt's state; every assignment raises <see cref="levelStateChanged"/>, also without a change.</summary>
    public State state
    {
        get => _state;
        set
        {
            _state = value;
            levelStateChanged?.Invoke(value);
        }
    }

    /// <summary>The landing target's radius, metres.</summary>
    public float FinishRadius => finishScale * finishSizeScale;

    /// <summary>A short text about the kind.</summary>
    public abstract string Description { get; }

    /// <summary>How many stars the level offers.</summary>
    public abstract int NumAvailableStars { get; }

    /// <summary>The level's kind.</summary>
    public abstract Type GetLevelType();

    /// <summary>The jump released the body (once per flight).</summary>
    public virtual void OnJump(PlayerScript player) { }

    /// <summary>The flight crashed: the attempt fails and the target marker goes.</summary>
    public virtual void OnCrash(PlayerScript player)
    {
        state = State.Failed;
        GamePlayUI.instance.hideFinishOverlay();
    }

    /// <summary>A close call happened.</summary>
    public virtual void OnCloseCall(CloseCallStyle style) { }

    /// <summary>End-of-game texts; empty in the base.</summary>
    public virtual void getEndgameText(out string title, out string description)
    {
        title = "";
        description = "";
    }

    /// <summary>The landing verdict: sets stars, state and unlocks, and returns the results title and text.</summary>
    public abstract void PlayerLandedAndStopped(out string endTitle, out string endDescription);

    /// <summary>Prepares a fresh attempt with <paramref name="player"/>; the kinds then build their gates and texts.</summary>
    public virtual void Prepare(PlayerScript player)
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null) lineRenderer.Enabled = false;
        levelId = LevelManager.instance.CurrentlyLoadedLevelId;
        starsAchieved = 0;
        levelStateChanged = null;
        Enabled = true;
        state = State.Prepared;
        playerScript = player;
        PeopleManager.instance.SpawnNPCs(this);
        GamePlayUI.instance.prepareScoreStars();
        GameUtilities.DestroyChildren(Transform);
        generateFinish();
    }

    /// <summary>A floating score label reached its score.</summary>
    public virtual void TempUIScoreElementReachedScore(int score) { }

    /// <summary>Creates the landing target on the terrain under <see cref="finishPosition"/>, as a child of the level.</summary>
    public void generateFinish()
    {
        if (!hasFinish) return;
        Template finish = Resources.LoadTemplate("Finish");
        float height = finishPosition.Y;
        if (TerrainRaycast.instance != null) height = TerrainRaycast.instance.getHeight(finishPosition);
        finishObject = Instantiate(finish, new Vector3(finishPosition.X, height, finishPosition.Z), Quaternion.Identity, Transform);
        finishObject.Transform.LocalScale = new Vector3(finishScale, 1f, finishScale);
        finishObject.GetComponent<FinishScript>()?.Initialize(this, playerScript);
    }

    /// <summary>Clears every subscriber of the state event (tests and scene resets).</summary>
    internal static void ClearStateSubscribers() => levelStateChanged = null;
}
