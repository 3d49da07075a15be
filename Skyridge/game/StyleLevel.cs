namespace Skyridge;

/// <summary>The flight's total score lights the stars.</summary>
public class StyleLevel : ScoreBasedLevel
{
    /// <summary>The value the stars are judged by: the total score.</summary>
    protected float score;
    /// <summary>The counter's last shown score; -1 before the first.</summary>
    protected int lastDisplayedScore = -1;
    /// <summary>The counter's last shown target; -1 before the first.</summary>
    protected int lastDisplayedTarget = -1;

    /// <inheritdoc/>
    public override string Description => "Fly close to objects to score extra points!";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Freestyle;

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        // The score-level issue shows the star row and the counter here.
    }

    /// <inheritdoc/>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        // The score-level issue fills the verdict: stars from the total score and the landing.
        endTitle = "";
        endDescription = "";
    }
}
