using Skyridge.Engine;

namespace Skyridge;

/// <summary>The ambient people. This holds only the members the game flow calls so far; the finished people manager builds the rest.</summary>
public sealed class PeopleManager : Behaviour
{
    /// <summary>The shared instance.</summary>
    public static PeopleManager instance { get; internal set; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Replaces the people of the scene for <paramref name="level"/>.</summary>
    public void SpawnNPCs(Level level)
    {
        // The finished people manager places the hikers and the finish spectators here.
    }
}
