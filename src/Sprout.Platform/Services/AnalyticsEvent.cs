namespace Sprout.Platform.Services;

/// <summary>One progression event as reported.</summary>
public readonly record struct AnalyticsEvent(ProgressionStatus Status, string Name);
