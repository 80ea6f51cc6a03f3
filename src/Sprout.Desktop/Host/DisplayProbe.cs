namespace Sprout.Desktop.Host;

/// <summary>Tells, before any native window call, whether a display is there to open a window on.</summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage =
        "sprout: no display found; run with --headless --script FILE, or under a virtual screen: xvfb-run -a dotnet run --project src/Sprout.Desktop";

    /// <summary>
    /// On Linux and the BSDs a window needs an X display that answers (DISPLAY named and its server up), or a Wayland
    /// one; elsewhere there is always a screen. <paramref name="xAnswers"/> asks the X server (tests stand it in).
    /// </summary>
    public static bool HasDisplay(Func<string, string?>? env = null, Func<bool>? xAnswers = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(env("DISPLAY"))) return (xAnswers ?? X11Display.Answers)();
        return !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
