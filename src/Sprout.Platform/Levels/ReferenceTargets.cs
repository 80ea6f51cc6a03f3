using Sprout.Platform.Core;

namespace Sprout.Platform.Levels;

/// <summary>
/// References between objects of a level file. A path is "Canvas/HUD/Coins" from a root of the scene,
/// "./Child/Grandchild" from the object that carries the component (or "." for that object), or "../Sibling"
/// going up from it. A field of a component type takes that component of the object found.
/// </summary>
internal static class ReferenceTargets
{
    public static bool IsTarget(Type type) =>
        type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Resolves every pending reference against <paramref name="roots"/> (the file's root objects); a template passes
    /// null, as its objects can only be reached by relative paths.
    /// </summary>
    public static void ResolveAll(List<PendingReference> pending, IReadOnlyList<SceneObject>? roots)
    {
        foreach (var p in pending)
        {
            var found = Find(p, roots);
            p.Assign(Convert(found, p.Target, p.Site, p.Path));
        }
        pending.Clear();
    }

    private static SceneObject Find(PendingReference p, IReadOnlyList<SceneObject>? roots)
    {
        string path = p.Path;
        bool relative = path == "." || path == ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal);
        var parts = path.Split('/');
        foreach (var part in parts)
            if (part.Length == 0) throw p.Site.Error($"the path '{path}' has an empty name in it");

        SceneObject current;
        int start;
        if (relative)
        {
            current = p.Owner;
            start = 0;
        }
        else
        {
            if (roots == null)
                throw p.Site.Error($"'{path}' starts at a scene root, but a template can only refer to its own objects with './' or '../' paths");
            SceneObject? root = null;
            foreach (var r in roots)
                if (r.Name == parts[0]) { root = r; break; }
            if (root == null) throw p.Site.Error($"no object at '{path}': the scene has no root object '{parts[0]}'");
            current = root;
            start = 1;
        }

        for (int i = start; i < parts.Length; i++)
        {
            string part = parts[i];
            if (part == ".") continue;
            if (part == "..")
            {
                var parent = current.Transform.Parent;
                if (parent == null) throw p.Site.Error($"no object at '{path}': '{current.Path}' has no parent");
                current = parent.SceneObject;
                continue;
            }
            SceneObject? next = null;
            for (int c = 0; c < current.Transform.ChildCount; c++)
            {
                var child = current.Transform.GetChild(c).SceneObject;
                if (child.Name == part) { next = child; break; }
            }
            if (next == null) throw p.Site.Error($"no object at '{path}': '{current.Path}' has no child '{part}'");
            current = next;
        }
        return current;
    }

    /// <summary>The object itself, its transform, or its component of the field's type; an error when it has none.</summary>
    public static object Convert(SceneObject obj, Type type, ErrorSite site, string shownPath)
    {
        if (type == typeof(SceneObject)) return obj;
        if (type == typeof(Transform)) return obj.Transform;
        if (type == typeof(RectTransform))
            return obj.RectTransform ?? throw site.Error($"'{shownPath}' is not an interface element: it has no \"rect\"");
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        throw site.Error($"'{shownPath}' has no {type.Name}");
    }
}
