using Skyridge.Engine;

namespace Skyridge;

/// <summary>A wound's particle effect on the body; it only takes its emitter and its buffer.</summary>
public sealed class WoundScript : Behaviour
{
    /// <summary>The emitter on this object.</summary>
    public ParticleEmitter woundParticleSystem;
    /// <summary>The player's blood effect.</summary>
    public BloodScript bloodScript;
    /// <summary>Reusable buffer of particle hits.</summary>
    public List<ParticleCollision> collisionEvents;

    protected override void Start()
    {
        woundParticleSystem = GetComponent<ParticleEmitter>();
        collisionEvents = new List<ParticleCollision>();
    }
}
