using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The part of a person that culling never switches off: it runs the person's delayed animator triggers and hands
/// the trigger volume's contacts to the person's script, so a person out of view still falls when flown into.
/// </summary>
public sealed class PersonRelay : Behaviour
{
    /// <summary>The person's script.</summary>
    public TrailHikingScript person;

    protected override void OnTriggerEnter(Collider other) => person?.TouchedBy(other);
}
