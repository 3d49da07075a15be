using Skyridge.Engine;

namespace Skyridge;

/// <summary>The map browser. This holds only the members the game flow calls so far; the finished map browser builds the rest.</summary>
public sealed class MapsUI : SharedManager<MapsUI>
{
    /// <summary>Refreshes the buttons and cards from the stored progress of a map.</summary>
    public void UpdateMapsUi(MapId mapId)
    {
        // The finished map browser refreshes the jump-spot and level buttons here.
    }
}
