using Skyridge.Engine;

namespace Skyridge;

public sealed partial class SoundManager
{
    /// <summary>Volume scale of each close-call clip.</summary>
    public const float FlyByVolumeScale = 0.5f;
    /// <summary>Lowest and highest pitch of an after-crash impact.</summary>
    public const float AfterCrashMinPitch = 0.95f, AfterCrashMaxPitch = 1.05f;

    /// <summary>Starts the ambient loop from its beginning.</summary>
    public void PlayBirdsChirpingSound()
    {
        if (wingsuitSound == null) return;
        wingsuitSound.Enabled = true;
        wingsuitSound.Loop = true;
        wingsuitSound.Play();
    }

    /// <summary>Stops the ambient loop.</summary>
    public void StopBirdsChirpingSound() => wingsuitSound?.Stop();

    /// <summary>Starts the cloth-flying loop.</summary>
    public void PlayClothFlyingSound()
    {
        if (backgroundSound == null) return;
        backgroundSound.Loop = true;
        backgroundSound.Play();
    }

    /// <summary>Stops the cloth-flying loop.</summary>
    public void StopClothFlyingSound() => backgroundSound?.Stop();

    /// <summary>Plays the canopy opening once.</summary>
    public void PlayOpenParachuteSound()
    {
        if (openParachuteSound == null) return;
        openParachuteSound.Enabled = true;
        openParachuteSound.Loop = false;
        openParachuteSound.Play();
    }

    /// <summary>Stops the canopy opening.</summary>
    public void StopOpenParachuteSound() => openParachuteSound?.Stop();

    /// <summary>Plays the button click.</summary>
    public void PlayButtonSound() => playButtonSound?.Play();

    /// <summary>Plays the ping of a passed gate.</summary>
    public void PlayPingSound() => playPingSound?.Play();

    /// <summary>A close call of the near kind.</summary>
    public void PlayNearMissSound() => PlayRandomFlyby();

    /// <summary>A close call of the extreme kind.</summary>
    public void PlayExtremeMissSound() => PlayRandomFlyby();

    /// <summary>Plays the close-call clip once at half volume, over any earlier one still sounding.</summary>
    public void PlayRandomFlyby() => extremeMissSound?.PlayOneShot(flyByClip, FlyByVolumeScale);

    /// <summary>
    /// Sets the steering loop from the stick's two axes (the vertical already turned by the axis option): the volume
    /// is the squared stick length, capped; the loop starts when it is not playing.
    /// </summary>
    public void UpdateTurnSound(float horizontal, float vertical)
    {
        if (turnLeftSound == null) return;
        float amount = horizontal * horizontal + vertical * vertical;
        turnLeftSound.Volume = Math.Min(float.IsFinite(amount) ? amount : 0f, turnLeftMaxVolume);
        if (turnLeftSound.IsPlaying) return;
        turnLeftSound.Loop = true;
        turnLeftSound.Play();
    }

    /// <summary>Stops the steering loop when it plays.</summary>
    public void StopTurnLeftRightSound()
    {
        if (turnLeftSound != null && turnLeftSound.IsPlaying) turnLeftSound.Stop();
    }

    /// <summary>Plays the results' star sound when there is one.</summary>
    public void PlayStarCollectedSound() => starCollectedSound?.Play();

    /// <summary>Plays the results' level-unlocked sound when there is one.</summary>
    public void PlayLevelUnlockedSound() => levelUnlockedSound?.Play();

    /// <summary>Plays the results' jump-spot-unlocked sound when there is one.</summary>
    public void PlaySectionUnlockedSound() => sectionUnlockedSound?.Play();

    /// <summary>Plays the crash sound for what was hit: trees and people have their own, anything else the terrain's.</summary>
    public void PlayCrashSound(PlayerScript.CrashSurface surface)
    {
        switch (surface)
        {
            case PlayerScript.CrashSurface.Tree: PlayTreeCrashSound(); break;
            case PlayerScript.CrashSurface.People: PlayPeopleCrashSound(); break;
            default: PlayTerrainCrashSound(); break;
        }
    }

    /// <summary>Plays the tree crash.</summary>
    public void PlayTreeCrashSound() => PlayOnce(playTreeCrashSound);
    /// <summary>Plays the terrain crash.</summary>
    public void PlayTerrainCrashSound() => PlayOnce(playTerrainCrashSound);
    /// <summary>Plays the crash into a person.</summary>
    public void PlayPeopleCrashSound() => PlayOnce(playPeopleCrashSound);

    static void PlayOnce(AudioSource source)
    {
        if (source == null) return;
        source.Play();
        source.Loop = false;
    }

    /// <summary>The next after-crash impact starts again at the first volume.</summary>
    public void ResetAfterCrashVolume() => _currentAfterCrashVolume = startAfterCrashVolume;

    /// <summary>
    /// One after-crash impact of the body: a random candidate (up to as many draws as there are entries, skipping
    /// missing ones) at the current volume and a pitch within 0.95..1.05; each impact is quieter, down to the floor.
    /// </summary>
    public void PlayAfterCrashImpactSound()
    {
        if (afterCrashImpactSounds == null || afterCrashImpactSounds.Length == 0) return;
        AudioSource source = null;
        for (int i = 0; i < afterCrashImpactSounds.Length && source == null; i++)
            source = afterCrashImpactSounds[random.Next(afterCrashImpactSounds.Length)];
        if (source == null) return;
        source.Volume = _currentAfterCrashVolume;
        source.Pitch = AfterCrashMinPitch + (float)random.NextDouble() * (AfterCrashMaxPitch - AfterCrashMinPitch);
        source.Play();
        _currentAfterCrashVolume = Math.Max(minAfterCrashVolume, _currentAfterCrashVolume - volumeDecayPerImpact);
    }
}
