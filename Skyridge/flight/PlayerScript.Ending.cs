using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

// Every flight ends: a body that went through the ground or came to rest on something no verdict judges still ends
// the flight, as the crash it is.
public partial class PlayerScript
{
    /// <summary>Depth under the terrain's surface (m) at which the body has passed through the ground without a contact.</summary>
    public const float ThroughTerrainDepthM = 2f;
    /// <summary>Speed (m/s) under which a body still in the air is resting on something.</summary>
    public const float RestingSpeed = 0.5f;
    /// <summary>Seconds of game time a body still in the air may rest before the flight ends as a crash on something.</summary>
    public const float RestingSeconds = 3f;

    float _restingTime;

    /// <summary>
    /// One physics step of the watch. A fast body can pass through the terrain within a step, and a body past the
    /// map's edge has no ground at all: once it is deeper under the surface than <see cref="ThroughTerrainDepthM"/> it
    /// crashed into the ground. A body resting on an object without a world tag makes no contact verdict either.
    /// </summary>
    void EndingWatchStep()
    {
        if (playerState is not (PlayerState.Flying or PlayerState.ParachuteOpening or PlayerState.Parachuting)) return;
        Rigidbody body = CurrentBody;
        if (body == null) return;
        Vector3 at = body.Position;
        if (terrain != null && TerrainRaycast.instance != null && at.Y < TerrainRaycast.instance.getHeight(at) - ThroughTerrainDepthM)
        {
            EndAsCrash(CrashSurface.Terrain, CrashState.LandedTooHard);
            return;
        }
        _restingTime = body.Velocity.LengthSquared() < RestingSpeed * RestingSpeed ? _restingTime + Time.FixedDeltaTime : 0f;
        if (_restingTime >= RestingSeconds) EndAsCrash(CrashSurface.Unknown, CrashState.LandedOnSomething);
    }

    /// <summary>Ends the flight as the contact verdict would have: a crash in the air, or <paramref name="underCanopy"/> under the canopy.</summary>
    void EndAsCrash(CrashSurface surface, CrashState underCanopy)
    {
        switch (playerState)
        {
            case PlayerState.Flying:
                Crashed(CameraDirector.CameraState.Crash, CrashState.WhileFlying, surface);
                break;
            case PlayerState.ParachuteOpening:
                Crashed(CameraDirector.CameraState.Crash, CrashState.WhileParachuteOpening, surface);
                break;
            default:
                Crashed(underCanopy == CrashState.LandedOnSomething ? CameraDirector.CameraState.Crash : CameraDirector.CameraState.Landed, underCanopy, surface);
                break;
        }
    }
}
