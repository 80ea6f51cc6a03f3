// Paints the game's icon, a seedling on a patch of soil under a blue sky, in the colours of the game's own
// interface (src/Sprout.Desktop/Art/Icons/Palette.cs), and writes it in the forms the desktops want:
//   src/Sprout.Desktop/assets/icon/sprout-N.png the window's icon, N = 16, 32, 48 and 128 px
//   packaging/linux/sprout.png                  beside the .desktop file (256 px)
//   packaging/windows/sprout.ico                16, 32, 48 and 256 px
//   packaging/macos/sprout.icns                 16 to 512 px
// Run from the repository's root:  dotnet run tools/icon/make-icon.cs
// The pictures are committed; run this again only to change the icon.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

string root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
if (!Directory.Exists(Path.Combine(root, "src", "Sprout.Desktop")))
{
    Console.Error.WriteLine($"make-icon: run it from the repository's root (or name the root): {root} has no src/Sprout.Desktop");
    return 2;
}

foreach (int size in new[] { 16, 32, 48, 128 })
    Write(Path.Combine(root, $"src/Sprout.Desktop/assets/icon/sprout-{size}.png"), Png(Paint(size), size));
Write(Path.Combine(root, "packaging/linux/sprout.png"), Png(Paint(256), 256));
Write(Path.Combine(root, "packaging/windows/sprout.ico"), Ico([16, 32, 48, 256]));
Write(Path.Combine(root, "packaging/macos/sprout.icns"), Icns([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)]));
return 0;

static void Write(string path, byte[] bytes)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"make-icon: {path} ({bytes.Length} bytes)");
}

// ---- the picture ------------------------------------------------------------------------------------------------

// RGBA, rows from the top; each pixel is the mean of 4 x 4 samples of the shapes, drawn in a square 100 units wide.
static byte[] Paint(int size)
{
    var px = new byte[size * size * 4];
    const int ss = 4;
    for (int y = 0; y < size; y++)
    for (int x = 0; x < size; x++)
    {
        Vector4 sum = Vector4.Zero;
        for (int j = 0; j < ss; j++)
        for (int i = 0; i < ss; i++)
        {
            var p = new Vector2((x + (i + 0.5f) / ss) / size * 100f, (y + (j + 0.5f) / ss) / size * 100f);
            var c = Sample(p);
            sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
        }
        sum /= ss * ss;
        int o = (y * size + x) * 4;
        if (sum.W > 0)
        {
            px[o] = (byte)MathF.Round(sum.X / sum.W * 255f);
            px[o + 1] = (byte)MathF.Round(sum.Y / sum.W * 255f);
            px[o + 2] = (byte)MathF.Round(sum.Z / sum.W * 255f);
        }
        px[o + 3] = (byte)MathF.Round(sum.W * 255f);
    }
    return px;
}

static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);

// The colour at a point: the shapes painted back to front, each with the ink outline the game's icons have.
static Vector4 Sample(Vector2 p)
{
    var ink = Rgb(0x3A2A1E);
    var sky = Rgb(0x5BB8F0);
    var skyLight = Rgb(0xA8DCFA);
    var wood = Rgb(0xB0733F);
    var woodDark = Rgb(0x7A4A26);
    var leaf = Rgb(0x5DBB3F);
    var leafDark = Rgb(0x3C8D2F);
    var leafLight = Rgb(0x9BE06A);

    // The tile: a rounded square, sky fading lighter toward the horizon.
    float tile = RoundedBox(p, new Vector2(50, 50), new Vector2(45, 45), 20);
    if (tile > 0) return Vector4.Zero;
    var colour = Vector4.Lerp(sky, skyLight, Math.Clamp((p.Y - 8) / 60f, 0, 1));

    // Soil: a mound across the bottom, inside the tile.
    float soil = Ellipse(p, new Vector2(50, 92), new Vector2(52, 26));
    colour = Over(colour, soil, Vector4.Lerp(wood, woodDark, Math.Clamp((p.Y - 70) / 25f, 0, 1)), ink, 2.6f);
    colour = Over(colour, Ellipse(p, new Vector2(36, 74), new Vector2(9, 2.6f)), Rgb(0xD9A268), ink, 0);

    // The stem and two leaves.
    float stem = Capsule(p, new Vector2(50, 76), new Vector2(50, 47), 3.6f);
    float left = Leaf(p, new Vector2(50, 53), new Vector2(19, 36), 22, 5);
    float right = Leaf(p, new Vector2(50, 47), new Vector2(83, 24), 27, -6);
    float plant = MathF.Min(stem, MathF.Min(left, right));
    // One outline round the whole plant, then the parts over it.
    colour = Over(colour, plant - 2.8f, ink, ink, 0);
    colour = Over(colour, stem, leafDark, ink, 0);
    colour = Over(colour, left, leafLight, ink, 0);
    colour = Over(colour, right, leaf, ink, 0);
    // The veins, and a shine on the big leaf.
    colour = Over(colour, Capsule(p, new Vector2(48, 52), new Vector2(26, 39), 0.9f), leaf, ink, 0);
    colour = Over(colour, Capsule(p, new Vector2(52, 46), new Vector2(76, 29), 1.0f), leafDark, ink, 0);
    colour = Over(colour, Ellipse(p, new Vector2(64, 30), new Vector2(6, 2.2f), -32), new Vector4(1, 1, 1, 0.55f), ink, 0);

    // The tile's own outline last, so nothing spills over its edge.
    if (tile > -2.8f) colour = Over(colour, -1, ink, ink, 0);
    return colour;
}

// Paints a shape of signed distance d (negative inside) over colour, with an outline of the given width outside it.
static Vector4 Over(Vector4 under, float d, Vector4 fill, Vector4 ink, float outline)
{
    if (d <= 0) return Mix(under, fill);
    if (d <= outline) return Mix(under, ink);
    return under;
}

static Vector4 Mix(Vector4 under, Vector4 top)
{
    float a = top.W;
    return new Vector4(Vector3.Lerp(new Vector3(under.X, under.Y, under.Z), new Vector3(top.X, top.Y, top.Z), a), MathF.Max(under.W, a));
}

static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
{
    var q = Vector2.Abs(p - centre) - half + new Vector2(r);
    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
}

static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float degrees = 0)
{
    float a = degrees * MathF.PI / 180f;
    var d = p - centre;
    var local = new Vector2(d.X * MathF.Cos(a) + d.Y * MathF.Sin(a), -d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    float k = (local / radii).Length();
    return (k - 1f) * MathF.Min(radii.X, radii.Y);
}

static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
{
    var ab = b - a;
    float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
    return Vector2.Distance(p, a + ab * t) - r;
}

// A leaf from its stalk to its tip: as wide as given at the middle, pointed at both ends, bowed to one side.
static float Leaf(Vector2 p, Vector2 from, Vector2 to, float width, float bend)
{
    var d = to - from;
    float len = d.Length();
    var u = d / len;
    var n = new Vector2(-u.Y, u.X);
    var rel = p - from;
    float t = Vector2.Dot(rel, u) / len;
    if (t < 0 || t > 1) return MathF.Min(Vector2.Distance(p, from), Vector2.Distance(p, to));
    float bulge = MathF.Sin(t * MathF.PI);
    float side = Vector2.Dot(rel, n) - bend * bulge;
    return MathF.Abs(side) - width / 2f * bulge;
}

// ---- the files ----------------------------------------------------------------------------------------------------

static byte[] Png(byte[] rgba, int size)
{
    var raw = new byte[size * (size * 4 + 1)];
    for (int y = 0; y < size; y++) Buffer.BlockCopy(rgba, y * size * 4, raw, y * (size * 4 + 1) + 1, size * 4);
    var z = new MemoryStream();
    using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(raw);
    var ihdr = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(ihdr, size);
    BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), size);
    ihdr[8] = 8; ihdr[9] = 6;
    var png = new MemoryStream();
    png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
    Chunk(png, "IHDR", ihdr);
    Chunk(png, "IDAT", z.ToArray());
    Chunk(png, "IEND", []);
    return png.ToArray();
}

static void Chunk(Stream s, string type, byte[] body)
{
    var head = new byte[8];
    BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
    System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
    s.Write(head);
    s.Write(body);
    var crc = new byte[4];
    BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), body));
    s.Write(crc);
}

static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
{
    uint c = 0xFFFFFFFF;
    foreach (var part in new[] { type.ToArray(), body.ToArray() })
        foreach (byte b in part)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
    return ~c;
}

// An icon file holding one PNG per size (a size of 256 is written as 0 in its entry, as the format has it).
static byte[] Ico(int[] sizes)
{
    var images = sizes.Select(s => Png(Paint(s), s)).ToArray();
    var f = new MemoryStream();
    var w = new BinaryWriter(f);
    w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)sizes.Length);
    int offset = 6 + 16 * sizes.Length;
    for (int i = 0; i < sizes.Length; i++)
    {
        byte side = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
        w.Write(side); w.Write(side); w.Write((byte)0); w.Write((byte)0);
        w.Write((ushort)1); w.Write((ushort)32);
        w.Write(images[i].Length); w.Write(offset);
        offset += images[i].Length;
    }
    foreach (var image in images) w.Write(image);
    return f.ToArray();
}

// A macOS icon file: 'icns', its length, then one entry of PNG data per size, each named by its four letters.
static byte[] Icns((string type, int size)[] entries)
{
    var body = new MemoryStream();
    foreach (var (type, size) in entries)
    {
        var png = Png(Paint(size), size);
        var head = new byte[8];
        System.Text.Encoding.ASCII.GetBytes(type, head);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), png.Length + 8);
        body.Write(head);
        body.Write(png);
    }
    var f = new byte[8 + body.Length];
    System.Text.Encoding.ASCII.GetBytes("icns", f);
    BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(4), f.Length);
    body.ToArray().CopyTo(f, 8);
    return f;
}
