using Skyridge.Engine;

namespace Skyridge;

/// <summary>The map browser. This holds only the members the game flow calls so far; the finished map browser builds the rest.</summary>
public sealed class MapsUI : SharedManager<MapsUI>
{
    /// <summary>First colour of the gradient on every section and level widget.</summary>
    public static readonly Color normalColor = Color.FromBytes(10, 15, 22);

    /// <summary>Second colour of the gradient on a section or level widget, by jump-spot index.</summary>
    public static readonly Color[] sectionColors =
    [
        Color.FromBytes(32, 82, 40), Color.FromBytes(80, 106, 142), Color.FromBytes(70, 28, 28),
        Color.FromBytes(68, 28, 70), Color.FromBytes(28, 66, 70), Color.FromBytes(70, 66, 28),
    ];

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
