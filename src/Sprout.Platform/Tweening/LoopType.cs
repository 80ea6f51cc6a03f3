namespace Sprout.Platform;

/// <summary>How a looping tween begins each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop jumps back to the start value and plays forward again.</summary>
    Restart,
    /// <summary>Every loop plays the previous one backwards: there, back, there again.</summary>
    Yoyo,
}
