/*
 * Gives a SoundManager its audio sources by hanging child objects under its scene object and
 * storing each AudioSource in the matching field. Author first makes sure the clips are
 * registered, because Source looks them up by name in Resources. Volumes come from constants here
 * or are read from the manager once, so they must be set on it beforehand.
 */
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Authors the sound manager's sources: one child object per sound, with its clip, loop flag and own volume.</summary>
public static class SoundManagerSources
{
    /// <summary>Volume of the canopy opening.</summary>
    public const float OpenParachuteVolume = 0.7f;
    /// <summary>Volume of the crash sounds.</summary>
    public const float CrashVolume = 0.9f;
    /// <summary>Volume of the results' unlock sounds.</summary>
    public const float UnlockVolume = 0.7f;

    /// <summary>Fills <paramref name="sound"/>'s sources (before it wakes), synthesising the clips when they are not made yet.</summary>
    public static void Author(SoundManager sound)
    {
        // The ambient clip stands for the whole set, since LoadAll registers every sound together.
        if (!Resources.Has<AudioClip>(GameSounds.Ambient)) GameSounds.LoadAll();
        SceneObject root = sound.SceneObject;
        // Wind goes to wingsuitSound and cloth flapping to backgroundSound, so go by the clip, not
        // the field name.
        sound.wingsuitSound = Source(root, GameSounds.Ambient, sound.minVolumeWingsuit, loop: true);
        sound.backgroundSound = Source(root, GameSounds.ClothFlying, SoundManager.backgroundDefaultVolume, loop: true);
        // Starts silent at volume 0 although it loops.
        sound.turnLeftSound = Source(root, GameSounds.Turn, 0f, loop: true);
        sound.openParachuteSound = Source(root, GameSounds.OpenParachute, OpenParachuteVolume);
        sound.playButtonSound = Source(root, GameSounds.ButtonClick, SettingsManager.ClickVolume(SettingsManager.MusicState.Low));
        sound.playPingSound = Source(root, GameSounds.Ping, SoundManager.pingDefaultSound);
        sound.starCollectedSound = Source(root, GameSounds.StarCollected, UnlockVolume);
        sound.levelUnlockedSound = Source(root, GameSounds.LevelUnlocked, UnlockVolume);
        sound.sectionUnlockedSound = Source(root, GameSounds.SectionUnlocked, UnlockVolume);
        // With no clip name the child is called "Source", hence the rename; the clip is kept apart
        // in flyByClip.
        sound.extremeMissSound = Source(root, null, 1f);
        sound.extremeMissSound.SceneObject.Name = "FlyBy";
        sound.flyByClip = Resources.Load<AudioClip>(GameSounds.FlyBy);
        sound.playTreeCrashSound = Source(root, GameSounds.TreeCrash, CrashVolume);
        sound.playTerrainCrashSound = Source(root, GameSounds.TerrainCrash, CrashVolume);
        sound.playPeopleCrashSound = Source(root, GameSounds.PeopleCrash, CrashVolume);
        // Variants count from 1, giving names ending in 1, 2 and 3; ToArray runs the query once,
        // so each child is created once.
        sound.afterCrashImpactSounds = Enumerable.Range(1, GameSounds.AfterCrashImpactCount)
            .Select(n => Source(root, GameSounds.AfterCrashImpactName(n), sound.startAfterCrashVolume))
            .ToArray();
    }

    static AudioSource Source(SceneObject root, string clipName, float volume, bool loop = false)
    {
        // Drops the seven-character prefix, so "Sounds/Ping" names the child "Ping"; a shorter
        // name would throw.
        SceneObject o = root.CreateChild(clipName == null ? "Source" : clipName["Sounds/".Length..]);
        AudioSource s = o.AddComponent<AudioSource>();
        if (clipName != null) s.Clip = Resources.Load<AudioClip>(clipName);
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }
}
