namespace Sprout.Platform.Scripting;

/// <summary>
/// One command of a play script: its name, its arguments as the usage writes them, the check every line of it
/// gets before anything plays, and what it does when its line is reached. Both end the run by throwing a
/// <see cref="ScriptFailure"/>.
/// </summary>
public sealed record ScriptCommand(string Name, string Arguments, Action<ScriptLine> Check, Action<ScriptLine> Run)
{
    /// <summary>The command as the usage shows it, e.g. "wait S".</summary>
    public string Usage => Arguments.Length == 0 ? Name : Name + " " + Arguments;
}
