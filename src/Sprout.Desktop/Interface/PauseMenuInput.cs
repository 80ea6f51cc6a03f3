using System.Numerics;

namespace Sprout.Desktop.Interface;

/// <summary>This frame's input as the pause menu reads it: the mouse in screen pixels from the top-left, and the keys and gamepad buttons.</summary>
internal struct PauseMenuInput
{
    public Vector2 Mouse;
    public bool MouseHeld;
    public bool MousePressed;
    public bool MouseReleased;
    /// <summary>Up or W, the d-pad's up: the focus goes up.</summary>
    public bool Up;
    /// <summary>Down, S or Tab, the d-pad's down.</summary>
    public bool Down;
    /// <summary>Left or A, the d-pad's left (also held, as the key repeats): a slider goes down, a choice back.</summary>
    public bool Left;
    /// <summary>Right or D, the d-pad's right: a slider goes up, a choice on.</summary>
    public bool Right;
    /// <summary>Enter or space, the pad's confirm button: chooses the focused item.</summary>
    public bool Confirm;
    /// <summary>Escape or the pad's back button: leaves a page, or resumes from the first.</summary>
    public bool Back;
    /// <summary>Seconds on a steady clock.</summary>
    public double Time;
}
