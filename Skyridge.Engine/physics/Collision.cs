using System.Numerics;

namespace Skyridge.Engine;

/// <summary>One point of a contact: where, the surface normal there, and how deep the shapes overlap.</summary>
/// <param name="Point">World position of the contact (metres).</param>
/// <param name="Normal">Unit normal pointing from the other collider's surface toward this collider.</param>
/// <param name="Separation">Signed gap along the normal (metres); negative while the shapes overlap.</param>
/// <param name="ThisCollider">The collider of the receiving side.</param>
/// <param name="OtherCollider">The collider touched.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>What a contact callback receives about the other side of the contact.</summary>
public sealed partial class Collision
{
    internal Collision(Collider self, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        SceneObject = Rigidbody != null ? Rigidbody.SceneObject : other.SceneObject;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The rigid body of the touched collider, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The touched object: the rigid body's object when there is one, else the collider's object.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The tag of the touched collider's own object.</summary>
    public string Tag => Collider.Tag;

    /// <summary>The contact points, the first one first; empty for an exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>Number of contact points.</summary>
    public int ContactCount => Contacts.Count;

    /// <summary>Contact point <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>
    /// Velocity of the touched side relative to this side at the first contact point (m/s, world), taken as the
    /// contact began: a body falling onto the ground sees the ground rush up, so it points up.
    /// </summary>
    public Vector3 RelativeVelocity { get; }
}
