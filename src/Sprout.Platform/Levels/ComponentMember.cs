using System.Reflection;
using Sprout.Platform.Core;

namespace Sprout.Platform.Levels;

/// <summary>
/// A value of a component that a level file may set: a public field, a public settable property, or a field or
/// property marked <see cref="LevelSetAttribute"/>. Private state (a private field, the hidden field behind a
/// property, a property with a private setter) is the behaviour's own and cannot be named; nor can a read-only field.
/// </summary>
internal sealed class ComponentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ComponentMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        _field = field;
        _property = property;
    }

    public string Name { get; }
    public Type Type { get; }

    public void Set(Component target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(Component target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// The member called <paramref name="name"/> that a level may set, or null; <paramref name="refusal"/> then says
    /// why a member of that name exists and is refused (read-only, or the behaviour's own state), or is null when
    /// there is none of that name.
    /// </summary>
    public static ComponentMember? Find(Type componentType, string name, out string? refusal)
    {
        refusal = null;
        var property = FindProperty(componentType, name);
        if (property != null) return new ComponentMember(name, property.PropertyType, null, property);
        var field = FieldModel.Find(componentType, name);
        if (field == null) return null;
        if (field.IsInitOnly || field.IsLiteral) { refusal = "read-only"; return null; }
        if (!MaySet(field)) { refusal = "the behaviour's own state, not a value a level sets"; return null; }
        return new ComponentMember(name, field.FieldType, field, null);
    }

    /// <summary>
    /// Whether level data may write <paramref name="field"/>: public, or marked. The hidden field behind a property
    /// counts only through the property's mark: its setter, not the field, is what a level may reach.
    /// </summary>
    public static bool MaySet(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral) return false;
        if (IsBackingField(field)) return false;
        return field.IsPublic || field.IsDefined(typeof(LevelSetAttribute), inherit: true);
    }

    private static bool IsBackingField(FieldInfo field) => field.Name.Length > 0 && field.Name[0] == '<';

    /// <summary>Every name a file may set on the type (with a value type files can give), for messages.</summary>
    public static List<string> Names(Type componentType)
    {
        var names = new List<string>();
        foreach (var f in FieldModel.Fields(componentType))
            if (MaySet(f) && ValueReader.IsSupported(f.FieldType)) names.Add(FieldModel.NameOf(f));
        foreach (var p in componentType.GetProperties(Instance))
            if (IsSettable(p) && ValueReader.IsSupported(p.PropertyType) && !names.Contains(p.Name)) names.Add(p.Name);
        return names;
    }

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static PropertyInfo? FindProperty(Type type, string name)
    {
        foreach (var p in type.GetProperties(Instance))
            if (p.Name == name && IsSettable(p)) return p;
        return null;
    }

    /// <summary>A property a level may set: a public setter, or any setter on a property marked for levels.</summary>
    private static bool IsSettable(PropertyInfo p) =>
        p.SetMethod is { } setter
        && (setter.IsPublic && p.GetMethod is { IsPublic: true } || p.IsDefined(typeof(LevelSetAttribute), inherit: true))
        && p.GetIndexParameters().Length == 0
        && p.DeclaringType != typeof(Component)
        && p.DeclaringType != typeof(Behaviour);
}
