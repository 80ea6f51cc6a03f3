namespace Sprout.Platform;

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

/// <summary>Ends a script run with an exit code and a message (the runner adds the line).</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(int exitCode, string message) : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }

    public static ScriptFailure Malformed(string message) => new(ScriptExit.Malformed, message);
    public static ScriptFailure Failed(string message) => new(ScriptExit.Failed, message);
}
