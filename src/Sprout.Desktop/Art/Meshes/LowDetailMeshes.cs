using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// Fewer-sided versions of the round shapes, the same size, drawn in their place when they are only a few pixels
/// across on screen: there a sphere of ten sides and one of six look alike.
/// </summary>
public static class LowDetailMeshes
{
    private static readonly Dictionary<string, Func<MeshData>> Factories = new(StringComparer.OrdinalIgnoreCase)
    {
        ["sphere"] = Sphere,
        ["capsule"] = Capsule,
        ["cylinder"] = Cylinder,
    };

    private static readonly Dictionary<string, MeshData> Built = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();

    /// <summary>The low-detail version of a catalogue mesh, when it has one.</summary>
    public static bool TryGet(string name, out MeshData mesh)
    {
        lock (Gate)
        {
            if (Built.TryGetValue(name, out mesh!)) return true;
            if (!Factories.TryGetValue(name, out var make)) { mesh = null!; return false; }
            mesh = make();
            Built[name] = mesh;
            return true;
        }
    }

    /// <summary>The sphere's size, 6 around by 4 from pole to pole.</summary>
    private static MeshData Sphere()
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 0.5f, 6, 4);
        return b.Build("sphere");
    }

    /// <summary>The capsule's size, 6 around, one ring to each cap.</summary>
    private static MeshData Capsule()
    {
        var b = new MeshBuilder();
        const float r = 0.25f;
        Span<Vector2> p = stackalloc Vector2[]
        {
            new(0f, -0.5f), new(r * 0.7071f, -0.25f - r * 0.7071f), new(r, -0.25f),
            new(r, 0.25f), new(r * 0.7071f, 0.25f + r * 0.7071f), new(0f, 0.5f),
        };
        b.Lathe(Vector3.Zero, p, 6, smoothProfile: true);
        return b.Build("capsule");
    }

    /// <summary>The cylinder's size, 7 sides.</summary>
    private static MeshData Cylinder()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.5f, 0.5f, -0.5f, 0.5f, 7);
        return b.Build("cylinder");
    }
}
