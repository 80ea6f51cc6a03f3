using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// The millstream's own props, coloured by their own vertex colours as greys so that the material tints the whole:
/// give them a warm wood or a sackcloth material. Each is scaled so its largest side is 1 and centred on the origin.
/// </summary>
public static class MillMeshes
{
    private const int Paddles = 12, Bars = 3;

    /// <summary>
    /// A water wheel turning about Z (its face in XY): two rims, three bars through a dark hub (six spokes), and
    /// twelve paddles standing out between the rims.
    /// </summary>
    public static MeshData Waterwheel()
    {
        var b = new MeshBuilder();
        const float rim = 0.42f, width = 0.16f;
        b.Tone(0.85f);
        b.Arc(new Vector3(0, 0, -width), rim, 0.025f, 0f, MathF.Tau, 16, 4);
        b.Arc(new Vector3(0, 0, width), rim, 0.025f, 0f, MathF.Tau, 16, 4);
        for (int i = 0; i < Bars; i++)
        {
            b.Placement = Matrix4x4.CreateRotationZ(i * MathF.PI / Bars);
            b.Box(Vector3.Zero, new Vector3(rim * 2f, 0.04f, width * 2f));
        }
        b.Tone(1f);
        for (int i = 0; i < Paddles; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / Paddles;
            b.Placement = Matrix4x4.CreateRotationZ(a);
            b.Box(new Vector3(rim + 0.02f, 0, 0), new Vector3(0.16f, 0.025f, width * 2f + 0.06f));
        }
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Tone(0.45f);
        b.Cylinder(Vector3.Zero, 0.07f, 0.07f, -width - 0.06f, width + 0.06f, 8);
        b.Placement = Matrix4x4.Identity;
        return b.Build("waterwheel", fit: true);
    }

    /// <summary>A plump sack of flour standing on Y, tied at its neck, the tuft above the tie paler.</summary>
    public static MeshData Sack()
    {
        var b = new MeshBuilder();
        b.Tone(0.92f);
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(0f, 0f), new(0.32f, 0.02f), new(0.42f, 0.18f), new(0.44f, 0.42f), new(0.38f, 0.64f), new(0.2f, 0.78f), new(0.08f, 0.82f),
        };
        b.Lathe(Vector3.Zero, body, 9);
        b.Tone(0.6f);
        b.Cylinder(Vector3.Zero, 0.09f, 0.09f, 0.8f, 0.86f, 7);
        b.Tone(1f);
        Span<Vector2> tuft = stackalloc Vector2[] { new(0.07f, 0f), new(0.16f, 0.08f), new(0.12f, 0.16f), new(0f, 0.18f) };
        b.Lathe(new Vector3(0, 0.86f, 0), tuft, 7);
        return b.Build("sack", fit: true);
    }
}
