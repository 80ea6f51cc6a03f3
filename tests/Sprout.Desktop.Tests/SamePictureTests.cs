using System.Globalization;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>
/// What the renderer leaves out to draw faster leaves the picture as it was: screenshots of the same walk drawn both
/// ways, compared pixel by pixel.
/// </summary>
public sealed class SamePictureTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public SamePictureTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _out = output;
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>Up the level, then across it: the follow camera goes where the player takes it.</summary>
    private const string Walk = "stick 0 1 1.2\nstick 1 0 0.8\nstick -0.7 -0.7 0.6\n";

    /// <summary>The level after the walk, drawn with and without <paramref name="variable"/> set to 1 (the two games play at once).</summary>
    private (PngImage plain, PngImage with) Both(int level, string walk, string variable)
    {
        var script = _temp.File($"walk{level}-{variable}.play");
        File.WriteAllText(script, walk);
        PngImage Shot(bool set) => HostProcess.Screenshot(_screen, _temp.File($"{variable}{level}{set}.png"),
            new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--script", script, "--frames", "2" },
            psi => { if (set) psi.Environment[variable] = "1"; });
        var with = Task.Run(() => Shot(set: true));
        var plain = Shot(set: false);
        return (plain, with.GetAwaiter().GetResult());
    }

    /// <summary>The pixels whose largest difference over the three channels is more than <paramref name="tolerance"/>, and the largest difference.</summary>
    private static (int count, int largest) Differing(PngImage a, PngImage b, int tolerance)
    {
        int n = 0, largest = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Pixels[i] - b.Pixels[i]), Math.Max(Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]), Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2])));
            largest = Math.Max(largest, d);
            if (d > tolerance) n++;
        }
        return (n, largest);
    }

    [WindowTheory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_faces_left_out_of_the_scenery_change_no_pixel_after_a_walk(int level)
    {
        var (kept, all) = Both(level, Walk, Rendering.SceneRenderer.AllFacesVariable);
        var (differ, _) = Differing(kept, all, tolerance: 0);
        Assert.True(differ == 0, $"level {level}: {differ} pixels differ with every face kept");
    }

    /// <summary>The goods levels (those with point lights): at the start, and after a walk past lamps and chests.</summary>
    public static TheoryData<int, string> LitViews() => new()
    {
        { 4, "wait 0.5\n" },
        { 4, Walk },
        { 4, "stick 0 1 4\n" },
        { 5, "wait 0.5\n" },
        { 5, Walk },
        { 5, "stick 0 1 4\n" },
    };

    /// <summary>
    /// Each draw lit by the lights that reach it (the two nearest on a small draw), against every draw lit by all the
    /// frame's lights. A light that does not reach a draw adds exactly nothing to it, so the pictures may differ only
    /// where a third light reaches a small draw, or where draws split by their lights meet at an edge. The tolerance:
    /// every pixel but 1 in 10,000 within 2 of 255 on each channel, below the step the eye tells apart between two
    /// neighbouring shades; the few beyond it are lone pixels, too few to make a shape.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(LitViews))]
    public void Lights_chosen_per_draw_look_as_every_light_on_every_draw(int level, string walk)
    {
        var (chosen, all) = Both(level, walk, Rendering.SceneRenderer.AllLightsVariable);
        var (visible, largest) = Differing(chosen, all, tolerance: 2);
        var (any, _) = Differing(chosen, all, tolerance: 0);
        _out.WriteLine($"level {level}: {any} pixels differ at all, {visible} by more than 2, the largest by {largest}");
        Assert.True(visible <= chosen.Width * chosen.Height / 10_000, $"level {level}: {visible} pixels differ by more than 2 of 255 (the largest by {largest})");
    }
}
