using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Input;
using Sprout.Platform.Services;

namespace Sprout.Platform.Keeping;

/// <summary>
/// What one frame of a level was given: its time step, the input as the host fed it, and the screen. Played back in
/// order on the level's own files, the frames bring the level to the very state they left it in, because a frame of
/// the game depends on nothing else.
/// </summary>
public sealed class InputFrame
{
    public float Delta;
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public int EdgeCount;
    /// <summary>This frame's pointer presses and releases in order; the first <see cref="EdgeCount"/> count.</summary>
    public PointerEdge[] Edges;
    public Vector2 KeyboardAxis;
    public Vector2 GamepadAxis;
    public Vector2? ScriptedAxis;
    /// <summary>The focus keys pressed in this frame, one bit each by <see cref="NavigationKey"/>: they press buttons too.</summary>
    public byte Navigation;
    public int ScreenWidth, ScreenHeight;
    public Rect? SafeArea;

    public InputFrame() => Edges = new PointerEdge[InputState.MaxPointerEdges];

    /// <summary>Reads the frame as the host has just fed it, before it runs.</summary>
    public void Read(float delta, InputState input, ScreenInfo screen)
    {
        Delta = delta;
        PointerHeld = input.PointerHeld;
        PointerPosition = input.PointerPosition;
        EdgeCount = Math.Min(input.PointerEdgeCount, Edges.Length);
        for (int i = 0; i < EdgeCount; i++) Edges[i] = input.GetPointerEdge(i);
        KeyboardAxis = input.KeyboardAxis;
        GamepadAxis = input.GamepadAxis;
        ScriptedAxis = input.ScriptedAxis;
        Navigation = 0;
        for (int k = 0; k <= (int)NavigationKey.Back; k++)
            if (input.WasPressed((NavigationKey)k)) Navigation |= (byte)(1 << k);
        ScreenWidth = screen.Width;
        ScreenHeight = screen.Height;
        SafeArea = screen.SafeAreaSet;
    }

    /// <summary>Feeds the frame to the input and the screen, as the host fed it when it was played.</summary>
    public void Feed(InputState input, ScreenInfo screen)
    {
        screen.Width = ScreenWidth;
        screen.Height = ScreenHeight;
        if (SafeArea is { } area) screen.SafeArea = area;
        else screen.ClearSafeArea();
        for (int i = 0; i < EdgeCount; i++)
        {
            var e = Edges[i];
            if (e.Down) input.PressPointer(e.Position);
            else input.ReleasePointer(e.Position);
        }
        input.SetPointer(PointerHeld, PointerPosition);
        input.KeyboardAxis = KeyboardAxis;
        input.GamepadAxis = GamepadAxis;
        input.ScriptedAxis = ScriptedAxis;
        for (int k = 0; k <= (int)NavigationKey.Back; k++)
            if ((Navigation & (1 << k)) != 0) input.PressNavigation((NavigationKey)k);
    }
}
