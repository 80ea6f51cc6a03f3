using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// A level made many times larger for the render benchmark: copies of what the running scene shows (its meshes,
/// world labels and point lights, nothing that behaves) laid out side by side and ahead, on a grid as wide as the
/// level's own scenery. The camera, the farmer and the interface stay as they are, so the view is the level's own
/// with the copies around it.
/// </summary>
public static class TiledLevel
{
    /// <summary>Lays <paramref name="across"/> x <paramref name="ahead"/> copies of the scene's scenery out (the original is one of them).</summary>
    public static void Tile(World world, int across, int ahead)
    {
        var roots = new List<SceneObject>();
        foreach (var root in world.Roots)
            if (root.ActiveSelf && !root.IsDestroyed && IsScenery(root)) roots.Add(root);
        var (min, max) = Extent(roots);
        var pitch = new Vector3(max.X - min.X + 2f, 0f, max.Z - min.Z + 2f);
        for (int x = 0; x < across; x++)
            for (int z = 0; z < ahead; z++)
            {
                if (x == 0 && z == 0) continue;
                var offset = new Vector3(x * pitch.X, 0f, z * pitch.Z);
                foreach (var root in roots)
                {
                    var copy = Copy(world, root, null);
                    copy.Transform.LocalPosition += offset;
                }
            }
    }

    /// <summary>Whether a root is part of what the level shows, not its camera, player or interface.</summary>
    private static bool IsScenery(SceneObject root)
    {
        if (root.Transform is RectTransform || root.Tag == "Player" || root.Tag == "MainCamera") return false;
        return !Holds<Camera>(root) && !Holds<CharacterController>(root) && !Holds<Canvas>(root) && !Holds<VirtualCamera>(root);
    }

    private static bool Holds<T>(SceneObject o) where T : Component
    {
        foreach (var c in o.Components)
            if (c is T) return true;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            if (Holds<T>(o.Transform.GetChild(i).SceneObject)) return true;
        return false;
    }

    private static (Vector3 min, Vector3 max) Extent(List<SceneObject> roots)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var stack = new Stack<Transform>();
        foreach (var r in roots) stack.Push(r.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!t.SceneObject.ActiveSelf) continue;
            // The wide ground and long paths would make the grid too coarse: what stands on them sets it.
            if (t.SceneObject.GetComponent<MeshRenderer>() is { } mr && !(mr.Static && MathF.Max(t.LossyScale.X, t.LossyScale.Z) > 20f))
            {
                min = Vector3.Min(min, t.Position);
                max = Vector3.Max(max, t.Position);
            }
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
        return min.X <= max.X ? (min, max) : (Vector3.Zero, new Vector3(20f, 0f, 20f));
    }

    /// <summary>A copy of what an object and its active children show.</summary>
    private static SceneObject Copy(World world, SceneObject source, Transform? parent)
    {
        var copy = world.CreateObject(source.Name, parent);
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        foreach (var c in source.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer mr:
                    var r = copy.AddComponent<MeshRenderer>();
                    r.Mesh = mr.Mesh; r.Material = mr.Material; r.Static = mr.Static; r.BlobShadow = mr.BlobShadow;
                    break;
                case WorldText label:
                    var l = copy.AddComponent<WorldText>();
                    l.Value = label.Value; l.Size = label.Size; l.Color = label.Color; l.Outline = label.Outline;
                    break;
                case Light { Kind: LightKind.Point } light:
                    var p = copy.AddComponent<Light>();
                    p.Kind = light.Kind; p.Color = light.Color; p.Intensity = light.Intensity; p.Range = light.Range;
                    break;
            }
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.Transform is not RectTransform) Copy(world, child, copy.Transform);
        }
        return copy;
    }
}
