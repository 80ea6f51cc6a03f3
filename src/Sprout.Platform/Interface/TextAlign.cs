namespace Sprout.Platform.Interface;

/// <summary>How a label sets its lines within its rectangle.</summary>
public enum TextAlign { Left, Center, Right }
