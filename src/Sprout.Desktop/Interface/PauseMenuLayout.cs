using Raylib_cs;

namespace Sprout.Desktop.Interface;

/// <summary>Where the pause menu's parts go on a screen (pixels, y down): a centred panel, a title and three buttons.</summary>
internal readonly struct PauseMenuLayout
{
    public const int ButtonCount = 3;

    private readonly Rectangle _b0, _b1, _b2;

    private PauseMenuLayout(float unit, Rectangle panel, Rectangle title, Rectangle b0, Rectangle b1, Rectangle b2)
    {
        Unit = unit;
        Panel = panel;
        Title = title;
        _b0 = b0;
        _b1 = b1;
        _b2 = b2;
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
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public float TitleFontSize => 72f * Unit;
    public float ButtonFontSize => 50f * Unit;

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
        float panelH = titleH + ButtonCount * buttonH + (ButtonCount - 1) * gap + pad;
        float px = (width - panelW) * 0.5f, py = (height - panelH) * 0.5f;
        var panel = new Rectangle(px, py, panelW, panelH);
        var title = new Rectangle(px, py + 12f * u, panelW, titleH - 12f * u);
        float bx = px + (panelW - buttonW) * 0.5f;
        Rectangle B(int i) => new(bx, py + titleH + i * (buttonH + gap), buttonW, buttonH);
        return new PauseMenuLayout(u, panel, title, B(0), B(1), B(2));
    }
}
