using System.Globalization;
using System.Reflection;
using Sprout.Platform.Core;
using Sprout.Platform.Levels;
using Sprout.Platform.Runtime;

namespace Sprout.Platform.Scripting;

/// <summary>
/// What a <c>set</c> line changes, read before the run: a setting ("set KEY N", an integer), a field of the
/// first active instance of a class ("set Class.field VALUE"), or a field of the one instance on the object at a
/// path ("set PATH:Class.field VALUE"). A key whose part before the first dot is not a class is a setting key.
/// Fields take numbers (finite ones), bools, texts and enum names. A script sets up a test as a level would, so
/// it reaches exactly the fields a level file may set (public ones, or those marked <see cref="LevelSetAttribute"/>);
/// a behaviour's own state is refused: a test that needs it there should play the game to it.
/// </summary>
public sealed class SetTarget
{
    /// <summary>
    /// Parse fills these in one of two shapes. For a setting, path, type and field are null and the
    /// value is a boxed int. For a field, type and field are both present, the value already has
    /// the field's type, and path is null unless the line named one.
    /// </summary>
    private readonly string _name;
    private readonly string? _path;
    private readonly Type? _type;
    private readonly FieldInfo? _field;
    private readonly object _value;

    private SetTarget(string name, string? path, Type? type, FieldInfo? field, object value)
    {
        _name = name;
        _path = path;
        _type = type;
        _field = field;
        _value = value;
    }

    public static SetTarget Parse(string name, string value, TargetResolver targets)
    {
        string? path = null;
        string member = name;
        if (ObjectPath.TrySplit(name, out string p, out string m))
        {
            ObjectPath.CheckSyntax(p, name);
            path = p;
            member = m;
        }
        int dot = member.IndexOf('.');
        var type = dot > 0 ? targets.TypeOf(member[..dot]) : null;
        if (type == null)
        {
            if (path != null) throw ScriptFailure.Malformed($"'{name}': after the path's colon comes Class.field, with a class of the game");
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                throw ScriptFailure.Malformed($"a setting holds an integer, not '{value}'");
            return new SetTarget(name, null, null, null, n);
        }
        string fieldName = member[(dot + 1)..];
        var field = FieldModel.Find(type, fieldName) ?? throw ScriptFailure.Malformed($"{type.Name} has no field '{fieldName}'");
        if (field.IsInitOnly || field.IsLiteral) throw ScriptFailure.Malformed($"{name} is read-only");
        if (!ComponentMember.MaySet(field))
            throw ScriptFailure.Malformed($"{name} is the behaviour's own state; a script sets only what a level may set");
        return new SetTarget(name, path, type, field, ParseValue(value, field.FieldType, name));
    }

    /// <summary>Makes the change in the running game.</summary>
    public void Apply(GameRuntime runtime)
    {
        if (_field == null)
        {
            runtime.Services.Settings.SetInt(_name, (int)_value);
            return;
        }
        var world = runtime.World ?? throw ScriptFailure.Failed("no scene is running");
        var instance = _path != null
            ? ObjectPath.RequireComponent(world, _path, _type!)
            : TargetResolver.RequireActiveInstance(world, _type!);
        _field.SetValue(instance, _value);
    }

    private static object ParseValue(string value, Type type, string name)
    {
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        object? result = null;
        if (type == typeof(string)) return value;
        if (type == typeof(bool)) { ok = bool.TryParse(value, out bool b); result = b; }
        else if (type == typeof(int)) { ok = int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out int i); result = i; }
        else if (type == typeof(long)) { ok = long.TryParse(value, NumberStyles.AllowLeadingSign, inv, out long l); result = l; }
        else if (type == typeof(float))
        {
            ok = float.TryParse(value, NumberStyles.Float, inv, out float f);
            // TryParse accepts "NaN", and turns a number too large for a float, such as 1e40, into
            // infinity while still reporting success, so ok alone is not enough.
            if (ok && !float.IsFinite(f)) throw NotFinite(value, name);
            result = f;
        }
        else if (type == typeof(double))
        {
            ok = double.TryParse(value, NumberStyles.Float, inv, out double d);
            if (ok && !double.IsFinite(d)) throw NotFinite(value, name);
            result = d;
        }
        else if (type.IsEnum) { ok = Enum.TryParse(type, value, ignoreCase: false, out result) && Enum.IsDefined(type, result!); }
        else throw ScriptFailure.Malformed($"{name} is a {type.Name}; scripts set only numbers, bools, texts and enums");
        // Integers outside the type's range land here, for example 3000000000 for an int. So do
        // enum numbers that no member has: Enum.TryParse takes any number that fits, and IsDefined
        // then turns it down.
        if (!ok || result == null) throw ScriptFailure.Malformed($"'{value}' is not a valid {type.Name} for {name}");
        return result;
    }

    private static ScriptFailure NotFinite(string value, string name) =>
        ScriptFailure.Malformed($"'{value}' is not a finite number for {name} (it would leave the game at not-a-number or infinity)");
}
