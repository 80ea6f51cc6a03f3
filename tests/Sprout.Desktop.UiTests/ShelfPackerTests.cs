/*
 * Checks that ShelfPacker.Pack places rectangles within a given width without overlap, writes each
 * position at the index of its size and returns the height used, and that it refuses a rectangle
 * wider than the space.
 */
using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public class ShelfPackerTests
{
    [Fact]
    public void Rectangles_are_packed_inside_the_width_without_overlap()
    {
        // The fixed seed keeps the sizes the same from run to run. The lower bound of 0 lets empty
        // rectangles in as well.
        var random = new Random(7);
        var sizes = new (int, int)[300];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (random.Next(0, 120), random.Next(0, 140));
        var positions = new (int X, int Y)[sizes.Length];
        int height = ShelfPacker.Pack(sizes, 512, positions);

        int bottom = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            var (x, y) = positions[i];
            Assert.True(x >= 0 && y >= 0 && x + w <= 512);
            bottom = Math.Max(bottom, y + h);
            for (int j = 0; j < i; j++)
            {
                var (w2, h2) = sizes[j];
                var (x2, y2) = positions[j];
                // The strict comparisons let neighbours share an edge.
                bool overlap = x < x2 + w2 && x2 < x + w && y < y2 + h2 && y2 < y + h;
                Assert.False(overlap, $"rectangles {i} and {j} overlap");
            }
        }
        // The height has to be the lowest bottom edge exactly, with no spare room counted.
        Assert.Equal(bottom, height);
    }

    [Fact]
    public void A_rectangle_wider_than_the_space_is_refused()
    {
        var positions = new (int, int)[1];
        Assert.Throws<ArgumentException>(() => ShelfPacker.Pack(new[] { (600, 10) }, 512, positions));
    }
}
