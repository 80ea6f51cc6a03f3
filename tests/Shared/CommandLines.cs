namespace Sprout.TestSupport;

/// <summary>
/// Command lines as the tests write them: one line of words split at blanks (no word holds one), handed to a
/// parser that must accept it. The game's and the window host's command-line tests read them alike.
/// </summary>
public static class CommandLines
{
    /// <summary>A parser of the shape the command lines share: true and the options, or false and why.</summary>
    public delegate bool Parser<T>(IReadOnlyList<string> args, out T options, out string? error);

    /// <summary>The words of <paramref name="line"/>; an empty line has none.</summary>
    public static string[] Split(string line) => line.Length == 0 ? [] : line.Split(' ');

    /// <summary>The options <paramref name="parse"/> reads from <paramref name="line"/>, failing the test with its error if it refuses.</summary>
    public static T Parse<T>(Parser<T> parse, string line)
    {
        Assert.True(parse(Split(line), out var options, out var error), error);
        Assert.Null(error);
        return options;
    }
}
