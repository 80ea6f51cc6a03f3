namespace Sprout.Desktop.Rendering;

/// <summary>
/// The rows of the screen one draw may colour, from <see cref="Low"/> up to but not including <see cref="High"/>,
/// in pixels from the bottom; the default (0, 0) is the whole screen. A wide draw under several lights is cut into
/// bands of rows, each lit by the lights whose pools reach into those rows, so that the pixels far from every pool
/// pay for none.
/// </summary>
public readonly record struct RowBand(int Low, int High)
{
    public static readonly RowBand Whole;

    public bool IsWhole => High <= 0;

    /// <summary>
    /// The first row and the number of rows of the band, for a list worked out for <paramref name="listRows"/> rows
    /// drawn on a window of <paramref name="pixelRows"/> (more on a screen of dense pixels); bands that meet in the
    /// list meet on the window.
    /// </summary>
    public (int first, int rows) OnPixels(int listRows, int pixelRows)
    {
        if (listRows <= 0 || pixelRows == listRows) return (Low, High - Low);
        int low = (int)((long)Low * pixelRows / listRows), high = (int)((long)High * pixelRows / listRows);
        return (low, high - low);
    }
}
