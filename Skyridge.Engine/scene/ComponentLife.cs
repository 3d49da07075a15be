namespace Skyridge.Engine;

/// <summary>
/// The two questions code asks of a component it holds. <see cref="IsLive"/>: may it still be used for the rest of
/// the game (not null, no destroy requested)? <see cref="IsPresent"/>: can it still be read in this frame (not
/// null and its destroy has not taken effect yet; a body destroyed this frame still has its velocity)?
/// </summary>
public static class ComponentLife
{
    /// <summary>Not null and no destroy of it or its object was requested.</summary>
    public static bool IsLive(this Component c) => c != null && !c.IsDestroying && !c.IsDestroyed;

    /// <summary>Not null and not destroyed yet, though a destroy may be pending until the end of the frame.</summary>
    public static bool IsPresent(this Component c) => c != null && !c.IsDestroyed;
}
