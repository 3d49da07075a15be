using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player's camera rig: one camera per phase of a flight. This holds only what the player calls; the camera
/// issue completes it with the six virtual cameras, their orbits, the shake and the tunnel mode.
/// </summary>
public sealed class CameraDirector : Behaviour
{
    /// <summary>The phases of a flight, one camera each; the value indexes the cameras.</summary>
    public enum CameraState { Start = 0, Flying = 1, Parachute = 2, Crash = 3, Stuck = 4, Landed = 5 }

    /// <summary>The player whose flight the rig follows.</summary>
    public PlayerScript playerScript;

    /// <summary>The live camera.</summary>
    public CameraState currentCamera = CameraState.Start;

    /// <summary>Makes the camera of <paramref name="newState"/> live.</summary>
    public void SwitchCamera(CameraState newState) => currentCamera = newState;

    /// <summary>Points the camera of <paramref name="state"/> at <paramref name="target"/>.</summary>
    public void SetCameraTarget(CameraState state, Transform target)
    {
        // The camera issue hands the target to that camera here.
    }
}
