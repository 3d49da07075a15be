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
        // The gate-layout issue places the authored gates and writes the level-score box here.
    }

    /// <inheritdoc/>
    public override PlayerScript.PlayerState CheckpointPlayerState(int checkPointIndex) => PlayerScript.PlayerState.Flying;
}
