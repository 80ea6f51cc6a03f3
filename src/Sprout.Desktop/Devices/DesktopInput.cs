using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.Devices;

/// <summary>
/// Reads the mouse (or the first touch), the keyboard and the first gamepad each frame and feeds them to the
/// game's input: the pointer in pixels from the bottom-left, WASD and the arrows as the keyboard direction,
/// the left stick through its dead zone, and the keys and pad buttons that move the focus between buttons
/// (<see cref="NavigationKeys"/>). No other key moves the farmer: Space and C, say, do nothing in play.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private Vector2 _lastPointer;
    private readonly MouseEdges _mouse = new();
    private X11RawButtons? _raw;
    private bool _rawTried;
    private readonly bool[] _rawEdges = new bool[InputState.MaxPointerEdges];
    private readonly InputState _menu = new();

    /// <summary>The mouse as the pause menu sees it: fed by <see cref="Neutral"/> while the game is paused.</summary>
    public InputState Menu => _menu;

    public void Poll(InputState input, int screenHeight)
    {
        if (!_rawTried) { _rawTried = true; _raw = X11RawButtons.TryOpen(); }
        int rawCount = _raw?.Drain(_rawEdges) ?? 0;
        if (Raylib.GetTouchPointCount() > 0)
        {
            _lastPointer = StickMapping.ToBottomLeft(Raylib.GetTouchPosition(0), screenHeight);
            input.SetPointer(true, _lastPointer);
        }
        else
        {
            _lastPointer = StickMapping.ToBottomLeft(Raylib.GetMousePosition(), screenHeight);
            _mouse.Feed(input, _lastPointer, _rawEdges.AsSpan(0, rawCount), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen());
        }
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
        NavigationKeys.Feed(input);
    }

    /// <summary>This frame's input of the pause menu: its mouse (fed by <see cref="Neutral"/>), keys and gamepad buttons.</summary>
    internal PauseMenuInput MenuInput()
    {
        var menu = NavigationKeys.ForMenu();
        menu.Mouse = Raylib.GetMousePosition();
        menu.MouseHeld = _menu.PointerHeld;
        menu.MousePressed = _menu.PointerPressed;
        menu.MouseReleased = _menu.PointerReleased;
        menu.Time = Raylib.GetTime();
        return menu;
    }

    /// <summary>Feeds a still, released input (while the game is paused).</summary>
    public void Neutral(InputState input)
    {
        // The mouse goes to the pause menu, with the same care for quick taps; the game gets none of it.
        if (!_rawTried) { _rawTried = true; _raw = X11RawButtons.TryOpen(); }
        int rawCount = _raw?.Drain(_rawEdges) ?? 0;
        _menu.EndFrame();
        _mouse.Feed(_menu, Raylib.GetMousePosition(), _rawEdges.AsSpan(0, rawCount), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen());
        input.SetPointer(false, _lastPointer);
        input.KeyboardAxis = Vector2.Zero;
        input.GamepadAxis = Vector2.Zero;
    }

    public void Dispose() => _raw?.Dispose();
}
