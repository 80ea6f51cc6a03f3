namespace Sprout.Platform;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>One progression event as reported.</summary>
public readonly record struct AnalyticsEvent(ProgressionStatus Status, string Name);

/// <summary>The analytics service: initialised once at boot, then told of progression events.</summary>
public interface IAnalytics
{
    void Initialize();
    bool IsInitialized { get; }
    void Progression(ProgressionStatus status, string name);
    /// <summary>Events sent in this run, oldest first.</summary>
    IReadOnlyList<AnalyticsEvent> Events { get; }
}

/// <summary>Keeps events in memory; what the tests use.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly AnalyticsHistory _events = new();
    public bool IsInitialized { get; private set; }
    public void Initialize() => IsInitialized = true;
    public void Progression(ProgressionStatus status, string name) => _events.Add(new AnalyticsEvent(status, name));
    public IReadOnlyList<AnalyticsEvent> Events => _events;
}
