namespace Skyridge.Engine;

/// <summary>The shape of an object for contacts, triggers and ray casts. The physics world fills in the rest.</summary>
public abstract partial class Collider : Component
{
}
