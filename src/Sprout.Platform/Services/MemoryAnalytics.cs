/*
 * Progression appends to a bounded AnalyticsHistory whether or not Initialize was called, and
 * Events exposes that same live history, not a copy.
 */
namespace Sprout.Platform.Services;

/// <summary>Keeps events in memory; what the tests use.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly AnalyticsHistory _events = new();
    public bool IsInitialized { get; private set; }
    public void Initialize() => IsInitialized = true;
    public void Progression(ProgressionStatus status, string name) => _events.Add(new AnalyticsEvent(status, name));
    public IReadOnlyList<AnalyticsEvent> Events => _events;
}
