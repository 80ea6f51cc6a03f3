namespace Sprout.Platform.Input;

/// <summary>
/// The keys that move the focus between buttons and press the focused one, as the host maps them: the d-pad (or
/// Tab and Shift+Tab) moves, the confirm button (A, Enter) presses, the back button (B) lets go. None of them walks.
/// </summary>
public enum NavigationKey { Up, Down, Left, Right, Next, Previous, Confirm, Back }
