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
        Assert.InRange(Sprout.Desktop.Host.RenderBenchmark.SpreadAboutTrend(moves), low, high);
    }
}
