using Sprout.Platform.Core;

namespace Sprout.Platform.Runtime;

/// <summary>The options of a run of the game that scripted play needs; a host adds its own (the window's) around them.</summary>
public sealed record GameOptions
{
    public const int DefaultFps = 60;

    /// <summary>A play script to run (see the scripting commands).</summary>
    public string? Script { get; init; }
    /// <summary>The build index to boot instead of the boot scene.</summary>
    public int? Level { get; init; }
    /// <summary>The settings file to use instead of the usual one.</summary>
    public string? Settings { get; init; }
    /// <summary>The size in pixels of the screen the game sees when no window gives it one (headless play).</summary>
    public int? ScreenWidth { get; init; }
    public int? ScreenHeight { get; init; }
    /// <summary>The safe area in pixels, x and y from the bottom-left.</summary>
    public Rect? SafeArea { get; init; }
    /// <summary>Frames per second of headless time.</summary>
    public int Fps { get; init; } = DefaultFps;
    public bool Verbose { get; init; }
    /// <summary>The folder of level files to use instead of the shipped one.</summary>
    public string? Levels { get; init; }
}
