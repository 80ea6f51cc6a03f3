using System.Collections;

namespace Sprout.Platform.Services;

/// <summary>
/// The events of a run kept in memory, oldest first, bounded as the log is: past <see cref="Capacity"/> events the
/// oldest half is dropped at once, so a run that never ends keeps between half and all of the capacity.
/// </summary>
public sealed class AnalyticsHistory : IReadOnlyList<AnalyticsEvent>
{
    public const int Capacity = 8192;

    private readonly List<AnalyticsEvent> _events = new();

    /// <summary>Events reported since start, including those that were dropped.</summary>
    public long Total { get; private set; }

    public void Add(AnalyticsEvent e)
    {
        if (_events.Count >= Capacity) _events.RemoveRange(0, Capacity / 2);
        _events.Add(e);
        Total++;
    }

    public AnalyticsEvent this[int index] => _events[index];
    public int Count => _events.Count;
    public IEnumerator<AnalyticsEvent> GetEnumerator() => _events.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
