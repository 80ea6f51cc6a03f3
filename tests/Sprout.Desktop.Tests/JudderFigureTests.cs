using System.Globalization;
using System.Text.RegularExpressions;
using Sprout.Desktop.Host;
using Sprout.Game;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class JudderFigureTests
{
    public static TheoryData<double[], double, double> Walks() => new()
    {
        // Steady motion, even while it speeds up as the point nears the camera: no judder.
        { new double[] { 1, 1, 1, 1, 1, 1, 1, 1 }, 0, 1e-9 },
        { new double[] { 1.0, 1.1, 1.2, 1.3, 1.4, 1.5, 1.6, 1.7 }, 0, 1e-9 },
        // Motion only on the physics steps at four frames a step: three still frames, then a jump of four.
        { new double[] { 0, 0, 0, 4, 0, 0, 0, 4, 0, 0, 0, 4, 0, 0, 0, 4 }, 1.6, 1.8 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_judder_figure_reads_steps_and_not_a_steady_change(double[] moves, double low, double high)
    {
        Assert.InRange(RenderBenchmark.SpreadAboutTrend(moves), low, high);
    }

    /// <summary>
    /// The benchmark's walks, stepped headless: the figures come from the poses the camera and the farmer are drawn
    /// at, which a window does not change, so the test reads them without one.
    /// </summary>
    private static GameRuntime Runtime()
    {
        var services = new GameServices();
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        return new GameRuntime(services, GameSetup.CreateLibrary());
    }

    /// <summary>Every level of the build list, and the first farm tiled eight times over (the benchmark's "2x8").</summary>
    public static TheoryData<int, bool> Levels()
    {
        var levels = new TheoryData<int, bool>();
        int count = GameSetup.CreateLibrary().SceneCount;
        for (int i = 2; i < count; i++) levels.Add(i, false);
        levels.Add(RenderBenchmark.FirstFarm, true);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ground_glides_under_the_walk_on_every_level(int level, bool tiled)
    {
        var runtime = Runtime();
        runtime.Boot(level);
        if (tiled) TiledLevel.Tile(runtime.World!, 2, 4);
        double judder = RenderBenchmark.GroundJudder(runtime, runtime.Frame, RenderBenchmark.JudderFrames(600));
        Assert.True(judder <= 0.1, $"level {level}{(tiled ? "x8" : "")}: the walk judders ({judder:F3})");
    }

    [Fact]
    public void The_followed_farmer_stays_put_on_the_screen_and_a_rigid_camera_glides_too()
    {
        var runtime = Runtime();
        var walk = Regex.Match(JudderMeter.Measure(runtime, runtime.Frame, RenderBenchmark.FirstFarm, 200),
            @"^judder level=2 frames=\d+ ground_px=([\d.]+) farmer_px=([\d.]+) farmer_judder=([\d.]+) rigid_judder=([\d.]+)$");
        Assert.True(walk.Success, "no line of the farmer's walk");
        double Figure(int group) => double.Parse(walk.Groups[group].Value, CultureInfo.InvariantCulture);
        Assert.True(Figure(1) > 0.3, $"the walk did not move the picture: {walk.Value}");
        Assert.True(Figure(2) < 0.05 && Figure(3) <= 0.1, $"the farmer jerks on the screen: {walk.Value}");
        Assert.True(Figure(4) <= 0.1, $"the walk judders under a rigid camera: {walk.Value}");
    }
}
