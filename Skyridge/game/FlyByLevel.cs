namespace Skyridge;

/// <summary>Close calls (fly-bys and near misses) light the stars.</summary>
public class FlyByLevel : ScoreBasedLevel
{
    /// <summary>The value the stars are judged by: the close-call count.</summary>
    protected int score;
    /// <summary>The counter's last shown score; -1 before the first.</summary>
    protected int lastDisplayedScore = -1;
    /// <summary>The counter's last shown target; -1 before the first.</summary>
    protected int lastDisplayedTarget = -1;

    /// <inheritdoc/>
    public override string Description => "Fly close by to objects.";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Flyby;

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        // The score-level issue shows the star row and the counter here.
    }

    /// <inheritdoc/>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        // The score-level issue fills the verdict: stars from the close-call count and the landing.
        endTitle = "";
        endDescription = "";
    }
}
