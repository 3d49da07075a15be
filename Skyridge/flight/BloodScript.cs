using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The player's blood: drops where a bone hits hard, and a spot where each drop lands.</summary>
public sealed class BloodScript : Behaviour
{
    /// <summary>The flying drops: the emitter on this object.</summary>
    public ParticleEmitter bloodDrops;
    /// <summary>The spots left where drops land.</summary>
    public ParticleEmitter bloodSpots;
    /// <summary>Reusable buffer of the drops' hits.</summary>
    public List<ParticleCollision> collisionEvents;

    protected override void Start()
    {
        bloodDrops = GetComponent<ParticleEmitter>();
        collisionEvents = new List<ParticleCollision>();
        // Drops land on the landscape's terrain; a scene that names none gets the terrain query's.
        ParticleSystems particles = ParticleSystems.For(Scene);
        if (particles.Terrain == null && TerrainRaycast.instance?.terrain != null)
        {
            particles.Terrain = TerrainRaycast.instance.terrain;
            particles.TerrainObject = TerrainRaycast.instance.terrainCollier?.SceneObject;
        }
    }

    /// <summary>Drops for one bone contact: 1 per 4 m/s of impact, rounded up. The bone is not used.</summary>
    public static int DropsFor(float impactSpeed) => (int)MathF.Ceiling(0.25f * impactSpeed);

    /// <summary>A bone of the player hit something: drops fly from the contact, away from the surface.</summary>
    public void OnBoneCollision(Transform bone, Collision collision)
    {
        if (collision == null || collision.ContactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        Transform.Position = contact.Point + 0.2f * contact.Normal;
        Transform.Rotation = MathUtil.LookRotation(-contact.Normal, Vector3.UnitY);
        bloodDrops?.Emit(DropsFor(collision.RelativeVelocity.Length()));
    }

    protected override void OnParticleCollision(SceneObject emitter, ParticleCollision hit)
    {
        if (bloodDrops == null || bloodSpots == null) return;
        bloodDrops.GetCollisionEvents(hit.Other, collisionEvents);
        foreach (ParticleCollision e in collisionEvents)
        {
            bloodSpots.Transform.Position = e.Intersection;
            bloodSpots.Transform.Rotation = MathUtil.LookRotation(MathUtil.Normalized(e.Normal), Vector3.UnitY);
            bloodSpots.Emit(1);
        }
    }
}
