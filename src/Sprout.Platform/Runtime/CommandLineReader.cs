namespace Sprout.Platform.Runtime;

/// <summary>
/// Walks a command line of options, each written "--name value" or "--name=value" (a flag takes no value), and hands
/// each to its reader. An unknown option, a stray argument, a flag given a value or an option missing its value
/// stops the walk with an error naming it. The platform's and the host's parsers both read through it.
/// </summary>
public static class CommandLineReader
{
    /// <summary>Applies one option; false with the error when its value is bad.</summary>
    public delegate bool Apply(string name, string? value, out string? error);

    /// <param name="kindOf">What an option takes; <see cref="OptionKind.Unknown"/> for a name no parser knows.</param>
    /// <param name="valueHint">What a valued option wants, for the message when the value is missing.</param>
    /// <param name="shortNames">Single-dash spellings and the options they stand for (e.g. -h for --help).</param>
    public static bool TryRead(IReadOnlyList<string> args, Func<string, OptionKind> kindOf, Func<string, string> valueHint,
        Apply apply, out string? error, IReadOnlyDictionary<string, string>? shortNames = null)
    {
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (shortNames != null && shortNames.TryGetValue(arg, out var longName)) arg = longName;
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                error = $"unexpected argument '{arg}'";
                return false;
            }
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; value = arg[(eq + 1)..]; }

            switch (kindOf(name))
            {
                case OptionKind.Flag:
                    if (value != null) { error = $"{name} takes no value"; return false; }
                    break;
                case OptionKind.Valued:
                    if (value == null)
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            error = $"{name} needs a value ({valueHint(name)})";
                            return false;
                        }
                        value = args[++i];
                    }
                    break;
                default:
                    error = $"unknown option '{name}'";
                    return false;
            }
            if (!apply(name, value, out error)) return false;
        }
        return true;
    }
}
