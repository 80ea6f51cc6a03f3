using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>The desktop program's options: the window's own, and the game's (<see cref="GameOptions"/>) inside.</summary>
public sealed record HostOptions
{
    /// <summary>What the game itself reads: the script, the level, the settings, the safe area, and so on.</summary>
    public GameOptions Game { get; init; } = new();
    /// <summary>Run without a window, on stepped time.</summary>
    public bool Headless { get; init; }
    /// <summary>The window size in pixels (headless: the size of the screen the game sees).</summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    /// <summary>Where to save a picture of the screen before leaving.</summary>
    public string? Screenshot { get; init; }
    /// <summary>How many frames to run, then leave.</summary>
    public int? Frames { get; init; }
    public bool BenchRender { get; init; }
    /// <summary>Measure the process's use of the processor while the farmer stands still, level by level.</summary>
    public bool BenchCpu { get; init; }
    public bool Help { get; init; }
}
