using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// Props of the river farm at dusk: a road lantern on its post and a wooden hand cart. Each is scaled so its largest
/// side is 1 and centred on the origin; the darker parts carry darker tones of the material's colour.
/// </summary>
public static class EveningMeshes
{
    /// <summary>
    /// A lantern post 2.2 high: a foot, the post, an arm reaching along +X and the lamp hanging under its end (a
    /// square cage of four bars under a pointed cap, open between the bars for a glow to show through).
    /// </summary>
    public static MeshData Lantern()
    {
        var b = new MeshBuilder();
        b.Tone(0.7f);
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.2f, 0.3f), bottom: false);
        b.Tone(1f);
        b.Box(new Vector3(0, 1.15f, 0), new Vector3(0.12f, 1.9f, 0.12f), top: false, bottom: false);
        b.Box(new Vector3(0, 2.14f, 0), new Vector3(0.16f, 0.08f, 0.16f), bottom: false);
        b.Box(new Vector3(0.26f, 2.08f, 0), new Vector3(0.4f, 0.06f, 0.06f));
        // The lamp: a hook, the cap, four corner bars and the floor of the cage.
        const float lx = 0.42f;
        b.Box(new Vector3(lx, 2.0f, 0), new Vector3(0.03f, 0.1f, 0.03f), top: false, bottom: false);
        b.Tone(0.55f);
        var apex = new Vector3(lx, 1.96f, 0);
        const float r = 0.15f;
        var c0 = new Vector3(lx - r, 1.86f, -r); var c1 = new Vector3(lx + r, 1.86f, -r);
        var c2 = new Vector3(lx + r, 1.86f, r); var c3 = new Vector3(lx - r, 1.86f, r);
        b.FlatTriangle(c0, apex, c1); b.FlatTriangle(c1, apex, c2); b.FlatTriangle(c2, apex, c3); b.FlatTriangle(c3, apex, c0);
        b.FlatQuad(c3, c2, c1, c0);
        foreach (float dx in new[] { -0.11f, 0.11f })
            foreach (float dz in new[] { -0.11f, 0.11f })
                b.Box(new Vector3(lx + dx, 1.7f, dz), new Vector3(0.03f, 0.32f, 0.03f), top: false, bottom: false);
        b.Box(new Vector3(lx, 1.53f, 0), new Vector3(0.26f, 0.04f, 0.26f));
        return b.Build("lantern", fit: true);
    }

    /// <summary>
    /// A two-wheeled hand cart, 3 long along X: a plank bed with low sides, the wheels at its back half (their axle
    /// along Z), two shafts reaching toward -X and a prop leg under the shafts' ends.
    /// </summary>
    public static MeshData Cart()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.72f, 0), new Vector3(2.0f, 0.12f, 1.3f));
        b.Tone(0.82f);
        b.Box(new Vector3(0, 0.9f, -0.62f), new Vector3(2.0f, 0.26f, 0.06f));
        b.Box(new Vector3(0, 0.9f, 0.62f), new Vector3(2.0f, 0.26f, 0.06f));
        b.Box(new Vector3(0.97f, 0.9f, 0), new Vector3(0.06f, 0.26f, 1.2f));
        b.Box(new Vector3(-0.97f, 0.9f, 0), new Vector3(0.06f, 0.26f, 1.2f));
        b.Tone(0.7f);
        b.Box(new Vector3(-1.45f, 0.62f, -0.45f), new Vector3(1.1f, 0.07f, 0.07f));
        b.Box(new Vector3(-1.45f, 0.62f, 0.45f), new Vector3(1.1f, 0.07f, 0.07f));
        b.Box(new Vector3(-1.9f, 0.3f, 0), new Vector3(0.07f, 0.6f, 0.9f), bottom: false);
        b.Tone(0.45f);
        foreach (float z in new[] { -0.72f, 0.72f })
        {
            b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.25f, 0.45f, z);
            b.Cylinder(Vector3.Zero, 0.45f, 0.45f, -0.06f, 0.06f, 12);
        }
        b.Placement = Matrix4x4.Identity;
        b.Tone(0.6f);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.25f, 0.45f, 0);
        b.Cylinder(Vector3.Zero, 0.05f, 0.05f, -0.8f, 0.8f, 6);
        b.Placement = Matrix4x4.Identity;
        return b.Build("cart", fit: true);
    }
}
