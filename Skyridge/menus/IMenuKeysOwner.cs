namespace Skyridge;

/// <summary>
/// Content of a menu panel (the settings rows, the map browser) that moves its own focus with the arrow keys and
/// presses with Enter. While such content is shown the menu leaves those keys to it and marks only the menu buttons
/// under the pointer.
/// </summary>
public interface IMenuKeysOwner
{
}
