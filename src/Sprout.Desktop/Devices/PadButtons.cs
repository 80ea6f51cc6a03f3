using Raylib_cs;

namespace Sprout.Desktop.Devices;

/// <summary>The first gamepad's buttons the game reads: the d-pad, confirm (A, cross), back (B, circle) and Start.</summary>
public static class PadButtons
{
    public const int Pad = 0;

    public static bool Available => Raylib.IsGamepadAvailable(Pad);

    public static bool Pressed(GamepadButton button) => Available && Raylib.IsGamepadButtonPressed(Pad, button);

    public static bool Up => Pressed(GamepadButton.LeftFaceUp);
    public static bool Down => Pressed(GamepadButton.LeftFaceDown);
    public static bool Left => Pressed(GamepadButton.LeftFaceLeft);
    public static bool Right => Pressed(GamepadButton.LeftFaceRight);
    public static bool Confirm => Pressed(GamepadButton.RightFaceDown);
    public static bool Back => Pressed(GamepadButton.RightFaceRight);
    /// <summary>Start (the pad's right middle button): opens and closes the pause menu.</summary>
    public static bool Start => Pressed(GamepadButton.MiddleRight);
}
