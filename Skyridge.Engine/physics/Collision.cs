namespace Skyridge.Engine;

/// <summary>What a contact callback receives about the other side of the contact.</summary>
public sealed partial class Collision
{
}
