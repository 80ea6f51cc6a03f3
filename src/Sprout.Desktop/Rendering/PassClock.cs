using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Times the passes of window frames for the render benchmark's pass profile. Synced, each mark first waits for
/// the graphics driver to finish what was sent (on a software rasteriser the pixels are coloured only then), so a
/// pass's time is what drawing it costs, pixels included; unsynced, a mark times only the processor's part and the
/// pixels land in the present.
/// </summary>
public sealed class PassClock
{
    private static readonly int PassCount = Enum.GetValues<FramePass>().Length;
    private readonly double[] _seconds = new double[PassCount];
    private long _last;

    /// <summary>Whether each mark waits for the driver to finish first.</summary>
    public bool Synced { get; set; }
    public int Frames { get; private set; }

    public void Reset()
    {
        Array.Clear(_seconds);
        Frames = 0;
    }

    /// <summary>Starts a frame.</summary>
    public void Begin()
    {
        if (Synced) Finish();
        _last = Stopwatch.GetTimestamp();
        Frames++;
    }

    /// <summary>Ends a pass: the time since the last mark is the pass's.</summary>
    public void Mark(FramePass pass)
    {
        if (Synced) Finish();
        long now = Stopwatch.GetTimestamp();
        _seconds[(int)pass] += Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
    }

    /// <summary>A pass's mean milliseconds a frame.</summary>
    public double Milliseconds(FramePass pass) => Frames == 0 ? 0 : _seconds[(int)pass] * 1000.0 / Frames;

    public double TotalMilliseconds()
    {
        double sum = 0;
        for (int i = 0; i < PassCount; i++) sum += _seconds[i];
        return Frames == 0 ? 0 : sum * 1000.0 / Frames;
    }

    private static void Finish()
    {
        try { glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
