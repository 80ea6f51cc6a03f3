using Raylib_cs;
using Sprout.Desktop.Devices;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

/// <summary>Which keys move the focus and press, in play and in the pause menu, fed from the queue of presses as the window's are.</summary>
[Collection(nameof(KeyPresses))] // the queue of presses is one for the process
public class NavigationKeysTests
{
    private static InputState Play(params KeyboardKey[] keys)
    {
        KeyPresses.Poll(); // no window: the library's queue is empty
        foreach (var k in keys) KeyPresses.Mark((int)k);
        var input = new InputState();
        NavigationKeys.Feed(input);
        return input;
    }

    [Theory]
    [InlineData(KeyboardKey.Tab, NavigationKey.Next)]
    [InlineData(KeyboardKey.Enter, NavigationKey.Confirm)]
    [InlineData(KeyboardKey.KpEnter, NavigationKey.Confirm)]
    [InlineData(KeyboardKey.Space, NavigationKey.Confirm)]
    public void In_play_tab_moves_the_focus_and_enter_or_space_presses(KeyboardKey key, NavigationKey expected)
    {
        var input = Play(key);
        for (var k = NavigationKey.Up; k <= NavigationKey.Back; k++) Assert.Equal(k == expected, input.WasPressed(k));
    }

    [Theory]
    [InlineData(KeyboardKey.W)]
    [InlineData(KeyboardKey.A)]
    [InlineData(KeyboardKey.S)]
    [InlineData(KeyboardKey.D)]
    [InlineData(KeyboardKey.Up)]
    [InlineData(KeyboardKey.Down)]
    [InlineData(KeyboardKey.Left)]
    [InlineData(KeyboardKey.Right)]
    [InlineData(KeyboardKey.Escape)]
    public void In_play_the_walking_keys_and_escape_move_no_focus(KeyboardKey key)
    {
        Assert.False(Play(key).AnyNavigation);
    }

    [Fact]
    public void In_the_menu_the_arrows_and_wasd_move_tab_goes_down_enter_chooses_and_escape_or_backspace_goes_back()
    {
        static Interface.PauseMenuInput Menu(KeyboardKey key)
        {
            KeyPresses.Poll();
            KeyPresses.Mark((int)key);
            return NavigationKeys.ForMenu();
        }
        Assert.True(Menu(KeyboardKey.Up).Up && Menu(KeyboardKey.W).Up);
        Assert.True(Menu(KeyboardKey.Down).Down && Menu(KeyboardKey.S).Down && Menu(KeyboardKey.Tab).Down);
        Assert.True(Menu(KeyboardKey.Left).Left && Menu(KeyboardKey.A).Left);
        Assert.True(Menu(KeyboardKey.Right).Right && Menu(KeyboardKey.D).Right);
        Assert.True(Menu(KeyboardKey.Enter).Confirm && Menu(KeyboardKey.Space).Confirm);
        Assert.True(Menu(KeyboardKey.Escape).Back && Menu(KeyboardKey.Backspace).Back);
        var m = Menu(KeyboardKey.M); // the mute key is the host's, not the menu's
        Assert.False(m.Up || m.Down || m.Left || m.Right || m.Confirm || m.Back);
        KeyPresses.Poll();
    }
}
