namespace Sprout.Platform.Services;

/// <summary>Frame pacing asked of the host: a target frame rate and whether to wait for the display's refresh.</summary>
public sealed class DisplaySettings
{
    public int TargetFrameRate { get; set; } = 60;
    public bool VSync { get; set; } = true;
}
