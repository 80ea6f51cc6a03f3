namespace Sprout.Platform.Scripting;

/// <summary>
/// What an <c>expect</c> or an <c>until</c> line checks: QUERY OP VALUE, where the query "setting KEY" is two
/// words; an <c>until</c> may add its time limit in seconds.
/// </summary>
public sealed class ScriptCondition
{
    private ScriptCondition(string query, string? key, string op, string value, float? limit)
    {
        Query = query;
        Key = key;
        Op = op;
        Value = value;
        Limit = limit;
    }

    public string Query { get; }
    /// <summary>The key of a "setting KEY" query, else null.</summary>
    public string? Key { get; }
    public string Op { get; }
    public string Value { get; }
    /// <summary>The time limit an until line gives, else null.</summary>
    public float? Limit { get; }

    /// <summary>The query as messages show it.</summary>
    public string Shown => Key == null ? Query : "setting " + Key;

    /// <summary>The condition of a line; <paramref name="timed"/> lets it end in a time limit.</summary>
    public static ScriptCondition Parse(ScriptLine line, bool timed)
    {
        string c = line.Command;
        bool setting = line.ArgumentCount > 0 && line.Arg(0) == "setting";
        int needed = setting ? 4 : 3;
        int n = line.ArgumentCount;
        if (n != needed && !(timed && n == needed + 1))
            throw ScriptFailure.Malformed(setting
                ? $"{c} setting takes a key, an operator and a value: {c} setting KEY OP VALUE{(timed ? " [S]" : "")}"
                : $"{c} takes a query, an operator and a value: {c} QUERY OP VALUE{(timed ? " [S]" : "")} (quote a value with blanks)");
        string op = line.Arg(needed - 2);
        if (!ValueComparer.IsOperator(op))
            throw ScriptFailure.Malformed($"'{op}' is not an operator (one of {string.Join(" ", ValueComparer.Operators)})");
        float? limit = n > needed ? ScriptArguments.Limit(line.Arg(needed), c) : null;
        return setting
            ? new ScriptCondition("setting", line.Arg(1), op, line.Arg(3), limit)
            : new ScriptCondition(line.Arg(0), null, op, line.Arg(2), limit);
    }
}
