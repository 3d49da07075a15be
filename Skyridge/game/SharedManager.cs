using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A manager the whole game shares through its static <c>instance</c>: the first live copy registers itself when
/// it wakes, a second copy destroys itself before doing any work, and the instance is forgotten when it is destroyed.
/// </summary>
/// <remarks>
/// Which managers may be missing: only the terrain query (<see cref="TerrainRaycast"/>), the sound manager
/// (<see cref="SoundManager"/>) and the in-flight display (<see cref="GamePlayUI"/>). Callers of those three check
/// <c>X.instance != null</c> (or use <c>X.instance?.</c>) and go on without them; every other manager is part of
/// every game scene, so its callers use <c>X.instance</c> directly and a missing one is a fault to see, not to hide.
/// One exception, kept on purpose: the player and the props it touches also run on small rigs of their own (a
/// canopy, a tunnel, the target marker tested alone), so the player's hand-offs to the game manager, the menus'
/// help line and the options it reads are written <c>?.</c> in the flight code only.
/// </remarks>
public abstract class SharedManager<T> : Behaviour where T : SharedManager<T>
{
    /// <summary>The live shared copy, or null before the first wakes and after it is destroyed.</summary>
    public static T instance { get; internal set; }

    static SharedManager() => SharedManagers.Register(() => instance = null);

    /// <summary>Registers this copy, or destroys it when another live copy is already registered.</summary>
    protected sealed override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroying)
        {
            Destroy(this);
            return;
        }
        instance = (T)this;
        OnAwake();
    }

    /// <summary>The manager's own start-up work; runs only on the copy that became the instance.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Forgets the instance when it is this copy.</summary>
    protected sealed override void OnDestroy()
    {
        if (instance == this) instance = null;
        OnDestroyed();
    }

    /// <summary>The manager's own clean-up when it is destroyed.</summary>
    protected virtual void OnDestroyed() { }
}

/// <summary>Every shared manager type, so a fresh scene (a test, a restart) can forget them all at once.</summary>
public static class SharedManagers
{
    static readonly List<Action> Resets = new();

    internal static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Forgets the instance of every shared manager type that has been used.</summary>
    public static void ResetAll()
    {
        lock (Resets)
            foreach (Action reset in Resets) reset();
    }
}
