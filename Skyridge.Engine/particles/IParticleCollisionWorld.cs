using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Skyridge.Engine;

/// <summary>What particles collide with besides the terrain: the physics world answers segment casts against its colliders.</summary>
public interface IParticleCollisionWorld
{
    /// <summary>
    /// The first collider along the segment from <paramref name="from"/> to <paramref name="to"/> (world): true with the
    /// hit point, the unit surface normal there and the collider; false when the segment is clear.
    /// </summary>
    bool Raycast(Vector3 from, Vector3 to, out Vector3 point, out Vector3 normal, [NotNullWhen(true)] out Collider? collider);
}
