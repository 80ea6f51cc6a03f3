using Raylib_cs;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// Applies the frame cap (<see cref="FrameRateCap.Effective"/>) to the window when it changes: the level's target
/// frame rate, the display's refresh rate, the player's choice and whether the window is minimised or hidden. The
/// level's own word on waiting for the refresh (it asks for none) gives way to the player's choice: the window waits
/// for the display exactly when it draws at the display's rate, so a frame is neither torn nor drawn for nothing.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The display's refresh rate is asked again after this many frames (the window may have moved to another display).</summary>
    private const int RefreshRecheckFrames = 60;

    private FrameCap? _applied;
    private int _refresh;
    private int _framesToRecheck;

    /// <summary>When set (benchmarks, screenshots), frames run uncapped whatever the level and the player ask.</summary>
    public bool Uncapped { get; set; }

    /// <summary>The cap in force since the last <see cref="Apply"/>.</summary>
    public FrameCap Current => _applied ?? default;

    public void Apply(DisplaySettings display, ISettingsStore settings)
    {
        var cap = Uncapped ? new FrameCap(0, false) : FrameRateCap.Effective(display.TargetFrameRate, DisplayRefresh(), FrameRateCap.Read(settings), Minimised());
        if (_applied is { } was && was == cap) return;
        if (_applied?.VSync != cap.VSync)
        {
            if (cap.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(cap.Fps);
        _applied = cap;
    }

    private static bool Minimised() => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    private int DisplayRefresh()
    {
        if (--_framesToRecheck > 0) return _refresh;
        _framesToRecheck = RefreshRecheckFrames;
        _refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return _refresh;
    }
}
