namespace Skyridge;

// Stand-ins for the flight scoring that the scoring branch brings; this file goes when that branch is merged.
public partial class PlayerScript
{
    /// <summary>Game time of the last low-flying label update, seconds.</summary>
    public float lowFlyLastTime;

    /// <summary>The physics step's distance and low-flying score.</summary>
    public void ScoreFlightStep() { }

    /// <summary>Banks the running low-flying points.</summary>
    public void CloseLowFlyingIfItExists() { }

    /// <summary>Takes 90 % of the score off at a crash.</summary>
    public void ApplyCrashPenalty() { }

    /// <summary>Shows the crash label.</summary>
    public void ShowCrashLabel() { }

    /// <summary>The landing accuracy and bonus at the stopped landing.</summary>
    public void ApplyLandingBonus() { }

    /// <summary>Stores the balloons popped in this flight.</summary>
    public void StorePoppedBalloons() { }

    /// <summary>Shows the landing label.</summary>
    public void ShowLandingLabel() { }

    /// <summary>Writes the flight score and the progress to the display.</summary>
    public void UpdateScoreDisplay() { }

    /// <summary>Resets the close-call volumes' shared timing for a new player.</summary>
    static void TrackTriggerForStyleLevelReset() { }
}
