using Sprout.Platform.Core;
using Sprout.Platform.Physics;

namespace Sprout.Platform.Scripting;

/// <summary>
/// Finds what a script names. A target is, in this order of trial: an object path ("Canvas/HUD/Coins", which must
/// name one object, see <see cref="ObjectPath"/>), an object name (the first such object active in the hierarchy, else the first at all), or a class name (the object of the
/// first active instance, else of the first instance at all, so a check can read that it is inactive).
/// Classes are looked up through the game's <see cref="ScriptBindings.TypeByName"/>, then among the platform's
/// own components.
/// </summary>
public sealed class TargetResolver
{
    private static readonly Dictionary<string, Type> PlatformComponents = IndexPlatformComponents();
    private readonly Func<string, Type?> _typeByName;

    public TargetResolver(Func<string, Type?> typeByName) => _typeByName = typeByName;

    /// <summary>A component class by name, or null.</summary>
    public Type? TypeOf(string className)
    {
        var t = _typeByName(className);
        if (t != null && typeof(Component).IsAssignableFrom(t)) return t;
        return PlatformComponents.GetValueOrDefault(className);
    }

    /// <summary>The object a target names, or null when nothing in the scene goes by it.</summary>
    public SceneObject? FindObject(World world, string target)
    {
        if (target.Length == 0) return null;
        if (target.Contains('/')) return ObjectPath.Find(world, target);
        SceneObject? inactive = null;
        foreach (var o in AllObjects(world))
        {
            if (o.Name != target) continue;
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        if (inactive != null) return inactive;
        var type = TypeOf(target);
        return type == null ? null : Instance(world, type)?.SceneObject;
    }

    /// <summary>The object a target names; an unknown target ends the script as malformed.</summary>
    public SceneObject RequireObject(World world, string target) =>
        FindObject(world, target) ?? throw ScriptFailure.Malformed($"no object, path or class is named '{target}'");

    /// <summary>The first active and enabled instance of a class, else the first instance at all, else null.</summary>
    public static Component? Instance(World world, Type type)
    {
        Component? any = null;
        foreach (var o in AllObjects(world))
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
                if (c.IsActiveAndEnabled) return c;
                any ??= c;
            }
        return any;
    }

    /// <summary>The first active and enabled instance of a class; none ends the script as failed.</summary>
    public Component RequireActiveInstance(World world, string className) =>
        RequireActiveInstance(world, TypeOf(className) ?? throw ScriptFailure.Malformed($"no class is named '{className}'"));

    /// <summary>The first active and enabled instance of a class; none ends the script as failed.</summary>
    public static Component RequireActiveInstance(World world, Type type)
    {
        string className = type.Name;
        var c = Instance(world, type);
        if (c == null) throw ScriptFailure.Failed($"there is no {className} in scene {world.BuildIndex} ({world.SceneName})");
        if (!c.IsActiveAndEnabled) throw ScriptFailure.Failed($"no {className} is active (the first is on '{c.SceneObject.Path}')");
        return c;
    }

    /// <summary>Every object of the scene, depth first in scene order, active or not.</summary>
    public static IEnumerable<SceneObject> AllObjects(World world)
    {
        var stack = new Stack<Transform>();
        for (int i = world.Roots.Count - 1; i >= 0; i--) stack.Push(world.Roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.SceneObject.IsDestroyed) continue;
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    private static Dictionary<string, Type> IndexPlatformComponents()
    {
        var map = new Dictionary<string, Type>();
        foreach (var t in typeof(Component).Assembly.GetExportedTypes())
            if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t)) map[t.Name] = t;
        // Abstract bases are fine to search by (any collider).
        map[nameof(Collider)] = typeof(Collider);
        map[nameof(Behaviour)] = typeof(Behaviour);
        return map;
    }
}
