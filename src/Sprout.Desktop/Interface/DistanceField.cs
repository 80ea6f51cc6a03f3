namespace Sprout.Desktop.Interface;

/// <summary>
/// Turns a glyph's coverage (one byte a pixel, 0 outside, 255 inside, soft at the edge) into a signed distance
/// field: 128 on the edge, more inside, less outside, one step of 128 / <c>spread</c> a pixel. The text program
/// reads the fill, the outline and the shadow of a glyph from that one picture, so a text is one quad a glyph.
/// Exact Euclidean distances, in time linear in the pixels (the two-pass lower-envelope transform).
/// </summary>
internal static class DistanceField
{
    private const double Far = 1e20;

    /// <summary>Writes the field of <paramref name="coverage"/> (<paramref name="width"/> x <paramref name="height"/>) into <paramref name="field"/>.</summary>
    public static void FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, float spread, Span<byte> field)
    {
        int n = width * height;
        if (coverage.Length < n || field.Length < n) throw new ArgumentException("The pictures are smaller than their size.");
        if (!(spread > 0f)) throw new ArgumentOutOfRangeException(nameof(spread), "The spread must be positive.");
        var toInside = new double[n];
        var toOutside = new double[n];
        for (int i = 0; i < n; i++)
        {
            bool inside = coverage[i] >= 128;
            toInside[i] = inside ? 0.0 : Far;
            toOutside[i] = inside ? Far : 0.0;
        }
        int longest = Math.Max(width, height);
        var f = new double[longest];
        var d = new double[longest];
        var v = new int[longest];
        var z = new double[longest + 1];
        Transform(toInside, width, height, f, d, v, z);
        Transform(toOutside, width, height, f, d, v, z);

        float scale = 128f / spread;
        for (int i = 0; i < n; i++)
        {
            // Signed distance in pixels from the edge, positive inside. A pixel the edge runs through takes its
            // distance from its own coverage, so the edge keeps the font's anti-aliased shape.
            byte c = coverage[i];
            float signed;
            if (c > 0 && c < 255) signed = c / 255f - 0.5f;
            else if (c >= 128) signed = (float)Math.Sqrt(toOutside[i]) - 0.5f;
            else signed = 0.5f - (float)Math.Sqrt(toInside[i]);
            field[i] = (byte)Math.Clamp(128f + signed * scale + 0.5f, 0f, 255f);
        }
    }

    /// <summary>Squared distance to the nearest zero of <paramref name="grid"/>, in place: columns, then rows.</summary>
    private static void Transform(double[] grid, int width, int height, double[] f, double[] d, int[] v, double[] z)
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Envelope(f, height, d, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++) f[x] = grid[row + x];
            Envelope(f, width, d, v, z);
            for (int x = 0; x < width; x++) grid[row + x] = d[x];
        }
    }

    /// <summary>One dimension: d[q] = min over p of (q - p)^2 + f[p].</summary>
    private static void Envelope(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="q"/> and <paramref name="p"/> cross.</summary>
    private static double Meet(double[] f, int q, int p) =>
        (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));
}
