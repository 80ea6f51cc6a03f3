using System.Numerics;

namespace Sprout.Desktop.Interface;

/// <summary>This frame's input as the pause menu reads it; mouse in screen pixels from the top-left.</summary>
internal struct PauseMenuInput
{
    public Vector2 Mouse;
    public bool MouseHeld;
    public bool MousePressed;
    public bool MouseReleased;
    public bool Up;
    public bool Down;
    /// <summary>Enter or space: choose the focused button.</summary>
    public bool Confirm;
    /// <summary>Escape: resume.</summary>
    public bool Back;
    /// <summary>Seconds on a steady clock.</summary>
    public double Time;
}

/// <summary>
/// The pause menu's behaviour: three buttons (resume, restart, quit) and two switches (sound, music) chosen with a
/// click (press and release on the same button), or with the arrow keys and Enter; Escape resumes. A switch keeps
/// the menu open. The first frame after the menu opens ignores
/// keys and clicks, so the key press that opened it does not close it at once.
/// </summary>
internal sealed class PauseMenu
{
    /// <summary>A gap longer than this between two frames of the menu means it was closed in between.</summary>
    public const double ReopenGap = 0.25;

    private static readonly PauseMenuAction[] Actions =
        { PauseMenuAction.Resume, PauseMenuAction.Restart, PauseMenuAction.Quit, PauseMenuAction.ToggleSound, PauseMenuAction.ToggleMusic };
    private static readonly string[] Labels = { "Resume", "Restart", "Quit" };

    /// <summary>The label of button <paramref name="index"/>; the switches say whether they are on.</summary>
    public static string Label(int index, bool soundOn, bool musicOn) => index switch
    {
        3 => soundOn ? "Sound: on" : "Sound: off",
        4 => musicOn ? "Music: on" : "Music: off",
        _ => Labels[index],
    };

    private double _lastFrame = double.NegativeInfinity;
    private Vector2 _lastMouse;

    public int Focus { get; private set; }
    /// <summary>The button the mouse went down on and is still held, or -1.</summary>
    public int Held { get; private set; } = -1;
    /// <summary>The button under the mouse, or -1.</summary>
    public int Hover { get; private set; } = -1;

    public PauseMenuAction Step(in PauseMenuInput input, in PauseMenuLayout layout)
    {
        bool opened = input.Time - _lastFrame > ReopenGap;
        _lastFrame = input.Time;
        Hover = layout.ButtonAt(input.Mouse.X, input.Mouse.Y);
        if (opened)
        {
            Focus = 0;
            Held = -1;
            _lastMouse = input.Mouse;
            return PauseMenuAction.None;
        }

        if (Hover >= 0 && input.Mouse != _lastMouse) Focus = Hover;
        _lastMouse = input.Mouse;

        var action = PauseMenuAction.None;
        if (input.MousePressed && Hover >= 0) Held = Hover;
        if (input.MouseReleased)
        {
            if (Held >= 0 && Held == Hover) action = Actions[Held];
            Held = -1;
        }
        else if (!input.MouseHeld) Held = -1;

        if (input.Up) Focus = (Focus + Actions.Length - 1) % Actions.Length;
        if (input.Down) Focus = (Focus + 1) % Actions.Length;
        if (action == PauseMenuAction.None && input.Confirm) action = Actions[Focus];
        if (action == PauseMenuAction.None && input.Back) action = PauseMenuAction.Resume;

        // A choice closes the menu (a switch leaves it open): the next time it shows, it starts afresh.
        if (action is not (PauseMenuAction.None or PauseMenuAction.ToggleSound or PauseMenuAction.ToggleMusic)) _lastFrame = double.NegativeInfinity;
        return action;
    }
}
