namespace Skyridge;

/// <summary>Stars for the landing accuracy in percent; sinking well below the target fails the flight.</summary>
public class LandingLevel : ScoreBasedLevel
{
    /// <inheritdoc/>
    public override string Description => "Land in the target";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Landing;

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        // The landing-level issue shows the star row and the "0%" counter here.
    }

    /// <inheritdoc/>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        // The landing-level issue fills the verdict: stars from the landing accuracy.
        endTitle = "";
        endDescription = "";
    }
}
