using Skyridge.Engine;

namespace Skyridge;

/// <summary>The sound effects. This holds only the members the game flow calls so far; the finished sound manager builds the rest.</summary>
public sealed class SoundManager : SharedManager<SoundManager>
{
    // The finished sound manager fills each of these with its sources.

    /// <summary>Resets the volume of the after-crash impact sounds.</summary>
    public void ResetAfterCrashVolume() { }
    /// <summary>Stops the cloth-flying loop.</summary>
    public void StopClothFlyingSound() { }
    /// <summary>Starts the cloth-flying loop.</summary>
    public void PlayClothFlyingSound() { }
    /// <summary>Plays the crash sound for what was hit.</summary>
    public void PlayCrashSound(PlayerScript.CrashSurface surface) { }
    /// <summary>Stops the ambient loop.</summary>
    public void StopBirdsChirpingSound() { }
    /// <summary>Starts the ambient loop.</summary>
    public void PlayBirdsChirpingSound() { }
    /// <summary>Stops the steering sound.</summary>
    public void StopTurnLeftRightSound() { }
    /// <summary>Plays the parachute-opening sound.</summary>
    public void PlayOpenParachuteSound() { }
    /// <summary>Plays one after-crash impact of the body.</summary>
    public void PlayAfterCrashImpactSound() { }
    /// <summary>Sets the steering loop from the stick's two axes (both 0 outside the wingsuit phase).</summary>
    public void UpdateTurnSound(float horizontal, float vertical) { }
    /// <summary>Plays the ping of a passed gate.</summary>
    public void PlayPingSound() { }
    /// <summary>Plays one of the fly-by sounds at a close call.</summary>
    public void PlayRandomFlyby() { }

    /// <summary>The star sound of the results.</summary>
    public void PlayStarCollectedSound() { }

    /// <summary>The level-unlocked sound of the results.</summary>
    public void PlayLevelUnlockedSound() { }

    /// <summary>The section-unlocked sound of the results.</summary>
    public void PlaySectionUnlockedSound() { }
}
