namespace Sprout.Platform.Tests.Services;

/// <summary>
/// A fact about files that only Linux has (named pipes made with mkfifo, /dev/full standing for a full disk);
/// skipped elsewhere, with the reason.
/// </summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "named pipes and /dev/full are Linux files";
    }
}
