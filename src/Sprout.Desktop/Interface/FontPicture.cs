/*
 * Packs the font atlas into one flat byte array for the cache and rebuilds it from there. ToBytes
 * writes an eight-byte header (height, then glyphs per weight), the glyph records of both weights
 * in turn, and the pixels last. Read walks the same layout, so a change to the order or size of a
 * field in one must be made in the other.
 */
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Sprout.Desktop.Interface;

/// <summary>The font atlas as made: its glyphs and its one-channel pixels with their mipmaps, as the cache keeps them.</summary>
internal sealed class FontPicture
{
    private const int FloatsPerGlyph = 10;

    public FontPicture(int height, Glyph[][] glyphs, byte[] pixels)
    {
        Height = height;
        Glyphs = glyphs;
        Pixels = pixels;
    }

    public int Height { get; }
    public Glyph[][] Glyphs { get; }
    public byte[] Pixels { get; }

    public byte[] ToBytes()
    {
        // Both weights must hold this many glyphs, since the buffer is sized from the first alone.
        // With 100 glyphs the pixels start at 8 + 2 * 100 * 10 * 4 = 8008.
        int count = Glyphs[0].Length;
        var bytes = new byte[8 + 2 * count * FloatsPerGlyph * 4 + Pixels.Length];
        var span = bytes.AsSpan();
        BitConverter.TryWriteBytes(span, Height);
        BitConverter.TryWriteBytes(span[4..], count);
        int o = 8;
        foreach (var weight in Glyphs)
            foreach (var g in weight)
            {
                // The tenth float is always zero; Read steps over it without using it.
                foreach (float f in new[] { g.OffsetX, g.OffsetY, g.Advance, g.Width, g.Height, g.Source.X, g.Source.Y, g.Source.Width, g.Source.Height, 0f })
                {
                    BitConverter.TryWriteBytes(span[o..], f);
                    o += 4;
                }
            }
        Pixels.CopyTo(span[o..]);
        return bytes;
    }

    /// <summary>The picture in <paramref name="bytes"/>, or null when they do not hold one of <paramref name="count"/> glyphs a weight.</summary>
    public static FontPicture? Read(byte[] bytes, int count)
    {
        if (bytes.Length < 8) return null;
        int height = BitConverter.ToInt32(bytes, 0);
        if (BitConverter.ToInt32(bytes, 4) != count || height <= 0 || height > 16384) return null;
        int o = 8;
        // The length must match exactly before anything is parsed, so the loops below cannot run
        // past the end. The 2L makes the glyph product a long, which keeps a large count from
        // overflowing.
        long expected = o + 2L * count * FloatsPerGlyph * 4 + MipChain.Bytes(FontAtlas.TextureWidth, height, 1);
        if (bytes.Length != expected) return null;
        var glyphs = new Glyph[2][];
        Span<float> f = stackalloc float[FloatsPerGlyph];
        for (int w = 0; w < 2; w++)
        {
            glyphs[w] = new Glyph[count];
            for (int i = 0; i < count; i++)
            {
                for (int j = 0; j < FloatsPerGlyph; j++, o += 4) f[j] = BitConverter.ToSingle(bytes, o);
                glyphs[w][i] = new Glyph(f[0], f[1], f[2], f[3], f[4], new Rectangle(f[5], f[6], f[7], f[8]));
            }
        }
        return new FontPicture(height, glyphs, bytes.AsSpan(o).ToArray());
    }
}
