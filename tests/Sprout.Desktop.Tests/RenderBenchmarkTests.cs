/*
 * Runs the host's render benchmark once on the virtual screen and checks the text it prints. Lines
 * starting with "render " are matched one by one against LevelLine and must show non-zero work;
 * the single line about the walk is searched for in the whole output with WalkLine. Both patterns
 * capture by position, so a figure added or moved in the benchmark's output means changing the
 * pattern and the group numbers together.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>
/// The render benchmark's lines, on a few frames: their shape and that each kind of round drew something. Its
/// figures are read by the one who runs it in Release, never by a test.
/// </summary>
public sealed class RenderBenchmarkTests : IClassFixture<VirtualScreen>
{
    private readonly ITestOutputHelper _out;
    private readonly VirtualScreen _screen;

    public RenderBenchmarkTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _out = output;
    }

    /// <summary>
    /// Groups used below: 2 is fps, 4 draws, 5 vertices, 6 bare_fps and 8 floor_fps. Group 1 is the
    /// level, with x8 after it on the extra line.
    /// </summary>
    private static readonly Regex LevelLine = new(
        @"^render (\d+(?:x8)?) fps=(\d+) p99_ms=([\d.]+) draws=(\d+) vertices=(\d+) bare_fps=(\d+) ratio=([\d.]+) floor_fps=(\d+) floor_ratio=([\d.]+) judder=([\d.]+)$");

    /// <summary>
    /// Multiline lets the anchors match at any line of the output, and the trailing \s* accepts a
    /// carriage return.
    /// </summary>
    private static readonly Regex WalkLine = new(
        @"^judder level=2 frames=\d+ ground_px=([\d.]+) farmer_px=([\d.]+) farmer_judder=([\d.]+) rigid_judder=([\d.]+)\s*$", RegexOptions.Multiline);

    [WindowFact]
    public void The_render_benchmark_prints_one_line_of_figures_per_level_and_one_of_the_walk()
    {
        var r = HostProcess.Run(new[] { "--bench-render", "--frames", "8" }, _screen);
        _out.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.DoesNotContain("did not compile", r.Errors);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("render ", StringComparison.Ordinal)).ToList();
        int levels = Sprout.Game.GameSetup.CreateLibrary().SceneCount - 2;
        // One line for each level plus the extra one for 2x8, so a level added to the library
        // raises the expected count by itself.
        Assert.Equal(levels + 1, lines.Count);
        foreach (var line in lines)
        {
            var m = LevelLine.Match(line);
            Assert.True(m.Success, $"unexpected figures line: {line}");
            Assert.True(int.Parse(m.Groups[2].Value) > 0 && int.Parse(m.Groups[4].Value) > 0 && long.Parse(m.Groups[5].Value) > 0, $"the level drew nothing: {line}");
            Assert.True(int.Parse(m.Groups[6].Value) > 0, $"the bare replay drew nothing: {line}");
            Assert.True(int.Parse(m.Groups[8].Value) > 0, $"the floor drew nothing: {line}");
        }
        Assert.Contains(lines, l => l.StartsWith("render 2x8 ", StringComparison.Ordinal));
        var walk = WalkLine.Match(r.Output);
        Assert.True(walk.Success, "no line of the farmer's walk");
        // The figures use a decimal point, so they are parsed without regard to the machine's
        // culture.
        Assert.True(double.Parse(walk.Groups[1].Value, CultureInfo.InvariantCulture) > 0.3, $"the walk did not move the picture: {walk.Value}");
    }
}
