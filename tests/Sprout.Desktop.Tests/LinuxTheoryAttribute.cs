namespace Sprout.Desktop.Tests;

/// <summary>A table of cases that only means something on Linux (the host's X or Wayland display check); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the host's display check is the Linux one (DISPLAY or WAYLAND_DISPLAY)";
    }
}
