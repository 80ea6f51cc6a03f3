namespace Sprout.Platform.Scripting;

/// <summary>Exit codes of a play script.</summary>
public static class ScriptExit
{
    /// <summary>The script ran to its end.</summary>
    public const int Passed = 0;
    /// <summary>A check failed: an expect, a goto that timed out, a button that could not be pressed.</summary>
    public const int Failed = 1;
    /// <summary>The script itself is wrong: a malformed line, an unknown command, target, field or operation.</summary>
    public const int Malformed = 2;
}
