using System.Text;

namespace Sprout.Platform.Levels;

/// <summary>
/// Keeps error messages about level files readable whatever the files hold: a name or text of megabytes is shown
/// by its start, its end and its length, and no message grows past a few lines.
/// </summary>
internal static class LevelText
{
    /// <summary>A run of characters without a space or a quote longer than this is cut.</summary>
    public const int LongestRun = 80;
    /// <summary>Characters kept from the start of a cut run, and from its end (the end of a deep path names the object).</summary>
    public const int KeptAtStart = 40;
    public const int KeptAtEnd = 24;
    /// <summary>A message longer than this (after cutting runs) is cut at its end.</summary>
    public const int LongestMessage = 3000;

    public static string Cut(string text)
    {
        if (text.Length <= LongestRun) return text;
        StringBuilder? sb = null;
        int runStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !EndsRun(text[i])) continue;
            int length = i - runStart;
            if (length > LongestRun)
            {
                sb ??= new StringBuilder().Append(text, 0, runStart);
                sb.Append(text, runStart, KeptAtStart).Append("...").Append(text, i - KeptAtEnd, KeptAtEnd)
                  .Append(" (").Append(length).Append(" characters)");
            }
            else if (sb != null) sb.Append(text, runStart, length);
            if (i < text.Length) sb?.Append(text[i]);
            runStart = i + 1;
        }
        string result = sb?.ToString() ?? text;
        if (result.Length <= LongestMessage) return result;
        return result[..(LongestMessage - 100)] + "... (the message goes on for " + (result.Length - (LongestMessage - 100)) + " more characters)";
    }

    private static bool EndsRun(char c) => char.IsWhiteSpace(c) || c is '\'' or '"' or ',' or '(' or ')' or '[' or ']' or ':';
}
