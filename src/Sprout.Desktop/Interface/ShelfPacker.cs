namespace Sprout.Desktop.Interface;

/// <summary>Packs rectangles into rows of a fixed width, tallest first; used to lay out the glyph texture.</summary>
internal static class ShelfPacker
{
    /// <summary>
    /// Places every rectangle of <paramref name="sizes"/> (width, height) inside the given width without overlap,
    /// writing the top-left of each into <paramref name="positions"/>; returns the height used.
    /// </summary>
    public static int Pack(ReadOnlySpan<(int Width, int Height)> sizes, int width, Span<(int X, int Y)> positions)
    {
        if (positions.Length < sizes.Length) throw new ArgumentException("One position is needed per rectangle.", nameof(positions));
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++)
        {
            if (sizes[i].Width > width) throw new ArgumentException($"A rectangle {sizes[i].Width} wide does not fit in {width}.", nameof(sizes));
            order[i] = i;
        }
        var heights = sizes.ToArray();
        Array.Sort(order, (a, b) => heights[b].Height != heights[a].Height ? heights[b].Height.CompareTo(heights[a].Height) : a.CompareTo(b));

        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            positions[i] = (x, y);
            x += w;
            if (h > shelf) shelf = h;
        }
        return y + shelf;
    }
}
