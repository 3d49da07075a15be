namespace Skyridge.Tests;

// The tests' way in: a pilot for a test world's scene. (The window benchmark builds its own scene and links only the pilot.)
sealed partial class Autopilot
{
    public Autopilot(FlightTestWorld world) : this(world.Scene) { }
}
