/*
 * Collects frame durations in an array sized up front and turns them into one line of text. Begin
 * comes once before the first timed frame, FrameStart and FrameEnd bracket each frame, then End
 * and Report follow, all on one thread because the allocation counter is per thread.
 */
using System.Diagnostics;

namespace Sprout.Bench;

/// <summary>Times frames and counts managed allocations over a measured run.</summary>
internal sealed class FrameStats
{
    private readonly double[] _micros;
    private int _count;
    /// <summary>
    /// An end of -1 means End has not run, and Report then reads the counter live.
    /// </summary>
    private long _allocStart, _allocEnd = -1;
    private readonly Stopwatch _watch = new();

    public FrameStats(int frames) => _micros = new double[frames];

    public void Begin() => _allocStart = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Ends the measured run: what the report works out after this (names, counts) is not charged to the frames.</summary>
    public void End() => _allocEnd = GC.GetAllocatedBytesForCurrentThread();

    public void FrameStart() => _watch.Restart();

    public void FrameEnd()
    {
        _watch.Stop();
        if (_count < _micros.Length) _micros[_count++] = _watch.Elapsed.TotalMilliseconds * 1000.0;
    }

    public string Report(string name, int objects)
    {
        long allocated = (_allocEnd >= 0 ? _allocEnd : GC.GetAllocatedBytesForCurrentThread()) - _allocStart;
        var sorted = _micros.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var v in sorted) mean += v;
        mean /= Math.Max(1, _count);
        // Nearest rank: 1200 sorted samples give ceil(1188) - 1 = index 1187, leaving 12 above it.
        double p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        double perFrame = (double)allocated / Math.Max(1, _count);
        return FormattableString.Invariant($"bench {name} mean_us={mean:0.0} p99_us={p99:0.0} alloc_bytes_per_frame={perFrame:0.0} objects={objects}");
    }
}
