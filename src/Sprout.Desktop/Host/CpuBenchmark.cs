using System.Diagnostics;
using System.Globalization;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// How much of the machine the window takes while the player stands still: each level of the build list (from the
/// first asked for on) plays in the window as in play, paced by the frame cap of the run's settings (the display's
/// rate by default), with its sound, and after a warm-up the process's processor time (all its threads, the software
/// rasteriser's included) is read over a span of wall time. One line per level:
/// <c>cpu LEVEL cores=… fps=… cap=… vsync=…</c>, where cores is processor seconds over wall seconds.
/// </summary>
public sealed class CpuBenchmark
{
    /// <summary>Seconds played before measuring: the level settles and the sounds are made.</summary>
    public const double WarmUpSeconds = 3;
    public const double DefaultSeconds = 8;

    private readonly GameRuntime _runtime;
    private readonly Action _frame;
    private readonly FramePacing _pacing;

    /// <param name="frame">Paces and plays one frame of the window as play does.</param>
    public CpuBenchmark(GameRuntime runtime, FramePacing pacing, Action frame)
    {
        _runtime = runtime;
        _pacing = pacing;
        _frame = frame;
    }

    public double Seconds { get; init; } = DefaultSeconds;
    /// <summary>When above 0, measures this many frames after a few of warm-up instead of the timed spans (a quick check of the line).</summary>
    public int Frames { get; init; }

    public int Run(int first, int sceneCount)
    {
        for (int level = first; level < sceneCount; level++)
        {
            _runtime.Boot(level);
            if (Frames > 0) PlayFrames(5);
            else Play(WarmUpSeconds);
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            var cpu0 = self.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            int frames = Frames > 0 ? PlayFrames(Frames) : Play(Seconds);
            double seconds = wall.Elapsed.TotalSeconds;
            self.Refresh();
            double cores = (self.TotalProcessorTime - cpu0).TotalSeconds / seconds;
            var cap = _pacing.Current;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cpu {level} cores={cores:0.00} fps={frames / seconds:0.0} cap={(cap.Fps > 0 ? cap.Fps.ToString(CultureInfo.InvariantCulture) : "none")} vsync={(cap.VSync ? "on" : "off")}"));
        }
        return 0;
    }

    private int PlayFrames(int frames)
    {
        for (int i = 0; i < frames; i++) _frame();
        return frames;
    }

    private int Play(double seconds)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            _frame();
            frames++;
        }
        return frames;
    }
}
