/*
 * Checks HostOptions.Parse, which turns an argument array into options with the mode already
 * chosen, or returns null and a reason. The refused cases look for a fragment of that reason, so
 * the rest of its wording is free to change. The probe tests cover how a display and software
 * rendering are detected: they pass in lambdas that stand for the environment and the device
 * check, so the results do not depend on the machine's own settings.
 */
using Sprout.Desktop.Host;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void No_arguments_open_the_portrait_window_at_the_first_scene()
    {
        var o = HostOptions.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.Equal(HostMode.Window, o.Mode);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Level);
        Assert.Null(o.SafeArea);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // --script is accepted here because --screenshot is given too; alone it is refused below.
        // The 12 replaces the default of 30 frames for a screenshot.
        var o = HostOptions.Parse(new[] { "--window", "720x1280", "--level", "3", "--safe-area", "0,40,720,1200", "--screenshot", "out/a.png", "--frames", "12", "--script", "s.txt" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(HostMode.Screenshot, o.Mode);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(3, o.Level);
        Assert.Equal(new Rect(0, 40, 720, 1200), o.SafeArea);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal(12, o.FrameCount);
    }

    [Theory]
    [InlineData(HostMode.Screenshot, 30, "--screenshot", "a.png")]
    [InlineData(HostMode.BenchRender, 600, "--bench-render")]
    [InlineData(HostMode.Headless, 30, "--headless", "--script", "s.txt")]
    public void Each_mode_has_its_default_frame_count(HostMode mode, int frames, params string[] args)
    {
        var o = HostOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal(mode, o.Mode);
        Assert.Equal(frames, o.FrameCount);
    }

    /// <summary>
    /// 10x10 is well formed and refused for its size. A nan needs its own row: .NET can read it as
    /// a float, and an ordered comparison with it is false, so a test such as width &lt;= 0 would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("window", "--window")]
    [InlineData("window", "--window", "540")]
    [InlineData("window", "--window", "10x10")]
    [InlineData("window", "--window", "axb")]
    [InlineData("level", "--level", "-1")]
    [InlineData("level", "--level", "two")]
    [InlineData("frames", "--frames", "0")]
    [InlineData("safe-area", "--safe-area", "0,0,100")]
    [InlineData("safe-area", "--safe-area", "0,0,-5,100")]
    [InlineData("safe-area", "--safe-area", "0,0,nan,100")]
    [InlineData("screenshot", "--screenshot")]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("cannot be combined", "--headless", "--bench-render")]
    [InlineData("cannot be combined", "--bench-render", "--screenshot", "a.png")]
    [InlineData("--script runs", "--script", "s.txt")]
    [InlineData("--script runs", "--bench-render", "--script", "s.txt")]
    public void A_bad_command_line_is_refused_with_a_reason(string reason, params string[] args)
    {
        var o = HostOptions.Parse(args, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(reason, error);
    }
}

public class ProbeTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    public void A_display_is_found_from_the_environment(string? display, string? wayland, bool expected)
    {
        // On other systems the rows pass without checking anything; they are not reported as
        // skipped.
        if (!OperatingSystem.IsLinux()) return;
        bool found = DisplayProbe.HasDisplay(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null);
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Either variable is enough to give true even with hasDri set, a false hasDri is enough
    /// without them, and the radeonsi driver name leaves the answer at false.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(null, null, false, true)]
    [InlineData("1", null, true, true)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "radeonsi", true, false)]
    public void Software_only_rendering_is_told_before_the_window_opens(string? alwaysSoftware, string? driver, bool hasDri, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        bool soft = GraphicsProbe.SoftwareOnly(
            name => name == "LIBGL_ALWAYS_SOFTWARE" ? alwaysSoftware : name == "GALLIUM_DRIVER" ? driver : null,
            _ => hasDri);
        Assert.Equal(expected, soft);
    }

    /// <summary>
    /// A null name gives false, so an unknown renderer is not taken for software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi)", false)]
    [InlineData(null, false)]
    public void Renderer_names_tell_software_from_hardware(string? name, bool software) =>
        Assert.Equal(software, GraphicsProbe.IsSoftware(name));
}
