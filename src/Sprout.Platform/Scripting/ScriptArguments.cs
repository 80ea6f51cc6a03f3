using System.Globalization;

namespace Sprout.Platform.Scripting;

/// <summary>Reads the arguments of a script line: counts, build indexes, seconds, stick positions, Class.Member names.</summary>
public static class ScriptArguments
{
    /// <summary>A day of game time: more than any play needs, few enough frames to count in an int.</summary>
    public const float MaxSeconds = 86400f;

    /// <summary>Fails as malformed unless the line has from <paramref name="min"/> to <paramref name="max"/> arguments (just min when max is left out).</summary>
    public static void Count(ScriptLine line, int min, int max = -1)
    {
        if (max < 0) max = min;
        int n = line.ArgumentCount;
        if (n >= min && n <= max) return;
        string wanted = min == max ? $"{min}" : max == min + 1 ? $"{min} or {max}" : $"{min} to {max}";
        throw ScriptFailure.Malformed($"{line.Command} takes {wanted} argument{(max == 1 ? "" : "s")}, not {n}");
    }

    public static int Index(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v
            : throw ScriptFailure.Malformed($"'{s}' is not a build index (0 or more)");

    public static float Seconds(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && v <= MaxSeconds ? v
            : throw ScriptFailure.Malformed($"'{s}' is not a number of seconds (0 to {MaxSeconds})");

    /// <summary>A time limit: seconds above 0.</summary>
    public static float Limit(string s, string command) =>
        Seconds(s) is var v && v > 0f ? v : throw ScriptFailure.Malformed($"the time limit of {command} must be above 0");

    public static float Axis(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= -1f && v <= 1f ? v
            : throw ScriptFailure.Malformed($"'{s}' is not a stick position from -1 to 1");

    /// <summary>Whether a name reads "Class.Member" (a dot with something on both sides).</summary>
    public static bool IsClassMember(string s)
    {
        int dot = s.IndexOf('.');
        return dot > 0 && dot < s.Length - 1;
    }
}
