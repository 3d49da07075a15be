using Skyridge.Engine;

namespace Skyridge;

/// <summary>A balloon the player pops by flying into it. This holds only the re-arm the game flow calls; the balloon issue builds the rest.</summary>
public class BallonScript : Behaviour
{
    /// <summary>Popped since it was last shown.</summary>
    public bool popped;

    /// <summary>Shows the balloon again, not popped.</summary>
    public void Init()
    {
        // The balloon issue shows the rope and the balloon body here.
        popped = false;
    }
}
