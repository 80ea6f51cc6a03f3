/*
 * Copies a scene object tree in three passes that share one map from each original object,
 * transform and component to its copy. The first pass builds the new tree with shallow component
 * clones and fills the map, the second rewrites the clones' fields through it, and the third lets
 * each component reset its run-time state. The result has no parent and is not placed in a world
 * here.
 */
using System.Collections;
using System.Reflection;
using Sprout.Platform.Sequences;
using Sprout.Platform.Tweening;

namespace Sprout.Platform.Core;

/// <summary>
/// Deep copies of scene object trees. Components are copied field by field; references to objects, transforms
/// and components inside the copied tree are pointed at their copies, references outside it are kept, lists and
/// arrays are copied, and run-time handles (tweens, sequences) are not carried over.
/// </summary>
public static class ObjectCopier
{
    public static SceneObject Copy(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        // Needs the finished map, since a field may point to an object that the tree walk reaches
        // later, such as a parent's reference to its last child.
        foreach (var pair in map)
            if (pair.Key is Component src) Remap(src, (Component)pair.Value, map);
        // Runs after remapping, which writes the source's values into the fields and would undo a
        // reset, such as VirtualCamera's _placed going back to true.
        foreach (var pair in map)
            if (pair.Value is Component c) c.FinishClone();
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name, src.Transform is RectTransform) { Tag = src.Tag };
        dst.SetActiveRaw(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneRaw();
            cc.SceneObject = dst;
            dst.ComponentList.Add(cc);
            map[c] = cc;
        }
        if (parent != null) dst.Transform.AttachRaw(parent.Transform);
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CopyTree(src.Transform.GetChild(i).SceneObject, dst, map);
        return dst;
    }

    private static void Remap(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldModel.Fields(src.GetType()))
        {
            var value = f.GetValue(src);
            if (value == null) continue;
            // A running tween or sequence belongs to the original; a copy holding the handle could
            // stop it.
            if (value is Tween || value is Sequence) { f.SetValue(dst, null); continue; }
            f.SetValue(dst, CopyValue(value, map));
        }
    }

    private static object? CopyValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                // A miss in the map means the target lies outside the copied tree, so both copies
                // refer to the same one.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            // Elements of reference type may need remapping one by one; an int[] or string[] falls
            // through to the plain clone below.
            case Array arr when arr.GetType().GetElementType() is { } et && NeedsDeepCopy(et):
            {
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    copy.SetValue(e == null ? null : CopyValue(e, map), i);
                }
                return copy;
            }
            case Array arr:
                return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var et = value.GetType().GetGenericArguments()[0];
                foreach (var e in list) copy.Add(e == null ? null : CopyValue(e, map));
                return copy;
            }
            case AnimationCurve curve: return curve.Clone();
            default:
                // Value types and strings end here, as does any other reference type, which the
                // copy then shares with the original.
                return value;
        }
    }

    private static bool NeedsDeepCopy(Type t) => !t.IsValueType && t != typeof(string);
}
