using Skyridge.Engine;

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
        generateCheckpoints();
        ShowGateCounter("CheckPoints");
    }

    /// <summary>Builds the row: a gate every <see cref="spacing"/> of route offset from <see cref="startOffset"/>,
    /// short of the last <see cref="finishOffset"/>.</summary>
    public void generateCheckpoints()
    {
        Template template = Resources.LoadTemplate("CheckpointNew");
        IReadOnlyList<System.Numerics.Vector3> route = RoutePoints();
        int index = 0;
        float o = startOffset;
        while (route.Count >= 2 && o < (route.Count - 1) - finishOffset)
        {
            PlaceGateOnRoute(template, route, index, o, checkpointSize);
            index++;
            if (!(spacing > 0f))
            {
                Log.Warning($"LineLevel {levelName}: spacing {spacing} is not above 0; one gate only");
                break;
            }
            o += spacing;
        }
        numCheckPoints = index;
        nextIndex = 0;
        if (index == 0) nextCheckpoint = null;
    }

    /// <inheritdoc/>
    public override PlayerScript.PlayerState CheckpointPlayerState(int checkPointIndex) => PlayerScript.PlayerState.Flying;
}
