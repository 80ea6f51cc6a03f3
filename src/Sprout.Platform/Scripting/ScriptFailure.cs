namespace Sprout.Platform.Scripting;

/// <summary>Ends a script run with an exit code and a message (the runner adds the line).</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(int exitCode, string message) : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }

    public static ScriptFailure Malformed(string message) => new(ScriptExit.Malformed, message);
    public static ScriptFailure Failed(string message) => new(ScriptExit.Failed, message);
}
