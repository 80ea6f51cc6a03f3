using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>The host run for real, in a window on a (virtual) screen, checked through its screenshots.</summary>
public class WindowTests
{
    private readonly ITestOutputHelper _out;

    public WindowTests(ITestOutputHelper output) => _out = output;

    private PngImage Screenshot(string name, params string[] extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sprout-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, name);
        var args = new List<string> { "--screenshot", file };
        args.AddRange(extra);
        var r = HostProcess.Run(args, withScreen: true);
        _out.WriteLine(r.Output);
        _out.WriteLine(r.Errors);
        Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");
        Assert.True(File.Exists(file), "no screenshot was written");
        var png = PngImage.Read(file);
        Directory.Delete(dir, recursive: true);
        return png;
    }

    [WindowFact]
    public void The_first_scene_renders_a_lit_coloured_picture_of_the_window_size()
    {
        var png = Screenshot("shot.png", "--frames", "20");
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var c = png.Rgb(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        int total = (png.Width / 2) * (png.Height / 2);
        int most = counts.Values.Max();
        _out.WriteLine($"{counts.Count} distinct colours; the commonest covers {most * 100 / total}%");
        Assert.True(counts.Count > 300, $"only {counts.Count} distinct colours: a blank or flat picture");
        Assert.True(most < total * 0.6, "one colour covers most of the picture");
    }

    [WindowFact]
    public void The_window_size_option_sets_the_picture_size()
    {
        var png = Screenshot("small.png", "--frames", "3", "--window", "360x640");
        Assert.Equal((360, 640), (png.Width, png.Height));
    }

    [WindowFact]
    public void The_render_benchmark_prints_one_line_of_figures_per_level()
    {
        var r = HostProcess.Run(new[] { "--bench-render", "--frames", "60" }, withScreen: true);
        _out.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, r.Errors);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("render ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var m = System.Text.RegularExpressions.Regex.Match(line,
                @"^render (\d+) fps=(\d+) p99_ms=([\d.]+) draws=(\d+) vertices=(\d+) bare_fps=(\d+) ratio=([\d.]+)$");
            Assert.True(m.Success, $"unexpected figures line: {line}");
            Assert.True(int.Parse(m.Groups[2].Value) > 0 && int.Parse(m.Groups[4].Value) > 0 && long.Parse(m.Groups[5].Value) > 0);
        }
    }

    [Fact]
    public void Without_a_display_the_host_says_how_to_run_and_exits_with_code_3()
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = HostProcess.Run(new[] { "--frames", "1" }, withScreen: false, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("no display found", r.Errors);
        Assert.Contains("xvfb-run", r.Errors);
    }

    [Fact]
    public void A_bad_command_line_exits_with_code_2_and_the_usage()
    {
        var r = HostProcess.Run(new[] { "--window", "huge" }, withScreen: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--window needs a size", r.Errors);
        Assert.Contains("usage:", r.Errors);
    }
}
