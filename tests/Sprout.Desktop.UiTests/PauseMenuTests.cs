/*
 * Checks the pause menu's answers to keys and mouse, its labels and its layout. Frame plays one
 * frame: it moves the clock on, stamps the time on the input and returns the action that
 * PauseMenu.Step answers with. The tests never tell the menu to open: a first step, a step after a
 * choice such as Restart, or a step after a long gap in time counts as the opening, and its input
 * is ignored. Tests that need an open menu therefore call Open first. Buttons are numbered from
 * the top: Resume, Restart, Quit, sound, music.
 */
using System.Numerics;
using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public class PauseMenuTests
{
    private readonly PauseMenu _menu = new();
    private readonly PauseMenuLayout _layout = PauseMenuLayout.For(540, 960);
    private double _time = 100;

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private PauseMenuAction Frame(PauseMenuInput input)
    {
        // The clock moves a sixtieth of a second before each step, so calls in a row look like
        // neighbouring frames and not like a pause that would reopen the menu.
        _time += 1.0 / 60.0;
        input.Time = _time;
        return _menu.Step(input, _layout);
    }

    /// <summary>
    /// Spends the opening frame, so that the input of the next Frame call counts.
    /// </summary>
    private void Open() => Assert.Equal(PauseMenuAction.None, Frame(default));

    [Fact]
    public void The_frame_the_menu_opens_on_ignores_the_key_that_opened_it()
    {
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Back = true }));
        // The same key is obeyed one frame later, so only the opening frame is deaf to it.
        Assert.Equal(PauseMenuAction.Resume, Frame(new PauseMenuInput { Back = true }));
    }

    [Theory]
    [InlineData(0, 0, PauseMenuAction.Resume)]
    [InlineData(1, 0, PauseMenuAction.Restart)]
    [InlineData(2, 0, PauseMenuAction.Quit)]
    [InlineData(3, 0, PauseMenuAction.ToggleSound)]
    [InlineData(4, 0, PauseMenuAction.ToggleMusic)]
    [InlineData(5, 0, PauseMenuAction.Resume)]
    [InlineData(0, 1, PauseMenuAction.ToggleMusic)]
    [InlineData(0, 3, PauseMenuAction.Quit)]
    [InlineData(2, 1, PauseMenuAction.Restart)]
    public void Arrow_keys_move_the_focus_round_and_enter_chooses_it(int downs, int ups, PauseMenuAction expected)
    {
        // The five entries form a ring: 5 downs come back to Resume, 1 up from Resume lands on
        // music, and 3 ups reach Quit.
        Open();
        for (int i = 0; i < downs; i++) Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Down = true }));
        for (int i = 0; i < ups; i++) Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Up = true }));
        Assert.Equal(expected, Frame(new PauseMenuInput { Confirm = true }));
    }

    [Theory]
    [InlineData(0, 0, PauseMenuAction.Resume)]
    [InlineData(1, 1, PauseMenuAction.Restart)]
    [InlineData(2, 2, PauseMenuAction.Quit)]
    [InlineData(2, 1, PauseMenuAction.None)]
    [InlineData(0, -1, PauseMenuAction.None)]
    public void A_click_chooses_a_button_only_when_pressed_and_released_on_it(int pressOn, int releaseOn, PauseMenuAction expected)
    {
        Open();
        var down = Centre(_layout.Button(pressOn));
        // A release index of -1 means letting go at (5, 5), away from the buttons.
        var up = releaseOn >= 0 ? Centre(_layout.Button(releaseOn)) : new Vector2(5, 5);
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Mouse = down, MouseHeld = true, MousePressed = true }));
        Assert.Equal(pressOn, _menu.Held);
        // The pointer moves while the mouse button is still down, so case (2, 1) is a drag from
        // Quit to Restart and must choose neither.
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Mouse = up, MouseHeld = true }));
        Assert.Equal(expected, Frame(new PauseMenuInput { Mouse = up, MouseReleased = true }));
        // The release clears the held button whether or not it led to an action.
        Assert.Equal(-1, _menu.Held);
    }

    [Fact]
    public void Moving_the_mouse_over_a_button_focuses_it()
    {
        Open();
        Frame(new PauseMenuInput { Mouse = Centre(_layout.Button(2)) });
        Assert.Equal(2, _menu.Focus);
        Assert.Equal(PauseMenuAction.Quit, Frame(new PauseMenuInput { Mouse = Centre(_layout.Button(2)), Confirm = true }));
    }

    [Fact]
    public void After_a_choice_or_a_pause_the_menu_opens_afresh()
    {
        Open();
        Frame(new PauseMenuInput { Down = true });
        // Restart ends this opening, so the next step is an opening frame again although only a
        // sixtieth of a second has passed.
        Assert.Equal(PauseMenuAction.Restart, Frame(new PauseMenuInput { Confirm = true }));
        // Opened again: the first frame ignores input, the focus is back on Resume.
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Confirm = true }));
        Assert.Equal(0, _menu.Focus);

        Frame(new PauseMenuInput { Down = true });
        // Five seconds without a step count as a closed menu even though nothing was chosen: Back
        // is ignored, and the focus returns from Restart to Resume.
        _time += 5;
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Back = true }));
        Assert.Equal(0, _menu.Focus);
    }

    [Theory]
    [InlineData(3, PauseMenuAction.ToggleSound)]
    [InlineData(4, PauseMenuAction.ToggleMusic)]
    public void A_switch_clicked_keeps_the_menu_open_and_can_be_clicked_again(int button, PauseMenuAction expected)
    {
        Open();
        var at = Centre(_layout.Button(button));
        // The second round fails if the first click closed the menu, since its press would then
        // fall on an ignored opening frame.
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Mouse = at, MouseHeld = true, MousePressed = true }));
            Assert.Equal(expected, Frame(new PauseMenuInput { Mouse = at, MouseReleased = true }));
        }
        // Still open: Enter chooses the focused switch at once, with no opening frame in between.
        Assert.Equal(expected, Frame(new PauseMenuInput { Mouse = at, Confirm = true }));
    }

    [Theory]
    [InlineData(true, true, "Sound: on", "Music: on")]
    [InlineData(false, true, "Sound: off", "Music: on")]
    [InlineData(true, false, "Sound: on", "Music: off")]
    public void The_switches_say_whether_they_are_on(bool sound, bool music, string soundLabel, string musicLabel)
    {
        // FirstSwitch is the index of the sound switch, and music follows it.
        Assert.Equal(soundLabel, PauseMenu.Label(PauseMenuLayout.FirstSwitch, sound, music));
        Assert.Equal(musicLabel, PauseMenu.Label(PauseMenuLayout.FirstSwitch + 1, sound, music));
        Assert.Equal("Resume", PauseMenu.Label(0, sound, music));
        // The labels are kept strings: drawing the menu each frame makes none.
        Assert.Same(PauseMenu.Label(3, sound, music), PauseMenu.Label(3, sound, music));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(320, 480)]
    public void The_layout_fits_the_screen_with_the_buttons_in_the_panel_top_to_bottom(float w, float h)
    {
        var l = PauseMenuLayout.For(w, h);
        Assert.True(l.Panel.X >= 0 && l.Panel.Y >= 0 && l.Panel.X + l.Panel.Width <= w && l.Panel.Y + l.Panel.Height <= h);
        // Starting from the title's bottom edge keeps the first button below the title. From then
        // on a button may touch the one above it but not overlap it.
        float previousBottom = l.Title.Y + l.Title.Height;
        for (int i = 0; i < PauseMenuLayout.ButtonCount; i++)
        {
            var b = l.Button(i);
            Assert.True(b.X >= l.Panel.X && b.X + b.Width <= l.Panel.X + l.Panel.Width);
            Assert.True(b.Y >= previousBottom && b.Y + b.Height <= l.Panel.Y + l.Panel.Height);
            previousBottom = b.Y + b.Height;
            Assert.Equal(i, l.ButtonAt(b.X + b.Width / 2, b.Y + b.Height / 2));
        }
        // A miss has to be -1, because 0 is Resume.
        Assert.Equal(-1, l.ButtonAt(1, 1));
        // Labels stay comfortably readable.
        Assert.True(l.ButtonFontSize >= 18f);
    }
}
