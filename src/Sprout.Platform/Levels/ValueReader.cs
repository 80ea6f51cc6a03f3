/*
 * Converts one JSON element into an object of a requested C# type, by a chain of type tests in
 * Read that hands over to a helper for the larger cases. Lists and arrays call Read again for
 * their elements, so nesting such as a list of arrays works to any depth that IsSupported accepts.
 * A reference by path cannot be resolved during the read: it goes into the pending list shared
 * with the caller, and a callback stores the target later. Input that does not fit throws an error
 * built by the ErrorSite, which carries the position in the file. The static readers for vectors,
 * colours and floats use no instance state, so they can be called without a reader.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Sprout.Platform.Core;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Levels;

/// <summary>
/// Turns a JSON value into a value of a field's C# type: numbers, bools, texts, enums by name ([Flags] enums also
/// as a number or a list of names), vectors and Euler rotations as arrays, colours, sprites and materials by name,
/// curves, lists and arrays of these, and references to objects, transforms and components. References by path are
/// recorded and resolved once the whole file is built; "template:" references are loaded at once.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Matched ordinally at the start of a reference text. What follows it is passed on as the
    /// template's file, so "template:a" asks for "a".
    /// </summary>
    public const string TemplatePrefix = "template:";

    private readonly LevelLoad _load;
    /// <summary>
    /// Owned by the caller, which passes it in. This class only appends to it, and the null
    /// placeholders stay in the built values until the entries are resolved.
    /// </summary>
    private readonly List<PendingReference> _pending;
    /// <summary>
    /// A function rather than a number, because one reader serves objects at different levels; it
    /// is called at the moment a template reference is met.
    /// </summary>
    private readonly Func<int> _depth;

    /// <param name="depth">The level of the object being read, from which a template it refers to is read.</param>
    public ValueReader(LevelLoad load, List<PendingReference> pending, Func<int> depth)
    {
        _load = load;
        _pending = pending;
        _depth = depth;
    }

    /// <summary>
    /// The value of <paramref name="e"/> as a <paramref name="type"/>. A reference by path is returned as null and
    /// handed to <paramref name="assignLater"/> once resolved from <paramref name="owner"/>.
    /// </summary>
    public object? Read(Type type, JsonElement e, ErrorSite site, SceneObject owner, Action<object?> assignLater)
    {
        // Comes before the null test, so an unsupported field type is reported even when its value
        // is null. The chain below relies on it too: whatever passes the other tests is taken to
        // be a List<>.
        if (!IsSupported(type)) throw site.Error($"a field of type {TypeName(type)} cannot be set from a level file");
        var nullable = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types and for nullable values such as int?, but a
            // plain int or enum has no null to hold.
            if (type.IsValueType && nullable == null) throw site.Error(LevelJson.ExpectedGot(Expected(type), e));
            return null;
        }
        // From here on int? is read as int. A boxed int can be assigned to an int? field, so
        // nothing has to be wrapped again.
        if (nullable != null) type = nullable;

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. It returns false for a fraction or a value outside the range, so 1.5 and
            // 3000000000 both end in the error below.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return i;
            throw site.Error(LevelJson.ExpectedGot(Expected(type), e));
        }
        if (type == typeof(long))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l)) return l;
            throw site.Error(LevelJson.ExpectedGot(Expected(type), e));
        }
        if (type == typeof(float)) return LevelJson.ReadFloat(e, site);
        if (type == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number) throw site.Error(LevelJson.ExpectedGot(Expected(type), e));
            double d = e.GetDouble();
            // A number beyond a double's range reads as infinity, which no field means.
            if (!double.IsFinite(d)) throw site.Error("the number " + LevelJson.Describe(e) + " is too large");
            return d;
        }
        if (type == typeof(bool)) return LevelJson.ReadBool(e, site);
        if (type == typeof(string)) return LevelJson.ReadString(e, site);
        if (type.IsEnum) return ReadEnum(type, e, site);
        if (type == typeof(Vector2)) { var f = ReadFloats(e, 2, site, Expected(type)); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) return ReadVector3(e, site);
        if (type == typeof(Vector4)) { var f = ReadFloats(e, 4, site, Expected(type)); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion))
            return MathUtil.Euler(ReadBoundedVector3(e, site, Expected(type), LevelLimits.Rotation, "an angle of a rotation"));
        if (type == typeof(Color)) return ReadColor(e, site);
        if (type == typeof(Sprite))
        {
            string name = LevelJson.ReadString(e, site);
            if (name.Length == 0) throw site.Error("expected a sprite name, got an empty text");
            // When the load has no Names, the check is skipped and the name goes straight to
            // Sprite.Get.
            _load.Names?.CheckSprite(name, site);
            return Sprite.Get(name);
        }
        if (type == typeof(Material)) return _load.Materials.Get(LevelJson.ReadString(e, site), site);
        if (CurveValue.Handles(type)) return CurveValue.Read(e, site);
        // The only branch that uses assignLater; arrays and lists give their elements callbacks of
        // their own instead.
        if (ReferenceTargets.IsTarget(type)) return ReadReference(type, e, site, owner, assignLater);
        if (type.IsArray) return ReadArray(type.GetElementType()!, e, site, owner);
        return ReadList(type, e, site, owner);
    }

    private object? ReadReference(Type type, JsonElement e, ErrorSite site, SceneObject owner, Action<object?> assignLater)
    {
        if (e.ValueKind != JsonValueKind.String) throw site.Error(LevelJson.ExpectedGot(Expected(type), e));
        string path = e.GetString()!;
        // Template references are settled here and now, so they add nothing to the pending list
        // and never call assignLater.
        if (path.StartsWith(TemplatePrefix, StringComparison.Ordinal))
        {
            string file = path[TemplatePrefix.Length..];
            var template = _load.Template(file, site, _depth());
            return ReferenceTargets.Convert(template, type, site, TemplatePrefix + file);
        }
        if (path.Length == 0) throw site.Error("expected a path to an object, got an empty text");
        // The null returned next is only a placeholder, which the caller stores as the value.
        // Owner and site are kept with the path so that resolving can start from the right object
        // and still report the right place.
        _pending.Add(new PendingReference(path, type, owner, site, assignLater));
        return null;
    }

    private Array ReadArray(Type elementType, JsonElement e, ErrorSite site, SceneObject owner)
    {
        // Runs ahead of GetArrayLength, which throws an exception without a file position if the
        // element is not an array.
        LevelJson.ReadArray(e, site);
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Each callback needs its own copy of the index. Capturing i would share one variable:
            // after three elements every callback would see 3 and write past the end.
            int index = i++;
            array.SetValue(Read(elementType, item, site.AtIndex(index), owner, v => array.SetValue(v, index)), index);
        }
        return array;
    }

    private IList ReadList(Type listType, JsonElement e, ErrorSite site, SceneObject owner)
    {
        LevelJson.ReadArray(e, site);
        var elementType = listType.GetGenericArguments()[0];
        // The argument is the list's capacity, not its count, so the list starts empty and Add
        // fills it in file order.
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        foreach (var item in e.EnumerateArray())
        {
            // The count before Add is the slot this element will take. A pending reference adds
            // null and so holds its slot, which keeps the later write to list[index] valid as long
            // as nothing is inserted or removed before then.
            int index = list.Count;
            list.Add(Read(elementType, item, site.AtIndex(index), owner, v => list[index] = v));
        }
        return list;
    }

    private static object ReadEnum(Type type, JsonElement e, ErrorSite site)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (e.ValueKind == JsonValueKind.String) return EnumByName(type, e, site);
        // A number is accepted for [Flags] enums only. A fraction fails TryGetInt64 and falls
        // through to the error at the end.
        if (flags && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n))
        {
            // Collects the bits of all declared members. With flags 1, 2 and 4 the mask is 7: 5
            // passes, 8 leaves a bit outside the mask and is refused, and 0 passes even if no
            // member has that value.
            long all = 0;
            foreach (var v in Enum.GetValues(type)) all |= System.Convert.ToInt64(v);
            if ((n & ~all) != 0) throw site.Error($"{n} has bits that are not {TypeName(type)} flags (the flags are {string.Join(", ", Enum.GetNames(type))})");
            return Enum.ToObject(type, n);
        }
        if (flags && e.ValueKind == JsonValueKind.Array)
        {
            // Names are combined with OR, so their order and repeats do not matter, and an empty
            // list gives 0. An item that is not a known name is reported at its own index.
            long bits = 0;
            int i = 0;
            foreach (var item in e.EnumerateArray())
                bits |= System.Convert.ToInt64(EnumByName(type, item, site.AtIndex(i++)));
            return Enum.ToObject(type, bits);
        }
        throw site.Error(LevelJson.ExpectedGot(Expected(type), e));
    }

    private static object EnumByName(Type type, JsonElement e, ErrorSite site)
    {
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            // The exact, case-sensitive lookup has to precede Enum.Parse, which by itself would
            // also take numeric texts such as "3" and comma-separated names.
            if (Array.IndexOf(names, s) >= 0) return Enum.Parse(type, s);
        }
        throw site.Error(LevelJson.ExpectedGot("one of " + string.Join(", ", names), e));
    }

    public static Vector3 ReadVector3(JsonElement e, ErrorSite site, string expected = "[x, y, z]")
    {
        var f = ReadFloats(e, 3, site, expected);
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>[x, y, z] whose every number lies within ±<paramref name="limit"/>; <paramref name="what"/> names it in the error.</summary>
    public static Vector3 ReadBoundedVector3(JsonElement e, ErrorSite site, string expected, float limit, string what)
    {
        var f = ReadFloats(e, 3, site, expected);
        // The error quotes the whole array e, not just the number that is out of bounds.
        foreach (var x in f) CheckBound(x, e, site, limit, what);
        return new Vector3(f[0], f[1], f[2]);
    }

    public static Vector2 ReadBoundedVector2(JsonElement e, ErrorSite site, float limit, string what)
    {
        var v = ReadVector2(e, site);
        CheckBound(v.X, e, site, limit, what);
        CheckBound(v.Y, e, site, limit, what);
        return v;
    }

    public static float ReadBoundedFloat(JsonElement e, ErrorSite site, float limit, string what)
    {
        float f = LevelJson.ReadFloat(e, site);
        CheckBound(f, e, site, limit, what);
        return f;
    }

    private static void CheckBound(float value, JsonElement e, ErrorSite site, float limit, string what)
    {
        // The limit itself is allowed: with a limit of 10, -10 passes and 10.5 throws. NaN fails
        // the comparison and so throws as well.
        if (MathF.Abs(value) <= limit) return;
        // The invariant culture keeps the decimal point the same as in JSON, whatever the
        // machine's settings.
        string bound = limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        throw site.Error($"{LevelJson.Describe(e)} is out of bounds: every number of {what} lies between -{bound} and {bound}");
    }

    public static Vector2 ReadVector2(JsonElement e, ErrorSite site)
    {
        var f = ReadFloats(e, 2, site, "[x, y]");
        return new Vector2(f[0], f[1]);
    }

    public static float[] ReadFloats(JsonElement e, int count, ErrorSite site, string expected)
    {
        // The length must match exactly; missing numbers are not filled in and extra ones are not
        // ignored.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw site.Error(LevelJson.ExpectedGot(expected, e));
        var result = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Tested here, ahead of ReadFloat, so that the message shows the whole expected form
            // and the whole array.
            if (item.ValueKind != JsonValueKind.Number) throw site.Error(LevelJson.ExpectedGot(expected, e));
            result[i++] = LevelJson.ReadFloat(item, site);
        }
        return result;
    }

    public static Color ReadColor(JsonElement e, ErrorSite site)
    {
        const string expected = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]";
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString()!, out var c)) return c;
            throw site.Error(LevelJson.ExpectedGot(expected, e));
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            // The array's own length is passed as the count, so only the kind of the items can
            // still fail. Three numbers give an opaque colour, with alpha 1.
            var f = ReadFloats(e, e.GetArrayLength(), site, expected);
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw site.Error(LevelJson.ExpectedGot(expected, e));
    }

    /// <summary>Whether files can give a value of this type at all.</summary>
    public static bool IsSupported(Type type)
    {
        // Must stay in step with Read. A type accepted here without a branch there would reach
        // ReadList and be treated as a list.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) return IsSupported(nullable);
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
            || type == typeof(bool) || type == typeof(string) || type.IsEnum
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Color) || type == typeof(Sprite) || type == typeof(Material)
            || CurveValue.Handles(type) || ReferenceTargets.IsTarget(type))
            return true;
        // Only one-dimensional arrays, since ReadArray creates them from a single length. The
        // element type is checked in turn, so int[][] passes and int[,] does not.
        if (type.IsArray) return type.GetArrayRank() == 1 && IsSupported(type.GetElementType()!);
        // Exactly List<>, not its interfaces or subclasses, because ReadList takes the first
        // generic argument as the element type and calls the constructor with a capacity.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return IsSupported(type.GetGenericArguments()[0]);
        return false;
    }

    private static string Expected(Type type)
    {
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a text";
        if (type.IsEnum)
        {
            string names = string.Join(", ", Enum.GetNames(type));
            // The wording follows ReadEnum: a list or a number is offered only where [Flags] makes
            // it readable.
            return type.IsDefined(typeof(FlagsAttribute), false) ? "a name, a list of names or a number of " + names : "one of " + names;
        }
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler angles [x, y, z]";
        if (type == typeof(Color)) return "a colour";
        if (ReferenceTargets.IsTarget(type)) return "a path to an object";
        return "a " + TypeName(type);
    }

    public static string TypeName(Type type)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) return TypeName(nullable) + "?";
        // Arrays are unwrapped before the generic test, because an array of lists is not itself
        // generic; List<int>[] reads "List<Int32>[]".
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        int tick = name.IndexOf('`');
        // Cuts the arity mark from the runtime name, so "List`1" becomes "List". A type nested in
        // a generic one can be generic without a mark, and its name is then kept whole.
        if (tick > 0) name = name[..tick];
        var args = type.GetGenericArguments();
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = TypeName(args[i]);
        return name + "<" + string.Join(", ", parts) + ">";
    }
}
