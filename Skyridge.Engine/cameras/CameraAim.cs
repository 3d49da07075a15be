using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Turns a camera so that its forward points at the look-at target, optionally with a lag. The lag turns the view
/// direction and lets any roll die away on its own, so the horizon stays level however far the camera swings.
/// </summary>
public sealed class CameraAim : CameraPart
{
    /// <summary>Time constant of the turn towards the target, seconds; 0 turns at once.</summary>
    public float Damping { get; set; }

    /// <summary>Offset of the aimed point from the target's position, world metres.</summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>The rotation after <paramref name="dt"/> seconds for a camera at <paramref name="position"/> aiming at <paramref name="target"/>.</summary>
    public Quaternion Turn(Vector3 position, Quaternion current, Vector3 target, float dt)
    {
        Vector3 to = target + TargetOffset - position;
        if (!MathUtil.IsFinite(to) || to.LengthSquared() < 1e-10f) return current;
        float k = OrbitalFollow.DampFactor(Damping, dt);
        Vector3 forward = CameraLevel.TurnDirection(CameraLevel.Forward(current), MathUtil.Normalized(to), k);
        return CameraLevel.Look(forward, CameraLevel.Roll(current) * (1f - k));
    }
}
