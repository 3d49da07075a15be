namespace Skyridge;

/// <summary>Gates along the route, flown in the wingsuit first and under the parachute from a set route offset on.</summary>
public class ParachuteLevel : CheckPointsLevel
{
    /// <summary>Uniform scale of every gate.</summary>
    public float checkpointSize = 1f;
    /// <summary>Route offset of the first gate.</summary>
    public float startOffset = 3f;
    /// <summary>Step between flying gates.</summary>
    public float spacing = 3f;
    /// <summary>Gates at route offsets from this value on are parachute gates.</summary>
    public float startFinish = 10f;
    /// <summary>Lowest route offset of a parachute gate.</summary>
    public float parachutingOffset = 7f;
    /// <summary>Step between parachute gates.</summary>
    public float parachuteSpacing = 3f;
    /// <summary>Route offsets within this margin of the last route point get no gate.</summary>
    public float parachutefinishOffset = 3f;
    /// <summary>Index of the first parachute gate; 100 when the row has none.</summary>
    public int firstParachuteCheckpointIndex = 100;

    /// <inheritdoc/>
    public override string Description => "Patachute through the checkpoints!";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Parachute;

    /// <inheritdoc/>
    public override void OnCrash(PlayerScript player)
    {
        state = State.Failed;
        base.OnCrash(player);
    }

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        // The gate-layout issue builds the flying and parachute gates and writes the level-score box here.
    }

    /// <inheritdoc/>
    public override PlayerScript.PlayerState CheckpointPlayerState(int checkPointIndex)
    {
        if (checkPointIndex < firstParachuteCheckpointIndex) return PlayerScript.PlayerState.Flying;
        PlayerScript.PlayerState now = playerScript.playerState;
        return now is PlayerScript.PlayerState.ParachuteOpening or PlayerScript.PlayerState.Parachuting
            ? now
            : PlayerScript.PlayerState.Parachuting;
    }
}
