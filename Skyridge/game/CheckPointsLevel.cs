using Skyridge.Engine;

namespace Skyridge;

/// <summary>The gate kinds: the player flies through a row of gates in order; up to four stars.</summary>
public abstract class CheckPointsLevel : Level
{
    /// <summary>The gate the player must pass now, or null when every gate was passed or missed.</summary>
    protected SceneObject nextCheckpoint;
    /// <summary>Index of the next gate in the row.</summary>
    protected int nextIndex;
    /// <summary>Gates passed in this attempt.</summary>
    protected int numAchievedCheckPoints;
    /// <summary>Gates in the row, set by the layout.</summary>
    protected int numCheckPoints;

    /// <summary>Gates passed in this attempt.</summary>
    public int NumAchivedCheckPoints => numAchievedCheckPoints;
    /// <summary>Gates in the row.</summary>
    public int NumCheckPoints => numCheckPoints;

    /// <inheritdoc/>
    public override string Description => "";

    /// <inheritdoc/>
    public override int NumAvailableStars => 4;

    /// <inheritdoc/>
    public override void OnJump(PlayerScript player) => state = State.Playing;

    /// <inheritdoc/>
    public override void OnCrash(PlayerScript player)
    {
        base.OnCrash(player);
        // The gate issue adds clearing the gates and the target and the "Crashed" counter.
    }

    /// <inheritdoc/>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        // The gate issue fills the verdict: stars from the passed gates and the landing.
        endTitle = "";
        endDescription = "";
    }

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        numAchievedCheckPoints = 0;
    }

    /// <summary>The player state in which gate <paramref name="checkPointIndex"/> counts.</summary>
    public abstract PlayerScript.PlayerState CheckpointPlayerState(int checkPointIndex);
}
