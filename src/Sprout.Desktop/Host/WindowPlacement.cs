using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// Where the window opens and in which mode: its windowed rectangle (kept while it is full screen, so leaving full
/// screen gives that window back) and whether it covers its display. The window remembers this in the settings
/// store when the game closes and opens the same way next time, if it still fits a display.
/// </summary>
public readonly record struct WindowPlacement(DisplayArea Window, bool FullScreen)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string FullScreenKey = "fullScreen";

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The default window's share of a display too small for it: it shrinks to this much of the display's height.</summary>
    private const float SmallDisplayShare = 0.9f;

    /// <summary>
    /// Decides the placement at launch. A size given on the command line wins for the run: that size, windowed,
    /// centred on the first display. Otherwise the remembered window is used when all four of its numbers are
    /// there and it lies wholly on one of <paramref name="displays"/>; failing that, the default 540x960 (shrunk,
    /// portrait kept, to fit a smaller display) centred on the first display. A remembered full screen is kept either
    /// way. With no display known, the remembered size (or the default) is used and the window library places it.
    /// </summary>
    public static WindowPlacement Decide(ISettingsStore saved, IReadOnlyList<DisplayArea> displays, int? width = null, int? height = null)
    {
        if (width is int w && height is int h) return new WindowPlacement(Centred(w, h, displays), false);

        bool fullScreen = saved.GetInt(FullScreenKey) != 0;
        if (Remembered(saved) is { } window && (displays.Count == 0 || displays.Any(d => d.Holds(window))))
            return new WindowPlacement(window, fullScreen);
        return new WindowPlacement(DefaultWindow(displays), fullScreen);
    }

    /// <summary>Writes the placement under its keys, touching only the keys whose value changed.</summary>
    public void Remember(ISettingsStore settings)
    {
        Put(settings, WidthKey, Window.Width);
        Put(settings, HeightKey, Window.Height);
        Put(settings, XKey, Window.X);
        Put(settings, YKey, Window.Y);
        Put(settings, FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>Writes only the mode: the full-screen switch stores it the moment it changes.</summary>
    public static void RememberMode(ISettingsStore settings, bool fullScreen) => Put(settings, FullScreenKey, fullScreen ? 1 : 0);

    private static void Put(ISettingsStore settings, string key, int value)
    {
        if (!settings.HasKey(key) || settings.GetInt(key) != value) settings.SetInt(key, value);
    }

    /// <summary>The remembered windowed rectangle, when every key is there and the size is a real one.</summary>
    private static DisplayArea? Remembered(ISettingsStore saved)
    {
        if (!saved.HasKey(WidthKey) || !saved.HasKey(HeightKey) || !saved.HasKey(XKey) || !saved.HasKey(YKey)) return null;
        int w = saved.GetInt(WidthKey), h = saved.GetInt(HeightKey);
        if (w < 1 || h < 1 || w > 16384 || h > 16384) return null;
        return new DisplayArea(saved.GetInt(XKey), saved.GetInt(YKey), w, h);
    }

    private static DisplayArea DefaultWindow(IReadOnlyList<DisplayArea> displays)
    {
        int w = DefaultWidth, h = DefaultHeight;
        if (displays.Count > 0 && (w > displays[0].Width || h > displays[0].Height))
        {
            float scale = MathF.Min(displays[0].Width * SmallDisplayShare / w, displays[0].Height * SmallDisplayShare / h);
            w = Math.Max(1, (int)(w * scale));
            h = Math.Max(1, (int)(h * scale));
        }
        return Centred(w, h, displays);
    }

    /// <summary>A window of the size, centred on the first display (at the origin when none is known).</summary>
    private static DisplayArea Centred(int w, int h, IReadOnlyList<DisplayArea> displays)
    {
        if (displays.Count == 0) return new DisplayArea(0, 0, w, h);
        var d = displays[0];
        // A window larger than the display keeps its top-left corner on it, where its title bar is.
        return new DisplayArea(d.X + Math.Max(0, (d.Width - w) / 2), d.Y + Math.Max(0, (d.Height - h) / 2), w, h);
    }
}
