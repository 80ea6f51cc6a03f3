using Raylib_cs;
using Sprout.Platform;
using Image = Raylib_cs.Image;

namespace Sprout.Desktop.Host;

/// <summary>
/// The open window's icon, placement and mode: puts the window where <see cref="WindowPlacement"/> decides, switches
/// full screen (a borderless window over its display) and remembers the placement in the settings store. The windowed
/// rectangle is read when it matters (going full screen, closing), not every frame: reading it asks the window system.
/// </summary>
internal sealed class GameWindow
{
    private readonly ISettingsStore _settings;
    private DisplayArea _windowed;

    public GameWindow(ISettingsStore settings) => _settings = settings;

    /// <summary>Whether the window covers its display.</summary>
    public static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The displays, the first one the primary; empty when the window library cannot tell.</summary>
    public static List<DisplayArea> Displays()
    {
        var list = new List<DisplayArea>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new DisplayArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>The sizes the window's icon is painted at (assets/icon/sprout-N.png): the desktop picks what it shows.</summary>
    public static readonly int[] IconSizes = [16, 32, 48, 128];

    /// <summary>
    /// Gives the window the game's icon in each painted size (the window library shows it in the title bar and the
    /// task bar). A window on macOS has no icon of its own: there the app bundle's icon stands for the game.
    /// </summary>
    public static unsafe void ShowIcon(string folder, GameLog log)
    {
        if (OperatingSystem.IsMacOS()) return;
        var images = new List<Image>();
        foreach (int size in IconSizes)
        {
            string path = Path.Combine(folder, $"sprout-{size}.png");
            if (!File.Exists(path))
            {
                log.Warning($"the window icon {path} is missing");
                continue;
            }
            var image = Raylib.LoadImage(path);
            if (image.Width <= 0)
            {
                log.Warning($"the window icon {path} could not be read");
                continue;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0) log.Warning("the window keeps the system's icon");
        else
        {
            var array = images.ToArray();
            fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        }
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>Sizes and places the window, then covers its display if the placement says full screen.</summary>
    public void Place(WindowPlacement placement, bool positioned)
    {
        var w = placement.Window;
        if (Raylib.GetScreenWidth() != w.Width || Raylib.GetScreenHeight() != w.Height) Raylib.SetWindowSize(w.Width, w.Height);
        if (positioned) Raylib.SetWindowPosition(w.X, w.Y);
        Track();
        if (placement.FullScreen && !FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Notes the windowed rectangle; full screen or minimised, the last one noted stands.</summary>
    private void Track()
    {
        if (FullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new DisplayArea((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Switches between the window and full screen, and stores the new mode at once.</summary>
    public void ToggleFullScreen()
    {
        Track();
        Raylib.ToggleBorderlessWindowed();
        WindowPlacement.RememberMode(_settings, FullScreen);
    }

    /// <summary>Stores the windowed rectangle and the mode as the game closes.</summary>
    public void Remember()
    {
        Track();
        new WindowPlacement(_windowed, FullScreen).Remember(_settings);
    }
}
