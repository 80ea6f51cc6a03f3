using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>The host run for real, in a window on a (virtual) screen, checked through its screenshots.</summary>
public sealed class WindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly VirtualScreen _screen;
    // Scripts and screenshots of one test, removed with it.
    private readonly TempFolder _temp = new();

    public WindowTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _out = output;
    }

    public void Dispose() => _temp.Dispose();

    private PngImage Screenshot(string name, params string[] extra) =>
        HostProcess.Screenshot(_screen, _temp.File(name), extra, output: _out.WriteLine);

    private string ScriptFile(string text)
    {
        // A fresh name for each script keeps two scripts of one test from overwriting each other.
        var file = _temp.File(Guid.NewGuid().ToString("N") + ".play");
        File.WriteAllText(file, text);
        return file;
    }

    [WindowFact]
    public void The_first_scene_renders_a_lit_coloured_picture_of_the_window_size()
    {
        var png = Screenshot("shot.png", "--frames", "20");
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        // Every second pixel in both directions is sampled, 270 x 480 = 129600 of them for this
        // window, and the total below is worked out to match.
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

    /// <summary>Pixels of the label's cream text inside the coin badge at the top left (540x960 window).</summary>
    private static int CoinLabelPixels(PngImage png)
    {
        int n = 0;
        for (int y = 18; y < 80; y++)
            for (int x = 60; x < 185; x++)
            {
                // Rgb packs a pixel as 0xRRGGBB: 0xFFF0D0 splits into 255, 240 and 208 and counts
                // as cream.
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
                // The box includes its left and top edges but not its right and bottom ones, so
                // the inside and outside counts never share a pixel.
                bool inBox = x >= x0 && x < x1 && y >= y0 && y < y1;
                if (inBox != inside) continue;
                uint p = a.Rgb(x, y), q = b.Rgb(x, y);
                // The differences of the three channels are added up: 20 in each makes 60 and is
                // ignored, 21 in each makes 63 and counts.
                int d = Math.Abs((int)(p >> 16 & 0xFF) - (int)(q >> 16 & 0xFF)) + Math.Abs((int)(p >> 8 & 0xFF) - (int)(q >> 8 & 0xFF)) + Math.Abs((int)(p & 0xFF) - (int)(q & 0xFF));
                if (d > 60) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_first_level_shows_the_coin_label_and_the_farmer_walks_under_the_joystick()
    {
        var standingScript = ScriptFile("level 2\nwait 1\nexpect UIController.coinsNumber == 180\n");
        var walkingScript = ScriptFile("level 2\nwait 1\nstick 1 0 1.5\n");
        // The two games share the screen and play at once.
        var standingRun = Task.Run(() => Screenshot("standing.png", "--frames", "1", "--script", standingScript));
        var walking = Screenshot("walking.png", "--frames", "1", "--script", walkingScript);
        var standing = standingRun.GetAwaiter().GetResult();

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
        // Two games at once on one screen: neither's picture depends on the other's window.
        var first = Task.Run(() => Screenshot("one.png", "--frames", "2", "--script", script));
        var two = Screenshot("two.png", "--frames", "2", "--script", script);
        Assert.Equal(first.GetAwaiter().GetResult().Pixels, two.Pixels);
    }

    [WindowFact]
    public void The_window_size_option_sets_the_picture_size()
    {
        var png = Screenshot("small.png", "--frames", "3", "--window", "360x640");
        Assert.Equal((360, 640), (png.Width, png.Height));
    }

    [LinuxTheory]
    [InlineData(null)]      // no DISPLAY at all
    [InlineData(":5987")]   // a DISPLAY whose server is gone: the window library would crash the process on it
    public void Without_a_display_the_host_says_how_to_run_and_exits_with_code_3(string? display)
    {
        var r = HostProcess.Run(new[] { "--frames", "1" }, screen: null, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) psi.Environment["DISPLAY"] = display;
        });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("no display found", r.Errors);
        Assert.Contains("xvfb-run", r.Errors);
    }

    [Fact]
    public void A_bad_command_line_exits_with_code_2_and_the_usage()
    {
        var r = HostProcess.Run(new[] { "--window", "huge" }, screen: null);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--window needs WxH", r.Errors);
        Assert.Contains("usage:", r.Errors, StringComparison.OrdinalIgnoreCase);
    }
}
