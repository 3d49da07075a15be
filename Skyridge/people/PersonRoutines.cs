using Skyridge.Engine;

namespace Skyridge;

/// <summary>Hosts a person's delayed animator triggers: a behaviour that culling never switches off, so they survive it.</summary>
public sealed class PersonRoutines : Behaviour
{
}
