namespace Sprout.Platform.Services;

/// <summary>What a progression event reports of a level.</summary>
public enum ProgressionStatus { Start, Complete, Fail }
