using System.Text;

namespace Sprout.Platform.Scripting;

/// <summary>
/// One command of a play script: its line number (from 1), its text and its words. Words are separated by
/// blanks; a word in double quotes may hold blanks, \" and \\; a # outside quotes at the start of a word
/// starts a comment that runs to the end of the line. A control character other than a tab makes the line malformed
/// (a script is text; a stray NUL or escape would otherwise slip into a number or a name).
/// </summary>
public sealed class ScriptLine
{
    private ScriptLine(int number, string text, string[] words)
    {
        Number = number;
        Text = text;
        Words = words;
    }

    public int Number { get; }
    public string Text { get; }
    public string[] Words { get; }
    public string Command => Words[0];
    public int ArgumentCount => Words.Length - 1;
    public string Arg(int i) => Words[i + 1];

    /// <summary>The commands of a script, skipping blank and comment lines; a malformed quote throws a <see cref="ScriptFailure"/>.</summary>
    public static List<ScriptLine> ParseAll(string script)
    {
        var lines = new List<ScriptLine>();
        int number = 0;
        using var reader = new StringReader(script);
        for (string? text = reader.ReadLine(); text != null; text = reader.ReadLine())
        {
            number++;
            for (int i = 0; i < text.Length; i++)
                if (char.IsControl(text[i]) && text[i] != '\t')
                    throw new LineFailure(number, Printable(text), $"the line holds the control character U+{(int)text[i]:X4} at column {i + 1}");
            var words = Split(text, number);
            if (words.Count > 0) lines.Add(new ScriptLine(number, text.Trim(), words.ToArray()));
        }
        return lines;
    }

    /// <summary>A line as a message shows it: control characters written as \u0000.</summary>
    private static string Printable(string text)
    {
        var b = new StringBuilder(text.Length + 8);
        foreach (char c in text.Trim())
            if (char.IsControl(c) && c != '\t') b.Append($"\\u{(int)c:X4}");
            else b.Append(c);
        return b.ToString();
    }

    private static List<string> Split(string text, int number)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            word.Clear();
            if (c == '"')
            {
                i++;
                bool closed = false;
                while (i < text.Length)
                {
                    char q = text[i++];
                    if (q == '"') { closed = true; break; }
                    if (q == '\\' && i < text.Length && text[i] is '"' or '\\') q = text[i++];
                    word.Append(q);
                }
                if (!closed) throw new LineFailure(number, text.Trim(), "a quoted text is not closed");
                if (i < text.Length && !char.IsWhiteSpace(text[i]))
                    throw new LineFailure(number, text.Trim(), "a quoted text must be followed by a blank");
            }
            else
            {
                while (i < text.Length && !char.IsWhiteSpace(text[i])) word.Append(text[i++]);
            }
            words.Add(word.ToString());
        }
        return words;
    }

    /// <summary>A line that cannot even be split into words.</summary>
    public sealed class LineFailure : Exception
    {
        public LineFailure(int number, string text, string message) : base(message)
        {
            Number = number;
            Text = text;
        }

        public int Number { get; }
        public string Text { get; }
    }
}
