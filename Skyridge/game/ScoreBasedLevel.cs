namespace Skyridge;

/// <summary>A close call reported by a close-call volume: a fly-by (100 points) or a near miss (400 points).</summary>
public enum CloseCallStyle { FlyBy = 0, NearMiss = 1 }

/// <summary>The threshold kinds: stars come from thresholds set per level (1 to 4 entries, in star order).</summary>
public abstract class ScoreBasedLevel : Level
{
    /// <summary>Entry i is the threshold of star i + 1 (rising, or falling seconds for the time kind).</summary>
    public List<int> scoreForStars = new();

    /// <inheritdoc/>
    public override int NumAvailableStars => scoreForStars.Count;

    /// <inheritdoc/>
    public override void OnCrash(PlayerScript player)
    {
        base.OnCrash(player);
        // The score-level issue adds the star row reset and the "Crashed" counter.
    }
}
