using Raylib_cs;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// Applies the frame pacing a level asks for (target frame rate, vertical sync) when it changes. With vsync
/// off the frame rate is capped by the target alone; a target of 0 or less means no cap.
/// </summary>
public sealed class FramePacing
{
    private int _appliedTarget = int.MinValue;
    private bool? _appliedVSync;

    /// <summary>When set (benchmarks, screenshots), pacing requests are ignored and frames run uncapped.</summary>
    public bool Uncapped { get; set; }

    public void Apply(DisplaySettings display)
    {
        int target = Uncapped ? 0 : display.TargetFrameRate;
        bool vsync = !Uncapped && display.VSync;
        if (_appliedVSync != vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
        if (_appliedTarget != target)
        {
            Raylib.SetTargetFPS(Math.Max(0, target));
            _appliedTarget = target;
        }
    }
}
