using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// Plants and produce, coloured by their own vertex colours: give them a white material to show those colours,
/// or a coloured one to tint them. Each is scaled so its largest side is 1 and centred on the origin.
/// </summary>
public static class CropMeshes
{
    private static readonly Vector3 Green = new(0.35f, 0.72f, 0.24f);
    private static readonly Vector3 DarkGreen = new(0.22f, 0.55f, 0.2f);
    private static readonly Vector3 Brown = new(0.5f, 0.32f, 0.18f);

    private static void Tone(MeshBuilder b, Vector3 c) => b.Tone(c.X, c.Y, c.Z);

    private static Matrix4x4 Tilt(float zDegrees, float yDegrees, Vector3 at) =>
        Matrix4x4.CreateRotationZ(zDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationY(yDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    /// <summary>A leaf blade in the XY plane pointing up, with a raised vein; seen from both sides.</summary>
    internal static void LeafBlade(MeshBuilder b, float width, float length)
    {
        float w = width * 0.5f, l = length;
        var bottom = new Vector3(0, 0, 0); var tip = new Vector3(0, l, 0); var mid = new Vector3(0, l * 0.45f, w * 0.3f);
        var r1 = new Vector3(w, l * 0.35f, 0); var r2 = new Vector3(w * 0.7f, l * 0.72f, 0);
        var l1 = new Vector3(-w, l * 0.35f, 0); var l2 = new Vector3(-w * 0.7f, l * 0.72f, 0);
        var midBack = mid with { Z = -w * 0.1f };
        b.FlatTriangle(bottom, r1, mid); b.FlatTriangle(mid, r1, r2); b.FlatTriangle(mid, r2, tip);
        b.FlatTriangle(bottom, mid, l1); b.FlatTriangle(mid, l2, l1); b.FlatTriangle(mid, tip, l2);
        b.FlatTriangle(bottom, midBack, r1); b.FlatTriangle(midBack, r2, r1); b.FlatTriangle(midBack, tip, r2);
        b.FlatTriangle(bottom, l1, midBack); b.FlatTriangle(midBack, l1, l2); b.FlatTriangle(midBack, l2, tip);
    }

    /// <summary>A single leaf, upright in the XY plane.</summary>
    public static MeshData Leaf()
    {
        var b = new MeshBuilder();
        LeafBlade(b, 0.6f, 1f);
        return b.Build("leaf", fit: true);
    }

    /// <summary>A seedling: a short stem with two leaves.</summary>
    public static MeshData Sprout()
    {
        var b = new MeshBuilder();
        Tone(b, Green);
        b.Cylinder(Vector3.Zero, 0.035f, 0.03f, 0f, 0.45f, 5);
        b.Placement = Tilt(-50, 0, new Vector3(0, 0.4f, 0));
        LeafBlade(b, 0.3f, 0.5f);
        b.Placement = Tilt(50, 0, new Vector3(0, 0.4f, 0));
        LeafBlade(b, 0.3f, 0.5f);
        return b.Build("sprout", fit: true);
    }

    /// <summary>An orange root with a green top of leaves.</summary>
    public static MeshData Carrot()
    {
        var b = new MeshBuilder();
        b.Tone(1f, 0.55f, 0.12f);
        Span<Vector2> root = stackalloc Vector2[] { new(0f, -0.55f), new(0.1f, -0.25f), new(0.17f, 0.05f), new(0.15f, 0.15f), new(0f, 0.17f) };
        b.Lathe(Vector3.Zero, root, 7, faceted: true);
        Tone(b, Green);
        for (int i = 0; i < 3; i++)
        {
            b.Placement = Tilt(-20 + 20 * i, 60 * i, new Vector3(0, 0.12f, 0));
            LeafBlade(b, 0.16f, 0.45f);
        }
        return b.Build("carrot", fit: true);
    }

    /// <summary>A stalk with two leaves and a yellow cob in its husk.</summary>
    public static MeshData Corn()
    {
        var b = new MeshBuilder();
        Tone(b, Green);
        b.Cylinder(Vector3.Zero, 0.05f, 0.035f, -0.5f, 0.4f, 6);
        b.Placement = Tilt(-40, 0, new Vector3(0, -0.2f, 0));
        LeafBlade(b, 0.16f, 0.55f);
        b.Placement = Tilt(40, 90, new Vector3(0, -0.05f, 0));
        LeafBlade(b, 0.16f, 0.5f);
        b.Placement = Tilt(-18, 0, new Vector3(0.06f, 0f, 0));
        b.Tone(1f, 0.85f, 0.2f);
        Span<Vector2> cob = stackalloc Vector2[] { new(0f, 0f), new(0.09f, 0.08f), new(0.1f, 0.3f), new(0.06f, 0.42f), new(0f, 0.46f) };
        b.Lathe(Vector3.Zero, cob, 7, faceted: true);
        Tone(b, DarkGreen);
        b.Placement = Tilt(-8, 0, new Vector3(0.06f, 0f, 0));
        LeafBlade(b, 0.14f, 0.32f);
        return b.Build("corn", fit: true);
    }

    /// <summary>A ribbed orange pumpkin with a stalk.</summary>
    public static MeshData Pumpkin()
    {
        var b = new MeshBuilder();
        b.Tone(1f, 0.55f, 0.1f);
        b.Blob(Vector3.Zero, 12, 6, static (lat, lon) => 0.5f * (1f - 0.1f * MathF.Abs(MathF.Cos(lon * 4f))), new Vector3(1f, 0.68f, 1f));
        Tone(b, Brown);
        b.Cylinder(new Vector3(0, 0.3f, 0), 0.05f, 0.035f, 0f, 0.14f, 5);
        return b.Build("pumpkin", fit: true);
    }

    /// <summary>A round red tomato with a green star on top.</summary>
    public static MeshData Tomato()
    {
        var b = new MeshBuilder();
        b.Tone(0.92f, 0.18f, 0.12f);
        b.Blob(Vector3.Zero, 9, 6, static (lat, lon) => 0.5f * (1f - 0.05f * MathF.Abs(MathF.Cos(lon * 2.5f))), new Vector3(1f, 0.82f, 1f));
        Tone(b, Green);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            var tip = new Vector3(0.26f * MathF.Cos(a), 0.43f, 0.26f * MathF.Sin(a));
            var l = new Vector3(0.06f * MathF.Cos(a - 0.6f), 0.42f, 0.06f * MathF.Sin(a - 0.6f));
            var r = new Vector3(0.06f * MathF.Cos(a + 0.6f), 0.42f, 0.06f * MathF.Sin(a + 0.6f));
            b.FlatTriangle(l, r, tip);
            b.FlatTriangle(l, tip, r);
        }
        b.Cylinder(new Vector3(0, 0.38f, 0), 0.03f, 0.025f, 0f, 0.12f, 5);
        return b.Build("tomato", fit: true);
    }

    /// <summary>A red apple with a stalk and a leaf.</summary>
    public static MeshData Apple()
    {
        var b = new MeshBuilder();
        b.Tone(0.9f, 0.16f, 0.14f);
        b.Blob(Vector3.Zero, 9, 6, static (lat, lon) => 0.5f * (lat > 1.2f ? 0.8f : 1f) * (1f - 0.12f * MathF.Max(0f, -MathF.Sin(lat))), new Vector3(1f, 0.95f, 1f));
        Tone(b, Brown);
        b.Cylinder(new Vector3(0, 0.36f, 0), 0.025f, 0.02f, 0f, 0.2f, 5);
        Tone(b, Green);
        b.Placement = Tilt(-70, 0, new Vector3(0.02f, 0.5f, 0));
        LeafBlade(b, 0.14f, 0.28f);
        return b.Build("apple", fit: true);
    }

    /// <summary>A fruit tree: a brown trunk under three lumps of foliage.</summary>
    public static MeshData Tree()
    {
        var b = new MeshBuilder();
        Tone(b, Brown);
        b.Cylinder(Vector3.Zero, 0.09f, 0.07f, 0f, 0.55f, 6);
        Tone(b, Green);
        b.Blob(new Vector3(0, 0.72f, 0), 8, 5, static (lat, lon) => 0.34f + 0.03f * FarmMeshes.Hash(lat * 2.3f + lon), Vector3.One);
        Tone(b, DarkGreen);
        b.Blob(new Vector3(-0.2f, 0.58f, 0.08f), 7, 4, static (lat, lon) => 0.22f, Vector3.One);
        b.Blob(new Vector3(0.2f, 0.6f, -0.06f), 7, 4, static (lat, lon) => 0.22f, Vector3.One);
        return b.Build("tree", fit: true);
    }

    /// <summary>A low round bush of three lumps.</summary>
    public static MeshData Bush()
    {
        var b = new MeshBuilder();
        Tone(b, Green);
        b.Blob(new Vector3(0, 0.22f, 0), 8, 5, static (lat, lon) => 0.3f, new Vector3(1f, 0.85f, 1f));
        Tone(b, DarkGreen);
        b.Blob(new Vector3(-0.28f, 0.15f, 0.05f), 7, 4, static (lat, lon) => 0.2f, Vector3.One);
        b.Blob(new Vector3(0.28f, 0.16f, -0.04f), 7, 4, static (lat, lon) => 0.21f, Vector3.One);
        return b.Build("bush", fit: true);
    }
}
