using Raylib_cs;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.Devices;

/// <summary>
/// The keys and gamepad buttons that move a focus and press: for the game's buttons (<see cref="ButtonFocus"/>)
/// and for the pause menu. In play the walking keys (WASD, the arrows) only walk: the focus there goes with Tab and
/// Shift+Tab, Enter or Space presses, and the pad's d-pad, A and B, none of which walks. In the pause menu, where
/// nobody walks, the arrows and WASD move the focus too, and hold to repeat on a slider.
/// </summary>
public static class NavigationKeys
{
    private static bool Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
    private static bool Alt => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Enter (not Alt+Enter, which is full screen), the keypad's Enter or Space.</summary>
    private static bool ConfirmKey =>
        (KeyPresses.WasPressed(KeyboardKey.Enter) && !Alt) || KeyPresses.WasPressed(KeyboardKey.KpEnter) || KeyPresses.WasPressed(KeyboardKey.Space);

    /// <summary>Feeds this frame's focus keys of play to the game's input.</summary>
    public static void Feed(InputState input)
    {
        bool tab = KeyPresses.WasPressed(KeyboardKey.Tab);
        if (PadButtons.Up) input.PressNavigation(NavigationKey.Up);
        if (PadButtons.Down) input.PressNavigation(NavigationKey.Down);
        if (PadButtons.Left) input.PressNavigation(NavigationKey.Left);
        if (PadButtons.Right) input.PressNavigation(NavigationKey.Right);
        if (tab && !Shift) input.PressNavigation(NavigationKey.Next);
        if (tab && Shift) input.PressNavigation(NavigationKey.Previous);
        if (ConfirmKey || PadButtons.Confirm) input.PressNavigation(NavigationKey.Confirm);
        if (PadButtons.Back) input.PressNavigation(NavigationKey.Back);
    }

    /// <summary>The keys and pad buttons of this frame as the pause menu reads them (the mouse is filled in by the caller).</summary>
    internal static PauseMenuInput ForMenu()
    {
        bool tab = KeyPresses.WasPressed(KeyboardKey.Tab);
        return new PauseMenuInput
        {
            Up = KeyPresses.WasPressed(KeyboardKey.Up) || KeyPresses.WasPressed(KeyboardKey.W) || (tab && Shift) || PadButtons.Up,
            Down = KeyPresses.WasPressed(KeyboardKey.Down) || KeyPresses.WasPressed(KeyboardKey.S) || (tab && !Shift) || PadButtons.Down,
            Left = Repeated(KeyboardKey.Left) || Repeated(KeyboardKey.A) || PadButtons.Left,
            Right = Repeated(KeyboardKey.Right) || Repeated(KeyboardKey.D) || PadButtons.Right,
            Confirm = ConfirmKey || PadButtons.Confirm,
            Back = KeyPresses.WasPressed(KeyboardKey.Escape) || KeyPresses.WasPressed(KeyboardKey.Backspace) || PadButtons.Back,
        };
    }

    private static bool Repeated(KeyboardKey key) => KeyPresses.WasPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
