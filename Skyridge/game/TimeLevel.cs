namespace Skyridge;

/// <summary>Stars for the flight time from the jump to the stopped landing; they go out as the seconds pass.</summary>
public class TimeLevel : ScoreBasedLevel
{
    /// <summary>Seconds since the jump, game time.</summary>
    protected float score;
    /// <summary>Game time at the jump, seconds.</summary>
    protected float startingTime;
    /// <summary>Whole tenths of seconds last shown; -1 before the first.</summary>
    protected int lastDisplayedDeciSeconds = -1;

    /// <inheritdoc/>
    public override string Description => "Fly to the finish as fast as possible.";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Time;

    /// <inheritdoc/>
    public override void OnJump(PlayerScript player)
    {
        state = State.Playing;
        startingTime = Time.Time;
    }

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        // The time-level issue shows the star row and the time counter here.
    }

    /// <inheritdoc/>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        // The time-level issue fills the verdict: stars from the flight time and the landing.
        endTitle = "";
        endDescription = "";
    }
}
