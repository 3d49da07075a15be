namespace Skyridge;

/// <summary>The words on the menu's panels.</summary>
public static class MenuTexts
{
    /// <summary>The help panel: the controls, as the README lists them.</summary>
    public const string Help =
        "<b>Keyboard</b>\n" +
        "Arrows or WASD: steer\n" +
        "Space: jump, then open the parachute\n" +
        "P or Escape: open this menu; again to go back to the flight\n" +
        "Up and Down, or Tab and Shift+Tab: move between the buttons of a menu\n" +
        "Enter: press the marked button\n" +
        "On the results: Enter takes the next level when it is offered, else flies again; R flies again\n" +
        "F12: screenshot\n" +
        "\n<b>Mouse</b>\n" +
        "Click a button; the one under the pointer is marked\n" +
        "\n<b>Gamepad</b>\n" +
        "Left stick: steer\n" +
        "South button (A / cross): jump, then open the parachute\n" +
        "Start: open this menu; again to go back to the flight\n" +
        "D-pad up and down: move between the buttons of a menu\n" +
        "South button, in a menu: press the marked button\n";

    /// <summary>The credits panel: the project and what it is built with.</summary>
    public const string Credits =
        "Skyridge is a wingsuit and parachute game for the desktop.\n\n" +
        "Built with:\n" +
        "C# on .NET\n" +
        "raylib, through Raylib-cs: the window, drawing, sound and input\n" +
        "Jitter2: the rigid-body physics\n" +
        "DejaVu fonts for the text, when the system has them\n" +
        "xunit for the tests\n";

    /// <summary>The shop panel.</summary>
    public const string Shop =
        "There is nothing to buy.\n\n" +
        "Everything opens by flying: a star on a level opens the next level, and enough stars at a jump spot open the next jump spot.\n";

    /// <summary>The map panel before the map browser fills it.</summary>
    public const string NoMaps = "No map to browse yet.";

    /// <summary>The settings panel before its rows are added.</summary>
    public const string NoSettings = "Nothing to set yet.";
}
