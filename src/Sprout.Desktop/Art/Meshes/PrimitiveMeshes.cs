using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>The basic shapes, each unit sized and centred on the origin.</summary>
public static class PrimitiveMeshes
{
    public static MeshData Box()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b.Build("box");
    }

    /// <summary>Diameter 1, 10 around by 7 from pole to pole.</summary>
    public static MeshData Sphere()
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 0.5f, 10, 7);
        return b.Build("sphere");
    }

    /// <summary>Diameter 1, height 1, standing on Y.</summary>
    public static MeshData Cylinder()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.5f, 0.5f, -0.5f, 0.5f, 14);
        return b.Build("cylinder");
    }

    /// <summary>Base diameter 1 at y -0.5, tip at y 0.5.</summary>
    public static MeshData Cone()
    {
        var b = new MeshBuilder();
        Span<Vector2> p = stackalloc Vector2[] { new(0.5f, -0.5f), new(0f, 0.5f) };
        b.Lathe(Vector3.Zero, p, 14, smoothProfile: false);
        b.Disc(new Vector3(0, -0.5f, 0), 0.5f, 14, up: false);
        return b.Build("cone");
    }

    /// <summary>Diameter 0.5, height 1 from tip to tip, standing on Y.</summary>
    public static MeshData Capsule()
    {
        var b = new MeshBuilder();
        const int half = 3;
        const float r = 0.25f;
        Span<Vector2> p = stackalloc Vector2[half * 2 + 2];
        int k = 0;
        for (int i = 0; i <= half; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / half;
            p[k++] = new Vector2(i == 0 ? 0f : r * MathF.Cos(a), -0.25f + r * MathF.Sin(a));
        }
        for (int i = 0; i <= half; i++)
        {
            float a = MathF.PI / 2 * i / half;
            p[k++] = new Vector2(i == half ? 0f : r * MathF.Cos(a), 0.25f + r * MathF.Sin(a));
        }
        b.Lathe(Vector3.Zero, p, 10, smoothProfile: true);
        return b.Build("capsule");
    }

    /// <summary>1 by 1 on the ground (XZ), facing up.</summary>
    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f));
        return b.Build("plane");
    }

    /// <summary>1 by 1 upright (XY), seen from both sides.</summary>
    public static MeshData Quad()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0));
        b.FlatQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0));
        return b.Build("quad");
    }

    /// <summary>Diameter 1 on the ground (XZ), facing up.</summary>
    public static MeshData Disc()
    {
        var b = new MeshBuilder();
        b.Disc(Vector3.Zero, 0.5f, 20);
        return b.Build("disc");
    }

    /// <summary>Outer diameter 1, tube diameter 0.25 (8 sides by 14 around), lying on the ground (XZ).</summary>
    public static MeshData Torus()
    {
        var b = new MeshBuilder();
        const int sides = 8;
        // Once round the tube, counter-clockwise in (radius, height), starting underneath.
        Span<Vector2> p = stackalloc Vector2[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            float a = -MathF.PI / 2 + MathF.Tau * i / sides;
            p[i] = new Vector2(0.375f + 0.125f * MathF.Cos(a), 0.125f * MathF.Sin(a));
        }
        b.Lathe(Vector3.Zero, p, 14, smoothProfile: true);
        return b.Build("torus");
    }
}
