using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Devices;

/// <summary>
/// Feeds the left mouse button to the game's input from two sources: the window library's state, polled once a
/// frame, and the raw presses and releases of <see cref="X11RawButtons"/> where they arrive, which keep a tap that
/// begins and ends between two frames. Once raw events have been seen they give the edges; a press counts only over
/// the window, a release always ends a press. Should the two sources disagree for <see cref="ResyncFrames"/> frames
/// without a raw event (a press that began before the window had the pointer), the polled state wins.
/// </summary>
public sealed class MouseEdges
{
    public const int ResyncFrames = 10;

    private bool _held;
    private bool _rawSeen;
    private int _disagreeing;

    /// <param name="input">the game's input</param>
    /// <param name="at">the pointer, pixels from the bottom-left</param>
    /// <param name="raw">this frame's raw edges in order (true a press), empty where there are none</param>
    /// <param name="polledHeld">the library's polled state of the button</param>
    /// <param name="overWindow">whether the pointer is over the window</param>
    public void Feed(InputState input, Vector2 at, ReadOnlySpan<bool> raw, bool polledHeld, bool overWindow)
    {
        if (raw.Length > 0) _rawSeen = true;
        if (!_rawSeen)
        {
            _held = polledHeld;
            input.SetPointer(polledHeld, at);
            return;
        }
        foreach (bool down in raw)
        {
            if (down && !_held && overWindow) { input.PressPointer(at); _held = true; }
            else if (!down && _held) { input.ReleasePointer(at); _held = false; }
        }
        _disagreeing = raw.Length == 0 && polledHeld != _held ? _disagreeing + 1 : 0;
        if (_disagreeing >= ResyncFrames)
        {
            _held = polledHeld;
            _disagreeing = 0;
        }
        input.SetPointer(_held, at);
    }

    /// <summary>Forgets a press in progress (while the game is paused the input is fed still).</summary>
    public void Reset() => _held = false;
}
