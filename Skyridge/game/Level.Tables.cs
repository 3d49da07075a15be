using Skyridge.Engine;

namespace Skyridge;

// The fixed tables that the display, the results and the browser read.
public abstract partial class Level
{
    /// <summary>How-to texts by <see cref="Type"/>.</summary>
    public static readonly string[] levelTypeHowTo =
    [
        "Fly through the yellow checkpoints and land in the target area.",
        "Earn points by flying close to objects and landing in the target area.",
        "Fly through the blue checkpoints and land in the target area.",
        "Land as accurately as possible in the target area.",
        "Land safely in the target area as quickly as possible.",
        "Complete enough fly-bys by flying close to objects.",
        "Parachute through the red checkpoints and land in the target area.",
    ];

    /// <summary>Medal labels for stars 1 to 4 (index = star − 1), nine characters each.</summary>
    public static readonly string[] medalStrings = ["Bronze:  ", "Silver:  ", "Gold:    ", "Diamond: "];

    /// <summary>Rich-text colours by stars achieved, 0 to 4.</summary>
    public static readonly string[] medalColors = ["#B0B0B0", "#E39A3B", "#C9D3DF", "#FFEB3B", "#6FE7FF"];

    /// <summary>The same colours as RGBA, by stars achieved, 0 to 4.</summary>
    public static readonly Color[] _medalColors =
    [
        Color.FromBytes(176, 176, 176),
        Color.FromBytes(227, 154, 59),
        Color.FromBytes(201, 211, 223),
        Color.FromBytes(255, 235, 59),
        Color.FromBytes(111, 231, 255),
    ];
}
