using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Watches one of the player's colliders (the flying body's or a ragdoll bone's) and judges every new contact with
/// the world: a crash while flying or pulling, the touchdown verdict under the canopy, impact sounds after a crash.
/// </summary>
public sealed class TrackTerrainCollision : Behaviour
{
    /// <summary>Contact point higher than this above the terrain (m) is a landing on an object.</summary>
    public const float TouchdownHeightTolerance = 0.1f;
    /// <summary>A terrain normal with a smaller y is too steep to land on (about 53.1°).</summary>
    public const float SteepestLandingNormalY = 0.6f;
    /// <summary>A touchdown faster than this squared speed (m²/s², 12 m/s) is too hard.</summary>
    public const float HardestLandingSpeedSqr = 144f;

    /// <summary>The player this watcher reports to.</summary>
    public PlayerScript playerScript;
    /// <summary>Least game time between two impact sounds, seconds.</summary>
    public float postCrashMinInterval = 0.1f;
    /// <summary>Least relative speed of an impact that sounds, m/s.</summary>
    public float postCrashMinImpactSpeed = 5f;

    /// <summary>Game time of the last impact sound, shared by all watchers (seconds).</summary>
    static float _lastPostCrashSoundTime = float.NegativeInfinity;

    /// <summary>The crash surface of what the collision touched: from its collider's tag, <see cref="PlayerScript.CrashSurface.Unknown"/> otherwise.</summary>
    public static PlayerScript.CrashSurface GetCrashSurface(Collision collision)
    {
        if (collision?.Collider == null) return PlayerScript.CrashSurface.Unknown;
        return SurfaceOfTag(collision.Collider.Tag);
    }

    /// <summary>The crash surface a world tag stands for.</summary>
    public static PlayerScript.CrashSurface SurfaceOfTag(string tag) => tag switch
    {
        "Terrain" => PlayerScript.CrashSurface.Terrain,
        "Tree" => PlayerScript.CrashSurface.Tree,
        "People" => PlayerScript.CrashSurface.People,
        _ => PlayerScript.CrashSurface.Unknown,
    };

    /// <summary>What a touchdown under the canopy means.</summary>
    public enum Touchdown { Good, OnSomething, SteepTerrain, TooHard }

    /// <summary>
    /// The touchdown verdict: a contact at <paramref name="contactY"/> over terrain of height
    /// <paramref name="terrainHeight"/> with normal y <paramref name="normalY"/>, at squared speed
    /// <paramref name="speedSqr"/> of the ragdoll root. Every test is strict.
    /// </summary>
    public static Touchdown JudgeTouchdown(float contactY, float terrainHeight, float normalY, float speedSqr)
    {
        if (contactY > terrainHeight + TouchdownHeightTolerance) return Touchdown.OnSomething;
        if (normalY < SteepestLandingNormalY) return Touchdown.SteepTerrain;
        if (speedSqr > HardestLandingSpeedSqr) return Touchdown.TooHard;
        return Touchdown.Good;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (playerScript == null) return;
        string tag = collision.SceneObject.Tag;
        if (tag != "Terrain" && tag != "People" && tag != "Tree") return;

        PlayerScript.PlayerState state = playerScript.playerState;
        if (state is PlayerScript.PlayerState.Flying or PlayerScript.PlayerState.ParachuteOpening or PlayerScript.PlayerState.Crashed)
            playerScript.bloodScript?.OnBoneCollision(Transform, collision);

        switch (state)
        {
            case PlayerScript.PlayerState.Flying:
            case PlayerScript.PlayerState.ParachuteOpening:
                playerScript.Crashed(CameraDirector.CameraState.Crash,
                    state == PlayerScript.PlayerState.ParachuteOpening ? PlayerScript.CrashState.WhileParachuteOpening : PlayerScript.CrashState.WhileFlying,
                    GetCrashSurface(collision));
                break;
            case PlayerScript.PlayerState.Parachuting:
                JudgeTouchdown(collision);
                break;
            case PlayerScript.PlayerState.Crashed:
                float now = Time.Time;
                if (collision.RelativeVelocity.Length() >= postCrashMinImpactSpeed && now - _lastPostCrashSoundTime >= postCrashMinInterval)
                {
                    _lastPostCrashSoundTime = now;
                    SoundManager.instance?.PlayAfterCrashImpactSound();
                }
                break;
        }
    }

    void JudgeTouchdown(Collision collision)
    {
        Vector3 p = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        TerrainRaycast terrain = TerrainRaycast.instance;
        float h = terrain != null ? terrain.getHeight(p) : p.Y;
        float normalY = terrain != null ? terrain.getNormal(p).Y : 1f;
        PlayerScript.CrashSurface surface = GetCrashSurface(collision);
        switch (JudgeTouchdown(p.Y, h, normalY, playerScript.TouchdownSpeedSqr))
        {
            case Touchdown.OnSomething:
                playerScript.Crashed(CameraDirector.CameraState.Crash, PlayerScript.CrashState.LandedOnSomething, surface);
                break;
            case Touchdown.SteepTerrain:
                playerScript.Crashed(CameraDirector.CameraState.Landed, PlayerScript.CrashState.LandedOnSteepTerrain, surface);
                break;
            case Touchdown.TooHard:
                playerScript.Crashed(CameraDirector.CameraState.Landed, PlayerScript.CrashState.LandedTooHard, surface);
                break;
            default:
                playerScript.PlayerLandedWell();
                break;
        }
    }

    /// <summary>Forgets the time of the last impact sound (tests).</summary>
    internal static void ResetSoundTime() => _lastPostCrashSoundTime = float.NegativeInfinity;
}
