using Skyridge.Engine;

namespace Skyridge;

/// <summary>Progress: stars, best scores, popped balloons and unlocks. This holds only the members the game flow calls so far; the progress issue builds the rest.</summary>
public sealed class ScoreManager : Behaviour
{
    /// <summary>The shared instance.</summary>
    public static ScoreManager instance { get; internal set; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>True when the balloon with this number is stored as popped.</summary>
    public bool IsBalloonPopped(int balloonId) => DatabaseManager.instance.LoadScore(SaveKeys.BalloonPopped(balloonId), false);
}
