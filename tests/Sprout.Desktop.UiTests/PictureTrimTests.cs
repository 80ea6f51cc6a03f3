/*
 * Checks how `PictureTrim.Drawn` cuts a cell of an RGBA picture down to the box around its showing
 * pixels. `Cases` gives pixel positions, a margin and the expected box, and `Picture` turns the
 * positions into bytes for the call. A separate fact covers the faintest alpha and a wholly clear
 * picture.
 */
using Raylib_cs;
using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public class PictureTrimTests
{
    private const int Width = 40, Height = 30;

    /// <summary>A clear 40 x 30 picture with these pixels showing (alpha 255, or <paramref name="alpha"/>).</summary>
    private static byte[] Picture(byte alpha, params (int x, int y)[] shown)
    {
        var rgba = new byte[Width * Height * 4];
        // Four bytes a pixel, row by row, alpha last: (10, 8) sets byte (8 · 40 + 10) · 4 + 3 =
        // 1323.
        foreach (var (x, y) in shown) rgba[(y * Width + x) * 4 + 3] = alpha;
        return rgba;
    }

    private static readonly Rectangle Cell = new(5, 4, 30, 22);

    /// <summary>
    /// Both end pixels count, so x 10 to 20 is 11 wide; a margin of 3 then gives 11 + 6 = 17,
    /// starting at 7.
    /// </summary>
    public static TheoryData<string, (int, int)[], int, Rectangle> Cases() => new()
    {
        { "one pixel, no margin", new[] { (10, 8) }, 0, new Rectangle(10, 8, 1, 1) },
        { "two corners of a box", new[] { (10, 8), (20, 15) }, 0, new Rectangle(10, 8, 11, 8) },
        { "grown by the margin", new[] { (10, 8), (20, 15) }, 3, new Rectangle(7, 5, 17, 14) },
        { "the margin stops at the cell", new[] { (6, 5), (33, 24) }, 4, Cell },
        { "a pixel outside the cell is not the picture's", new[] { (2, 2), (10, 8) }, 0, new Rectangle(10, 8, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_is_cut_down_to_its_showing_pixels_and_the_margin_within_its_cell(string name, (int, int)[] shown, int margin, Rectangle expected)
    {
        var drawn = PictureTrim.Drawn(Picture(255, shown), Width, Cell, margin);
        Assert.True(expected.Equals(drawn), $"{name}: {drawn.X},{drawn.Y} {drawn.Width}x{drawn.Height}");
    }

    [Fact]
    public void The_faintest_showing_pixel_counts_and_a_clear_picture_draws_nothing()
    {
        var faint = PictureTrim.Drawn(Picture(1, (12, 9)), Width, Cell, 0);
        Assert.Equal(new Rectangle(12, 9, 1, 1), faint);
        var clear = PictureTrim.Drawn(Picture(255), Width, Cell, 8);
        // The margin of 8 must not grow an empty box into a visible one.
        Assert.Equal(0f, clear.Width);
        Assert.Equal(0f, clear.Height);
    }
}
