namespace Sprout.Desktop.Interface;

/// <summary>What the player chose in the pause menu this frame.</summary>
public enum PauseMenuAction
{
    None,
    Resume,
    Restart,
    Quit,
    /// <summary>Sound on or off; the menu stays open.</summary>
    ToggleSound,
    /// <summary>Music on or off; the menu stays open.</summary>
    ToggleMusic,
}
