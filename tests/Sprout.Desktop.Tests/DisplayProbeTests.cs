using Sprout.Desktop.Host;

namespace Sprout.Desktop.Tests;

public class DisplayProbeTests
{
    [LinuxTheory]
    [InlineData(":0", null, true, true)]
    [InlineData(":0", null, false, false)]      // DISPLAY named, its server gone: no window can open there
    [InlineData(":0", "wayland-0", false, false)]
    [InlineData(null, "wayland-0", false, true)]
    [InlineData("", "", true, false)]
    [InlineData(null, null, true, false)]
    public void A_window_opens_only_on_a_display_that_answers(string? display, string? wayland, bool xAnswers, bool expected)
    {
        bool asked = false;
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        bool Answers() { asked = true; return xAnswers; }
        Assert.Equal(expected, DisplayProbe.HasDisplay(Env, Answers));
        // The X server is asked only when DISPLAY names one.
        Assert.Equal(!string.IsNullOrEmpty(display), asked);
    }
}
