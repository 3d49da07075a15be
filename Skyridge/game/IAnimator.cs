using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// What the game flow needs of an animator: fire a trigger, switch it on and off, and know whether it still exists.
/// Any engine component with a <c>SetTrigger(string)</c> member fits.
/// </summary>
public interface IAnimator
{
    /// <summary>Fires the trigger parameter <paramref name="name"/>.</summary>
    void SetTrigger(string name);
    /// <summary>Whether the animator runs.</summary>
    bool Enabled { get; set; }
    /// <summary>The object the animator is on.</summary>
    SceneObject SceneObject { get; }
    /// <summary>True once the animator (or its object) was destroyed.</summary>
    bool IsDestroyed { get; }
}
