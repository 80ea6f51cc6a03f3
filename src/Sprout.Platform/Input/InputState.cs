using System.Numerics;

namespace Sprout.Platform;

/// <summary>Buttons the game reads by name.</summary>
public enum InputButton { Jump, Crouch }

/// <summary>
/// Raw input as the host (or a script) feeds it each frame: one pointer (mouse or touch) in screen pixels from
/// the bottom-left, a keyboard direction, a gamepad stick, and named buttons. The floating joystick reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[2];
    private readonly bool[] _down = new bool[2];

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Direction from WASD or the arrows, each axis -1, 0 or 1.</summary>
    public Vector2 KeyboardAxis { get; set; }
    /// <summary>Gamepad left stick after its dead zone, each axis -1..1 (exactly 0 at rest).</summary>
    public Vector2 GamepadAxis { get; set; }
    /// <summary>A stick held by a script; overrides the other sources while set.</summary>
    public Vector2? ScriptedAxis { get; set; }

    /// <summary>Feeds this frame's pointer state.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
    }

    public void SetButton(InputButton button, bool held)
    {
        int i = (int)button;
        _down[i] = held && !_held[i];
        _held[i] = held;
    }

    public bool GetButton(InputButton button) => _held[(int)button];
    public bool GetButtonDown(InputButton button) => _down[(int)button];

    /// <summary>Clears the one-frame edges once a frame has seen them.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        _down[0] = _down[1] = false;
    }
}
