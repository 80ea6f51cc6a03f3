using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>Hand-made farm props. Each is scaled so its largest side is 1 and centred on the origin.</summary>
public static class FarmMeshes
{
    private static Matrix4x4 RotZ(float degrees) => Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f);
    private static Matrix4x4 RotX(float degrees) => Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f);

    /// <summary>A tyre with a hub, rolling about the X axis.</summary>
    public static MeshData Wheel()
    {
        var b = new MeshBuilder { Placement = RotZ(90) };
        b.Tone(0.22f);
        b.Cylinder(Vector3.Zero, 0.5f, 0.5f, -0.15f, 0.15f, 14);
        b.Tone(1f);
        b.Cylinder(Vector3.Zero, 0.3f, 0.3f, -0.17f, 0.17f, 10);
        b.Tone(0.55f);
        b.Cylinder(Vector3.Zero, 0.09f, 0.09f, -0.2f, 0.2f, 6);
        return b.Build("wheel", fit: true);
    }

    /// <summary>A fat arrow pointing down (-Y), for marking zones.</summary>
    public static MeshData Arrow()
    {
        var b = new MeshBuilder();
        Span<Vector2> outline = stackalloc Vector2[]
        {
            new(0f, -0.5f), new(0.5f, 0f), new(0.2f, 0f), new(0.2f, 0.5f), new(-0.2f, 0.5f), new(-0.2f, 0f), new(-0.5f, 0f),
        };
        Span<int> tris = stackalloc int[] { 0, 1, 6, 2, 3, 4, 2, 4, 5 };
        b.Extrude(outline, tris, 0.3f);
        return b.Build("arrow", fit: true);
    }

    /// <summary>A post and rail section, running along X.</summary>
    public static MeshData Fence()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.42f, 0.42f })
        {
            // The post's top is under its pointed cap and its foot in the ground: neither is ever seen.
            b.Box(new Vector3(x, -0.06f, 0), new Vector3(0.13f, 0.88f, 0.13f), top: false, bottom: false);
            var top = new Vector3(x, 0.5f, 0);
            var c0 = new Vector3(x - 0.065f, 0.38f, -0.065f); var c1 = new Vector3(x + 0.065f, 0.38f, -0.065f);
            var c2 = new Vector3(x + 0.065f, 0.38f, 0.065f); var c3 = new Vector3(x - 0.065f, 0.38f, 0.065f);
            b.FlatTriangle(c0, top, c1); b.FlatTriangle(c1, top, c2); b.FlatTriangle(c2, top, c3); b.FlatTriangle(c3, top, c0);
        }
        b.Tone(0.85f);
        // The rails' undersides face the ground: only a camera below them (half a metre up) would see them.
        b.Box(new Vector3(0, 0.14f, 0), new Vector3(1f, 0.11f, 0.06f), bottom: false);
        b.Box(new Vector3(0, -0.22f, 0), new Vector3(1f, 0.11f, 0.06f), bottom: false);
        return b.Build("fence", fit: true);
    }

    /// <summary>A triangular prism: the ridge runs along Z at the top.</summary>
    public static MeshData Roof()
    {
        var b = new MeshBuilder();
        Span<Vector2> outline = stackalloc Vector2[] { new(-0.5f, -0.25f), new(0.5f, -0.25f), new(0f, 0.25f) };
        Span<int> tris = stackalloc int[] { 0, 1, 2 };
        b.Extrude(outline, tris, 1f);
        return b.Build("roof", fit: true);
    }

    /// <summary>A wooden box with darker edge planks.</summary>
    public static MeshData Crate()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.9f));
        b.Tone(0.7f);
        const float e = 0.43f, t = 0.14f;
        foreach (float u in new[] { -e, e })
            foreach (float v in new[] { -e, e })
            {
                b.Box(new Vector3(0, u, v), new Vector3(1f, t, t));
                b.Box(new Vector3(u, 0, v), new Vector3(t, 1f, t));
                b.Box(new Vector3(u, v, 0), new Vector3(t, t, 1f));
            }
        return b.Build("crate", fit: true);
    }

    /// <summary>An open pail with a handle.</summary>
    public static MeshData Bucket()
    {
        var b = new MeshBuilder();
        Span<Vector2> outer = stackalloc Vector2[] { new(0f, -0.35f), new(0.3f, -0.35f), new(0.42f, 0.3f), new(0.38f, 0.3f) };
        b.Lathe(Vector3.Zero, outer, 12, smoothProfile: false);
        b.Tone(0.62f);
        Span<Vector2> inner = stackalloc Vector2[] { new(0.38f, 0.3f), new(0.27f, -0.3f), new(0f, -0.3f) };
        b.Lathe(Vector3.Zero, inner, 12, smoothProfile: false);
        b.Tone(0.45f);
        b.Arc(new Vector3(0, 0.3f, 0), 0.4f, 0.025f, 0f, MathF.PI, 8, 4);
        return b.Build("bucket", fit: true);
    }

    /// <summary>A watering can: body, spout toward +X, handle over the top.</summary>
    public static MeshData WateringCan()
    {
        var b = new MeshBuilder();
        Span<Vector2> body = stackalloc Vector2[] { new(0f, -0.3f), new(0.3f, -0.3f), new(0.3f, 0.15f), new(0.24f, 0.22f), new(0f, 0.22f) };
        b.Lathe(new Vector3(-0.1f, 0, 0), body, 12, smoothProfile: false);
        b.Placement = RotZ(-55) * Matrix4x4.CreateTranslation(0.15f, -0.15f, 0);
        b.Cylinder(Vector3.Zero, 0.06f, 0.04f, 0f, 0.55f, 6);
        b.Tone(0.75f);
        b.Cylinder(Vector3.Zero, 0.04f, 0.1f, 0.55f, 0.66f, 8);
        b.Placement = Matrix4x4.Identity;
        b.Tone(0.8f);
        b.Arc(new Vector3(-0.1f, 0.2f, 0), 0.2f, 0.035f, MathF.PI * 0.15f, MathF.PI * 0.95f, 6, 4);
        return b.Build("can", fit: true);
    }

    /// <summary>A coin standing up, its faces toward -Z and +Z, with a raised centre.</summary>
    public static MeshData Coin()
    {
        var b = new MeshBuilder { Placement = RotX(90) };
        b.Cylinder(Vector3.Zero, 0.5f, 0.5f, -0.06f, 0.06f, 16);
        b.Tone(0.82f);
        b.Cylinder(Vector3.Zero, 0.34f, 0.34f, -0.075f, 0.075f, 12);
        return b.Build("coin", fit: true);
    }

    /// <summary>A low soil bed with three ridged rows along Z.</summary>
    public static MeshData Bed()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.06f, 0), new Vector3(1f, 0.16f, 1f));
        b.Tone(0.82f);
        Span<Vector2> ridge = stackalloc Vector2[] { new(-0.14f, 0f), new(0.14f, 0f), new(0.05f, 0.09f), new(-0.05f, 0.09f) };
        Span<int> tris = stackalloc int[] { 0, 1, 2, 0, 2, 3 };
        foreach (float x in new[] { -0.32f, 0f, 0.32f })
        {
            b.Placement = Matrix4x4.CreateTranslation(x, 0.02f, 0);
            b.Extrude(ridge, tris, 0.9f);
        }
        return b.Build("bed", fit: true);
    }

    /// <summary>A lumpy faceted stone.</summary>
    public static MeshData Rock()
    {
        var b = new MeshBuilder();
        b.Blob(Vector3.Zero, 7, 5, static (lat, lon) => 0.5f + 0.09f * Hash(lat * 3.1f + lon * 1.7f), new Vector3(1f, 0.62f, 0.85f));
        return b.Build("rock", fit: true);
    }

    /// <summary>A repeatable pseudo-random value in -1..1.</summary>
    internal static float Hash(float x)
    {
        float s = MathF.Sin(x * 12.9898f) * 43758.5453f;
        return (s - MathF.Floor(s)) * 2f - 1f;
    }
}
