/*
 * Decodes a PNG file into plain RGBA bytes so that tests can look at single pixels. Read walks the
 * chunks, joins the IDAT bodies, inflates them, undoes the row filters using Paeth where needed,
 * and widens RGB to RGBA. Other colour types, other bit depths and interlaced files raise
 * InvalidDataException. Chunk checksums are stepped over, not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sprout.Desktop.Tests;

/// <summary>Reads an 8-bit RGB or RGBA PNG into RGBA pixels (rows from the top), enough to check screenshots.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, four bytes per pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    private PngImage(int w, int h, byte[] pixels) { Width = w; Height = h; Pixels = pixels; }

    public uint Rgb(int x, int yFromTop)
    {
        // Four bytes per pixel: in a 10 wide image, x 3 on row 2 starts at (2 * 10 + 3) * 4 = 92.
        // Alpha is left out of the result.
        int i = (yFromTop * Width + x) * 4;
        return (uint)(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, width = 0, height = 0, colorType = -1;
        // The IDAT chunks together hold one zlib stream that may be cut anywhere, so they are
        // joined before inflating.
        var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("only 8-bit PNGs are read here");
                colorType = body[9];
                if (colorType is not (2 or 6) || body[12] != 0) throw new InvalidDataException("only RGB or RGBA, not interlaced");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and checksum fields, four bytes each, around the
            // body.
            pos += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : 3;
        int stride = width * bpp;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row carries a filter byte in front: 2 RGB pixels give a stride of 6 and 7 raw
        // bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A read may return fewer bytes than asked for, hence the loop; zero means the stream
            // has ended.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("the PNG's image data ends early");
            read += n;
        }
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left neighbours come from bytes already decoded, so
                // rows and columns must run in ascending order. Neighbours outside the image count
                // as 0.
                int a = x >= bpp ? rows[y * stride + x - bpp] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? rows[(y - 1) * stride + x - bpp] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 250 + 10
                // becomes 4.
                rows[y * stride + x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < width * height; i++, j += bpp)
        {
            rgba[i * 4] = rows[j]; rgba[i * 4 + 1] = rows[j + 1]; rgba[i * 4 + 2] = rows[j + 2];
            rgba[i * 4 + 3] = bpp == 4 ? rows[j + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
