using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Gates placed one by one by the level's author.</summary>
public class ChallengeLevel : CheckPointsLevel
{
    /// <summary>World position of gate i (metres).</summary>
    public List<Vector3> challengePointPositions = new();
    /// <summary>Orientation of gate i as Euler angles in degrees.</summary>
    public List<Vector3> challengePointRotations = new();
    /// <summary>Uniform scale of gate i.</summary>
    public List<float> challengePointScales = new();

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Challenge;

    protected override void Awake()
    {
        LineRenderer route = GetComponent<LineRenderer>();
        if (route != null) route.Enabled = false;
    }

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        generateChallengePoints();
        if (challengePointPositions.Count == 0) return;
        ShowGateCounter("challenge");
    }

    /// <summary>Places the authored gates: gate i at position i, Euler rotation i (degrees) and scale i. A missing
    /// rotation or scale reads as none and 1.</summary>
    public void generateChallengePoints()
    {
        Template template = Resources.LoadTemplate("ChallengeCheck");
        Log.Debug("ChallengeLevel: positions and scales agree: " + (challengePointPositions.Count == challengePointScales.Count));
        numCheckPoints = challengePointPositions.Count;
        for (int i = 0; i < challengePointPositions.Count; i++)
        {
            Vector3 euler = i < challengePointRotations.Count ? challengePointRotations[i] : Vector3.Zero;
            float scale = i < challengePointScales.Count ? challengePointScales[i] : 1f;
            PlaceGate(template, i, challengePointPositions[i], MathUtil.Euler(euler), scale);
        }
    }

    /// <inheritdoc/>
    public override PlayerScript.PlayerState CheckpointPlayerState(int checkPointIndex) => PlayerScript.PlayerState.Flying;
}
