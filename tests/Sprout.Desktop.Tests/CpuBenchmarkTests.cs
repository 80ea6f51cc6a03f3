using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>
/// The processor benchmark's lines, on a few frames: their shape, and that the default settings pace the window at
/// the display's rate, not the level's 200. Its figures are read by the one who runs it in Release, never by a test.
/// </summary>
public sealed class CpuBenchmarkTests : IClassFixture<VirtualScreen>
{
    private static readonly Regex Line = new(@"^cpu (\d+) cores=([\d.]+) fps=([\d.]+) cap=(\d+) vsync=(on|off)$");

    private readonly ITestOutputHelper _out;
    private readonly VirtualScreen _screen;

    public CpuBenchmarkTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _out = output;
    }

    [WindowFact]
    public void The_processor_benchmark_plays_paced_as_play_is_and_prints_a_line_per_level()
    {
        var r = HostProcess.Run(new[] { "--bench-cpu", "--level", "4", "--frames", "40" }, _screen);
        _out.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, r.Errors);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("cpu ", StringComparison.Ordinal)).ToList();
        int levels = Sprout.Game.GameSetup.CreateLibrary().SceneCount - 4; // from the market square on
        Assert.Equal(levels, lines.Count);
        foreach (var line in lines)
        {
            var m = Line.Match(line);
            Assert.True(m.Success, $"unexpected figures line: {line}");
            double cores = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), fps = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            int cap = int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            Assert.True(cores > 0, line);
            // The default settings: the display's rate, waiting for its refresh, never the level's 200.
            Assert.True(cap < 200 && m.Groups[5].Value == "on", line);
            Assert.True(fps <= cap * 1.1, $"the window drew faster than its cap: {line}");
        }
    }
}
