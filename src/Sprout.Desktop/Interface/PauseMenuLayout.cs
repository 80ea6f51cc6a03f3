using Raylib_cs;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Where a page of the pause menu goes on a screen (pixels, y down), drawn for a 540 × 960 portrait screen and
/// scaled to fit: a centred panel with its title, then the page's items top to bottom. On the first page the items
/// are big buttons; on the settings page each is a row, its name on the left and its control on the right (a
/// switch, a choice) or a slider across it; on the controls page the list of keys sits above the Back button.
/// Made again only when the screen or the page changes.
/// </summary>
internal sealed class PauseMenuLayout
{
    private static readonly PauseMenuItem[] MainItems =
        { PauseMenuItem.Resume, PauseMenuItem.Restart, PauseMenuItem.Settings, PauseMenuItem.Controls, PauseMenuItem.Quit };
    private static readonly PauseMenuItem[] SettingsItems =
    {
        PauseMenuItem.Sound, PauseMenuItem.SoundVolume, PauseMenuItem.Music, PauseMenuItem.MusicVolume,
        PauseMenuItem.FullScreen, PauseMenuItem.FrameRate, PauseMenuItem.CameraShake, PauseMenuItem.Back,
    };
    private static readonly PauseMenuItem[] ControlsItems = { PauseMenuItem.Back };

    private readonly PauseMenuItem[] _items;
    private readonly Rectangle[] _rows, _controls, _tracks, _lineLabels, _lineTexts;

    /// <summary>The items of a page, top to bottom.</summary>
    public static ReadOnlySpan<PauseMenuItem> ItemsOf(PauseMenuPage page) => page switch
    {
        PauseMenuPage.Settings => SettingsItems,
        PauseMenuPage.Controls => ControlsItems,
        _ => MainItems,
    };

    public static bool IsSlider(PauseMenuItem item) => item is PauseMenuItem.SoundVolume or PauseMenuItem.MusicVolume;

    private PauseMenuLayout(float width, float height, PauseMenuPage page)
    {
        Width = width;
        Height = height;
        Page = page;
        _items = page switch { PauseMenuPage.Settings => SettingsItems, PauseMenuPage.Controls => ControlsItems, _ => MainItems };
        _rows = new Rectangle[_items.Length];
        _controls = new Rectangle[_items.Length];
        _tracks = new Rectangle[_items.Length];
        int lines = page == PauseMenuPage.Controls ? ControlsList.Count : 0;
        _lineLabels = new Rectangle[lines];
        _lineTexts = new Rectangle[lines];

        float u = MathF.Max(0.25f, MathF.Min(width / 540f, height / 960f));
        Unit = u;
        switch (page)
        {
            case PauseMenuPage.Settings: LaySettings(u); break;
            case PauseMenuPage.Controls: LayControls(u); break;
            default: LayMain(u); break;
        }
    }

    public float Width { get; }
    public float Height { get; }
    public PauseMenuPage Page { get; }
    /// <summary>Pixels per unit of the menu's design.</summary>
    public float Unit { get; }
    public Rectangle Panel { get; private set; }
    public Rectangle Title { get; private set; }

    public int Count => _items.Length;
    public PauseMenuItem Item(int index) => _items[index];
    /// <summary>The whole of item <paramref name="index"/>: what a press lands on and the focus lights.</summary>
    public Rectangle Row(int index) => _rows[index];
    /// <summary>The switch or choice at the right of a settings row (the row itself for a button).</summary>
    public Rectangle Control(int index) => _controls[index];
    /// <summary>The track of a slider row.</summary>
    public Rectangle Track(int index) => _tracks[index];

    public int LineCount => _lineLabels.Length;
    public Rectangle LineLabel(int line) => _lineLabels[line];
    public Rectangle LineText(int line) => _lineTexts[line];

    public float TitleFontSize => (Page == PauseMenuPage.Main ? 72f : 60f) * Unit;
    public float ButtonFontSize => 46f * Unit;
    public float RowFontSize => 32f * Unit;
    public float ControlFontSize => 30f * Unit;
    public float LineFontSize => 25f * Unit;

    /// <summary>The index of the item under a screen point, or -1.</summary>
    public int ItemAt(float x, float y)
    {
        for (int i = 0; i < _rows.Length; i++)
        {
            var r = _rows[i];
            if (x >= r.X && x <= r.X + r.Width && y >= r.Y && y <= r.Y + r.Height) return i;
        }
        return -1;
    }

    /// <summary>The volume a slider's track gives at screen x: 0 at its left end, 100 at its right, held to the ends.</summary>
    public int SliderValue(int index, float x)
    {
        var t = _tracks[index];
        if (!(t.Width > 0f)) return 0;
        return (int)MathF.Round(Math.Clamp((x - t.X) / t.Width, 0f, 1f) * 100f);
    }

    /// <summary>The layout of <paramref name="page"/> on a screen of the given size.</summary>
    public static PauseMenuLayout For(float width, float height, PauseMenuPage page = PauseMenuPage.Main) => new(width, height, page);

    /// <summary>Whether this layout is the one for that screen and page.</summary>
    public bool Fits(float width, float height, PauseMenuPage page) => width == Width && height == Height && page == Page;

    private void PlacePanel(float u, float panelW, float titleH, float contentH)
    {
        float panelH = titleH + contentH;
        float px = (Width - panelW) * 0.5f, py = (Height - panelH) * 0.5f;
        Panel = new Rectangle(px, py, panelW, panelH);
        Title = new Rectangle(px, py + 12f * u, panelW, titleH - 12f * u);
    }

    private void LayMain(float u)
    {
        float panelW = 420f * u, titleH = 140f * u, buttonW = 340f * u, buttonH = 88f * u, gap = 22f * u, pad = 44f * u;
        int n = _items.Length;
        PlacePanel(u, panelW, titleH, n * buttonH + (n - 1) * gap + pad);
        float bx = Panel.X + (panelW - buttonW) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            _rows[i] = new Rectangle(bx, Panel.Y + titleH + i * (buttonH + gap), buttonW, buttonH);
            _controls[i] = _rows[i];
        }
    }

    private void LaySettings(float u)
    {
        float panelW = 500f * u, titleH = 112f * u, rowW = 452f * u, rowH = 74f * u, sliderH = 62f * u, gap = 10f * u;
        float backW = 300f * u, backH = 84f * u, backGap = 26f * u, pad = 34f * u;
        float controlW = 182f * u, controlH = 58f * u, side = 14f * u, valueW = 92f * u, trackH = 16f * u;
        float content = 0f;
        for (int i = 0; i < _items.Length; i++)
        {
            var item = _items[i];
            content += item == PauseMenuItem.Back ? backGap + backH : (IsSlider(item) ? sliderH : rowH) + (i > 0 ? gap : 0f);
        }
        PlacePanel(u, panelW, titleH, content + pad);
        float rx = Panel.X + (panelW - rowW) * 0.5f, y = Panel.Y + titleH;
        for (int i = 0; i < _items.Length; i++)
        {
            var item = _items[i];
            if (item == PauseMenuItem.Back)
            {
                y += backGap;
                _rows[i] = new Rectangle(Panel.X + (panelW - backW) * 0.5f, y, backW, backH);
                _controls[i] = _rows[i];
                y += backH;
                continue;
            }
            if (i > 0) y += gap;
            float h = IsSlider(item) ? sliderH : rowH;
            _rows[i] = new Rectangle(rx, y, rowW, h);
            _controls[i] = new Rectangle(rx + rowW - side - controlW, y + (h - controlH) * 0.5f, controlW, controlH);
            if (IsSlider(item))
            {
                // The track runs from under the row's name to the value at its right.
                float left = rx + 34f * u, right = rx + rowW - side - valueW;
                _tracks[i] = new Rectangle(left, y + (h - trackH) * 0.5f, right - left, trackH);
                _controls[i] = new Rectangle(right, y, valueW + side, h);
            }
            y += h;
        }
    }

    private void LayControls(float u)
    {
        float panelW = 500f * u, titleH = 112f * u, lineH = 66f * u, labelW = 170f * u, side = 26f * u;
        float backW = 300f * u, backH = 84f * u, backGap = 26f * u, pad = 34f * u;
        int n = _lineLabels.Length;
        PlacePanel(u, panelW, titleH, n * lineH + backGap + backH + pad);
        float x = Panel.X + side, y = Panel.Y + titleH, textW = panelW - 2f * side - labelW;
        for (int i = 0; i < n; i++)
        {
            _lineLabels[i] = new Rectangle(x, y + i * lineH, labelW, lineH);
            _lineTexts[i] = new Rectangle(x + labelW, y + i * lineH, textW, lineH);
        }
        _rows[0] = new Rectangle(Panel.X + (panelW - backW) * 0.5f, y + n * lineH + backGap, backW, backH);
        _controls[0] = _rows[0];
    }
}
