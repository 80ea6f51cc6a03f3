using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Sprout.Platform.Levels;

/// <summary>
/// The sound range of a number a level writes into a component's field, told by the field's name: times in
/// seconds, speeds, counts, sizes and prices are never negative and have an upper bound a level never nears;
/// every other real number lies within ±<see cref="LevelLimits.Number"/> (a whole number only within its type).
/// Vectors are held to the range number by number, lists value by value. The table is in docs/level-files.md.
/// </summary>
internal static class FieldBounds
{
    private readonly record struct Range(double Min, double Max, string What);

    private static Range For(string field, bool whole)
    {
        string name = field.ToLowerInvariant();
        if (EndsWith(name, "timer", "lifetime", "duration", "delay", "seconds"))
            return new Range(0, LevelLimits.Seconds, "a time in seconds");
        if (name.EndsWith("speed", StringComparison.Ordinal)) return new Range(0, LevelLimits.Speed, "a speed");
        if (name.EndsWith("count", StringComparison.Ordinal)) return new Range(0, LevelLimits.Count, "a count");
        if (EndsWith(name, "size", "radius", "height", "range")) return new Range(0, LevelLimits.Size, "a size");
        if (name.EndsWith("price", StringComparison.Ordinal) || name == "coinsnumber")
            return new Range(0, LevelLimits.WholeNumber, "a number of coins");
        return whole
            ? new Range(long.MinValue, long.MaxValue, "a whole number")
            : new Range(-LevelLimits.Number, LevelLimits.Number, "a number");
    }

    private static bool EndsWith(string name, params string[] endings)
    {
        foreach (var end in endings)
            if (name.EndsWith(end, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Throws the load's error, naming the field, when a number of <paramref name="value"/> is out of its range.</summary>
    public static void Check(string field, object? value, ErrorSite site)
    {
        switch (value)
        {
            case null: return;
            case int i: Check(field, i, true, site); return;
            case long l: Check(field, l, true, site); return;
            case float f: Check(field, f, false, site); return;
            case double d: Check(field, d, false, site); return;
            case Vector2 v: Check(field, v.X, false, site); Check(field, v.Y, false, site); return;
            case Vector3 v: Check(field, v.X, false, site); Check(field, v.Y, false, site); Check(field, v.Z, false, site); return;
            case Vector4 v:
                Check(field, v.X, false, site); Check(field, v.Y, false, site);
                Check(field, v.Z, false, site); Check(field, v.W, false, site);
                return;
            case string: return;
            case IList list:
                for (int k = 0; k < list.Count; k++) Check(field, list[k], site.AtIndex(k));
                return;
        }
    }

    private static void Check(string field, double number, bool whole, ErrorSite site)
    {
        var range = For(field, whole);
        if (number >= range.Min && number <= range.Max) return;
        throw site.Error($"{number.ToString("R", CultureInfo.InvariantCulture)} is out of bounds: {range.What} lies between " +
                         $"{range.Min.ToString(CultureInfo.InvariantCulture)} and {range.Max.ToString(CultureInfo.InvariantCulture)}");
    }
}
