using System.Globalization;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>The host run for real, in a window on a (virtual) screen, checked through its screenshots.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    // Scripts and screenshots of one test, removed with it.
    private readonly TempFolder _temp = new();

    public WindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _temp.Dispose();

    private PngImage Screenshot(string name, params string[] extra)
    {
        var file = _temp.File(name);
        var args = new List<string> { "--screenshot", file };
        args.AddRange(extra);
        var r = HostProcess.Run(args, withScreen: true);
        _out.WriteLine(r.Output);
        _out.WriteLine(r.Errors);
        Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");
        Assert.True(File.Exists(file), "no screenshot was written");
        return PngImage.Read(file);
    }

    [WindowFact]
    public void The_faces_left_out_of_the_scenery_change_no_pixel_after_a_walk()
    {
        foreach (int level in new[] { 2, 4 }) SamePictureWithAllFaces(level);
    }

    private void SamePictureWithAllFaces(int level)
    {
        // Up the level, then across it: the follow camera goes where the player takes it.
        var script = ScriptFile("stick 0 1 1.2\nstick 1 0 0.8\nstick -0.7 -0.7 0.6\n");
        PngImage Shot(string name, bool allFaces)
        {
            var file = _temp.File(name);
            var r = HostProcess.Run(new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--script", script, "--screenshot", file, "--frames", "2" },
                withScreen: true, psi => { if (allFaces) psi.Environment[Rendering.SceneRenderer.AllFacesVariable] = "1"; });
            Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");
            return PngImage.Read(file);
        }
        var kept = Shot($"kept{level}.png", allFaces: false);
        var all = Shot($"all{level}.png", allFaces: true);
        int differ = 0;
        for (int y = 0; y < kept.Height; y++)
            for (int x = 0; x < kept.Width; x++)
                if (kept.Rgb(x, y) != all.Rgb(x, y)) differ++;
        Assert.True(differ == 0, $"level {level}: {differ} pixels differ with every face kept");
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

    private string ScriptFile(string text)
    {
        var file = _temp.File(Guid.NewGuid().ToString("N") + ".play");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>Pixels of the label's cream text inside the coin badge at the top left (540x960 window).</summary>
    private static int CoinLabelPixels(PngImage png)
    {
        int n = 0;
        for (int y = 18; y < 80; y++)
            for (int x = 60; x < 185; x++)
            {
                uint c = png.Rgb(x, y);
                int r = (int)(c >> 16) & 0xFF, g = (int)(c >> 8) & 0xFF, b = (int)c & 0xFF;
                if (r > 235 && g > 225 && b > 200) n++;
            }
        return n;
    }

    /// <summary>How many pixels differ clearly between two pictures, inside or outside a box.</summary>
    private static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1, bool inside)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                bool inBox = x >= x0 && x < x1 && y >= y0 && y < y1;
                if (inBox != inside) continue;
                uint p = a.Rgb(x, y), q = b.Rgb(x, y);
                int d = Math.Abs((int)(p >> 16 & 0xFF) - (int)(q >> 16 & 0xFF)) + Math.Abs((int)(p >> 8 & 0xFF) - (int)(q >> 8 & 0xFF)) + Math.Abs((int)(p & 0xFF) - (int)(q & 0xFF));
                if (d > 60) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_first_level_shows_the_coin_label_and_the_farmer_walks_under_the_joystick()
    {
        var standing = Screenshot("standing.png", "--frames", "1", "--script", ScriptFile("level 2\nwait 1\nexpect UIController.coinsNumber == 180\n"));
        var walking = Screenshot("walking.png", "--frames", "1", "--script", ScriptFile("level 2\nwait 1\nstick 1 0 1.5\n"));

        int label = CoinLabelPixels(standing);
        _out.WriteLine($"coin label pixels: {label}");
        Assert.True(label > 40, $"the coin badge shows no label ({label} text pixels)");

        // The follow camera keeps the farmer low in the middle: his figure turns and strides there, and the farm
        // around him slides by.
        int figure = Changed(standing, walking, 200, 470, 340, 690, inside: true);
        int scenery = Changed(standing, walking, 200, 470, 340, 690, inside: false);
        _out.WriteLine($"changed pixels: figure {figure}, scenery {scenery}");
        Assert.True(figure > 150, "the farmer's figure did not change under the joystick");
        Assert.True(scenery > 1000, "the farm did not move past the farmer");
    }

    [WindowFact]
    public void The_same_run_gives_the_same_pixels()
    {
        var script = ScriptFile("level 2\nwait 0.5\nstick 0 1 0.5\n");
        var one = Screenshot("one.png", "--frames", "2", "--script", script);
        var two = Screenshot("two.png", "--frames", "2", "--script", script);
        Assert.Equal(one.Pixels, two.Pixels);
    }

    [WindowFact]
    public void The_window_size_option_sets_the_picture_size()
    {
        var png = Screenshot("small.png", "--frames", "3", "--window", "360x640");
        Assert.Equal((360, 640), (png.Width, png.Height));
    }

    [WindowFact]
    public void The_processor_benchmark_plays_paced_as_play_is_and_prints_a_line_per_level()
    {
        var r = HostProcess.Run(new[] { "--bench-cpu", "--level", "4", "--frames", "40" }, withScreen: true);
        _out.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, r.Errors);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("cpu ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count); // the market square and the harbour
        foreach (var line in lines)
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^cpu (\d+) cores=([\d.]+) fps=([\d.]+) cap=(\d+) vsync=(on|off)$");
            Assert.True(m.Success, $"unexpected figures line: {line}");
            double cores = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), fps = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            int cap = int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            Assert.True(cores > 0, line);
            // The default settings: the display's rate, which the window keeps to, and never the level's 200.
            Assert.True(cap < 200 && m.Groups[5].Value == "on", line);
            Assert.True(fps <= cap * 1.1, $"the window drew faster than its cap: {line}");
        }
    }

    [WindowFact]
    public void The_render_benchmark_prints_one_line_of_figures_per_level()
    {
        var r = HostProcess.Run(new[] { "--bench-render", "--frames", "60" }, withScreen: true);
        _out.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.DoesNotContain("did not compile", r.Errors);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("render ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var m = System.Text.RegularExpressions.Regex.Match(line,
                @"^render (\d+(?:x8)?) fps=(\d+) p99_ms=([\d.]+) draws=(\d+) vertices=(\d+) bare_fps=(\d+) ratio=([\d.]+) floor_fps=(\d+) floor_ratio=([\d.]+) judder=([\d.]+)$");
            Assert.True(m.Success, $"unexpected figures line: {line}");
            Assert.True(int.Parse(m.Groups[2].Value) > 0 && int.Parse(m.Groups[4].Value) > 0 && long.Parse(m.Groups[5].Value) > 0);
            Assert.True(int.Parse(m.Groups[6].Value) > 0, $"the bare replay drew nothing: {line}");
            Assert.True(int.Parse(m.Groups[8].Value) > 0, $"the floor drew nothing: {line}");
            Assert.True(double.Parse(m.Groups[10].Value, CultureInfo.InvariantCulture) <= 0.1, $"the walk judders: {line}");
        }
        Assert.Contains(lines, l => l.StartsWith("render 2x8 ", StringComparison.Ordinal));

        // The followed farmer stays put on the screen, and a camera that keeps exactly to him glides too.
        var walk = System.Text.RegularExpressions.Regex.Match(r.Output,
            @"^judder level=2 frames=\d+ ground_px=([\d.]+) farmer_px=([\d.]+) farmer_judder=([\d.]+) rigid_judder=([\d.]+)\s*$",
            System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.True(walk.Success, "no line of the farmer's walk");
        double Figure(int group) => double.Parse(walk.Groups[group].Value, CultureInfo.InvariantCulture);
        Assert.True(Figure(1) > 0.3, $"the walk did not move the picture: {walk.Value}");
        Assert.True(Figure(2) < 0.05 && Figure(3) <= 0.1, $"the farmer jerks on the screen: {walk.Value}");
        Assert.True(Figure(4) <= 0.1, $"the walk judders under a rigid camera: {walk.Value}");
    }

    [LinuxFact]
    public void Without_a_display_the_host_says_how_to_run_and_exits_with_code_3()
    {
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
        Assert.Contains("--window needs WxH", r.Errors);
        Assert.Contains("usage:", r.Errors, StringComparison.OrdinalIgnoreCase);
    }
}
