namespace Sprout.Platform.Runtime;

/// <summary>What a command-line option takes.</summary>
public enum OptionKind { Unknown, Flag, Valued }
