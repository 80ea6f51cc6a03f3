using System.Numerics;

namespace Sprout.Desktop.Interface;

/// <summary>
/// The pause menu's behaviour, page by page. The first page has five buttons: Resume, Restart, Settings,
/// Controls, Quit. The settings page holds the sound and music switches with their volume sliders, full screen,
/// the frame-rate choice, camera shake and Back; the controls page lists the keys and the gamepad's buttons.
/// Everything is chosen with a click (press and release on the same item), a slider also by dragging it; or with the
/// arrow keys or the d-pad (up and down move the focus, left and right move a slider or a choice) and Enter or the
/// pad's confirm button. Escape or the pad's back button leaves a page, and on the first page resumes. The first
/// frame after the menu opens ignores keys and clicks, so the press that opened it does not close it at once.
/// </summary>
internal sealed class PauseMenu
{
    /// <summary>A gap longer than this between two frames of the menu means it was closed in between.</summary>
    public const double ReopenGap = 0.25;
    /// <summary>A slider moves this much a key press.</summary>
    public const int VolumeStep = 5;
    /// <summary>While a slider is dragged the volume is kept at most this often (each keeping writes the settings file).</summary>
    public const double DragKeepInterval = 0.1;

    private static readonly string[] VolumeTexts = MakeVolumeTexts();
    private static readonly string[] FrameRateTexts = MakeFrameRateTexts();

    private double _lastFrame = double.NegativeInfinity;
    private Vector2 _lastMouse;
    private int _dragging = -1;
    private int _dragValue;
    private double _dragKept;

    public PauseMenuPage Page { get; private set; }
    public int Focus { get; private set; }
    /// <summary>The item the mouse went down on and is still held, or -1.</summary>
    public int Held { get; private set; } = -1;
    /// <summary>The item under the mouse, or -1.</summary>
    public int Hover { get; private set; } = -1;
    /// <summary>The slider being dragged, or -1.</summary>
    public int Dragging => _dragging;

    /// <summary>The name an item shows: the button's label, or the name at the left of a settings row.</summary>
    public static string Label(PauseMenuItem item) => item switch
    {
        PauseMenuItem.Resume => "Resume",
        PauseMenuItem.Restart => "Restart",
        PauseMenuItem.Settings => "Settings",
        PauseMenuItem.Controls => "Controls",
        PauseMenuItem.Quit => "Quit",
        PauseMenuItem.Sound => "Sound",
        PauseMenuItem.Music => "Music",
        PauseMenuItem.FullScreen => "Full screen",
        PauseMenuItem.FrameRate => "Frame rate",
        PauseMenuItem.CameraShake => "Camera shake",
        PauseMenuItem.Back => "Back",
        _ => "",
    };

    public static string Title(PauseMenuPage page) => page switch
    {
        PauseMenuPage.Settings => "Settings",
        PauseMenuPage.Controls => "Controls",
        _ => "Paused",
    };

    /// <summary>Whether a switch (or a channel's slider) shows on.</summary>
    public static bool IsOn(PauseMenuItem item, IPlayerChoices c) => item switch
    {
        PauseMenuItem.Sound or PauseMenuItem.SoundVolume => c.SoundOn,
        PauseMenuItem.Music or PauseMenuItem.MusicVolume => c.MusicOn,
        PauseMenuItem.FullScreen => c.FullScreen,
        PauseMenuItem.CameraShake => c.CameraShake,
        _ => true,
    };

    public static bool IsSwitch(PauseMenuItem item) =>
        item is PauseMenuItem.Sound or PauseMenuItem.Music or PauseMenuItem.FullScreen or PauseMenuItem.CameraShake;

    /// <summary>What the control of a settings row says: "On" or "Off", the volume or "muted", the frame-rate choice.</summary>
    public static string ControlText(PauseMenuItem item, IPlayerChoices c) => item switch
    {
        PauseMenuItem.SoundVolume => c.SoundOn ? VolumeText(c.SoundVolume) : "muted",
        PauseMenuItem.MusicVolume => c.MusicOn ? VolumeText(c.MusicVolume) : "muted",
        PauseMenuItem.FrameRate => FrameRateTexts[Math.Max(0, FrameRateCap.IndexOf(c.FrameRateCap))],
        _ when IsSwitch(item) => IsOn(item, c) ? "On" : "Off",
        _ => Label(item),
    };

    /// <summary>A volume's value as shown, a kept string (drawing allocates nothing).</summary>
    public static string VolumeText(int volume) => VolumeTexts[Math.Clamp(volume, 0, 100)];

    /// <summary>The volume a slider shows: the one being dragged, else the kept one.</summary>
    public int SliderShows(int index, PauseMenuItem item, IPlayerChoices c) =>
        _dragging == index ? _dragValue : item == PauseMenuItem.SoundVolume ? c.SoundVolume : c.MusicVolume;

    public PauseMenuAction Step(in PauseMenuInput input, PauseMenuLayout layout, IPlayerChoices choices)
    {
        bool opened = input.Time - _lastFrame > ReopenGap;
        _lastFrame = input.Time;
        if (opened)
        {
            Page = PauseMenuPage.Main;
            Focus = 0;
            Held = -1;
            _dragging = -1;
            _lastMouse = input.Mouse;
            Hover = -1;
            return PauseMenuAction.None;
        }
        if (layout.Page != Page) return PauseMenuAction.None; // laid out for the page left in the last frame
        Hover = layout.ItemAt(input.Mouse.X, input.Mouse.Y);
        if (Hover >= 0 && input.Mouse != _lastMouse) Focus = Hover;
        _lastMouse = input.Mouse;
        if (Focus >= layout.Count) Focus = 0;

        var action = Mouse(input, layout, choices);
        if (action == PauseMenuAction.None && _dragging < 0) action = Keys(input, layout, choices);

        // A choice that closes the menu: the next time it shows, it starts afresh.
        if (action is PauseMenuAction.Resume or PauseMenuAction.Restart or PauseMenuAction.Quit) _lastFrame = double.NegativeInfinity;
        return action;
    }

    private PauseMenuAction Mouse(in PauseMenuInput input, PauseMenuLayout layout, IPlayerChoices choices)
    {
        if (input.MousePressed && Hover >= 0)
        {
            Held = Hover;
            if (PauseMenuLayout.IsSlider(layout.Item(Hover)))
            {
                _dragging = Hover;
                _dragKept = double.NegativeInfinity;
            }
        }
        if (_dragging >= 0)
        {
            var item = layout.Item(_dragging);
            _dragValue = layout.SliderValue(_dragging, input.Mouse.X);
            bool done = input.MouseReleased || !input.MouseHeld;
            if (done || input.Time - _dragKept >= DragKeepInterval)
            {
                SetVolume(item, _dragValue, choices);
                _dragKept = input.Time;
            }
            if (!done) return PauseMenuAction.None;
            _dragging = -1;
            Held = -1;
            // Let go: the click is heard at the new volume.
            return PauseMenuAction.Changed;
        }
        if (input.MouseReleased)
        {
            var action = PauseMenuAction.None;
            if (Held >= 0 && Held == Hover) action = Choose(Held, layout, choices, forward: ClickedForward(Held, input, layout));
            Held = -1;
            return action;
        }
        if (!input.MouseHeld) Held = -1;
        return PauseMenuAction.None;
    }

    /// <summary>A click on the left half of the frame-rate choice steps back, elsewhere on.</summary>
    private static bool ClickedForward(int index, in PauseMenuInput input, PauseMenuLayout layout)
    {
        var c = layout.Control(index);
        return layout.Item(index) != PauseMenuItem.FrameRate || input.Mouse.X >= c.X + c.Width * 0.5f;
    }

    private PauseMenuAction Keys(in PauseMenuInput input, PauseMenuLayout layout, IPlayerChoices choices)
    {
        int n = layout.Count;
        if (input.Up) Focus = (Focus + n - 1) % n;
        if (input.Down) Focus = (Focus + 1) % n;
        var item = layout.Item(Focus);
        if (input.Left != input.Right && Page == PauseMenuPage.Settings)
        {
            int dir = input.Right ? 1 : -1;
            if (PauseMenuLayout.IsSlider(item))
            {
                int now = item == PauseMenuItem.SoundVolume ? choices.SoundVolume : choices.MusicVolume;
                // To the next multiple of the step that way, so a hand-set 42 goes to 45 or 40.
                int next = dir > 0 ? (now / VolumeStep + 1) * VolumeStep : ((now + VolumeStep - 1) / VolumeStep - 1) * VolumeStep;
                next = Math.Clamp(next, 0, 100);
                if (next == now) return PauseMenuAction.None;
                SetVolume(item, next, choices);
                return PauseMenuAction.Changed;
            }
            if (item == PauseMenuItem.FrameRate) return Choose(Focus, layout, choices, forward: dir > 0);
            // A switch: right turns it on, left off.
            if (IsSwitch(item) && IsOn(item, choices) != (dir > 0)) return Choose(Focus, layout, choices, forward: true);
            return PauseMenuAction.None;
        }
        if (input.Confirm) return Choose(Focus, layout, choices, forward: true);
        if (input.Back)
        {
            if (Page == PauseMenuPage.Main) return PauseMenuAction.Resume;
            return Choose(layout.Count - 1, layout, choices, forward: true); // Back, the page's last item
        }
        return PauseMenuAction.None;
    }

    /// <summary>Carries out item <paramref name="index"/> of the page shown.</summary>
    private PauseMenuAction Choose(int index, PauseMenuLayout layout, IPlayerChoices choices, bool forward)
    {
        switch (layout.Item(index))
        {
            case PauseMenuItem.Resume: return PauseMenuAction.Resume;
            case PauseMenuItem.Restart: return PauseMenuAction.Restart;
            case PauseMenuItem.Quit: return PauseMenuAction.Quit;
            case PauseMenuItem.Settings: return Open(PauseMenuPage.Settings, 0);
            case PauseMenuItem.Controls: return Open(PauseMenuPage.Controls, 0);
            case PauseMenuItem.Back:
                // Back on the first page, the focus on the entry of the page left.
                return Open(PauseMenuPage.Main, Page == PauseMenuPage.Controls ? 3 : 2);
            case PauseMenuItem.Sound: choices.SoundOn = !choices.SoundOn; return PauseMenuAction.Changed;
            case PauseMenuItem.Music: choices.MusicOn = !choices.MusicOn; return PauseMenuAction.Changed;
            case PauseMenuItem.FullScreen: choices.ToggleFullScreen(); return PauseMenuAction.Changed;
            case PauseMenuItem.CameraShake: choices.CameraShake = !choices.CameraShake; return PauseMenuAction.Changed;
            case PauseMenuItem.FrameRate:
                choices.FrameRateCap = FrameRateCap.Step(choices.FrameRateCap, forward ? 1 : -1);
                return PauseMenuAction.Changed;
            default: return PauseMenuAction.None; // a slider is moved, not pressed
        }
    }

    private PauseMenuAction Open(PauseMenuPage page, int focus)
    {
        Page = page;
        Focus = focus;
        Held = -1;
        Hover = -1;
        _dragging = -1;
        return PauseMenuAction.Changed;
    }

    /// <summary>Sets a channel's volume; moving the slider of a muted channel turns it on, so the player hears what they set.</summary>
    private static void SetVolume(PauseMenuItem item, int value, IPlayerChoices choices)
    {
        if (item == PauseMenuItem.SoundVolume)
        {
            if (choices.SoundVolume != value) choices.SoundVolume = value;
            if (!choices.SoundOn) choices.SoundOn = true;
        }
        else
        {
            if (choices.MusicVolume != value) choices.MusicVolume = value;
            if (!choices.MusicOn) choices.MusicOn = true;
        }
    }

    private static string[] MakeVolumeTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    private static string[] MakeFrameRateTexts()
    {
        var choices = FrameRateCap.Choices;
        var texts = new string[choices.Length];
        for (int i = 0; i < choices.Length; i++) texts[i] = "\u2190 " + FrameRateCap.Label(choices[i]) + " \u2192";
        return texts;
    }
}
