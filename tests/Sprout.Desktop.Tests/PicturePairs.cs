using System.Globalization;

namespace Sprout.Desktop.Tests;

/// <summary>
/// Screenshots of the same play drawn two ways (with a renderer switch of the environment unset and set), for the
/// tests that check that what the renderer leaves out to draw faster leaves the picture as it was.
/// </summary>
public static class PicturePairs
{
    /// <summary>Up the level, then across it: the follow camera goes where the player takes it.</summary>
    public const string Walk = "stick 0 1 1.2\nstick 1 0 0.8\nstick -0.7 -0.7 0.6\n";

    /// <summary>
    /// The level after each of <paramref name="walks"/>, drawn with <paramref name="variable"/> unset and set to 1;
    /// all the games play at once on the screen.
    /// </summary>
    public static (PngImage plain, PngImage with)[] Shots(VirtualScreen screen, TempFolder temp, int level, string variable, params string[] walks)
    {
        var runs = new List<Task<PngImage>>();
        for (int w = 0; w < walks.Length; w++)
        {
            var script = temp.File($"walk{level}-{w}-{variable}.play");
            File.WriteAllText(script, walks[w]);
            foreach (bool set in new[] { false, true })
            {
                var file = temp.File($"{variable}-{level}-{w}-{set}.png");
                runs.Add(Task.Run(() => HostProcess.Screenshot(screen, file,
                    new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--script", script, "--frames", "2" },
                    psi => { if (set) psi.Environment[variable] = "1"; })));
            }
        }
        Task.WaitAll(runs.ToArray());
        var pairs = new (PngImage, PngImage)[walks.Length];
        for (int w = 0; w < walks.Length; w++) pairs[w] = (runs[w * 2].Result, runs[w * 2 + 1].Result);
        return pairs;
    }

    /// <summary>The pixels whose largest difference over the three channels is more than <paramref name="tolerance"/>, and the largest difference.</summary>
    public static (int count, int largest) Differing(PngImage a, PngImage b, int tolerance)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int n = 0, largest = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Pixels[i] - b.Pixels[i]), Math.Max(Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]), Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2])));
            largest = Math.Max(largest, d);
            if (d > tolerance) n++;
        }
        return (n, largest);
    }
}
