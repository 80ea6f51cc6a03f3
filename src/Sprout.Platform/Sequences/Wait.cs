namespace Sprout.Platform.Sequences;

/// <summary>Cached wait objects, so a yield allocates nothing after the first use of a duration.</summary>
public static class Wait
{
    private static readonly Dictionary<float, WaitSeconds> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A wait of <paramref name="seconds"/>; 0 resumes on the next frame, like yielding null.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(seconds, out var w))
            {
                w = new WaitSeconds(seconds);
                Cache[seconds] = w;
            }
            return w;
        }
    }
}
