/*
 * Drives the pause menu frame by frame with made-up input and checks the action returned, the
 * page, the focus and the player's choices. Frame is the centre: it moves a fake clock on by a
 * sixtieth of a second, rebuilds the layout for the current page and calls the menu's Step. The
 * other helpers build on it, and a test must call Open or OpenSettings first, because the menu
 * ignores input on the frame it appears. The clock matters, since a gap in it makes the menu start
 * afresh and it also paces the writes of a dragged slider. The last tests look at layout, texts
 * and memory use.
 */
using System.Numerics;
using Sprout.Desktop.Host;
using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public class PauseMenuTests
{
    /// <summary>The player's choices as the settings page sees them, counting the full-screen toggles.</summary>
    private sealed class Choices : IPlayerChoices
    {
        public bool SoundOn { get; set; } = true;
        public bool MusicOn { get; set; } = true;
        public int SoundVolume { get; set; } = 100;
        public int MusicVolume { get; set; } = 100;
        public bool FullScreen { get; private set; }
        /// <summary>
        /// Counts the calls, since two needless toggles would cancel out and leave FullScreen
        /// looking right.
        /// </summary>
        public int Toggles;
        public void ToggleFullScreen() { FullScreen = !FullScreen; Toggles++; }
        public int FrameRateCap { get; set; }
        public bool CameraShake { get; set; } = true;
    }

    /// <summary>
    /// Like Choices, but counts each assignment to SoundVolume, even of the same value, to show how
    /// often a dragged slider is written.
    /// </summary>
    private sealed class CountingChoices : IPlayerChoices
    {
        private int _sound = 100;
        public int Writes;
        public bool SoundOn { get; set; } = true;
        public bool MusicOn { get; set; } = true;
        public int SoundVolume { get => _sound; set { _sound = value; Writes++; } }
        public int MusicVolume { get; set; } = 100;
        public bool FullScreen => false;
        public void ToggleFullScreen() { }
        public int FrameRateCap { get; set; }
        public bool CameraShake { get; set; } = true;
    }

    private readonly PauseMenu _menu = new();
    private readonly Choices _choices = new();
    private double _time = 100;

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Worked out anew at each use because the items depend on the page. An index taken on one page
    /// means something else on another.
    /// </summary>
    private PauseMenuLayout Layout => PauseMenuLayout.For(540, 960, _menu.Page);

    /// <summary>
    /// The input is a struct passed by value, so setting its time leaves the caller's copy alone.
    /// With no choices given, the shared _choices are used.
    /// </summary>
    private PauseMenuAction Frame(PauseMenuInput input, IPlayerChoices? choices = null)
    {
        _time += 1.0 / 60.0;
        input.Time = _time;
        return _menu.Step(input, Layout, choices ?? _choices);
    }

    /// <summary>
    /// Uses up the opening frame, whose input is ignored, so the next frame counts.
    /// </summary>
    private void Open() => Assert.Equal(PauseMenuAction.None, Frame(default));

    /// <summary>
    /// Finds the item's row on the page now open and throws if it is not there, so a test on the
    /// wrong page fails at once.
    /// </summary>
    private int IndexOf(PauseMenuItem item)
    {
        var l = Layout;
        for (int i = 0; i < l.Count; i++) if (l.Item(i) == item) return i;
        throw new InvalidOperationException($"{item} is not on the {_menu.Page} page");
    }

    /// <summary>
    /// A click takes two frames, a press and a release at the same point, and the action of the
    /// release is returned. The share is how far along the control's width to click, for controls
    /// whose halves act differently.
    /// </summary>
    private PauseMenuAction Click(PauseMenuItem item, float share = 0.5f)
    {
        var r = Layout.Control(IndexOf(item));
        var at = new Vector2(r.X + r.Width * share, r.Y + r.Height / 2);
        Frame(new PauseMenuInput { Mouse = at, MouseHeld = true, MousePressed = true });
        return Frame(new PauseMenuInput { Mouse = at, MouseReleased = true });
    }

    private void OpenSettings()
    {
        Open();
        Assert.Equal(PauseMenuAction.Changed, Click(PauseMenuItem.Settings));
        Assert.Equal(PauseMenuPage.Settings, _menu.Page);
    }

    /// <summary>
    /// Down goes round from the last item to the first, so the loop reaches any item of the open
    /// page. The item must be on that page, or the loop would not end.
    /// </summary>
    private void FocusOn(PauseMenuItem item)
    {
        while (Layout.Item(_menu.Focus) != item) Frame(new PauseMenuInput { Down = true });
    }

    [Fact]
    public void The_frame_the_menu_opens_on_ignores_the_key_that_opened_it()
    {
        // The same key gives None on the opening frame and Resume on the next. Otherwise the Esc
        // that opens the menu would close it at once.
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Back = true }));
        Assert.Equal(PauseMenuAction.Resume, Frame(new PauseMenuInput { Back = true }));
    }

    /// <summary>
    /// The page holds Resume, Restart, Settings, Controls and Quit at 0 to 4. Five downs go round
    /// to Resume, one up from Resume lands on Quit, and two downs with one up give 1, Restart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, PauseMenuAction.Resume)]
    [InlineData(1, 0, PauseMenuAction.Restart)]
    [InlineData(4, 0, PauseMenuAction.Quit)]
    [InlineData(5, 0, PauseMenuAction.Resume)]
    [InlineData(0, 1, PauseMenuAction.Quit)]
    [InlineData(2, 1, PauseMenuAction.Restart)]
    public void Arrow_keys_move_the_focus_round_the_first_page_and_enter_chooses_it(int downs, int ups, PauseMenuAction expected)
    {
        Open();
        for (int i = 0; i < downs; i++) Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Down = true }));
        for (int i = 0; i < ups; i++) Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Up = true }));
        Assert.Equal(expected, Frame(new PauseMenuInput { Confirm = true }));
    }

    /// <summary>
    /// The last two rows slide off before letting go, to another button and to an empty spot (-1),
    /// and neither button is chosen.
    /// </summary>
    [Theory]
    [InlineData(0, 0, PauseMenuAction.Resume)]
    [InlineData(1, 1, PauseMenuAction.Restart)]
    [InlineData(4, 4, PauseMenuAction.Quit)]
    [InlineData(4, 1, PauseMenuAction.None)]
    [InlineData(0, -1, PauseMenuAction.None)]
    public void A_click_chooses_a_button_only_when_pressed_and_released_on_it(int pressOn, int releaseOn, PauseMenuAction expected)
    {
        Open();
        var down = Centre(Layout.Row(pressOn));
        var up = releaseOn >= 0 ? Centre(Layout.Row(releaseOn)) : new Vector2(5, 5);
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Mouse = down, MouseHeld = true, MousePressed = true }));
        Assert.Equal(pressOn, _menu.Held);
        // Moving with the button still held must choose nothing; the decision waits for the
        // release.
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Mouse = up, MouseHeld = true }));
        Assert.Equal(expected, Frame(new PauseMenuInput { Mouse = up, MouseReleased = true }));
        // The held button is forgotten after a cancelled click too, so it cannot affect the next
        // one.
        Assert.Equal(-1, _menu.Held);
    }

    [Fact]
    public void Moving_the_mouse_over_a_button_focuses_it()
    {
        Open();
        Frame(new PauseMenuInput { Mouse = Centre(Layout.Row(4)) });
        Assert.Equal(4, _menu.Focus);
        // Enter acts on the row the mouse focused, with no arrow key pressed.
        Assert.Equal(PauseMenuAction.Quit, Frame(new PauseMenuInput { Mouse = Centre(Layout.Row(4)), Confirm = true }));
    }

    [Fact]
    public void After_a_choice_or_a_pause_the_menu_opens_afresh_on_its_first_page()
    {
        Open();
        Frame(new PauseMenuInput { Down = true });
        Assert.Equal(PauseMenuAction.Restart, Frame(new PauseMenuInput { Confirm = true }));
        // Making a choice closes the menu, so this frame is an opening frame again: a second Enter
        // is ignored and the focus is back at 0 from 1.
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Confirm = true }));
        Assert.Equal(0, _menu.Focus);

        Assert.Equal(PauseMenuAction.Changed, Click(PauseMenuItem.Settings));
        _time += 5; // closed with Esc from the page, and opened again later
        // Without the gap, Back would leave the settings page and return Changed. None shows that
        // this was taken as an opening frame.
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Back = true }));
        Assert.Equal(PauseMenuPage.Main, _menu.Page);
        Assert.Equal(0, _menu.Focus);
    }

    /// <summary>
    /// The last number is the entry's index on the first page, where the focus must return.
    /// </summary>
    [Theory]
    [InlineData(PauseMenuItem.Settings, PauseMenuPage.Settings, 2)]
    [InlineData(PauseMenuItem.Controls, PauseMenuPage.Controls, 3)]
    public void A_page_opens_from_its_button_and_back_or_escape_returns_to_that_button(PauseMenuItem entry, PauseMenuPage page, int entryIndex)
    {
        Open();
        // The first round leaves with the Back key and the second by clicking the Back item. The
        // second starts with the focus already on the entry, so its loop of downs does not run.
        for (int round = 0; round < 2; round++)
        {
            while (_menu.Focus != entryIndex) Frame(new PauseMenuInput { Down = true });
            Assert.Equal(PauseMenuAction.Changed, Frame(new PauseMenuInput { Confirm = true }));
            Assert.Equal(page, _menu.Page);
            Assert.Equal(0, _menu.Focus);
            var leave = round == 0 ? new PauseMenuInput { Back = true } : default;
            var action = round == 0 ? Frame(leave) : Click(PauseMenuItem.Back);
            Assert.Equal(PauseMenuAction.Changed, action);
            Assert.Equal(PauseMenuPage.Main, _menu.Page);
            Assert.Equal(entryIndex, _menu.Focus);
            Assert.Equal(entry, Layout.Item(_menu.Focus));
        }
        // Back on the first page resumes.
        Assert.Equal(PauseMenuAction.Resume, Frame(new PauseMenuInput { Back = true }));
    }

    [Theory]
    [InlineData(PauseMenuItem.Sound)]
    [InlineData(PauseMenuItem.Music)]
    [InlineData(PauseMenuItem.CameraShake)]
    [InlineData(PauseMenuItem.FullScreen)]
    public void A_switch_flips_with_a_click_or_enter_and_left_and_right_set_it_off_and_on(PauseMenuItem item)
    {
        OpenSettings();
        // Sound, music and camera shake start on and full screen starts off, so the checks are
        // made against the starting value.
        bool before = PauseMenu.IsOn(item, _choices);
        Assert.Equal(PauseMenuAction.Changed, Click(item));
        Assert.Equal(!before, PauseMenu.IsOn(item, _choices));
        Assert.Equal(PauseMenuAction.Changed, Click(item));
        Assert.Equal(before, PauseMenu.IsOn(item, _choices));

        FocusOn(item);
        Assert.Equal(PauseMenuAction.Changed, Frame(new PauseMenuInput { Confirm = true }));
        Assert.Equal(!before, PauseMenu.IsOn(item, _choices));
        // Right sets the switch on and Left sets it off, whatever it was; they do not flip it.
        Frame(new PauseMenuInput { Right = true });
        Assert.True(PauseMenu.IsOn(item, _choices));
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Right = true })); // already on
        Frame(new PauseMenuInput { Left = true });
        Assert.False(PauseMenu.IsOn(item, _choices));
        Assert.Equal(PauseMenu.IsOn(item, _choices) ? "On" : "Off", PauseMenu.ControlText(item, _choices));
        // Two clicks, Enter and the final Left each toggle once. Both presses of Right find full
        // screen already on and must not toggle it.
        if (item == PauseMenuItem.FullScreen) Assert.Equal(4, _choices.Toggles);
    }

    /// <summary>
    /// A value between steps goes to the next multiple of five in that direction: 42 becomes 45 or
    /// 40, not 47 or 37. From 10, five presses left stop at 0.
    /// </summary>
    [Theory]
    [InlineData(100, -1, 3, 85)]
    [InlineData(100, 1, 2, 100)]
    [InlineData(10, -1, 5, 0)]
    [InlineData(42, 1, 1, 45)]
    [InlineData(42, -1, 1, 40)]
    public void Left_and_right_move_a_focused_slider_in_steps_of_five_held_to_0_and_100(int start, int dir, int presses, int end)
    {
        _choices.MusicVolume = start;
        OpenSettings();
        FocusOn(PauseMenuItem.MusicVolume);
        for (int i = 0; i < presses; i++) Frame(dir > 0 ? new PauseMenuInput { Right = true } : new PauseMenuInput { Left = true });
        Assert.Equal(end, _choices.MusicVolume);
        // The other channel's slider must not move along.
        Assert.Equal(100, _choices.SoundVolume);
    }

    [Fact]
    public void A_slider_dragged_follows_the_mouse_is_kept_now_and_then_and_at_the_release()
    {
        var choices = new CountingChoices();
        Open();
        Frame(new PauseMenuInput(), choices);
        Assert.Equal(PauseMenuAction.Changed, Click(PauseMenuItem.Settings));
        var track = Layout.Track(IndexOf(PauseMenuItem.SoundVolume));
        float y = track.Y + track.Height / 2;
        // Maps 0 to the left end of the track and 1 to the right end; shares outside that range
        // lie beyond it.
        Vector2 At(float share) => new(track.X + track.Width * share, y);

        // The press sets 25 at once yet returns None: Changed is held back until the release, so
        // one drag reports one change.
        Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Mouse = At(0.25f), MouseHeld = true, MousePressed = true }, choices));
        Assert.Equal(25, choices.SoundVolume);
        int index = IndexOf(PauseMenuItem.SoundVolume);
        Assert.Equal(index, _menu.Dragging);
        // Sixty frames of dragging, across and past the right end: shown every frame, kept about ten times a second.
        for (int i = 1; i <= 60; i++)
            Assert.Equal(PauseMenuAction.None, Frame(new PauseMenuInput { Mouse = At(0.25f + i * 0.02f), MouseHeld = true }, choices));
        // Asks what the slider shows, not what is stored, as the stored value may lag during a
        // drag. The mouse ended at 0.25 + 60 * 0.02 = 1.45, which is held to 100.
        Assert.Equal(100, _menu.SliderShows(index, PauseMenuItem.SoundVolume, choices));
        // The sixty frames last one second, so about ten writes are expected besides the one at
        // the press. Writing in each frame would go well past 12.
        Assert.InRange(choices.Writes, 5, 12);
        // Released left of the track, which is held to 0. The release must write this last value
        // even if the previous write was a moment ago.
        Assert.Equal(PauseMenuAction.Changed, Frame(new PauseMenuInput { Mouse = At(-0.5f), MouseReleased = true }, choices));
        Assert.Equal(0, choices.SoundVolume);
        Assert.Equal(-1, _menu.Dragging);
    }

    [Fact]
    public void Moving_a_muted_channels_slider_turns_it_on_and_a_muted_slider_says_so()
    {
        // Muting leaves the volume at 100, so one step left below gives 95, and the move also
        // turns the sound back on.
        _choices.SoundOn = false;
        OpenSettings();
        Assert.Equal("muted", PauseMenu.ControlText(PauseMenuItem.SoundVolume, _choices));
        Assert.Equal("Off", PauseMenu.ControlText(PauseMenuItem.Sound, _choices));
        Assert.Equal("100", PauseMenu.ControlText(PauseMenuItem.MusicVolume, _choices));
        FocusOn(PauseMenuItem.SoundVolume);
        Frame(new PauseMenuInput { Left = true });
        Assert.True(_choices.SoundOn);
        Assert.Equal(95, _choices.SoundVolume);
        Assert.Equal("95", PauseMenu.ControlText(PauseMenuItem.SoundVolume, _choices));
    }

    [Fact]
    public void The_frame_rate_choice_steps_round_its_choices_both_ways()
    {
        OpenSettings();
        FocusOn(PauseMenuItem.FrameRate);
        var seen = new List<int> { _choices.FrameRateCap };
        // There are six choices, so six steps to the right come back to the first.
        for (int i = 0; i < 6; i++)
        {
            Frame(new PauseMenuInput { Right = true });
            seen.Add(_choices.FrameRateCap);
        }
        Assert.Equal(new[] { 0, 30, 60, 120, 200, -1, 0 }, seen);
        // From 0, Left goes round to the last choice, -1, whose text says there is no cap.
        Frame(new PauseMenuInput { Left = true });
        Assert.Equal(-1, _choices.FrameRateCap);
        Assert.Contains("no cap", PauseMenu.ControlText(PauseMenuItem.FrameRate, _choices));
        // A click on the choice's left half steps back, on its right half on.
        Click(PauseMenuItem.FrameRate, 0.2f);
        Assert.Equal(200, _choices.FrameRateCap);
        Click(PauseMenuItem.FrameRate, 0.8f);
        Assert.Equal(-1, _choices.FrameRateCap);
        // Enter steps forward like Right, from -1 round to 0.
        Assert.Equal(PauseMenuAction.Changed, Frame(new PauseMenuInput { Confirm = true }));
        Assert.Equal(0, _choices.FrameRateCap);
    }

    [Fact]
    public void The_texts_shown_are_kept_strings_so_drawing_the_menu_makes_none()
    {
        // Not a multiple of five, so the kept strings must cover values that the arrow keys do not
        // stop at.
        _choices.SoundVolume = 37;
        // Assert.Same compares references: two equal but separately built strings would fail, as
        // they would mean new memory on each draw.
        foreach (var item in PauseMenuLayout.ItemsOf(PauseMenuPage.Settings))
            Assert.Same(PauseMenu.ControlText(item, _choices), PauseMenu.ControlText(item, _choices));
        Assert.Equal("37", PauseMenu.ControlText(PauseMenuItem.SoundVolume, _choices));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(320, 480)]
    public void Every_page_fits_the_screen_with_its_items_in_the_panel_top_to_bottom(float w, float h)
    {
        foreach (var page in new[] { PauseMenuPage.Main, PauseMenuPage.Settings, PauseMenuPage.Controls })
        {
            var l = PauseMenuLayout.For(w, h, page);
            Assert.True(l.Panel.X >= 0 && l.Panel.Y >= 0 && l.Panel.X + l.Panel.Width <= w && l.Panel.Y + l.Panel.Height <= h, $"{page} at {w}x{h}");
            // Carries the lowest edge so far from the title through the text lines to the rows, so
            // nothing may overlap what is above it. The 0.01 allows for float rounding.
            float previousBottom = l.Title.Y + l.Title.Height;
            for (int line = 0; line < l.LineCount; line++)
            {
                Assert.True(l.LineText(line).Y >= previousBottom - 0.01f);
                previousBottom = l.LineText(line).Y + l.LineText(line).Height;
            }
            for (int i = 0; i < l.Count; i++)
            {
                var b = l.Row(i);
                Assert.True(b.X >= l.Panel.X && b.X + b.Width <= l.Panel.X + l.Panel.Width, $"{page} item {i}");
                Assert.True(b.Y >= previousBottom - 0.01f && b.Y + b.Height <= l.Panel.Y + l.Panel.Height, $"{page} item {i}");
                previousBottom = b.Y + b.Height;
                // The hit test must agree with the drawn rows: the centre of row i gives i.
                Assert.Equal(i, l.ItemAt(b.X + b.Width / 2, b.Y + b.Height / 2));
                var c = l.Control(i);
                Assert.True(c.X >= b.X - 0.01f && c.X + c.Width <= b.X + b.Width + 0.01f, $"{page} control {i}");
            }
            // A point near the screen's corner is on no item, which gives -1.
            Assert.Equal(-1, l.ItemAt(1, 1));
            // Text stays readable on a phone-sized window.
            Assert.True(l.LineFontSize >= 10f && l.RowFontSize >= 14f);
        }
    }

    [Fact]
    public void The_controls_page_names_the_keys_and_the_gamepad_buttons()
    {
        var all = string.Join("\n", Enumerable.Range(0, ControlsList.Count).Select(i => ControlsList.Action(i) + ": " + ControlsList.Input(i)));
        // The space after M makes the key itself match, not a word that merely begins with M.
        foreach (var word in new[] { "WASD", "Esc", "Start", "d-pad", "M ", "F11", "F12", "left stick" }) Assert.Contains(word, all);
    }

    [Fact]
    public void Steady_frames_of_the_settings_page_allocate_nothing()
    {
        OpenSettings();
        // Taken once, outside the measured code, so that building a layout does not count. It
        // stays valid because the input never leaves the page, which the last assertion confirms.
        var layout = Layout;
        var mouse = Centre(layout.Row(1));
        int frame = 0;
        void Steady()
        {
            for (int i = 0; i < 30; i++)
            {
                // The clock keeps its normal pace; a gap would make the menu reopen on its first
                // page.
                _time += 1.0 / 60.0;
                // The mouse resting on a row, the focus moved now and then, the texts read as the painter reads them.
                var input = new PauseMenuInput { Mouse = mouse, Down = ++frame % 10 == 0, Time = _time };
                _menu.Step(input, layout, _choices);
                for (int k = 0; k < layout.Count; k++) _ = PauseMenu.ControlText(layout.Item(k), _choices);
            }
        }
        // Run once unmeasured, so that work done just the first time is not counted.
        Steady();
        Assert.Equal(0, Allocations.Least(Steady));
        Assert.Equal(PauseMenuPage.Settings, _menu.Page);
    }
}
