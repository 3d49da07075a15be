namespace Skyridge.Engine;

/// <summary>
/// A component that hears the clip events of the animator on its own object. Every enabled receiver there gets every
/// event, in component order; a relay switches on the event's name.
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>A clip of the animator on this object passed the event named <paramref name="name"/>.</summary>
    void OnAnimationEvent(string name);
}
