using System.Reflection;

namespace Sprout.Platform;

/// <summary>
/// A value of a component that a level file may set: a field by the name <see cref="FieldModel.NameOf"/> gives it
/// (public or private), or else a public settable property. Read-only fields are not settable.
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

    /// <summary>The member called <paramref name="name"/>, or null; <paramref name="readOnly"/> tells a field that exists but cannot be set.</summary>
    public static ComponentMember? Find(Type componentType, string name, out bool readOnly)
    {
        readOnly = false;
        var field = FieldModel.Find(componentType, name);
        if (field != null)
        {
            if (field.IsInitOnly) { readOnly = true; return null; }
            return new ComponentMember(name, field.FieldType, field, null);
        }
        var property = FindProperty(componentType, name);
        return property == null ? null : new ComponentMember(name, property.PropertyType, null, property);
    }

    /// <summary>Every name a file may set on the type (with a value type files can give), for messages.</summary>
    public static List<string> Names(Type componentType)
    {
        var names = new List<string>();
        foreach (var f in FieldModel.Fields(componentType))
            if (!f.IsInitOnly && ValueReader.IsSupported(f.FieldType)) names.Add(FieldModel.NameOf(f));
        foreach (var p in componentType.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (IsSettable(p) && ValueReader.IsSupported(p.PropertyType) && !names.Contains(p.Name)) names.Add(p.Name);
        return names;
    }

    private static PropertyInfo? FindProperty(Type type, string name)
    {
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.Name == name && IsSettable(p)) return p;
        return null;
    }

    private static bool IsSettable(PropertyInfo p) =>
        p.SetMethod is { IsPublic: true }
        && p.GetIndexParameters().Length == 0
        && p.DeclaringType != typeof(Component)
        && p.DeclaringType != typeof(Behaviour);
}
