namespace Sprout.Platform.Scripting;

/// <summary>
/// Keeps what a script run writes readable whatever the script or the level holds: a line, a name or a text longer
/// than a few hundred characters is quoted by its start and its end, with its length, so a damaged 10 MB line is
/// a few hundred bytes of output and not 10 MB at every mention.
/// </summary>
public static class Quote
{
    /// <summary>The longest line or name quoted whole.</summary>
    public const int Longest = 400;
    /// <summary>The longest message (which may itself quote values) written whole.</summary>
    public const int LongestMessage = 2000;
    private const int KeptAtEnd = 60;

    /// <summary><paramref name="text"/> whole when at most <paramref name="longest"/> characters, else its start, "...", its end and its length.</summary>
    public static string Cut(string text, int longest = Longest)
    {
        if (text.Length <= longest) return text;
        int end = Math.Min(KeptAtEnd, longest / 4);
        int start = longest - end - 3;
        return string.Concat(text.AsSpan(0, start), "...", text.AsSpan(text.Length - end), $" ({text.Length} characters)");
    }

    /// <summary>A message cut at <see cref="LongestMessage"/>.</summary>
    public static string Message(string text) => Cut(text, LongestMessage);
}
