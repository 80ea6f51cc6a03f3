namespace Sprout.Desktop.Interface;

/// <summary>What the player chose in the pause menu this frame, for the host to carry out.</summary>
public enum PauseMenuAction
{
    None,
    Resume,
    Restart,
    Quit,
    /// <summary>The menu stays open: a page was opened or left, or a setting changed. The host clicks.</summary>
    Changed,
}
