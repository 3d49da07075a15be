using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Every sound of the game but the balloons' own pop: the ambient loop that follows the player's speed, the cloth
/// and steering loops of the wingsuit phase, the canopy, the gate ping, the close calls, the crash and after-crash
/// impacts, the results' unlock sounds and the button click. Its sources are authored on its object; the sound
/// option scales the loops and the ping.
/// </summary>
public sealed partial class SoundManager : SharedManager<SoundManager>
{
    /// <summary>Volume factor per sound option value (Low, Medium, High).</summary>
    public float[] volumeMultiplier = [0.5f, 1f, 2f];

    /// <summary>The ambient loop; its volume follows the player's speed.</summary>
    public AudioSource wingsuitSound;
    /// <summary>The cloth-flying loop of the wingsuit phase.</summary>
    public AudioSource backgroundSound;
    /// <summary>The canopy opening.</summary>
    public AudioSource openParachuteSound;
    /// <summary>The button click.</summary>
    public AudioSource playButtonSound;
    /// <summary>A gate passed.</summary>
    public AudioSource playPingSound;
    /// <summary>The steering loop (may be missing).</summary>
    public AudioSource turnLeftSound;
    /// <summary>The results' unlock steps (each may be missing).</summary>
    public AudioSource starCollectedSound, levelUnlockedSound, sectionUnlockedSound;
    /// <summary>Plays the close-call clip; made on the object at creation when missing.</summary>
    public AudioSource extremeMissSound;
    /// <summary>The close-call clip.</summary>
    public AudioClip flyByClip;
    /// <summary>The crash sounds by what was hit.</summary>
    public AudioSource playTreeCrashSound, playTerrainCrashSound, playPeopleCrashSound;
    /// <summary>Volume of the first after-crash impact, 0..1.</summary>
    public float startAfterCrashVolume = 0.6f;
    /// <summary>How much each after-crash impact is quieter than the one before.</summary>
    public float volumeDecayPerImpact = 0.1f;
    /// <summary>The after-crash impacts never get quieter than this.</summary>
    public float minAfterCrashVolume = 0.15f;
    /// <summary>The candidates for an after-crash impact; entries may be missing.</summary>
    public AudioSource[] afterCrashImpactSounds = [];
    float _currentAfterCrashVolume;
    /// <summary>Ambient volume at rest.</summary>
    public float minVolumeWingsuit = 0.05f;
    /// <summary>Easing rate of the ambient volume, per second.</summary>
    public float volumeLerpSpeed = 3f;
    /// <summary>Ambient volume at 30 m/s and above.</summary>
    public float wingSuitMaxSound = 0.4f;
    /// <summary>Cap of the steering loop's volume.</summary>
    public float turnLeftMaxVolume = 0.2f;

    /// <summary>Ambient top volume at the middle sound option.</summary>
    public const float wingsuitDefaultMaxSound = 0.4f;
    /// <summary>Cloth loop volume at the middle sound option.</summary>
    public const float backgroundDefaultVolume = 0.2f;
    /// <summary>Steering cap at the middle sound option.</summary>
    public const float turnLeftDefaultVolume = 0.2f;
    /// <summary>Ping volume at the middle sound option.</summary>
    public const float pingDefaultSound = 0.06f;
    /// <summary>Speed at which the ambient loop reaches its top volume, m/s.</summary>
    public const float AmbientTopSpeedMps = 30f;

    /// <summary>Draws the after-crash impact and its pitch; tests give it a seed.</summary>
    public Random random = new();

    /// <summary>Volume of the next after-crash impact.</summary>
    public float CurrentAfterCrashVolume => _currentAfterCrashVolume;

    protected override void OnAwake()
    {
        _currentAfterCrashVolume = startAfterCrashVolume;
        extremeMissSound ??= SceneObject.AddComponent<AudioSource>();
        if (turnLeftSound != null)
        {
            turnLeftSound.PlayOnAwake = false;
            turnLeftSound.Loop = false;
            turnLeftSound.Stop();
        }
    }

    protected override void Start() => PlayBirdsChirpingSound();

    protected override void Update()
    {
        GameManager game = GameManager.instance;
        PlayerScript player = game?.playerScript;
        if (player == null || wingsuitSound == null) return;
        float target = AmbientTarget(player.GetCurrentSpeed());
        float v = wingsuitSound.Volume;
        wingsuitSound.Volume = v + (target - v) * Math.Clamp(Time.DeltaTime * volumeLerpSpeed, 0f, 1f);
        if (!game.IsActivelyPlaying) StopTurnLeftRightSound();
    }

    /// <summary>The ambient volume the loop eases toward at <paramref name="speedMps"/>.</summary>
    public float AmbientTarget(float speedMps)
    {
        float s = float.IsFinite(speedMps) ? speedMps : 0f;
        return minVolumeWingsuit + (wingSuitMaxSound - minVolumeWingsuit) * Math.Clamp(s / AmbientTopSpeedMps, 0f, 1f);
    }

    /// <summary>Sets the loops' and the ping's volumes for a sound option value (0 Low, 1 Medium, 2 High).</summary>
    public void SetVolume(int state)
    {
        float m = volumeMultiplier[Math.Clamp(state, 0, volumeMultiplier.Length - 1)];
        wingSuitMaxSound = wingsuitDefaultMaxSound * m;
        if (backgroundSound != null) backgroundSound.Volume = backgroundDefaultVolume * m;
        turnLeftMaxVolume = turnLeftDefaultVolume * m;
        if (playPingSound != null) playPingSound.Volume = pingDefaultSound * m;
    }

    /// <summary>Sets the click's volume, held to 0..1.</summary>
    public void SetVolumeButtonSound(float vol)
    {
        if (playButtonSound != null) playButtonSound.Volume = Math.Clamp(vol, 0f, 1f);
    }
}
