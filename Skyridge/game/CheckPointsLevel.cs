using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The gate kinds: the player flies through a row of gates in order; up to four stars. Gate i is the level object's
/// child i; the target and any other child come after the gates.
/// </summary>
public abstract class CheckPointsLevel : Level
{
    /// <summary>The gate the player must pass now, or null when every gate was passed or missed.</summary>
    protected SceneObject nextCheckpoint;
    /// <summary>Index of the next gate in the row (can run past the row after a late miss).</summary>
    protected int nextIndex;
    /// <summary>Gates passed in this attempt.</summary>
    protected int numAchievedCheckPoints;
    /// <summary>Gates in the row, set by the layout.</summary>
    protected int numCheckPoints;

    /// <summary>Tint of the marker on the next gate of a Line level.</summary>
    static readonly Color LineGateMarker = new(255f / 255f, 235f / 255f, 4f / 255f, 1f);
    /// <summary>Tint of the marker on the next gate of the other gate kinds.</summary>
    static readonly Color OtherGateMarker = new(0f, 1f, 1f, 1f);

    /// <summary>Gates passed in this attempt.</summary>
    public int NumAchivedCheckPoints => numAchievedCheckPoints;
    /// <summary>Gates in the row.</summary>
    public int NumCheckPoints => numCheckPoints;
    /// <summary>The gate the player must pass now, or null.</summary>
    public SceneObject NextCheckpoint => nextCheckpoint;
    /// <summary>Index of the next gate in the row.</summary>
    public int NextIndex => nextIndex;

    /// <inheritdoc/>
    public override string Description => "";

    /// <inheritdoc/>
    public override int NumAvailableStars => 4;

    /// <inheritdoc/>
    public override void OnJump(PlayerScript player) => state = State.Playing;

    /// <summary>The flight crashed: the level fails, the gates and the target go, and the counter reads "Crashed".</summary>
    public override void OnCrash(PlayerScript player)
    {
        base.OnCrash(player);
        GameUtilities.DestroyChildren(Transform);
        GamePlayUI.instance.updateLevelScoreLowerText("Crashed");
    }

    /// <summary>The landing verdict from the passed gates and the landing accuracy.</summary>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        int a = numAchievedCheckPoints, n = numCheckPoints;
        int stars;
        if (a < n - 2)
        {
            endTitle = "Level failed";
            endDescription = "Missed checkpoints\nAchieved: " + Invariant(a) + "/" + Invariant(n);
            state = State.Failed;
            return;
        }
        endTitle = "Level completed";
        if (a == n - 2)
        {
            endDescription = "2 missed checkpoints";
            stars = 1;
        }
        else if (a == n - 1)
        {
            endDescription = "1 missed checkpoint";
            stars = 2;
        }
        else if (playerScript.landingAccuracy == 0f)
        {
            endDescription = "All checkpoints\nLanding missed";
            stars = 3;
        }
        else
        {
            endDescription = "All checkpoints\nTarget landing";
            stars = 4;
        }
        starsAchieved = stars;
        _unlockedFlags = ScoreManager.instance.UpdateStars(this, starsAchieved);
        state = State.Completed;
    }

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        numAchievedCheckPoints = 0;
    }

    /// <summary>The player state in which gate <paramref name="checkPointIndex"/> counts.</summary>
    public abstract PlayerScript.PlayerState CheckpointPlayerState(int checkPointIndex);

    /// <summary>A gate's first player contact; true when it counted as a pass. A later gate than the next one, or the
    /// next one in the wrong player state, counts the next gate as missed; an earlier gate changes nothing.</summary>
    public bool checkPointTriggered(SceneObject gate)
    {
        if (state != State.Playing) return false;
        // A gate already passed or missed (its plane crossed a frame before a lower collider touched it) says nothing
        // about the next one.
        if (gate != null && gate.Transform.Parent == Transform && gate.Transform.GetSiblingIndex() < nextIndex) return false;
        PlayerScript player = GameManager.instance.playerScript;
        if (gate == nextCheckpoint && player != null && CheckpointPlayerState(nextIndex) == player.playerState)
        {
            numAchievedCheckPoints++;
            Log.Debug($"Gate {Invariant(nextIndex + 1)} of {Invariant(numCheckPoints)} passed");
            incrementNextCheckpoint();
            GamePlayUI.instance.fireLevelScoreTextAnimator("ScaleUpTemporarily");
            GamePlayUI.instance.updateLevelScoreLowerText(Invariant(numAchievedCheckPoints) + "/" + Invariant(numCheckPoints));
            return true;
        }
        checkpointMissed();
        return false;
    }

    /// <summary>Counts the next gate as missed: moves on without counting.</summary>
    public void checkpointMissed()
    {
        Log.Debug($"Gate {Invariant(nextIndex + 1)} of {Invariant(numCheckPoints)} missed");
        incrementNextCheckpoint();
        GamePlayUI.instance.fireLevelScoreTextAnimator("ScaleUpTemporarily");
    }

    /// <summary>Moves the next gate one on; none after the last gate.</summary>
    public void incrementNextCheckpoint()
    {
        nextIndex++;
        nextCheckpoint = nextIndex < numCheckPoints && nextIndex < Transform.ChildCount ? Transform.GetChild(nextIndex).SceneObject : null;
    }

    protected override void LateUpdate()
    {
        if (state is not (State.Prepared or State.Playing))
        {
            GamePlayUI.instance?.hideFinishOverlay();
            return;
        }
        if (playerScript == null) return;
        Vector3 p = playerScript.GetCurrentPosition();
        if (nextCheckpoint == null)
        {
            GamePlayUI.instance.showTargetDistanceOverlay(finishPosition, Vector3.Distance(finishPosition, p), Color.Red);
            return;
        }
        Vector3 g = nextCheckpoint.Transform.Position;
        GamePlayUI.instance.showTargetDistanceOverlay(g, Vector3.Distance(g, p),
            GetLevelType() == Type.Line ? LineGateMarker : OtherGateMarker);
        // Past the gate's plane without having passed it: the gate is missed.
        if (Vector3.Dot(g - p, nextCheckpoint.Transform.Forward) < 0f) checkpointMissed();
    }

    /// <summary>Creates gate <paramref name="index"/> from <paramref name="template"/> as child <paramref name="index"/> of the
    /// level at a world pose and uniform scale, binds it to this level, and makes gate 0 the next gate.</summary>
    protected SceneObject PlaceGate(Template template, int index, Vector3 position, Quaternion rotation, float scale, string name = null)
    {
        SceneObject gate = Instantiate(template, position, rotation, Transform);
        if (name != null) gate.Name = name;
        // Old children still stand until the end of the frame: the gate goes in front of them.
        gate.Transform.SetSiblingIndex(index);
        gate.Transform.LocalScale = new Vector3(scale);
        gate.GetComponent<CheckPoint>()?.PrepareCheckPoint();
        if (index == 0) nextCheckpoint = gate;
        return gate;
    }

    /// <summary>Places gate <paramref name="index"/> at route offset <paramref name="offset"/>, looking along its route segment.</summary>
    protected SceneObject PlaceGateOnRoute(Template template, IReadOnlyList<Vector3> route, int index, float offset, float scale, string name = null)
    {
        Vector3 at = RoutePath.PointAt(route, offset, out Vector3 forward);
        return PlaceGate(template, index, at, MathUtil.LookRotation(forward, Vector3.UnitY), scale, name);
    }

    /// <summary>The route's points in world space (empty without a route line).</summary>
    protected IReadOnlyList<Vector3> RoutePoints()
    {
        LineRenderer route = lineRenderer ?? GetComponent<LineRenderer>();
        if (route == null) return [];
        var points = new Vector3[route.PositionCount];
        for (int i = 0; i < points.Length; i++) points[i] = route.GetWorldPosition(i);
        return points;
    }

    /// <summary>Writes the level-score box of a gate kind: no star row, <paramref name="caption"/> above, "0/n" below.</summary>
    protected void ShowGateCounter(string caption)
    {
        GamePlayUI ui = GamePlayUI.instance;
        ui.levelScoreStarsParent.SceneObject.SetActive(false);
        ui.levelScoreUpperText.Enabled = true;
        ui.updateLevelScoreUpperText(caption);
        ui.levelScoreLowerText.Enabled = true;
        ui.updateLevelScoreLowerText("0/" + Invariant(numCheckPoints));
    }

    /// <summary>An integer in invariant digits.</summary>
    protected static string Invariant(int v) => WholeNumbers.Text(v);
}
