using Skyridge.Engine;

namespace Skyridge;

/// <summary>The ambient people. This holds only the members the game flow calls so far; the finished people manager builds the rest.</summary>
public sealed class PeopleManager : SharedManager<PeopleManager>
{
    /// <summary>Replaces the people of the scene for <paramref name="level"/>.</summary>
    public void SpawnNPCs(Level level)
    {
        // The finished people manager places the hikers and the finish spectators here.
    }
}
