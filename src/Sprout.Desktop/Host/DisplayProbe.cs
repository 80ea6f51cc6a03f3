namespace Sprout.Desktop.Host;

/// <summary>Tells, before any native window call, whether a display is there to open a window on.</summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage =
        "sprout: no display found; run with --headless --script FILE, or under a virtual screen: xvfb-run -a dotnet run --project src/Sprout.Desktop";

    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
