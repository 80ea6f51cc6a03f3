namespace Sprout.TestSupport;

/// <summary>
/// Measures what a piece of work allocates on the managed heap of the test's thread. Every suite's check that a
/// steady frame allocates nothing goes through here.
/// </summary>
public static class Allocations
{
    /// <summary>
    /// The bytes allocated by the least of <paramref name="windows"/> runs of <paramref name="work"/> (every run is
    /// made). The runtime's own one-off work (code made hotter while other tests run) can land in any one window; an allocation of the code under test lands in every one.
    /// </summary>
    public static long Least(Action work, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
