using System.Numerics;

namespace Sprout.Platform.Input;

/// <summary>
/// Raw input as the host (or a script) feeds it each frame: one pointer (mouse or touch) in screen pixels from
/// the bottom-left, a keyboard direction, a gamepad stick, and the focus keys that move between the interface's
/// buttons (<see cref="ButtonFocus"/>). The floating joystick reads it.
/// <para>
/// Presses and releases are queued as edges until the frame has seen them (<see cref="EndFrame"/>), so a press and
/// a release that both fall inside one frame (a quick tap on a touchpad) are each seen: the interface clicks.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>At most this many pointer edges are kept for one frame; later ones only move the state.</summary>
    public const int MaxPointerEdges = 16;

    private readonly bool[] _navigation = new bool[(int)NavigationKey.Back + 1];
    private readonly PointerEdge[] _edges = new PointerEdge[MaxPointerEdges];
    private int _edgeCount;

    public bool PointerHeld { get; private set; }
    /// <summary>Whether the pointer was pressed in this frame (it may be released again already).</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>Whether the pointer was released in this frame.</summary>
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Where the last press of this frame happened (meaningful while <see cref="PointerPressed"/>).</summary>
    public Vector2 LastPressPosition { get; private set; }

    /// <summary>This frame's presses and releases of the pointer, in the order they happened.</summary>
    public int PointerEdgeCount => _edgeCount;
    public PointerEdge GetPointerEdge(int index) =>
        (uint)index < (uint)_edgeCount ? _edges[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Direction from WASD or the arrows, each axis -1, 0 or 1.</summary>
    public Vector2 KeyboardAxis { get; set; }
    /// <summary>Gamepad left stick after its dead zone, each axis -1..1 (exactly 0 at rest).</summary>
    public Vector2 GamepadAxis { get; set; }
    /// <summary>A stick held by a script; overrides the other sources while set.</summary>
    public Vector2? ScriptedAxis { get; set; }

    /// <summary>Feeds the pointer's state as last polled: a change of <paramref name="held"/> is a press or a release there.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        if (held && !PointerHeld) PressPointer(position);
        else if (!held && PointerHeld) ReleasePointer(position);
        else PointerPosition = position;
    }

    /// <summary>The pointer went down at <paramref name="position"/>.</summary>
    public void PressPointer(Vector2 position)
    {
        AddEdge(true, position);
        PointerHeld = true;
        PointerPressed = true;
        PointerPosition = position;
        LastPressPosition = position;
    }

    /// <summary>The pointer went up at <paramref name="position"/>.</summary>
    public void ReleasePointer(Vector2 position)
    {
        AddEdge(false, position);
        PointerHeld = false;
        PointerReleased = true;
        PointerPosition = position;
    }

    private void AddEdge(bool down, Vector2 position)
    {
        if (_edgeCount < MaxPointerEdges) _edges[_edgeCount++] = new PointerEdge(down, position);
    }

    /// <summary>A focus key (<see cref="NavigationKey"/>) was pressed since the last frame.</summary>
    public void PressNavigation(NavigationKey key) => _navigation[(int)key] = true;

    /// <summary>Whether the focus key was pressed in this frame.</summary>
    public bool WasPressed(NavigationKey key) => _navigation[(int)key];

    /// <summary>Whether any focus key was pressed in this frame.</summary>
    public bool AnyNavigation
    {
        get
        {
            for (int i = 0; i < _navigation.Length; i++)
                if (_navigation[i]) return true;
            return false;
        }
    }

    /// <summary>Clears the one-frame edges once a frame has seen them.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        _edgeCount = 0;
        Array.Clear(_navigation);
    }
}
