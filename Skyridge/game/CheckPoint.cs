using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A gate of a checkpoint level: reacts to the first player contact with its trigger volume, asks its level whether
/// the contact counts, and plays its pass effect when it does.
/// </summary>
public class CheckPoint : Behaviour
{
    /// <summary>The tag of the player's colliders.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The level that owns the gate; set by <see cref="PrepareCheckPoint"/>.</summary>
    public CheckPointsLevel level;
    /// <summary>Idle effects, stopped when the gate is passed.</summary>
    public ParticleEmitter arch, arch1, archGlow, archGlow1, archSparksA, archSparksB;
    /// <summary>An effect object hidden when the gate is passed.</summary>
    public SceneObject VFXStop;
    /// <summary>Burst effects played when the gate is passed.</summary>
    public ParticleEmitter archGrow, archGrow1, flare;
    /// <summary>True from the gate's first player contact on, whether it counted or not.</summary>
    public bool checkPointAchieved;

    /// <summary>Binds the gate to the checkpoint level on its parent chain.</summary>
    public void PrepareCheckPoint() => level = GetComponentInParent<CheckPointsLevel>();

    /// <summary>The pass effect: idle effects stop, the effect object hides, the bursts play.</summary>
    public void RemoveCheckpoint()
    {
        arch?.Stop();
        arch1?.Stop();
        archGlow?.Stop();
        archGlow1?.Stop();
        archSparksA?.Stop();
        archSparksB?.Stop();
        VFXStop?.SetActive(false);
        archGrow?.Play();
        archGrow1?.Play();
        flare?.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag(PlayerTag) || checkPointAchieved) return;
        // Marked before any test: a gate reacts to one player contact only, whether it counts or not.
        checkPointAchieved = true;
        if (level == null || !level.checkPointTriggered(SceneObject)) return;
        RemoveCheckpoint();
        SoundManager.instance?.PlayPingSound();
    }
}
