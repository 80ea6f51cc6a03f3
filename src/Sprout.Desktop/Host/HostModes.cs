using Sprout.Platform;

namespace Sprout.Desktop.Host;

public static class HostModes
{
    /// <summary>The mode the options ask for, or null with the reason when they ask for two at once.</summary>
    public static HostMode? From(HostOptions options, out string? error)
    {
        error = null;
        int modes = (options.Headless ? 1 : 0) + (options.BenchRender ? 1 : 0) + (options.BenchCpu ? 1 : 0) + (options.Screenshot != null ? 1 : 0);
        if (modes > 1)
        {
            error = "--headless, --bench-render, --bench-cpu and --screenshot cannot be combined";
            return null;
        }
        var mode = options.Headless ? HostMode.Headless
            : options.BenchRender ? HostMode.BenchRender
            : options.BenchCpu ? HostMode.BenchCpu
            : options.Screenshot != null ? HostMode.Screenshot
            : HostMode.Window;
        if (options.Game.Script != null && mode is HostMode.Window or HostMode.BenchRender or HostMode.BenchCpu)
        {
            error = "--script runs with --headless or with --screenshot";
            return null;
        }
        return mode;
    }

    /// <summary>Frames a mode renders when --frames is not given.</summary>
    public static int DefaultFrames(HostMode mode) => mode == HostMode.BenchRender ? 600 : 30;
}
