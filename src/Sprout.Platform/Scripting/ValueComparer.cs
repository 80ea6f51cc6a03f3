/*
 * Decides whether a live game value satisfies an operator and an expected text taken from a
 * script. Compare is the entry point: it settles "contains" first, then refuses collections,
 * compares numbers as doubles, and leaves the rest to equality. Equal tests a single value or list
 * element and answers false where the text does not fit, whereas Compare raises a script failure
 * for several such mismatches. Describe words the failure messages and is also Equal's last
 * resort, so its format is part of what scripts can match. The class holds no changing state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Scripting;

/// <summary>
/// The comparisons of <c>expect</c>. Numbers compare numerically (fractions equal within a ten-thousandth, relative
/// to their size, so positions after physics compare sensibly); bools, texts and enum names by equality; a text
/// <c>contains</c> a part of it; a list or array <c>contains</c> a value when one of its elements equals it.
/// Objects and components compare by their path or name, sprites and materials by name, null equals "null".
/// A comparison that makes no sense (a number with "abc", <c>&lt;</c> on a text) is a malformed script.
/// </summary>
public static class ValueComparer
{
    public static readonly string[] Operators = ["==", "!=", "<", "<=", ">", ">=", "contains"];

    /// <summary>
    /// The match is exact and case-sensitive, so "Contains" is not an operator.
    /// </summary>
    public static bool IsOperator(string op) => Array.IndexOf(Operators, op) >= 0;

    /// <summary>
    /// The operator must already have passed IsOperator. In the numeric switch the last arm stands
    /// for "&gt;=", so an unknown operator would be treated as that one.
    /// </summary>
    public static bool Compare(object? actual, string op, string expected)
    {
        if (op == "contains")
        {
            switch (actual)
            {
                case string s: return s.Contains(expected, StringComparison.Ordinal);
                // Elements go through Equal, so one that cannot be compared with the text is
                // merely no match: a list of 1 and 2 asked for "abc" gives false, while the number
                // 1 compared with "abc" is malformed. Sequences that do not implement the
                // non-generic ICollection fall to the default case.
                case IEnumerable items when actual is ICollection:
                    foreach (var item in items)
                        if (Equal(item, expected)) return true;
                    return false;
                default:
                    throw ScriptFailure.Malformed($"contains needs a list or a text, but the value is {Describe(actual)}");
            }
        }
        if (actual is ICollection)
            throw ScriptFailure.Malformed($"a list can only be asked whether it contains a value, or for its .Count");

        if (IsNumber(actual))
        {
            double a = Convert.ToDouble(actual, CultureInfo.InvariantCulture);
            if (!double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out double e))
                throw ScriptFailure.Malformed($"'{expected}' is not a number, but the value is the number {Describe(actual)}");
            // The game value's type decides on tolerance, not the expected text. An int 3 differs
            // from "3.00001", while a float 3 equals it.
            bool fraction = actual is float or double or decimal;
            // Only the operators that include equality use the tolerance. A float of 1.00005
            // satisfies "<= 1" and also "> 1", since the strict operators compare the plain
            // doubles. A value that is not a number satisfies "!=" alone.
            return op switch
            {
                "==" => NumbersEqual(a, e, fraction),
                "!=" => !NumbersEqual(a, e, fraction),
                "<" => a < e,
                "<=" => a <= e || NumbersEqual(a, e, fraction),
                ">" => a > e,
                _ => a >= e || NumbersEqual(a, e, fraction),
            };
        }

        if (op is not ("==" or "!=")) throw ScriptFailure.Malformed($"{op} needs a number, but the value is {Describe(actual)}");
        bool equal;
        // Bools are handled before Equal so that a text other than true or false ends the script
        // as malformed instead of counting as unequal. Case is ignored.
        if (actual is bool b)
        {
            if (!bool.TryParse(expected, out bool eb)) throw ScriptFailure.Malformed($"'{expected}' is not true or false, but the value is {Describe(actual)}");
            equal = b == eb;
        }
        else equal = Equal(actual, expected);
        return op == "==" ? equal : !equal;
    }

    private static bool Equal(object? actual, string expected)
    {
        switch (actual)
        {
            case null: return expected == "null";
            case bool b: return bool.TryParse(expected, out bool eb) && b == eb;
            case string s: return s == expected;
            // An enum matches by its exact name or by its underlying number, so a member with
            // value 2 equals "2".
            case Enum e: return e.ToString() == expected ||
                                (long.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) && Convert.ToInt64(e, CultureInfo.InvariantCulture) == n);
            case SceneObject o: return o.Path == expected || o.Name == expected;
            case Transform t: return t.SceneObject.Path == expected || t.SceneObject.Name == expected;
            // A component without a scene object equals no text, although Describe would show its
            // type name.
            case Component c: return c.SceneObject != null && (c.SceneObject.Path == expected || c.SceneObject.Name == expected);
            case Sprite sp: return sp.Name == expected;
            case Material m: return m.Name == expected;
        }
        if (IsNumber(actual))
            return double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out double e) &&
                   NumbersEqual(Convert.ToDouble(actual, CultureInfo.InvariantCulture), e, actual is float or double or decimal);
        // Remaining types, vectors and colours among them, must match their printed form exactly:
        // a Vector2 of 1 and 2 equals "(1, 2)", with the space. There is no tolerance here beyond
        // Describe's rounding to six decimals.
        return Describe(actual) == expected;
    }

    private static bool NumbersEqual(double a, double e, bool fraction)
    {
        if (!fraction) return a == e;
        // The floor of 1 keeps the margin from vanishing near zero. So 0.00005 equals 0 (margin
        // 0.0001), and 1000 equals 1000.05 (margin about 0.1).
        double scale = Math.Max(1.0, Math.Max(Math.Abs(a), Math.Abs(e)));
        return Math.Abs(a - e) <= 1e-4 * scale;
    }

    /// <summary>
    /// Enums, chars and bools are not numbers here, even though they can be converted to one, so
    /// the ordering operators refuse them.
    /// </summary>
    private static bool IsNumber(object? v) => v is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>A value as failure messages show it.</summary>
    public static string Describe(object? value)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case bool b: return b ? "true" : "false";
            case float f: return f.ToString("0.######", CultureInfo.InvariantCulture);
            case double d: return d.ToString("0.######", CultureInfo.InvariantCulture);
            case IFormattable n when IsNumber(value): return n.ToString(null, CultureInfo.InvariantCulture);
            case Enum e: return e.ToString();
            case SceneObject o: return o.Path;
            case Transform t: return t.SceneObject.Path;
            case Component c: return c.SceneObject?.Path ?? c.GetType().Name;
            case Sprite sp: return sp.Name;
            case Material m: return m.Name;
            case Vector2 v: return $"({Describe(v.X)}, {Describe(v.Y)})";
            case Vector3 v: return $"({Describe(v.X)}, {Describe(v.Y)}, {Describe(v.Z)})";
            case Color c: return $"({Describe(c.R)}, {Describe(c.G)}, {Describe(c.B)}, {Describe(c.A)})";
            case ICollection items:
            {
                var parts = new List<string>();
                foreach (var item in items)
                {
                    // Twenty elements are shown before the cut: a list of 25 ends in "... (25 in
                    // all)", while one of exactly 20 is shown whole. Nested collections are
                    // reduced to "[...]", which also stops a list that contains itself from
                    // recursing without end.
                    if (parts.Count == 20) { parts.Add($"... ({items.Count} in all)"); break; }
                    parts.Add(item is ICollection ? "[...]" : Describe(item));
                }
                return "[" + string.Join(", ", parts) + "]";
            }
            default: return value.ToString() ?? value.GetType().Name;
        }
    }
}
