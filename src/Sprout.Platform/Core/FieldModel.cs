using System.Reflection;

namespace Sprout.Platform.Core;

/// <summary>
/// The serialisable fields of a component type, public and private, in declared order (base class first).
/// Level files set them by name, object copies remap them, and state dumps list them. Cached per type.
/// Auto-property backing fields are listed under their property's name.
/// </summary>
public static class FieldModel
{
    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();
    private static readonly object Gate = new();

    public static FieldInfo[] Fields(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            var chain = new Stack<Type>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
                chain.Push(t);
            foreach (var t in chain)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    list.Add(fi);
            f = list.ToArray();
            Cache[type] = f;
            return f;
        }
    }

    /// <summary>The name a field is known by in files and dumps.</summary>
    public static string NameOf(FieldInfo f)
    {
        var n = f.Name;
        if (n.Length > 0 && n[0] == '<')
        {
            int end = n.IndexOf('>');
            if (end > 1) return n[1..end];
        }
        return n;
    }

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Fields(type))
            if (NameOf(f) == name) return f;
        return null;
    }
}
