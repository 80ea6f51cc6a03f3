namespace Sprout.Platform.Tweening;

/// <summary>How a looping tween begins each new loop.</summary>
public enum RepeatKind
{
    /// <summary>Every loop jumps back to the start value and plays forward again.</summary>
    FromStart,
    /// <summary>Every loop plays the previous one backwards: there, back, there again.</summary>
    BackAndForth,
}
