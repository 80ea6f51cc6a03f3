namespace Sprout.Platform;

/// <summary>What a progression event reports of a level.</summary>
public enum ProgressionStatus { Start, Complete, Fail }
