using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// The farms' big scenery pieces that a primitive cannot show: the valley's windmill with its sails and the river's
/// bridge, the hill farm's grain silo and scarecrow. The windmill, the bridge and the silo shade their parts in greys
/// (the material tints the whole); the scarecrow carries its own colours (give it a white material). Each is scaled
/// so its largest side is 1 and centred on the origin.
/// </summary>
public static class SceneryMeshes
{
    private static readonly Vector3 Slate = new(0.42f, 0.5f, 0.68f);
    private static readonly Vector3 Timber = new(0.55f, 0.38f, 0.24f);
    private static readonly Vector3 Pane = new(0.36f, 0.5f, 0.62f);
    private static readonly Vector3 SiloRoof = new(0.86f, 0.38f, 0.33f);
    private static readonly Vector3 Post = new(0.5f, 0.33f, 0.2f);
    private static readonly Vector3 Straw = new(0.9f, 0.76f, 0.36f);
    private static readonly Vector3 Shirt = new(0.3f, 0.48f, 0.78f);
    private static readonly Vector3 Patch = new(0.86f, 0.34f, 0.3f);
    private static readonly Vector3 Sack = new(0.88f, 0.8f, 0.62f);
    private static readonly Vector3 Eye = new(0.15f, 0.12f, 0.1f);

    private static void Tone(MeshBuilder b, Vector3 c) => b.Tone(c.X, c.Y, c.Z);

    /// <summary>
    /// A windmill's tower standing on Y: an eight-sided body narrowing upward under a slate cap, a door and two
    /// windows facing -Z, and the hub the sails turn on sticking out toward -Z below the cap.
    /// </summary>
    public static MeshData Windmill()
    {
        var b = new MeshBuilder();
        // The foot is in the ground: the body is open at the bottom.
        Span<Vector2> body = stackalloc Vector2[] { new(0.52f, 0f), new(0.44f, 1.0f), new(0.36f, 1.7f) };
        b.Lathe(Vector3.Zero, body, 8, smoothProfile: false, faceted: true);
        Tone(b, Slate);
        Span<Vector2> cap = stackalloc Vector2[] { new(0.36f, 1.7f), new(0.42f, 1.74f), new(0.34f, 1.98f), new(0f, 2.18f) };
        b.Lathe(Vector3.Zero, cap, 8, smoothProfile: false, faceted: true);
        Tone(b, Timber);
        // The door at the foot, the windows up the front (each sits just proud of the front face, which leans back).
        b.Box(new Vector3(0, 0.24f, -0.5f), new Vector3(0.26f, 0.46f, 0.06f), bottom: false);
        Tone(b, Pane);
        b.Box(new Vector3(0, 0.8f, -0.44f), new Vector3(0.16f, 0.2f, 0.06f));
        b.Box(new Vector3(0, 1.3f, -0.4f), new Vector3(0.14f, 0.18f, 0.06f));
        Tone(b, Timber);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1.62f, -0.36f);
        b.Cylinder(Vector3.Zero, 0.07f, 0.07f, 0f, 0.14f, 8);
        b.Placement = Matrix4x4.Identity;
        return b.Build("windmill", fit: true);
    }

    /// <summary>
    /// A windmill's four sails as a cross in the XY plane, turning about Z: each a frame of laths with a pale
    /// sailcloth on it, on a hub in the middle; the cloth faces -Z and +Z.
    /// </summary>
    public static MeshData Sails()
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 4; k++)
        {
            b.Placement = Matrix4x4.CreateRotationZ(k * MathF.PI / 2);
            Tone(b, Timber);
            // The stock: a lath from the hub to the tip.
            b.Box(new Vector3(0, 0.27f, 0), new Vector3(0.035f, 0.46f, 0.035f));
            // The cloth on one side of the stock, between a few cross laths.
            b.Tone(1f);
            b.Box(new Vector3(0.075f, 0.3f, 0.004f), new Vector3(0.11f, 0.38f, 0.012f));
            Tone(b, Timber);
            foreach (float y in new[] { 0.12f, 0.3f, 0.48f })
                b.Box(new Vector3(0.07f, y, -0.01f), new Vector3(0.15f, 0.018f, 0.02f));
        }
        b.Placement = Matrix4x4.Identity;
        Tone(b, Timber);
        b.Box(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.06f));
        return b.Build("sails", fit: true);
    }

    /// <summary>
    /// A footbridge along Z: a deck of planks arched over the water, a rail on each side on posts at the ends and in
    /// the middle, and a darker beam under each edge.
    /// </summary>
    public static MeshData Bridge()
    {
        var b = new MeshBuilder();
        const int planks = 9;
        const float length = 1f, width = 0.42f, rise = 0.09f;
        float Arch(float z) => rise * (1f - 4f * z * z / (length * length));
        for (int i = 0; i < planks; i++)
        {
            float z = -length / 2 + (i + 0.5f) * length / planks;
            b.Tone(i % 2 == 0 ? 1f : 0.88f);
            float tilt = MathF.Atan(-8f * rise * z / (length * length));
            b.Placement = Matrix4x4.CreateRotationX(-tilt) * Matrix4x4.CreateTranslation(0, Arch(z), z);
            b.Box(Vector3.Zero, new Vector3(width, 0.025f, length / planks * 0.96f), bottom: false);
        }
        Tone(b, Timber);
        foreach (float x in new[] { -width / 2 + 0.015f, width / 2 - 0.015f })
        {
            foreach (float z in new[] { -0.46f, 0f, 0.46f })
            {
                b.Placement = Matrix4x4.CreateTranslation(x, Arch(z), z);
                b.Box(new Vector3(0, 0.06f, 0), new Vector3(0.025f, 0.12f, 0.025f), bottom: false);
            }
            // The rail follows the arch in two straight runs.
            for (int h = 0; h < 2; h++)
            {
                float z0 = h == 0 ? -0.46f : 0f, z1 = h == 0 ? 0f : 0.46f;
                var from = new Vector3(x, Arch(z0) + 0.12f, z0); var to = new Vector3(x, Arch(z1) + 0.12f, z1);
                float run = Vector3.Distance(from, to);
                float slope = MathF.Atan2(to.Y - from.Y, to.Z - from.Z);
                b.Placement = Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation((from + to) / 2);
                b.Box(Vector3.Zero, new Vector3(0.03f, 0.025f, run));
            }
            b.Tone(0.62f);
            for (int h = 0; h < 2; h++)
            {
                float z0 = h == 0 ? -0.5f : 0f, z1 = h == 0 ? 0f : 0.5f;
                var from = new Vector3(x, Arch(z0) - 0.03f, z0); var to = new Vector3(x, Arch(z1) - 0.03f, z1);
                float run = Vector3.Distance(from, to);
                float slope = MathF.Atan2(to.Y - from.Y, to.Z - from.Z);
                b.Placement = Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation((from + to) / 2);
                b.Box(Vector3.Zero, new Vector3(0.04f, 0.04f, run), bottom: false);
            }
            Tone(b, Timber);
        }
        b.Placement = Matrix4x4.Identity;
        return b.Build("bridge", fit: true);
    }

    /// <summary>A grain silo standing on Y: a tall round tank with darker hoops, a red dome and a ladder up its front (-Z).</summary>
    public static MeshData Silo()
    {
        var b = new MeshBuilder();
        const int sides = 12;
        Span<Vector2> tank = stackalloc Vector2[] { new(0.25f, 0f), new(0.25f, 0.92f) };
        b.Lathe(Vector3.Zero, tank, sides, smoothProfile: true);
        b.Tone(0.78f);
        Span<Vector2> hoop = stackalloc Vector2[2];
        foreach (float y in new[] { 0.22f, 0.5f, 0.78f })
        {
            hoop[0] = new Vector2(0.262f, y - 0.015f);
            hoop[1] = new Vector2(0.262f, y + 0.015f);
            b.Lathe(Vector3.Zero, hoop, sides, smoothProfile: false);
        }
        Tone(b, SiloRoof);
        Span<Vector2> dome = stackalloc Vector2[] { new(0.27f, 0.92f), new(0.24f, 1.0f), new(0.15f, 1.07f), new(0f, 1.1f) };
        b.Lathe(Vector3.Zero, dome, sides, smoothProfile: true);
        b.Tone(0.55f);
        foreach (float x in new[] { -0.05f, 0.05f })
            b.Box(new Vector3(x, 0.46f, -0.27f), new Vector3(0.015f, 0.92f, 0.015f), bottom: false);
        for (int i = 0; i < 7; i++)
            b.Box(new Vector3(0, 0.1f + i * 0.12f, -0.27f), new Vector3(0.1f, 0.012f, 0.012f));
        return b.Build("silo", fit: true);
    }

    /// <summary>
    /// A scarecrow facing -Z: a post with a crossbar in a patched blue shirt, straw hands and feet, a sack head with
    /// two button eyes, under a wide straw hat.
    /// </summary>
    public static MeshData Scarecrow()
    {
        var b = new MeshBuilder();
        Tone(b, Post);
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(0.06f, 0.9f, 0.06f), bottom: false);
        Tone(b, Shirt);
        b.Box(new Vector3(0, 0.98f, 0), new Vector3(0.26f, 0.36f, 0.16f));
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.8f, 0.1f, 0.1f));
        Tone(b, Patch);
        b.Box(new Vector3(0.06f, 0.92f, -0.085f), new Vector3(0.08f, 0.08f, 0.01f));
        Tone(b, Straw);
        foreach (float x in new[] { -0.44f, 0.44f })
            b.Box(new Vector3(x, 1.1f, 0), new Vector3(0.08f, 0.06f, 0.06f));
        b.Box(new Vector3(0, 0.76f, 0), new Vector3(0.2f, 0.1f, 0.1f));
        Tone(b, Sack);
        b.Sphere(new Vector3(0, 1.3f, 0), 0.13f, 8, 5);
        Tone(b, Eye);
        foreach (float x in new[] { -0.045f, 0.045f })
            b.Box(new Vector3(x, 1.33f, -0.12f), new Vector3(0.03f, 0.03f, 0.02f));
        Tone(b, Straw);
        b.Cylinder(new Vector3(0, 1.4f, 0), 0.26f, 0.26f, 0f, 0.02f, 10);
        b.Cylinder(new Vector3(0, 1.42f, 0), 0.12f, 0.09f, 0f, 0.12f, 10);
        return b.Build("scarecrow", fit: true);
    }
}
