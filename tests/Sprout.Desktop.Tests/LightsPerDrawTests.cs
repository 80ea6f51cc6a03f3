using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>
/// Each draw lit by the lights that reach it (the two nearest on a small draw), against every draw lit by all the
/// frame's lights, on the goods levels (those with point lights): at the start, after a walk across the level and
/// after a long walk up it past lamps and chests.
/// </summary>
public sealed class LightsPerDrawTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public LightsPerDrawTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _out = output;
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A light that does not reach a draw adds exactly nothing to it, so the pictures may differ only where a third
    /// light reaches a small draw, or where draws split by their lights meet at an edge. The tolerance: every pixel
    /// but 1 in 10,000 within 2 of 255 on each channel, below the step the eye tells apart between two neighbouring
    /// shades; the few beyond it are lone pixels, too few to make a shape.
    /// </summary>
    [WindowTheory]
    [InlineData(4)]
    [InlineData(5)]
    public void Lights_chosen_per_draw_look_as_every_light_on_every_draw(int level)
    {
        var views = new[] { "wait 0.5\n", PicturePairs.Walk, "stick 0 1 4\n" };
        var pairs = PicturePairs.Shots(_screen, _temp, level, Rendering.SceneRenderer.AllLightsVariable, views);
        for (int v = 0; v < views.Length; v++)
        {
            var (chosen, all) = pairs[v];
            var (visible, largest) = PicturePairs.Differing(chosen, all, tolerance: 2);
            var (any, _) = PicturePairs.Differing(chosen, all, tolerance: 0);
            _out.WriteLine($"level {level}, view {v}: {any} pixels differ at all, {visible} by more than 2, the largest by {largest}");
            Assert.True(visible <= chosen.Width * chosen.Height / 10_000,
                $"level {level}, view {v}: {visible} pixels differ by more than 2 of 255 (the largest by {largest})");
        }
    }
}
