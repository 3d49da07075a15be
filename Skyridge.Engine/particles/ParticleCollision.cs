using System.Numerics;

namespace Skyridge.Engine;

/// <summary>One particle hitting a collider: where, the surface normal there, and the particle's velocity.</summary>
public readonly record struct ParticleCollision(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, Collider Collider);
