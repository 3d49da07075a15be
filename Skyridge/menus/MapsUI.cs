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

    /// <summary>Re-lays the browser for the screen's orientation.</summary>
    public void ChangeOrientationLayout()
    {
        // The finished map browser moves its view and cards for the orientation here.
    }
}
