namespace Sprout.Desktop.Interface;

/// <summary>The controls as the pause menu lists them: what to do, then the keys, the mouse and the gamepad that do it.</summary>
internal static class ControlsList
{
    private static readonly string[] Actions = { "Walk", "Act", "Buttons", "Menu", "Sound", "Full screen", "Screenshot" };
    private static readonly string[] Inputs =
    {
        "WASD or arrows, drag the mouse, left stick",
        "stand still in a place",
        "click; Tab and Enter; d-pad and A",
        "Esc or Start; B goes back",
        "M turns sound and music off or on",
        "F11 or Alt+Enter",
        "F12",
    };

    public static int Count => Actions.Length;
    public static string Action(int line) => Actions[line];
    public static string Input(int line) => Inputs[line];
}
