using Raylib_cs;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Where the pause menu's parts go on a screen (pixels, y down): a centred panel, a title, three buttons and,
/// under them, the sound and music switches, a little smaller.
/// </summary>
internal readonly struct PauseMenuLayout
{
    public const int ButtonCount = 5;
    /// <summary>Buttons from this index on are the switches.</summary>
    public const int FirstSwitch = 3;

    private readonly Rectangle _b0, _b1, _b2, _b3, _b4;

    private PauseMenuLayout(float unit, Rectangle panel, Rectangle title, Rectangle b0, Rectangle b1, Rectangle b2, Rectangle b3, Rectangle b4)
    {
        Unit = unit;
        Panel = panel;
        Title = title;
        _b0 = b0;
        _b1 = b1;
        _b2 = b2;
        _b3 = b3;
        _b4 = b4;
    }

    /// <summary>Pixels per unit of the menu's design, which is drawn for a 540 × 960 portrait screen.</summary>
    public float Unit { get; }
    public Rectangle Panel { get; }
    public Rectangle Title { get; }

    public Rectangle Button(int index) => index switch
    {
        0 => _b0,
        1 => _b1,
        2 => _b2,
        3 => _b3,
        4 => _b4,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public float TitleFontSize => 72f * Unit;
    public float ButtonFontSize => 50f * Unit;
    public float SwitchFontSize => 38f * Unit;

    public float FontSize(int index) => index >= FirstSwitch ? SwitchFontSize : ButtonFontSize;

    /// <summary>The button under a screen point, or -1.</summary>
    public int ButtonAt(float x, float y)
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            var r = Button(i);
            if (x >= r.X && x <= r.X + r.Width && y >= r.Y && y <= r.Y + r.Height) return i;
        }
        return -1;
    }

    public static PauseMenuLayout For(float width, float height)
    {
        float u = MathF.Max(0.25f, MathF.Min(width / 540f, height / 960f));
        float panelW = 420f * u, titleH = 140f * u, buttonW = 340f * u, buttonH = 100f * u, gap = 28f * u, pad = 48f * u;
        float switchW = 300f * u, switchH = 90f * u, switchGap = 20f * u, section = 40f * u;
        float buttonsH = FirstSwitch * buttonH + (FirstSwitch - 1) * gap;
        float switchesH = (ButtonCount - FirstSwitch) * switchH + (ButtonCount - FirstSwitch - 1) * switchGap;
        float panelH = titleH + buttonsH + section + switchesH + pad;
        float px = (width - panelW) * 0.5f, py = (height - panelH) * 0.5f;
        var panel = new Rectangle(px, py, panelW, panelH);
        var title = new Rectangle(px, py + 12f * u, panelW, titleH - 12f * u);
        float bx = px + (panelW - buttonW) * 0.5f, sx = px + (panelW - switchW) * 0.5f;
        float switchesTop = py + titleH + buttonsH + section;
        Rectangle B(int i) => new(bx, py + titleH + i * (buttonH + gap), buttonW, buttonH);
        Rectangle S(int i) => new(sx, switchesTop + i * (switchH + switchGap), switchW, switchH);
        return new PauseMenuLayout(u, panel, title, B(0), B(1), B(2), S(0), S(1));
    }
}
