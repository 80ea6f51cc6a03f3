namespace Sprout.Platform.Services;

/// <summary>The analytics service: initialised once at boot, then told of progression events.</summary>
public interface IAnalytics
{
    void Initialize();
    bool IsInitialized { get; }
    void Progression(ProgressionStatus status, string name);
    /// <summary>Events sent in this run, oldest first.</summary>
    IReadOnlyList<AnalyticsEvent> Events { get; }
}
