namespace Skyridge;

/// <summary>Gates spaced along the level's route, flown in the wingsuit.</summary>
public class LineLevel : CheckPointsLevel
{
    /// <summary>Uniform scale of every gate.</summary>
    public float checkpointSize = 1f;
    /// <summary>Route offset of the first gate.</summary>
    public float startOffset = 3f;
    /// <summary>Route offsets within this margin of the last route point get no gate.</summary>
    public float finishOffset = 3f;
    /// <summary>Route offset step from one gate to the next.</summary>
    public float spacing = 3f;

    /// <inheritdoc/>
    public override string Description => "Fly through the checkpoints!";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Line;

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
        // The gate-layout issue builds the row along the route and writes the level-score box here.
    }

    /// <inheritdoc/>
    public override PlayerScript.PlayerState CheckpointPlayerState(int checkPointIndex) => PlayerScript.PlayerState.Flying;
}
