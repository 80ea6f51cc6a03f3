namespace Sprout.Desktop.Interface;

/// <summary>
/// A picture's mipmap chain made on the processor once, so a launch that reads an atlas from the cache only
/// uploads it (making mipmaps on a software renderer costs a good part of a start). Each level halves the one
/// above (never below one pixel) by averaging its 2 x 2 blocks, the levels stored one after the other as the
/// window library reads them. Premultiplied colours and distance fields both average correctly.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, down to 1 x 1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The size in bytes of a whole chain.</summary>
    public static long Bytes(int width, int height, int channels)
    {
        long total = 0;
        for (int w = width, h = height, i = 0, n = Levels(width, height); i < n; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
    }

    /// <summary>The bytes of all levels of <paramref name="top"/> (<paramref name="channels"/> bytes a pixel).</summary>
    public static byte[] Build(byte[] top, int width, int height, int channels)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || top.Length != width * height * channels)
            throw new ArgumentException("The picture's bytes do not match its size.");
        var chain = new byte[Bytes(width, height, channels)];
        top.CopyTo(chain, 0);
        int src = 0, sw = width, sh = height;
        int dst = top.Length;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * channels, b = src + (y0 * sw + x1) * channels;
                    int c = src + (y1 * sw + x0) * channels, d = src + (y1 * sw + x1) * channels;
                    int o = dst + (y * dw + x) * channels;
                    for (int k = 0; k < channels; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
        return chain;
    }
}
