using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// Props of the castle's winter fair, in their own colours (give them a white material): a fir under snow, a round
/// tower with a toothed top, a snowman and a brazier's iron bowl on its legs.
/// </summary>
public static class CastleMeshes
{
    private static readonly Vector3 Bark = new(0.42f, 0.28f, 0.17f);
    private static readonly Vector3 Fir = new(0.17f, 0.42f, 0.29f);
    private static readonly Vector3 FirDark = new(0.13f, 0.33f, 0.23f);
    private static readonly Vector3 Snow = new(0.96f, 0.97f, 1f);
    private static readonly Vector3 SnowShade = new(0.84f, 0.88f, 0.95f);
    private static readonly Vector3 Stone = new(0.66f, 0.64f, 0.6f);
    private static readonly Vector3 StoneDark = new(0.5f, 0.48f, 0.45f);
    private static readonly Vector3 Slit = new(0.12f, 0.11f, 0.12f);
    private static readonly Vector3 Coal = new(0.1f, 0.1f, 0.12f);
    private static readonly Vector3 Carrot = new(0.94f, 0.52f, 0.13f);
    private static readonly Vector3 Scarf = new(0.8f, 0.2f, 0.2f);
    private static readonly Vector3 Iron = new(0.22f, 0.22f, 0.25f);
    private static readonly Vector3 Ember = new(0.95f, 0.45f, 0.15f);

    private static void Tone(MeshBuilder b, Vector3 c) => b.Tone(c.X, c.Y, c.Z);

    /// <summary>A fir of three tiers, each with snow lying on its shoulders, on a short trunk; stands on Y.</summary>
    public static MeshData SnowPine()
    {
        var b = new MeshBuilder();
        Tone(b, Bark);
        b.Cylinder(Vector3.Zero, 0.09f, 0.07f, 0f, 0.35f, 7);
        float[] y0 = { 0.25f, 0.75f, 1.2f };
        float[] h = { 0.8f, 0.7f, 0.65f };
        float[] r = { 0.62f, 0.48f, 0.34f };
        Span<Vector2> cone = stackalloc Vector2[3];
        Span<Vector2> cap = stackalloc Vector2[2];
        for (int i = 0; i < 3; i++)
        {
            // The green cone, and a white cap over its upper part: snow on the branches.
            Tone(b, i % 2 == 0 ? Fir : FirDark);
            cone[0] = new(0f, y0[i]); cone[1] = new(r[i], y0[i]); cone[2] = new(r[i] * 0.5f, y0[i] + h[i] * 0.5f);
            b.Lathe(Vector3.Zero, cone, 9, smoothProfile: false, faceted: true);
            Tone(b, i == 2 ? Snow : SnowShade);
            cap[0] = new(r[i] * 0.52f, y0[i] + h[i] * 0.48f); cap[1] = new(0f, y0[i] + h[i]);
            b.Lathe(Vector3.Zero, cap, 9, smoothProfile: false, faceted: true);
        }
        return b.Build("snowpine", fit: true);
    }

    /// <summary>A round stone tower with a band and a toothed top of eight merlons, two dark window slits toward -Z.</summary>
    public static MeshData Tower()
    {
        var b = new MeshBuilder();
        Tone(b, Stone);
        b.Cylinder(Vector3.Zero, 0.5f, 0.47f, 0f, 1.7f, 12, smooth: false);
        Tone(b, StoneDark);
        b.Cylinder(Vector3.Zero, 0.53f, 0.53f, 1.7f, 1.82f, 12, smooth: false);
        Tone(b, Stone);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var c = new Vector3(MathF.Sin(a) * 0.45f, 1.93f, MathF.Cos(a) * 0.45f);
            b.Box(c, new Vector3(0.2f, 0.22f, 0.2f), bottom: false);
        }
        Tone(b, Slit);
        b.Box(new Vector3(0, 1.1f, -0.475f), new Vector3(0.07f, 0.26f, 0.04f), bottom: false);
        b.Box(new Vector3(0, 0.55f, -0.49f), new Vector3(0.07f, 0.22f, 0.04f), bottom: false);
        return b.Build("tower", fit: true);
    }

    /// <summary>Three balls of snow, coal eyes and buttons, a carrot nose toward -Z, a red scarf and a black hat.</summary>
    public static MeshData Snowman()
    {
        var b = new MeshBuilder();
        Tone(b, Snow);
        b.Sphere(new Vector3(0, 0.45f, 0), 0.45f, 10, 7);
        b.Sphere(new Vector3(0, 1.12f, 0), 0.33f, 10, 7);
        b.Sphere(new Vector3(0, 1.62f, 0), 0.23f, 10, 7);
        Tone(b, Scarf);
        b.Cylinder(Vector3.Zero, 0.27f, 0.25f, 1.38f, 1.46f, 10);
        Tone(b, Coal);
        b.Sphere(new Vector3(-0.08f, 1.7f, -0.2f), 0.035f, 6, 4);
        b.Sphere(new Vector3(0.08f, 1.7f, -0.2f), 0.035f, 6, 4);
        b.Sphere(new Vector3(0, 1.18f, -0.32f), 0.04f, 6, 4);
        b.Sphere(new Vector3(0, 1.02f, -0.33f), 0.04f, 6, 4);
        b.Cylinder(Vector3.Zero, 0.26f, 0.26f, 1.8f, 1.83f, 10);
        b.Cylinder(Vector3.Zero, 0.16f, 0.16f, 1.83f, 2.05f, 10);
        // The nose, a cone lying along -Z.
        Tone(b, Carrot);
        var tip = new Vector3(0, 1.6f, -0.42f);
        const int n = 6;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var p0 = new Vector3(MathF.Cos(a0) * 0.04f, 1.6f + MathF.Sin(a0) * 0.04f, -0.2f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.04f, 1.6f + MathF.Sin(a1) * 0.04f, -0.2f);
            b.FlatTriangle(p0, p1, tip);
        }
        return b.Build("snowman", fit: true);
    }

    /// <summary>A brazier: an iron bowl glowing with embers on three splayed legs (its flames are a cone of their own).</summary>
    public static MeshData Brazier()
    {
        var b = new MeshBuilder();
        Tone(b, Iron);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var foot = new Vector3(MathF.Sin(a) * 0.32f, 0f, MathF.Cos(a) * 0.32f);
            var top = new Vector3(MathF.Sin(a) * 0.2f, 0.72f, MathF.Cos(a) * 0.2f);
            var side = new Vector3(MathF.Cos(a) * 0.03f, 0, -MathF.Sin(a) * 0.03f);
            b.FlatQuad(foot - side, foot + side, top + side, top - side);
            b.FlatQuad(foot + side, foot - side, top - side, top + side);
        }
        Span<Vector2> bowl = stackalloc Vector2[] { new(0f, 0.66f), new(0.22f, 0.68f), new(0.36f, 0.86f), new(0.38f, 0.95f) };
        b.Lathe(Vector3.Zero, bowl, 12, smoothProfile: false, faceted: true);
        Span<Vector2> inner = stackalloc Vector2[] { new(0.35f, 0.95f), new(0.33f, 0.9f) };
        b.Lathe(Vector3.Zero, inner, 12, smoothProfile: false, faceted: true);
        Tone(b, Ember);
        b.Disc(new Vector3(0, 0.9f, 0), 0.33f, 12);
        return b.Build("brazier", fit: true);
    }
}
