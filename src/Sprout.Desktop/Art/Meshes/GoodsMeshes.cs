using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// Goods of the goods levels that a primitive cannot show, and the harbour's boat, coloured by their own vertex
/// colours: give them a white material. Each is scaled so its largest side is 1 and centred on the origin.
/// </summary>
public static class GoodsMeshes
{
    private static readonly Vector3 Carton = new(0.74f, 0.6f, 0.44f);
    private static readonly Vector3 Shell = new(0.98f, 0.93f, 0.84f);
    private static readonly Vector3 FishBlue = new(0.27f, 0.55f, 0.86f);
    private static readonly Vector3 FishBelly = new(0.86f, 0.92f, 0.97f);
    private static readonly Vector3 FinBlue = new(0.18f, 0.38f, 0.7f);
    private static readonly Vector3 Dark = new(0.1f, 0.1f, 0.14f);
    private static readonly Vector3 Glass = new(0.86f, 0.3f, 0.42f);
    private static readonly Vector3 JamRed = new(0.62f, 0.06f, 0.16f);
    private static readonly Vector3 Cloth = new(0.96f, 0.96f, 0.94f);
    private static readonly Vector3 ClothRed = new(0.88f, 0.16f, 0.16f);
    private static readonly Vector3 String = new(0.85f, 0.7f, 0.4f);
    private static readonly Vector3 Hull = new(0.92f, 0.92f, 0.9f);
    private static readonly Vector3 HullBand = new(0.16f, 0.42f, 0.72f);
    private static readonly Vector3 Deck = new(0.62f, 0.43f, 0.26f);
    private static readonly Vector3 Mast = new(0.48f, 0.32f, 0.2f);

    private static void Tone(MeshBuilder b, Vector3 c) => b.Tone(c.X, c.Y, c.Z);

    /// <summary>An open carton of six eggs, two rows of three along X.</summary>
    public static MeshData Eggs()
    {
        var b = new MeshBuilder();
        Tone(b, Carton);
        b.Box(new Vector3(0, 0.09f, 0), new Vector3(0.9f, 0.18f, 0.6f));
        // The open lid stands up at the back.
        b.Box(new Vector3(0, 0.3f, -0.33f), new Vector3(0.9f, 0.42f, 0.04f));
        Tone(b, Shell);
        Span<Vector2> egg = stackalloc Vector2[] { new(0f, -0.11f), new(0.09f, -0.07f), new(0.105f, 0.01f), new(0.08f, 0.08f), new(0f, 0.13f) };
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                b.Lathe(new Vector3(-0.29f + 0.29f * col, 0.27f, -0.13f + 0.26f * row), egg, 7);
        return b.Build("eggs", fit: true);
    }

    /// <summary>A blue fish lying on its side along X, head toward +X: a pale belly, a forked tail, a fin and an eye on each side.</summary>
    public static MeshData Fish()
    {
        var b = new MeshBuilder();
        Tone(b, FishBlue);
        // The body: a lathe about X, fat behind the head and thin at the tail.
        b.Placement = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        Span<Vector2> body = stackalloc Vector2[] { new(0f, -0.36f), new(0.06f, -0.3f), new(0.15f, -0.12f), new(0.17f, 0.05f), new(0.13f, 0.22f), new(0.06f, 0.33f), new(0f, 0.37f) };
        b.Lathe(Vector3.Zero, body, 9);
        b.Placement = Matrix4x4.Identity;
        Tone(b, FishBelly);
        b.Placement = Matrix4x4.CreateScale(1f, 0.55f, 0.8f) * Matrix4x4.CreateTranslation(0.02f, -0.07f, 0f);
        b.Sphere(Vector3.Zero, 0.17f, 8, 4);
        b.Placement = Matrix4x4.Identity;

        Tone(b, FinBlue);
        // The tail: two flat blades behind the body, seen from both sides.
        var root = new Vector3(-0.3f, 0f, 0f);
        var up = new Vector3(-0.5f, 0.2f, 0f); var notch = new Vector3(-0.43f, 0f, 0f); var down = new Vector3(-0.5f, -0.2f, 0f);
        var rootF = root + new Vector3(0, 0, 0.02f); var rootB = root - new Vector3(0, 0, 0.02f);
        b.FlatTriangle(rootF, notch, up); b.FlatTriangle(rootF, down, notch);
        b.FlatTriangle(rootB, up, notch); b.FlatTriangle(rootB, notch, down);
        // The back fin.
        var f0 = new Vector3(-0.1f, 0.15f, 0f); var f1 = new Vector3(0.1f, 0.15f, 0f); var f2 = new Vector3(-0.12f, 0.27f, 0f);
        var fz = new Vector3(0, 0, 0.015f);
        b.FlatTriangle(f0 + fz, f1 + fz, f2); b.FlatTriangle(f0 - fz, f2, f1 - fz);

        Tone(b, Dark);
        b.Sphere(new Vector3(0.24f, 0.04f, 0.095f), 0.028f, 5, 3);
        b.Sphere(new Vector3(0.24f, 0.04f, -0.095f), 0.028f, 5, 3);
        return b.Build("fish", fit: true);
    }

    /// <summary>A jar of red jam under a white and red cloth lid tied with string.</summary>
    public static MeshData Jam()
    {
        var b = new MeshBuilder();
        Tone(b, Glass);
        Span<Vector2> jar = stackalloc Vector2[] { new(0f, 0f), new(0.3f, 0f), new(0.33f, 0.06f), new(0.33f, 0.6f), new(0.28f, 0.7f), new(0.26f, 0.74f) };
        b.Lathe(Vector3.Zero, jar, 10, smoothProfile: false);
        Tone(b, JamRed);
        b.Cylinder(new Vector3(0, 0.18f, 0), 0.335f, 0.335f, 0f, 0.3f, 10);
        Tone(b, String);
        b.Cylinder(new Vector3(0, 0.74f, 0), 0.28f, 0.28f, 0f, 0.04f, 10);
        // The cloth: a flat top with points hanging over the rim, red and white in turn.
        for (int i = 0; i < 8; i++)
        {
            Tone(b, i % 2 == 0 ? ClothRed : Cloth);
            float a0 = i * MathF.Tau / 8, a1 = (i + 1) * MathF.Tau / 8, am = (a0 + a1) * 0.5f;
            var top = new Vector3(0, 0.86f, 0);
            var p0 = new Vector3(0.3f * MathF.Cos(a0), 0.82f, 0.3f * MathF.Sin(a0));
            var p1 = new Vector3(0.3f * MathF.Cos(a1), 0.82f, 0.3f * MathF.Sin(a1));
            var tip = new Vector3(0.4f * MathF.Cos(am), 0.66f, 0.4f * MathF.Sin(am));
            b.FlatTriangle(top, p1, p0);
            b.FlatTriangle(p0, p1, tip);
            b.FlatTriangle(p0, tip, p1);
        }
        return b.Build("jam", fit: true);
    }

    /// <summary>A small fishing boat along Z, bow toward +Z: a white hull with a blue band, a wooden deck and a mast.</summary>
    public static MeshData Boat()
    {
        var b = new MeshBuilder();
        // The hull: an outline in XZ seen from above, lofted from the keel to the gunwale.
        Span<Vector2> outline = stackalloc Vector2[] { new(0f, 1f), new(0.28f, 0.62f), new(0.36f, 0.1f), new(0.33f, -0.55f), new(0.26f, -0.8f), new(-0.26f, -0.8f), new(-0.33f, -0.55f), new(-0.36f, 0.1f), new(-0.28f, 0.62f) };
        int n = outline.Length;
        float keel = 0f, band = 0.22f, rail = 0.34f;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i]; var c = outline[(i + 1) % n];
            var ak = new Vector3(a.X * 0.55f, keel, a.Y * 0.85f); var ck = new Vector3(c.X * 0.55f, keel, c.Y * 0.85f);
            var ab = new Vector3(a.X * 0.92f, band, a.Y * 0.96f); var cb = new Vector3(c.X * 0.92f, band, c.Y * 0.96f);
            var ar = new Vector3(a.X, rail, a.Y); var cr = new Vector3(c.X, rail, c.Y);
            Tone(b, HullBand);
            b.FlatQuad(ak, ck, cb, ab);
            Tone(b, Hull);
            b.FlatQuad(ab, cb, cr, ar);
        }
        Tone(b, HullBand);
        for (int i = 1; i + 1 < n; i++)
        {
            var a = outline[0]; var c = outline[i]; var d = outline[i + 1];
            b.FlatTriangle(new Vector3(a.X * 0.55f, keel, a.Y * 0.85f), new Vector3(d.X * 0.55f, keel, d.Y * 0.85f), new Vector3(c.X * 0.55f, keel, c.Y * 0.85f));
        }
        Tone(b, Deck);
        for (int i = 1; i + 1 < n; i++)
        {
            var a = outline[0]; var c = outline[i]; var d = outline[i + 1];
            b.FlatTriangle(new Vector3(a.X * 0.94f, rail - 0.04f, a.Y * 0.94f), new Vector3(c.X * 0.94f, rail - 0.04f, c.Y * 0.94f), new Vector3(d.X * 0.94f, rail - 0.04f, d.Y * 0.94f));
        }
        // A little cabin at the back and the mast before it.
        Tone(b, Hull);
        b.Box(new Vector3(0, 0.45f, -0.45f), new Vector3(0.4f, 0.22f, 0.3f), bottom: false);
        Tone(b, HullBand);
        b.Box(new Vector3(0, 0.58f, -0.45f), new Vector3(0.46f, 0.04f, 0.36f));
        Tone(b, Mast);
        b.Cylinder(new Vector3(0, rail - 0.04f, 0.15f), 0.025f, 0.02f, 0f, 0.9f, 6);
        return b.Build("boat", fit: true);
    }
}
