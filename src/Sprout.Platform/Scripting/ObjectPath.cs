using Sprout.Platform.Core;

namespace Sprout.Platform.Scripting;

/// <summary>
/// One object named by its path of names from a root of the scene ("Canvas/Shop/Panel"), active or not, and the
/// members scripts read on it: "PATH:Class.field" (a field of the one component of that class on the object),
/// "PATH:active" and "PATH:position.x" (y, z). Unlike a target by name, a path never picks the first of several:
/// a path that names no object fails the check, one that names two or more (siblings sharing a name) is a
/// malformed script, as is a class the object carries twice. Every command that takes a target reads a path so.
/// </summary>
public static class ObjectPath
{
    /// <summary>Splits "PATH:MEMBER" at its last colon; false when there is none.</summary>
    public static bool TrySplit(string text, out string path, out string member)
    {
        int colon = text.LastIndexOf(':');
        if (colon < 0)
        {
            path = member = "";
            return false;
        }
        path = text[..colon];
        member = text[(colon + 1)..];
        return true;
    }

    /// <summary>Fails as malformed on a path with an empty name ("", "a//b", "/a", "a/").</summary>
    public static void CheckSyntax(string path, string shownAs)
    {
        if (path.Length == 0) throw ScriptFailure.Malformed($"'{shownAs}' has no path before the colon (write PATH:Class.field)");
        foreach (var part in path.Split('/'))
            if (part.Length == 0) throw ScriptFailure.Malformed($"'{shownAs}': the path '{path}' has an empty name");
    }

    /// <summary>The one live object at <paramref name="path"/>; none fails the check.</summary>
    public static SceneObject Require(World world, string path)
    {
        var parts = path.Split('/');
        var found = Walk(world, parts, out int reached);
        if (found.Count == 0)
            throw ScriptFailure.Failed(reached == 0
                ? $"there is no object at '{path}' in scene {world.BuildIndex} ({world.SceneName}): no root is named '{parts[0]}'"
                : $"there is no object at '{path}' in scene {world.BuildIndex} ({world.SceneName}): '{string.Join('/', parts, 0, reached)}' has no child '{parts[reached]}'");
        return One(found, path);
    }

    /// <summary>The one live object at <paramref name="path"/>, or null when there is none.</summary>
    public static SceneObject? Find(World world, string path)
    {
        var found = Walk(world, path.Split('/'), out _);
        return found.Count == 0 ? null : One(found, path);
    }

    private static SceneObject One(List<SceneObject> found, string path) =>
        found.Count == 1 ? found[0]
            : throw ScriptFailure.Malformed($"the path '{path}' names {found.Count} objects (siblings share a name); a path must name one object");

    /// <summary>Every live object at the path, following every branch of same-named objects; <paramref name="reached"/> is how many names matched.</summary>
    private static List<SceneObject> Walk(World world, string[] parts, out int reached)
    {
        var found = new List<SceneObject>();
        reached = 0;
        foreach (var r in world.Roots)
            if (!r.IsDestroyed && r.Name == parts[0]) found.Add(r);
        if (found.Count == 0) return found;
        for (reached = 1; reached < parts.Length; reached++)
        {
            var next = new List<SceneObject>();
            foreach (var o in found)
            {
                var t = o.Transform;
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var child = t.GetChild(i).SceneObject;
                    if (!child.IsDestroyed && child.Name == parts[reached]) next.Add(child);
                }
            }
            if (next.Count == 0) return next;
            found = next;
        }
        return found;
    }

    /// <summary>The one live component of <paramref name="type"/> on the object at <paramref name="path"/>.</summary>
    public static Component RequireComponent(World world, string path, Type type)
    {
        var o = Require(world, path);
        Component? one = null;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
            if (one != null) throw ScriptFailure.Malformed($"'{path}' has more than one {type.Name}; a path query reads an object with one");
            one = c;
        }
        return one ?? throw ScriptFailure.Failed($"'{path}' has no {type.Name}");
    }
}
