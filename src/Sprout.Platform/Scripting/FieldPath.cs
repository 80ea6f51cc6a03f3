using System.Collections;
using System.Globalization;
using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Scripting;

/// <summary>
/// Reads a value out of a component along a path of field names as scripts write them: "coinsNumber",
/// "cells[2]", "cells.Count", "offset.x", "slots[0].type". Names are the fields' <see cref="FieldModel"/> names;
/// "Count" (or "Length") of a list, array or text is its length; x, y, z, w of vectors and r, g, b, a of colours
/// are their parts.
/// </summary>
public static class FieldPath
{
    /// <summary>
    /// The value at <paramref name="path"/> below <paramref name="root"/>. A name that is not a field throws a
    /// malformed-script failure; a null on the way or an index out of range throws a failed-check failure.
    /// </summary>
    public static object? Read(object root, string path, string shownAs)
    {
        object? value = root;
        foreach (var segment in path.Split('.'))
        {
            int bracket = segment.IndexOf('[');
            string name = bracket < 0 ? segment : segment[..bracket];
            if (name.Length == 0) throw ScriptFailure.Malformed($"'{shownAs}' has an empty field name");
            value = Member(value, name, shownAs);
            int at = bracket;
            while (at >= 0 && at < segment.Length)
            {
                int close = segment.IndexOf(']', at);
                if (segment[at] != '[' || close < 0 ||
                    !int.TryParse(segment.AsSpan(at + 1, close - at - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                    throw ScriptFailure.Malformed($"'{shownAs}' has a bad index: write name[0], name[1], ...");
                value = Element(value, index, shownAs);
                at = close + 1;
            }
        }
        return value;
    }

    private static object? Member(object? value, string name, string shownAs)
    {
        if (value == null) throw ScriptFailure.Failed($"'{shownAs}': cannot read {name} of null");
        switch (value)
        {
            case ICollection c when name is "Count" or "Length": return c.Count;
            case string s when name is "Count" or "Length": return s.Length;
            case Vector2 v2 when Axis(name) is int a && a < 2: return a == 0 ? v2.X : v2.Y;
            case Vector3 v3 when Axis(name) is int a && a < 3: return a == 0 ? v3.X : a == 1 ? v3.Y : v3.Z;
            case Vector4 v4 when Axis(name) is int a: return a == 0 ? v4.X : a == 1 ? v4.Y : a == 2 ? v4.Z : v4.W;
            case Quaternion q when Axis(name) is int a: return a == 0 ? q.X : a == 1 ? q.Y : a == 2 ? q.Z : q.W;
            case Color col when name is "r" or "g" or "b" or "a": return name == "r" ? col.R : name == "g" ? col.G : name == "b" ? col.B : col.A;
        }
        var field = FieldModel.Find(value.GetType(), name);
        if (field == null) throw ScriptFailure.Malformed($"'{shownAs}': {value.GetType().Name} has no field '{name}'");
        return field.GetValue(value);
    }

    private static int? Axis(string name) => name switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => null };

    private static object? Element(object? value, int index, string shownAs)
    {
        if (value is not IList list) throw ScriptFailure.Malformed($"'{shownAs}': {value?.GetType().Name ?? "null"} is not a list");
        if (index >= list.Count) throw ScriptFailure.Failed($"'{shownAs}': index {index} is out of range (the list has {list.Count})");
        return list[index];
    }
}
