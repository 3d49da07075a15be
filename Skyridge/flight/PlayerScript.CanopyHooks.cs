namespace Skyridge;

// Members the canopy's template wiring needs on the player until the player's own files bring them.
public partial class PlayerScript
{
    /// <summary>The minichute's component, set free at a crash and at a good landing.</summary>
    public MinichuteScript minichuteScript;
}
