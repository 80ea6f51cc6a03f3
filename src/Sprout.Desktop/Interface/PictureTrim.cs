using Raylib_cs;

namespace Sprout.Desktop.Interface;

/// <summary>
/// The part of a picture worth drawing: the box around its pixels that show (alpha above 0), grown by a margin so
/// that the blur of the smaller mipmaps still falls inside it, and kept within the picture. A quad cut down to it
/// covers the same pixels on the screen with the same colours, and the rasteriser blends none of the clear border.
/// </summary>
internal static class PictureTrim
{
    /// <summary>
    /// The drawn part of <paramref name="source"/> (atlas pixels, y down) in a picture of <paramref name="width"/>
    /// pixels a row, four bytes a pixel, alpha last; <paramref name="source"/> itself when nothing is clear around it,
    /// and an empty rectangle at its corner when nothing of it shows.
    /// </summary>
    public static Rectangle Drawn(ReadOnlySpan<byte> rgba, int width, Rectangle source, int margin)
    {
        int x0 = (int)source.X, y0 = (int)source.Y, x1 = x0 + (int)source.Width, y1 = y0 + (int)source.Height;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y < y1; y++)
        {
            int row = y * width * 4;
            for (int x = x0; x < x1; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        if (maxX < 0) return new Rectangle(source.X, source.Y, 0, 0);
        minX = Math.Max(x0, minX - margin);
        minY = Math.Max(y0, minY - margin);
        maxX = Math.Min(x1, maxX + 1 + margin);
        maxY = Math.Min(y1, maxY + 1 + margin);
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }
}
