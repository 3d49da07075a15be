using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// One particle hitting something: where (world), the surface normal there (unit, away from the surface), the
/// particle's velocity just before the hit (m/s), the collider that was hit (null for the bare terrain) and the
/// object that was hit (the collider's object, or the terrain's object; null for a terrain without one).
/// </summary>
public readonly record struct ParticleCollision(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, Collider? Collider, SceneObject? Other = null);
