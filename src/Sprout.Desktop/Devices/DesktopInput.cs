using System.Numerics;
using Raylib_cs;
using Sprout.Platform;

namespace Sprout.Desktop.Devices;

/// <summary>
/// Reads the mouse (or the first touch), the keyboard and the first gamepad each frame and feeds them to the
/// game's input: the pointer in pixels from the bottom-left, WASD and the arrows as the keyboard direction,
/// the left stick through its dead zone, Space (or the pad's lower face button) as Jump and C as Crouch.
/// </summary>
public sealed class DesktopInput
{
    private Vector2 _lastPointer;

    public void Poll(InputState input, int screenHeight)
    {
        bool held;
        Vector2 window;
        if (Raylib.GetTouchPointCount() > 0)
        {
            held = true;
            window = Raylib.GetTouchPosition(0);
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            window = Raylib.GetMousePosition();
        }
        _lastPointer = StickMapping.ToBottomLeft(window, screenHeight);
        input.SetPointer(held, _lastPointer);
        input.KeyboardAxis = StickMapping.Keys(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up));
        bool pad = Raylib.IsGamepadAvailable(0);
        var raw = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.GamepadAxis = StickMapping.Apply(raw);
        // A key flicked down and up between two frames still counts as its press (KeyPresses keeps the queue).
        input.SetButton(InputButton.Jump, Raylib.IsKeyDown(KeyboardKey.Space) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)),
            KeyPresses.WasPressed(KeyboardKey.Space) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)));
        input.SetButton(InputButton.Crouch, Raylib.IsKeyDown(KeyboardKey.C) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)),
            KeyPresses.WasPressed(KeyboardKey.C) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)));
    }

    /// <summary>Feeds a still, released input (while the game is paused).</summary>
    public void Neutral(InputState input)
    {
        input.SetPointer(false, _lastPointer);
        input.KeyboardAxis = Vector2.Zero;
        input.GamepadAxis = Vector2.Zero;
        input.SetButton(InputButton.Jump, false);
        input.SetButton(InputButton.Crouch, false);
    }
}
