using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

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
        generateCheckpoints();
        ShowGateCounter("CheckPoints");
    }

    /// <summary>Builds the row: flying gates ("checkpoint_3.00") below <see cref="startFinish"/>, parachute gates
    /// ("parachute_12.00") from there on, none within <see cref="parachutefinishOffset"/> of the route's end.</summary>
    public void generateCheckpoints()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        IReadOnlyList<Vector3> route = RoutePoints();
        Template flying = Resources.LoadTemplate("CheckpointNew");
        Template parachute = Resources.LoadTemplate("ParachutePoint");
        firstParachuteCheckpointIndex = 100;
        int index = 0;
        float o = startOffset;
        while (route.Count >= 2 && o < (route.Count - 1) - parachutefinishOffset)
        {
            Template template;
            string name;
            float step;
            if (o < startFinish)
            {
                template = flying;
                name = "checkpoint_" + o.ToString("0.00", CultureInfo.InvariantCulture);
                step = spacing;
            }
            else
            {
                if (o < parachutingOffset) o = parachutingOffset;
                template = parachute;
                name = "parachute_" + o.ToString("0.00", CultureInfo.InvariantCulture);
                step = parachuteSpacing;
                firstParachuteCheckpointIndex = Math.Min(firstParachuteCheckpointIndex, index);
            }
            PlaceGateOnRoute(template, route, index, o, checkpointSize, name);
            index++;
            if (!(step > 0f))
            {
                Log.Warning($"ParachuteLevel {levelName}: a gate step of {step} is not above 0; the row ends here");
                break;
            }
            o += step;
        }
        numCheckPoints = index;
        nextIndex = 0;
        if (index == 0) nextCheckpoint = null;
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
